namespace Kestrelmoor.Services;

/// <summary>
/// Stands in for the cross-promotion and player-account service, which is not built yet. It knows the player by this
/// device's id, as the real service does once its sign-in and sync have answered.
/// </summary>
public sealed class VyrService
{
    /// <summary>The player's record, absent until the service has one. Its id is the game-server login's device id.</summary>
    public VyrPlayerTO? vyrPlayerTO { get; private set; }

    public void Init(int gameId, int ver, VyrConfig config, object? analytics) =>
        Frames.Post(() => vyrPlayerTO = new VyrPlayerTO { id = DeviceInfo.deviceUniqueID });
}
