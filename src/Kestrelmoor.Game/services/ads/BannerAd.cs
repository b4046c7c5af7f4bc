namespace Kestrelmoor.Services;

/// <summary>Asks the mediation for a banner and keeps an area of the screen free for it.</summary>
public sealed class BannerAd : Component
{
    /// <summary>The component's own rectangle, unless another is given.</summary>
    public UiObject? bannerArea;

    [Authored]
    private BannerSize _bannerType = BannerSize.Smart;

    [Authored]
    private BannerPosition _bannerPosition = BannerPosition.Bottom;

    protected override void OnStart()
    {
        bannerArea ??= Owner as UiObject;
        AdsService.Note($"The banner is {_bannerType}.");
        OutsideServices.Ads.Reported += OnReported;
        StartRoutine(AdSupport.ShowAdWhenAble(this, () => OutsideServices.Ads.LoadBanner(_bannerType, _bannerPosition)));
    }

    protected override void OnDestroy()
    {
        OutsideServices.Ads.Reported -= OnReported;
        OutsideServices.Ads.DestroyBanner();
    }

    private void OnReported(AdEvent report, string detail)
    {
        if (report == AdEvent.BannerLoaded)
            Game.instance.AddMainThreadAction(BannerAdLoadedEvent);
    }

    private void BannerAdLoadedEvent() => AdSupport.FitArea(bannerArea, _bannerType.Height);
}
