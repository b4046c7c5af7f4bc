/*
 * Runs the launch from OnCreate: Run starts Download, waits for it within the launch's time limit,
 * then either shows a message or loads the main scene. Download fetches the settings first,
 * because they hold the addresses and the version cap for the configuration. The result lands in
 * latestConfig, which stays null when neither the server nor the cache gives a file.
 */
namespace Kestrelmoor.Config;

/// <summary>
/// A first scene that can take the splash scene's place: it downloads the configuration behind a bar of its own.
/// </summary>
public sealed class RemoteConfigLoad : Component
{
    public const float opacityLerpTime = 0.5f;

    private const string MainScene = "Game";
    /// <summary>
    /// The settings take the bar to 15% and the download to 90%; Run fills the rest once the wait
    /// is over.
    /// </summary>
    private const float SettingsShare = 0.15f;
    private const float DownloadShare = 0.75f;

    public AlphaGroup canvasGroup = null!;
    public SceneObject infoBox = null!;
    public Label infoText = null!;
    public Image loadingIndicatorImage = null!;
    public Label loadingText = null!;

    private readonly RemoteConfigHandler remoteConfigHandler = new();

    public static RemoteConfigLoad? instance { get; private set; }

    public GameConfig? latestConfig { get; private set; }

    protected override void OnCreate()
    {
        instance = this;
        infoBox.SetActive(false);
        // The bar has to outlive its own scene, since it fades out only after the main scene has
        // loaded.
        Owner.KeepAcrossScenes();
        Run().Forget();
    }

    private async Task Run()
    {
        try
        {
            // A download that outlasts the launch's time for servers goes on into the cache.
            var download = Download();
            latestConfig = await LaunchWait.For(() => download.IsCompleted)
                ? await download
                : new GameConfigRemoteFileLoader().GetLatestCachedFile();
            ShowProgress(1);
            // The null check comes first because ShouldForceUpdate calls Init while the settings
            // are still loading, which would make the launch wait past its limit.
            if (remoteConfigHandler.config != null && await RemoteConfigHelper.ShouldForceUpdate(remoteConfigHandler))
                ShowInfo("There is a new version avaliable.\n\nPlease update and try again.");
            else
                LoadMainScene().Forget();
        }
        catch (Exception error)
        {
            Log.Exception(error);
            ShowInfo("Failed to update game data, try again later.");
        }
    }

    private async Task<GameConfig?> Download()
    {
        ShowProgress(0);
        try
        {
            await remoteConfigHandler.Init();
            ShowProgress(SettingsShare);
            if (remoteConfigHandler.config is { } settings)
            {
                var status = RemoteConfigHelper.CreateConfigLoader(settings).GetWithStatus();
                // Download progress of 0.5 gives 0.15 + 0.75 * 0.5 = 0.525, shown as 53%.
                status.OnProgressUpdated += progress => ShowProgress(SettingsShare + DownloadShare * progress);
                await status.Task;
                return status.RemoteFile;
            }
        }
        catch (Exception error)
        {
            Log.Warning(error.ToString());
        }
        // Reached when the settings are absent or a step above threw; a cached file that does not
        // decode throws on to Run, which shows the failure message.
        return new GameConfigRemoteFileLoader().GetLatestCachedFile();
    }

    private async Task LoadMainScene()
    {
        // Hits are blocked only while the scene loads; the fade that follows lets them through.
        canvasGroup.BlocksHits = true;
        var load = Scenes.LoadAsync(MainScene);
        await Frames.Until(() => load.IsDone);
        await Frames.Next();

        canvasGroup.BlocksHits = false;
        // The object is switched off once the fade ends, after half a second.
        canvasGroup.TweenAlpha(0, opacityLerpTime).SetEase(Ease.OutSine).OnComplete(() => canvasGroup.Owner.SetActive(false));
    }

    private void ShowProgress(float share)
    {
        loadingIndicatorImage.FillAmount = share;
        // Rounded first, or the 15.000001 that single precision makes of 0.15 would read as 16.
        loadingText.Text = StringTool.Combine((int)MathF.Ceiling(MathF.Round(share * 100, 3)), "%");
    }

    private void ShowInfo(string text)
    {
        infoBox.SetActive(true);
        infoText.Text = text;
    }
}
