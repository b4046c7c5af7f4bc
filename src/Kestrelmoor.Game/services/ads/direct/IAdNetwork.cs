namespace Kestrelmoor.Services;

/// <summary>A single advertising network, of which the game loads each advertisement itself.</summary>
public interface IAdNetwork
{
    void Initialize(Action onComplete);

    INetworkAd CreateRewarded(string adUnit);

    INetworkAd CreateInterstitial(string adUnit);

    /// <summary>A banner as wide as the screen, which shows itself once it is loaded.</summary>
    INetworkAd CreateBanner(string adUnit, BannerPosition position);
}

/// <summary>One advertisement of a network. Its events come on a later frame, and possibly on another thread.</summary>
public interface INetworkAd
{
    event EventHandler? Loaded;

    event EventHandler<AdError>? FailedToLoad;

    event EventHandler<AdError>? FailedToShow;

    event EventHandler? EarnedReward;

    event EventHandler? Closed;

    bool IsLoaded { get; }

    float HeightInPixels { get; }

    void Load(IReadOnlyDictionary<string, string>? extras = null);

    void Show();

    void Destroy();
}

public sealed record AdError(int Code, string Message);
