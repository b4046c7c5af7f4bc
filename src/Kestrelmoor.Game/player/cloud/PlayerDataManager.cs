namespace Kestrelmoor.Player;

/// <summary>Stands in for the cloud save, which is not built yet.</summary>
public sealed class PlayerDataManager : ManagerTemplateBase<PlayerDataManager>
{
    public void LaunchSyncData() { }

    /// <summary>Compares the save with the one on the game server, which cannot be reached.</summary>
    public void RequestSyncData(bool background)
    {
        if (!background)
            Notice.Show("SysClientIsOffline");
    }
}
