namespace Kestrelmoor.Services;

/// <summary>Stands in for the cross-promotion and player-account service, which is not built yet.</summary>
public sealed class VyrService
{
    public void Init(int gameId, int ver, VyrConfig config, object? analytics) { }
}
