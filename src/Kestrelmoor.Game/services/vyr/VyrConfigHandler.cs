namespace Kestrelmoor.Services;

/// <summary>
/// Holds the cross-promotion service's configuration: the built-in one at once, then the newest this build may use.
/// </summary>
public sealed class VyrConfigHandler
{
    public VyrConfigHandler(GameConfig gameConfig)
    {
        this.gameConfig = gameConfig;
        try
        {
            vyrConfig = new VyrConfigRemoteFileLoader(null, null).GetLocalFile();
        }
        catch (Exception failure)
        {
            Log.Error($"Failed to load vyr config due to: {failure.Message}");
        }
        RemoteConfigurationSetup().Forget();
    }

    public GameConfig gameConfig { get; }

    public VyrConfig? vyrConfig { get; private set; }

    /// <summary>Set once the background step has ended normally.</summary>
    public bool configDownloadAttempted { get; private set; }

    private async Task RemoteConfigurationSetup()
    {
        var status = await RemoteConfigHelper.GetLatestVyrConfigWithStatus(gameConfig);
        await status.Task;
        if (status.RemoteFile != null)
        {
            vyrConfig = status.RemoteFile;
            Log.Info("Remote Download for VYR Config Successfull");
        }
        configDownloadAttempted = true;
    }
}
