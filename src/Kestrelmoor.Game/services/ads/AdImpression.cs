namespace Kestrelmoor.Services;

/// <summary>One advertisement that was shown.</summary>
/// <param name="AdUnit">The name of its format.</param>
/// <param name="Revenue">In <see cref="Currency"/>, where it is known.</param>
public sealed record AdImpression(
    string AuctionId, string AdUnit, string AdNetwork, string InstanceName, string Placement, double? Revenue)
{
    public const string Currency = "USD";
}
