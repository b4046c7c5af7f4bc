namespace Kestrelmoor.Services;

/// <summary>What the mediation reports. All are logged, and a few move the game on.</summary>
public enum AdEvent
{
    InitializationCompleted,
    RewardedVideoOpened,
    RewardedVideoRewarded,
    RewardedVideoClosed,
    RewardedVideoShowFailed,
    RewardedVideoLoaded,
    RewardedVideoLoadFailed,
    InterstitialReady,
    InterstitialLoadFailed,
    InterstitialOpened,
    InterstitialShowFailed,
    InterstitialClosed,
    BannerLoaded,
    BannerLoadFailed,
    Clicked,
}
