namespace Kestrelmoor.Services;

/// <summary>Fetches and shows advertisements. It answers on a later frame, and possibly on another thread.</summary>
public interface IAdMediation
{
    /// <summary>Something happened; the text is the error, reward or instance that it concerns, if any.</summary>
    event Action<AdEvent, string>? Reported;

    event Action<AdImpression?>? ImpressionReported;

    string PlatformName { get; }

    bool IsRewardedVideoAvailable { get; }

    bool IsInterstitialReady { get; }

    /// <summary>Whether the game is paused while an advertisement covers it.</summary>
    bool PausesGame { set; }

    bool HasConsent { set; }

    void Initialize(string appKey);

    /// <summary>The window was left or came back. Only a service that loads in the background needs to know.</summary>
    void OnApplicationPause(bool paused) { }

    void ShowRewardedVideo();

    void LoadInterstitial();

    void ShowInterstitial();

    void LoadBanner(BannerSize size, BannerPosition position);

    void DisplayBanner();

    void HideBanner();

    void DestroyBanner();
}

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

public enum BannerPosition
{
    Bottom,
    Top,
}

/// <summary>The size of a banner in pixels of the reference screen.</summary>
public readonly record struct BannerSize(string Description, int Width, int Height)
{
    /// <summary>As wide as the screen.</summary>
    public static readonly BannerSize Smart = new("SMART", 1080, 64);
}

/// <summary>One advertisement that was shown.</summary>
/// <param name="AdUnit">The name of its format.</param>
/// <param name="Revenue">In <see cref="Currency"/>, where it is known.</param>
public sealed record AdImpression(string AuctionId, string AdUnit, string AdNetwork, string InstanceName, string Placement, double? Revenue)
{
    public const string Currency = "USD";
}
