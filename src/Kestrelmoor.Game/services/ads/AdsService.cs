/*
 * Drives rewarded videos, interstitials and a banner through the mediation in OutsideServices.Ads,
 * and carries its reports back to the game. Init comes first, because it subscribes OnReported,
 * through which the outcome of a shown advertisement returns. A show call keeps its callbacks in
 * static fields, where a newer call replaces them. OnReported sorts the reports: it sets flags
 * directly on the reporting thread, but queues the callbacks as main thread actions, which read
 * the fields only when they run.
 */
namespace Kestrelmoor.Services;

/// <summary>The game's link to the advertising mediation. Its reports may come on any thread.</summary>
public static class AdsService
{
    private static Action? onRewarded;
    private static Action? onVideoEnded;
    private static Action? onInterstitialFinished;
    /// <summary>
    /// Volatile because OnReported may clear it on another thread while the waiting routine reads
    /// it through IsStillLoading.
    /// </summary>
    private static volatile bool loadingRewardAd;

    public static bool Ready { get; private set; }

    public static bool acceptedAds { get; private set; }

    public static bool isProductionEnv { get; private set; }

    private static IAdMediation Mediation => OutsideServices.Ads;

    public static void Init(bool acceptedAds, bool isProductionEnv)
    {
        (AdsService.acceptedAds, AdsService.isProductionEnv) = (acceptedAds, isProductionEnv);
        Mediation.UsesClientSideCallbacks = true;
        Note($"Advertiser id: {Mediation.AdvertiserId}");
        Mediation.Initialize(GameSettings.AdAppKey);
        Note($"Version: {Mediation.Version}");
        // Removing the handler before adding it leaves a single subscription when Init runs again.
        // With two, one reward report would run onRewarded twice.
        Mediation.Reported -= OnReported;
        Mediation.Reported += OnReported;
        Mediation.ValidateIntegration();
        AdSupport.Attempt(SetupRewardedAd, "Failed to set up rewarded videos.");
        SetupInterstitial();
        SetupBannerAd();
        Mediation.PausesGame = true;
        Mediation.HasConsent = true;
    }

    /// <param name="onEnded">
    /// Runs when the video closes or cannot be shown. The mediation does not tell whether a closed video was watched, and
    /// its reward may come a little later, so this is no proof that none came.
    /// </param>
    public static void ShowVideoAd(Action? onRewarded, Action? onEnded) => AdSupport.Attempt(() =>
    {
        AdsService.onRewarded = onRewarded;
        onVideoEnded = onEnded;
        if (Mediation.IsRewardedVideoAvailable)
        {
            Mediation.ShowRewardedVideo();
            return;
        }

        Note("No rewarded video is available yet.");
        // The routine gets IsStillLoading as its condition and ShowRewardedVideo as its next step;
        // the callbacks stored above serve this late show too.
        Game.instance.StartRoutine(AdSupport.WaitWhilstLoadingAd(IsStillLoading, Mediation.ShowRewardedVideo));
    });

    public static void ShowInterstitial(Action? onInterstitialFinished)
    {
        // Stays false when advertisements are removed, none is ready or showing throws, and the
        // callback then runs at once. When it turns true, the callback is left to
        // InterstitialAdClosedEvent, so the two paths do not both run it.
        var isShown = false;
        if (!PlayerSaveStore.RemoveAds)
        {
            AdsService.onInterstitialFinished = onInterstitialFinished;
            AdSupport.Attempt(() => isShown = TryShowInterstitial());
        }
        if (!isShown)
            AdSupport.CompleteAtOnce(onInterstitialFinished);
    }

    public static void LoadInterstitial() => Mediation.LoadInterstitial();

    internal static void Note(string line) => Log.Info($"Ad mediation: {line}");

    /// <summary>
    /// Both parts are needed: a failed load clears the flag though no video is available, and an
    /// available video ends the wait even if the flag is still set.
    /// </summary>
    private static bool IsStillLoading() => loadingRewardAd && !Mediation.IsRewardedVideoAvailable;

    private static bool TryShowInterstitial()
    {
        if (!Mediation.IsInterstitialReady)
        {
            Note("No interstitial is ready.");
            return false;
        }
        Mediation.ShowInterstitial();
        return true;
    }

    private static void SetupRewardedAd()
    {
        loadingRewardAd = true;
        Mediation.ImpressionReported -= ImpressionSuccessEvent;
        Mediation.ImpressionReported += ImpressionSuccessEvent;
    }

    private static void SetupInterstitial()
    {
        if (!PlayerSaveStore.RemoveAds)
            LoadInterstitial();
    }

    private static void SetupBannerAd()
    {
        Mediation.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        // Loading alone could put the banner on screen, so it is hidden straight after the
        // request.
        Mediation.HideBanner();
    }

    private static void OnReported(AdEvent report, string detail)
    {
        Note($"{report} {detail}");
        switch (report)
        {
            case AdEvent.InitializationCompleted:
                Ready = true;
                break;
            case AdEvent.RewardedVideoRewarded:
                Game.instance.AddMainThreadAction(RewardedVideoAdRewardedEvent);
                break;
            case AdEvent.RewardedVideoClosed:
                Game.instance.AddMainThreadAction(RewardedVideoAdClosedEvent);
                break;
            case AdEvent.RewardedVideoShowFailed:
                Game.instance.AddMainThreadAction(() => onVideoEnded?.Invoke());
                break;
            case AdEvent.RewardedVideoLoaded or AdEvent.RewardedVideoLoadFailed:
                loadingRewardAd = false;
                break;
            case AdEvent.InterstitialClosed:
                Game.instance.AddMainThreadAction(InterstitialAdClosedEvent);
                break;
        }
    }

    private static void RewardedVideoAdRewardedEvent() => onRewarded?.Invoke();

    private static void RewardedVideoAdClosedEvent()
    {
        loadingRewardAd = false;
        onVideoEnded?.Invoke();
    }

    private static void InterstitialAdClosedEvent()
    {
        // The next interstitial is requested before the callback runs, so an exception in the
        // callback cannot prevent the load.
        LoadInterstitial();
        onInterstitialFinished?.Invoke();
    }

    private static void ImpressionSuccessEvent(AdImpression? impressionData)
    {
        // Without a configuration or impression data, neither analytics nor attribution hears of
        // the impression. Past this point a missing Revenue counts as 0, so the impression is
        // still reported.
        if (Game.instance.configHandler?.config is not { } config || impressionData is null)
            return;
        Note(impressionData.ToString());
        var properties = new EventProperties
        {
            ["ad_platform"] = Mediation.PlatformName,
            ["ad_source"] = impressionData.AdNetwork,
            ["ad_unit_name"] = impressionData.AdUnit,
            ["ad_format"] = impressionData.InstanceName,
            ["currency"] = AdImpression.Currency,
            ["value"] = impressionData.Revenue ?? 0,
        };
        AnalyticsHelper.SendEventStatic("ad_impression", properties, config);
        Analytics.TrackAdRevenue(impressionData);
    }
}
