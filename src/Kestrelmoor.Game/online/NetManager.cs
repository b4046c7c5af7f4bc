namespace Kestrelmoor.Online;

/// <summary>Stands in for the game-server connection, which is not built yet.</summary>
public sealed class NetManager : ManagerTemplateBase<NetManager>
{
    public void StartConnect(bool isLaunch) { }
}
