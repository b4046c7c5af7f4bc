namespace Kestrelmoor.Services;

/// <summary>Reports to the attribution service.</summary>
public static class Analytics
{
    /// <summary>The start-up's hook for attribution, which needs no set-up here.</summary>
    public static void Init()
    {
    }

    public static void TrackAdRevenue(AdImpression impressionData) => OutsideServices.Attribution.LogAdRevenue(new AdRevenue(
        Source: OutsideServices.Ads.PlatformName,
        Currency: AdImpression.Currency,
        Revenue: impressionData.Revenue ?? 0,
        AdUnitId: impressionData.AdUnit,
        AdUnitName: impressionData.InstanceName,
        ImpressionId: impressionData.AuctionId,
        NetworkName: impressionData.AdNetwork,
        PlacementName: impressionData.Placement,
        AdType: impressionData.AdUnit));
}

/// <summary>What one shown advertisement earned, as the attribution service takes it.</summary>
public sealed record AdRevenue(
    string Source,
    string Currency,
    double Revenue,
    string AdUnitId,
    string AdUnitName,
    string ImpressionId,
    string NetworkName,
    string PlacementName,
    string AdType);
