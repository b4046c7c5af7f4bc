/*
 * Hands out ad objects that each load, show and report through their own events, with the outcomes
 * posted through Frames.Post. Rewarded and interstitial ads open the shared tip card, while a
 * banner ad owns a strip that its load reveals. Every ad reads HasFill from the network that made
 * it, so changing it affects later loads of ads already created.
 */
namespace Kestrelmoor.LocalServices;

/// <summary>A single advertising network that shows the same tips as <see cref="LocalAdMediation"/>.</summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private static readonly AdError NoFill = new(3, "No fill");
    private static readonly AdError NotLoaded = new(1, "Not loaded");

    /// <summary>Whether there is anything to show.</summary>
    public bool HasFill { get; set; } = true;

    public void Initialize(Action onComplete) => Frames.Post(onComplete);

    public INetworkAd CreateRewarded(string adUnit) => new Ad(this, isRewarded: true);

    public INetworkAd CreateInterstitial(string adUnit) => new Ad(this, isRewarded: false);

    public INetworkAd CreateBanner(string adUnit, BannerPosition position) =>
        new Ad(this, isRewarded: false, LocalAdMediation.CreateBanner(BannerSize.Smart, position));

    private sealed class Ad(LocalAdNetwork network, bool isRewarded, SceneObject? banner = null) : INetworkAd
    {
        public event EventHandler? Loaded;

        public event EventHandler<AdError>? FailedToLoad;

        public event EventHandler<AdError>? FailedToShow;

        public event EventHandler? EarnedReward;

        public event EventHandler? Closed;

        public bool IsLoaded { get; private set; }

        /// <summary>
        /// An ad without a strip covers the screen, so it gives the full screen height.
        /// </summary>
        public float HeightInPixels => banner is null ? App.ScreenSize.Y : BannerSize.Smart.Height;

        public void Load(IReadOnlyDictionary<string, string>? extras = null) => Frames.Post(() =>
        {
            IsLoaded = network.HasFill;
            // A load without fill also hides a strip that an earlier load had revealed.
            banner?.SetActive(IsLoaded);
            if (IsLoaded)
                Loaded?.Invoke(this, EventArgs.Empty);
            else
                FailedToLoad?.Invoke(this, NoFill);
        });

        public void Show() => Frames.Post(() =>
        {
            // Checked when the posted action runs, because a card may have opened since the call,
            // including one from the mediation. A refusal over an open card leaves the ad loaded,
            // so it can be shown later.
            if (!IsLoaded || AdCard.IsShown)
            {
                FailedToShow?.Invoke(this, NotLoaded);
                return;
            }
            // One load pays for one showing.
            IsLoaded = false;
            // The reward comes when the countdown ends. The Back key can close the card sooner, so
            // Closed may come without EarnedReward. An interstitial passes null and gets no
            // countdown.
            AdCard.Show(
                pausesGame: true,
                onWatched: isRewarded ? () => EarnedReward?.Invoke(this, EventArgs.Empty) : null,
                onClosed: () => Closed?.Invoke(this, EventArgs.Empty));
        });

        public void Destroy()
        {
            IsLoaded = false;
            banner?.Destroy();
        }
    }
}
