namespace Kestrelmoor.Services;

/// <summary>The one way to offer an advertisement. A request's argument bag is released after its callback.</summary>
public sealed class AdsManager : ManagerTemplateBase<AdsManager>
{
    private const float GuardSeconds = 3;
    private const float CallbackDelaySeconds = 1;
    private const float FallbackSeconds = 1.5f;

    /// <summary>The video that has been asked for and not yet reported on. Only this one gives way to a later request.</summary>
    private Request? pendingVideo;
    private bool isLoadingAds;
    private bool _viewAdsJustNow;
    private bool isBannerWanted;

    /// <summary>Whether an advertisement was asked for since the last look: the pause it causes is not the player's.</summary>
    public bool ViewAdsJustNow
    {
        get
        {
            var asked = _viewAdsJustNow;
            _viewAdsJustNow = false;
            return asked;
        }
    }

    private static RoleEntity Role => RoleEntity.Role;

    private static bool AdsRemoved => Role.GetPropertyInt(PropertyNames.RemoveAds) > 0;

    /// <param name="way">The name of the place that offers the video.</param>
    public void ShowVideoAd(
        Action<VarStore?>? onRewarded, Action<VarStore?>? onCloseWithoutReward, string way, VarStore? varStore = null)
    {
        var request = new Request(onRewarded, onCloseWithoutReward, way, varStore);
        if (isLoadingAds)
        {
            Log.Warning("An advertisement is loading: wait for it before pressing again.");
            request.Finish(onCloseWithoutReward);
            return;
        }

        pendingVideo?.Finish(pendingVideo.onCloseWithoutReward);
        pendingVideo = null;
        if (AdsRemoved)
        {
            Role.AddPropertyInt(PropertyNames.TotalViewAdsCount, 1);
            request.Finish(onRewarded + onCloseWithoutReward);
            return;
        }

        (pendingVideo, isLoadingAds, _viewAdsJustNow) = (request, true, true);
        StartRoutine(AutoClearAdState());
        AdsService.ShowVideoAd(() => OnVideoReported(success: true), () => StartRoutine(EndUnlessRewarded(request)));
    }

    /// <param name="onRewarded">Runs exactly once, whether or not anything was shown.</param>
    public void ShowInterstitial(Action<VarStore?>? onRewarded, string way, VarStore? varStore = null)
    {
        var request = new Request(onRewarded, null, way, varStore);
        if (AdsRemoved || Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) > 0)
        {
            request.Finish(onRewarded);
            return;
        }

        _viewAdsJustNow = true;
        Routine? fallback = null;
        AdsService.ShowInterstitial(() =>
        {
            fallback?.Stop();
            StartRoutine(CompleteInterstitial(request, CallbackDelaySeconds));
        });
        fallback = StartRoutine(CompleteInterstitial(request, FallbackSeconds));
    }

    public async Task ShowBannerAd()
    {
        if (AdsRemoved)
            return;
        isBannerWanted = true;
        await Frames.Until(() => AdsService.Ready);

        // The level may have ended in the meantime, and on the home screen the banner would cover the tabs.
        if (isBannerWanted)
            OutsideServices.Ads.DisplayBanner();
    }

    public void HideBannerAd()
    {
        isBannerWanted = false;
        OutsideServices.Ads.HideBanner();
    }

    private static IEnumerator<Wait> CompleteInterstitial(Request request, float delay)
    {
        yield return Wait.Seconds(delay);
        if (request.callbackHappened)
            yield break;
        request.Finish(request.onRewarded);
        AnalyticsManager.OnViewInterstitialAds(request.viewAdsWay);
    }

    private IEnumerator<Wait> AutoClearAdState()
    {
        yield return Wait.Seconds(GuardSeconds);
        isLoadingAds = false;
    }

    /// <summary>A video that closed or failed is unrewarded unless its reward arrives within the usual delay.</summary>
    private IEnumerator<Wait> EndUnlessRewarded(Request request)
    {
        yield return Wait.Seconds(CallbackDelaySeconds);
        if (pendingVideo != request)
            yield break;
        (pendingVideo, isLoadingAds) = (null, false);
        request.Finish(request.onCloseWithoutReward);
    }

    private void OnVideoReported(bool success)
    {
        if (pendingVideo is not { } request)
            return;
        pendingVideo = null;
        StartRoutine(PostAdWatchRoutine(request, success));
    }

    private IEnumerator<Wait> PostAdWatchRoutine(Request request, bool success)
    {
        yield return Wait.Seconds(CallbackDelaySeconds);
        isLoadingAds = false;
        if (success)
        {
            Role.AddPropertyInt(PropertyNames.TotalViewAdsCount, 1);
            AnalyticsManager.OnViewAds(request.viewAdsWay);
        }
        request.Finish(success ? request.onRewarded : request.onCloseWithoutReward);
    }

    private sealed record Request(
        Action<VarStore?>? onRewarded, Action<VarStore?>? onCloseWithoutReward, string viewAdsWay, VarStore? mVarStore)
    {
        public bool callbackHappened { get; private set; }

        public void Finish(Action<VarStore?>? callback = null)
        {
            callbackHappened = true;
            callback?.Invoke(mVarStore);
            mVarStore?.OnDestroy();
        }
    }
}
