/*
 * Loads and shows rewarded videos and interstitials of OutsideServices.AdNetwork, holding the
 * current one of each in a static field. Init starts both loads; a show call stores its callbacks,
 * opens a loading dialog and shows the advertisement if it is loaded. The network's events may
 * come on another thread, so handlers queue their work through AfterClosingDialog, which closes
 * the dialog before a callback runs. When an advertisement closes, its handler also starts loading
 * the successor.
 */
namespace Kestrelmoor.Services;

/// <summary>An alternative to <see cref="AdsService"/> that serves one network, behind a loading dialog.</summary>
public static class AdsServiceDirect
{
    /// <summary>
    /// Upper limit for a loading dialog: OpenLoadingDialog schedules the close after 10 seconds,
    /// whether or not an event closes it sooner.
    /// </summary>
    private const float DialogSeconds = 10;
    private const int InterstitialLoadTries = 3;

    /// <summary>
    /// Handed to an interstitial's Load when acceptedAds is false; otherwise Load gets null and no
    /// extras are sent.
    /// </summary>
    private static readonly Dictionary<string, string> NotPersonalised = new() { ["npa"] = "1" };

    private static INetworkAd? rewardedAd;
    private static INetworkAd? interstitial;
    /// <summary>
    /// Set before a rewarded load and cleared by the loaded and failed handlers, perhaps on another
    /// thread, hence volatile.
    /// </summary>
    private static volatile bool loadingRewardAd;
    private static Action? onRewarded;
    private static Action? onCloseWithoutReward;
    private static Action? onInterstitialFinished;
    private static bool acceptedAds;
    private static LoadingDialog? loadingDialog;

    public static bool Ready { get; private set; }

    public static bool isProductionEnv { get; private set; }

    public static void Init(bool acceptedAds, bool isProductionEnv)
    {
        (AdsServiceDirect.acceptedAds, AdsServiceDirect.isProductionEnv) = (acceptedAds, isProductionEnv);
        OutsideServices.AdNetwork.Initialize(() => Ready = true);
        CreateAndLoadRewardedAd();
        RequestInterstitial();
    }

    public static void CreateAndLoadRewardedAd() => AdSupport.Attempt(() =>
    {
        // The flag goes up before Load is called, so a handler that clears it cannot be overtaken
        // by this assignment.
        loadingRewardAd = true;
        rewardedAd = OutsideServices.AdNetwork.CreateRewarded(GameSettings.RewardedAdUnit);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.EarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.Load();
    });

    /// <param name="onCloseWithoutReward">Runs at every close, also after a reward.</param>
    public static void ShowVideoAd(Action? onRewarded, Action? onCloseWithoutReward)
    {
        (AdsServiceDirect.onRewarded, AdsServiceDirect.onCloseWithoutReward) = (onRewarded, onCloseWithoutReward);
        if (!AdSupport.Attempt(ShowVideoBehindDialog))
            CloseLoadingDialog();
    }

    /// <summary>
    /// If showing fails, the held advertisement is replaced by a freshly loading one, so that a
    /// later call has something new to show.
    /// </summary>
    public static void ShowRewardedAd()
    {
        if (!AdSupport.Attempt(() => rewardedAd!.Show()))
            CreateAndLoadRewardedAd();
    }

    public static void RequestInterstitial()
    {
        if (PlayerSaveStore.RemoveAds)
        {
            RemoveInterstitial();
            return;
        }

        // Does nothing while an interstitial is held, loaded or not. CreateAndLoadInterstitial
        // fills the field before it calls Load, so a throwing Load would leave it filled and end
        // the loop; RemoveInterstitial empties it for the next try. One success stops after the
        // first pass, and three failures leave the field null.
        for (var tries = 0; interstitial is null && tries < InterstitialLoadTries; tries++)
        {
            if (!AdSupport.Attempt(CreateAndLoadInterstitial))
                RemoveInterstitial();
        }
    }

    public static void ShowInterstitial(Action? onInterstitialFinished)
    {
        AdsServiceDirect.onInterstitialFinished = onInterstitialFinished;
        // Set only after Show has returned. In the other cases the callback runs at once, whereas
        // for a shown interstitial it waits for the Closed event.
        var isShown = false;
        if (!PlayerSaveStore.RemoveAds && !AdSupport.Attempt(() => isShown = TryShowInterstitial()))
            CloseLoadingDialog();
        if (!isShown)
            AdSupport.CompleteAtOnce(onInterstitialFinished);
    }

    public static void RemoveInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
    }

    /// <summary>
    /// With code 3, message "No fill" and a null sender this gives "[3], AdError { Code = 3,
    /// Message = No fill }. Sender:", since a record prints its own members.
    /// </summary>
    internal static string Describe(object? sender, AdError error) =>
        $"[{error.Code}], {error}. Sender:{sender?.GetType().FullName}";

    /// <summary>
    /// Picks one of three ways: show a loaded video, wait for one that is on its way, or start a
    /// load when there is neither. The last way only loads and does not show the video.
    /// </summary>
    private static void ShowVideoBehindDialog()
    {
        OpenLoadingDialog();
        if (rewardedAd is { IsLoaded: true })
            ShowRewardedAd();
        else if (loadingRewardAd)
            Game.instance.StartRoutine(WaitWhilstLoadingAd());
        else
            CreateAndLoadRewardedAd();
    }

    /// <summary>
    /// The lambdas read rewardedAd each time they run, so they follow a replacement made during the
    /// wait. Waiting stops when the video is loaded or the flag is cleared, which a failed load
    /// also does.
    /// </summary>
    private static IEnumerator<Wait> WaitWhilstLoadingAd() => AdSupport.WaitWhilstLoadingAd(
        isLoading: () => loadingRewardAd && rewardedAd is not { IsLoaded: true },
        show: () => rewardedAd!.Show(),
        onLoaded: CloseLoadingDialog);

    private static void CreateAndLoadInterstitial()
    {
        interstitial = OutsideServices.AdNetwork.CreateInterstitial(GameSettings.InterstitialAdUnit);
        interstitial.Closed += HandleOnInterstitialAdClosed;
        interstitial.FailedToLoad += InterstitialFailedToLoad;
        interstitial.FailedToShow += InterstitialFailedToShow;
        interstitial.Load(acceptedAds ? null : NotPersonalised);
    }

    private static bool TryShowInterstitial()
    {
        OpenLoadingDialog();
        // Starts a load only if no interstitial is held. Loading finishes on a later frame, so one
        // requested here is not ready for this call.
        RequestInterstitial();
        if (interstitial is not { IsLoaded: true })
            return false;
        interstitial.Show();
        return true;
    }

    private static void OpenLoadingDialog()
    {
        loadingDialog = Game.instance.rootUI.ShowLoadingScreen();
        loadingDialog?.CloseAfterDelay(DialogSeconds).Forget();
    }

    private static void CloseLoadingDialog()
    {
        // The delayed close may have ended the dialog already, so it is closed only while alive;
        // the field is emptied either way.
        if (loadingDialog.IsAlive())
            loadingDialog.CloseImmediate();
        loadingDialog = null;
    }

    /// <summary>Closes the loading dialog on the main thread, and goes on there.</summary>
    private static void AfterClosingDialog(Action? next = null) => Game.instance.AddMainThreadAction(CloseLoadingDialog + next);

    private static void Fail(string error)
    {
        AfterClosingDialog();
        Log.Error(error);
    }

    private static void HandleRewardedAdLoaded(object? sender, EventArgs args) => loadingRewardAd = false;

    private static void HandleRewardedAdFailedToLoad(object? sender, AdError args)
    {
        loadingRewardAd = false;
        Fail($"Ad Service Ad Load Error: {Describe(sender, args)}");
    }

    private static void HandleUserEarnedReward(object? sender, EventArgs args) => AfterClosingDialog(() => onRewarded?.Invoke());

    private static void HandleRewardedAdClosed(object? sender, EventArgs args) => AfterClosingDialog(() =>
    {
        // The caller hears of the close before the next video is created, so its callback runs
        // while rewardedAd is still the closed one.
        onCloseWithoutReward?.Invoke();
        CreateAndLoadRewardedAd();
    });

    private static void HandleRewardedAdFailedToShow(object? sender, AdError e) =>
        Fail($"Ad Service Rewarded Ad Failed To Show Error: {e}. Sender:{sender?.GetType().FullName}");

    private static void HandleOnInterstitialAdClosed(object? sender, EventArgs args) => AfterClosingDialog(() =>
    {
        // The order matters: RequestInterstitial creates nothing while the field is filled, so the
        // closed interstitial must be destroyed and cleared first.
        RemoveInterstitial();
        RequestInterstitial();
        onInterstitialFinished?.Invoke();
    });

    private static void InterstitialFailedToLoad(object? sender, AdError args) =>
        Fail($"Ad Service Interstitial Load Error: {Describe(sender, args)}");

    private static void InterstitialFailedToShow(object? sender, AdError e) =>
        Fail($"Ad Service Interstitial Failed To Show Error: {e}. Sender:{sender?.GetType().FullName}");
}
