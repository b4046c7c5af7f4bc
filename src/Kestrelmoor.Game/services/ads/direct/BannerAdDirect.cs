/*
 * Creates one network's banner at the bottom of the screen and fits bannerArea to its height.
 * OnStart hands LoadBanner to a routine that calls it when able, the Loaded event leads to
 * HandleAdLoaded on the main thread, and OnDestroy destroys the banner.
 */
namespace Kestrelmoor.Services;

/// <summary>An alternative to <see cref="BannerAd"/> that shows the banner of one network.</summary>
public sealed class BannerAdDirect : Component
{
    /// <summary>The component's own rectangle, unless another is given.</summary>
    public UiObject? bannerArea;

    /// <summary>
    /// Null until the routine has called LoadBanner, so a component destroyed before then has
    /// nothing to destroy.
    /// </summary>
    private INetworkAd? bannerView;

    protected override void OnStart()
    {
        bannerArea ??= Owner as UiObject;
        StartRoutine(AdSupport.ShowAdWhenAble(this, LoadBanner));
    }

    protected override void OnDestroy() => bannerView?.Destroy();

    private static void BannerView_OnAdFailedToLoad(object? sender, AdError error) =>
        Log.Error($"Banner Ad Load Error: {AdsServiceDirect.Describe(sender, error)}");

    private void LoadBanner()
    {
        bannerView = OutsideServices.AdNetwork.CreateBanner(GameSettings.BannerAdUnit, BannerPosition.Bottom);
        bannerView.Loaded += (_, _) => Game.instance.AddMainThreadAction(HandleAdLoaded);
        bannerView.FailedToLoad += BannerView_OnAdFailedToLoad;
        bannerView.Load();
    }

    private void HandleAdLoaded()
    {
        // The height comes from the loaded banner itself, so it is read here rather than in
        // LoadBanner.
        AdSupport.FitArea(bannerArea, bannerView!.HeightInPixels);
        Log.Info("Banner Ad Loaded");
    }
}
