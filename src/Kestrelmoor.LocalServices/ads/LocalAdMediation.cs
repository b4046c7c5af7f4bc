/*
 * Acts as the ad mediation by showing tip cards and a banner strip, and reports each step through
 * events. Outcomes of initializing, loading and showing are posted through Frames.Post, so a
 * caller hears of them from the event and not from the call. A full-screen showing needs
 * Initialize to have run, fill, and no other showing under way here; an interstitial also needs a
 * load of its own.
 */
namespace Kestrelmoor.LocalServices;

/// <summary>Plays the game's own tips in the place of advertisements.</summary>
public sealed class LocalAdMediation : IAdMediation
{
    private const string BannerTemplate = "LocalServices/Banner";

    private bool isInitialized;
    private bool hasInterstitial;
    /// <summary>
    /// Set as soon as a showing is accepted and cleared when its card closes.
    /// </summary>
    private bool isBusy;
    private int impressions;
    private SceneObject? banner;

    public event Action<AdEvent, string>? Reported;

    public event Action<AdImpression?>? ImpressionReported;

    /// <summary>Whether there is anything to show. Without it, loading and showing fail as they would with no network.</summary>
    public bool HasFill { get; set; } = true;

    public string PlatformName => "local";

    public string Version => App.Version;

    public string AdvertiserId => "";

    public bool IsRewardedVideoAvailable => isInitialized && HasFill && !isBusy;

    public bool IsInterstitialReady => hasInterstitial && IsRewardedVideoAvailable;

    public bool PausesGame { get; set; }

    public bool HasConsent { get; set; }

    public bool UsesClientSideCallbacks { get; set; }

    public void Initialize(string appKey) => Frames.Post(() =>
    {
        isInitialized = true;
        Report(AdEvent.InitializationCompleted);
    });

    public void ValidateIntegration()
    {
        if (!UsesClientSideCallbacks)
            Log.Warning("Client-side callbacks are off, so no reward will reach the game.");
    }

    public void ShowRewardedVideo()
    {
        if (IsRewardedVideoAvailable)
            Show("rewarded_video", AdEvent.RewardedVideoOpened, AdEvent.RewardedVideoClosed, OnVideoWatched);
        else
            Frames.Post(() => Report(AdEvent.RewardedVideoShowFailed));
    }

    public void LoadInterstitial() => Frames.Post(() =>
    {
        // HasFill is read when the posted action runs, so a change made after the call still
        // counts.
        hasInterstitial = HasFill;
        Report(HasFill ? AdEvent.InterstitialReady : AdEvent.InterstitialLoadFailed);
    });

    public void ShowInterstitial()
    {
        if (IsInterstitialReady)
            Show("interstitial", AdEvent.InterstitialOpened, AdEvent.InterstitialClosed, onWatched: null);
        else
            Frames.Post(() => Report(AdEvent.InterstitialShowFailed));
        // Each call uses up the load, even one that fails, so LoadInterstitial must run again
        // before the next showing. It is cleared last because the readiness check above reads it.
        hasInterstitial = false;
    }

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        // A living banner is kept as it is, and a new size or position takes effect only once the
        // old one has been destroyed.
        if (HasFill && !banner.IsAlive())
            banner = CreateBanner(size, position);
        Frames.Post(() => Report(HasFill ? AdEvent.BannerLoaded : AdEvent.BannerLoadFailed));
    }

    public void DisplayBanner() => banner?.SetActive(true);

    public void HideBanner() => banner?.SetActive(false);

    public void DestroyBanner() => banner?.Destroy();

    /// <summary>A hidden strip at the top or the bottom of the screen.</summary>
    internal static SceneObject CreateBanner(BannerSize size, BannerPosition position)
    {
        // Made inactive, so it stays unseen until its owner activates it.
        var root = Assets.Load<SceneObject>(BannerTemplate)!.Instantiate(active: false);
        root.KeepAcrossScenes();
        var strip = (UiObject)root.Children[0];
        // Anchors and pivot share one point, (0.5, 1) at the top or (0.5, 0) at the bottom, so the
        // strip is centred and lies against that edge.
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = new Vector2(0.5f, position == BannerPosition.Top ? 1 : 0);
        strip.SizeDelta = new Vector2(size.Width, size.Height);
        return root;
    }

    private void Show(string format, AdEvent opened, AdEvent closed, Action? onWatched)
    {
        // Set before posting, so that a second request made before the card opens is refused.
        isBusy = true;
        Frames.Post(() =>
        {
            AdCard.Show(PausesGame, onWatched, () =>
            {
                isBusy = false;
                Report(closed);
            });
            // Opened is reported once the card is up, then the impression, numbered from 1; closed
            // comes later, from the card's own callback.
            Report(opened);
            var impression = new AdImpression($"{++impressions}", format, PlatformName, "tip", "default", Revenue: null);
            ImpressionReported?.Invoke(impression);
        });
    }

    private void OnVideoWatched()
    {
        // The card counts down either way; with the callbacks off, the end of the countdown is
        // simply not reported.
        if (UsesClientSideCallbacks)
            Report(AdEvent.RewardedVideoRewarded);
    }

    private void Report(AdEvent report) => Reported?.Invoke(report, HasFill ? "" : "no fill");
}
