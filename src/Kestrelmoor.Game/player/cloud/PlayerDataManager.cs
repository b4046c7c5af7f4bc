namespace Kestrelmoor.Player;

/// <summary>Stands in for the cloud save, which is not built yet.</summary>
public sealed class PlayerDataManager : ManagerTemplateBase<PlayerDataManager>
{
    public void LaunchSyncData() { }
}
