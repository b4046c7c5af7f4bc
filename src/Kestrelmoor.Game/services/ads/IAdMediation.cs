namespace Kestrelmoor.Services;

/// <summary>Fetches and shows advertisements. It answers on a later frame, and possibly on another thread.</summary>
public interface IAdMediation
{
    /// <summary>Something happened; the text is the error, reward or instance that it concerns, if any.</summary>
    event Action<AdEvent, string>? Reported;

    event Action<AdImpression?>? ImpressionReported;

    string PlatformName { get; }

    string Version { get; }

    /// <summary>How advertisers know this device; empty when they do not.</summary>
    string AdvertiserId { get; }

    bool IsRewardedVideoAvailable { get; }

    bool IsInterstitialReady { get; }

    /// <summary>Whether the game is paused while an advertisement covers it.</summary>
    bool PausesGame { set; }

    bool HasConsent { set; }

    /// <summary>Whether rewards are reported to the game itself rather than to a server of its maker.</summary>
    bool UsesClientSideCallbacks { set; }

    void Initialize(string appKey);

    /// <summary>Has the mediation log whatever is wrong with its set-up.</summary>
    void ValidateIntegration();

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
