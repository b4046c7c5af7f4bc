namespace Kestrelmoor.Config;

/// <summary>
/// Holds the built-in configuration that the game runs on. A newer one is downloaded into the cache, but not used.
/// </summary>
public sealed class ConfigHandler
{
    public ConfigHandler(RemoteConfigHandler remoteConfigHandler)
    {
        try
        {
            config = new GameConfigRemoteFileLoader().GetLocalFile();
        }
        catch (Exception error)
        {
            Log.Error($"Failed to load config due to: {error}");
        }
        Download(remoteConfigHandler).Forget();
    }

    /// <summary>The download's progress, from 0 to 1.</summary>
    public event Action<float>? OnConfigLoadProgressUpdated;

    /// <summary>Absent only when the built-in file is damaged, and then the launch stops before anything reads it.</summary>
    public GameConfig config { get; } = null!;

    public bool HasConfig => config != null;

    /// <summary>The download is over, whatever came of it.</summary>
    public bool remoteDownloadAttempted { get; private set; }

    private async Task Download(RemoteConfigHandler remoteConfigHandler)
    {
        try
        {
            var status = await RemoteConfigHelper.GetLatestConfigWithStatus(remoteConfigHandler);
            status.OnProgressUpdated += progress => OnConfigLoadProgressUpdated?.Invoke(progress);
            await status.Task;
        }
        finally
        {
            remoteDownloadAttempted = true;
            Log.Info("Remote Download Attempted");
        }
    }
}
