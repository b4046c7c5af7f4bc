namespace Kestrelmoor.Online;

/// <summary>Stands in for the game-server connection, which is not built yet.</summary>
public sealed class NetManager : ManagerTemplateBase<NetManager>
{
    public bool Connected => false;

    public void StartConnect(bool isLaunch) { }

    /// <summary>Pushes the name and head picture to the player's account, and tells whether that worked.</summary>
    public Task<bool> SetAccount(bool background)
    {
        if (!background)
            Notice.Show("SysNoAccountData");
        return Task.FromResult(false);
    }
}
