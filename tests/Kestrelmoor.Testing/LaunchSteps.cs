namespace Kestrelmoor.Testing;

/// <summary>The ways from a launch into the game.</summary>
public static class LaunchSteps
{
    private const string TermsPanel = nameof(TermAndPrivacyPanel);
    private const string FirstPayPanel = nameof(Kestrelmoor.Shop.FirstPayPanel);

    private static readonly string[] DailyOffers =
        [FirstPayPanel, nameof(NormFastSellPanel), nameof(RemoveAdsSellsPanel), nameof(LimitTimeGiftPanel)];

    public static bool WorldIsReady => GameStageManager.hasInstance && GameStageManager.Instance.WorldIsReady;

    /// <summary>Waits for the terms panel, which only a device's first launch shows, and accepts.</summary>
    public static void AcceptTerms(this Play play)
    {
        play.ReachTerms();
        play.Click($"{TermsPanel}/Frame/Accept");
        play.Until(() => !play.Shows(TermsPanel));
    }

    /// <summary>Waits until the terms panel can be used.</summary>
    public static void ReachTerms(this Play play)
    {
        play.Find(TermsPanel);
        play.Until(() => !play.Shows("Splash"));
    }

    /// <summary>Takes a new player's road: the terms, the loading bar, and straight into the first level.</summary>
    public static void ReachFirstLevel(this Play play)
    {
        play.AcceptTerms();
        play.ReachWorld();
        play.Find(LevelManager.Instance.MergeInterface.LevelPanelName);
    }

    /// <summary>Goes to the home screen as a player who has been here before, also on a device that has not.</summary>
    /// <param name="prepare">Changes the loaded save before the world starts.</param>
    public static void ReachHome(this Play play, Action? prepare = null)
    {
        play.ReachWorld(() =>
        {
            RoleEntity.Role.SetPropertyInt(PropertyNames.ChooseGameMode, 1);
            prepare?.Invoke();
        });
        play.Find(PanelDefines.MAIN_VIEW_PANEL);
        play.CloseDailyOffer();
    }

    /// <summary>
    /// Closes the offers that greet a new day, as a player who does not want them would. They come one after another, each
    /// when the one before it closes; one that something else covers is left for the test.
    /// </summary>
    public static void CloseDailyOffer(this Play play)
    {
        for (var offers = 0; offers < DailyOffers.Length && DailyOffers.Any(play.Shows); offers++)
        {
            play.Wait(0.4f);
            if (GUIManager.Instance.GetTopPanel() is not { PanelName: var top } || !DailyOffers.Contains(top) || GUIManager.Instance.IsBackKeyHeld())
                return;
            play.Back();
            play.Until(() => !play.Shows(top), 3);
        }
    }

    /// <summary>Skips the terms and waits for the world start, wherever that leads this save.</summary>
    /// <param name="prepare">Changes the loaded save before the world starts.</param>
    public static void ReachWorld(this Play play, Action? prepare = null)
    {
        Prefs.Set(TermAndPrivacyPanel.AcceptedPreference, 1);
        play.Until(() => PlayerSaveStore.IsLoaded);
        prepare?.Invoke();
        play.Until(() => WorldIsReady && !play.Shows(PanelDefines.LOGIN_LOADING_PANEL) && !play.Shows("Splash"));
    }
}
