namespace Kestrelmoor.UI;

/// <summary>
/// Whether something other than the place of play holds the screen and takes the player's taps: a panel shown or on its way
/// (<see cref="Panel.HoldsScreen"/>), a popup or the loading screen of the dialog layer, a card that covers the game (each
/// takes the hold with <see cref="Take"/>), or a level's end until its result. A notice that the game brings up by itself
/// waits for none of these to be there.
/// </summary>
public static class ScreenHold
{
    /// <summary>The cards that cover the game while they live and are active.</summary>
    private static readonly List<Component> cards = [];

    /// <summary>A card that covers the game holds the screen for as long as it lives and is active.</summary>
    public static void Take(Component card)
    {
        cards.RemoveAll(held => !held.IsAlive());
        cards.Add(card);
    }

    /// <summary>What holds the screen, for the log and the tests; null when nothing does.</summary>
    /// <param name="except">A popup that does not count, as a notice does not count itself.</param>
    public static string? Holder(UIPopup? except = null)
    {
        if (GUIManager.hasInstance && GUIManager.Instance.PanelHoldingScreen() is { } panel)
            return panel.PanelName;
        if (DialogHolding(except) is { } dialog)
            return dialog;
        if (ShownCard() is { } card)
            return card.GetType().Name;
        return GameStageManager.hasInstance && GameStageManager.Instance.isInLevelFight
            && LevelManager.hasInstance && LevelManager.Instance.HasEnded
            ? "the level's end"
            : null;
    }

    /// <inheritdoc cref="Holder"/>
    public static bool IsHeld(UIPopup? except = null) => Holder(except) is not null;

    /// <summary>Whether a popup or card of the layers drawn above every panel is there.</summary>
    public static bool IsAbovePanels(UIPopup? except = null) => DialogHolding(except) is not null || ShownCard() is not null;

    // Asked in every frame while a notice waits or the question to leave is up, so it walks the cards without allocating.
    private static Component? ShownCard()
    {
        foreach (var card in cards)
        {
            if (card.IsAlive() && card.Owner.ActiveInHierarchy)
                return card;
        }
        return null;
    }

    private static string? DialogHolding(UIPopup? except)
    {
        if (Game.instance?.rootUI is not { } dialogs || !dialogs.IsAlive())
            return null;
        if (dialogs.IsDialogOpen(LoadingDialog.DialogID))
            return nameof(LoadingDialog);
        for (var frame = dialogs.GetDialog<PopUpDialog>(PopUpDialog.PopupDialogID); frame is not null; frame = frame.childPopup)
        {
            if (!frame.isClosing && frame.Owner.ActiveInHierarchy && frame.GetCurrentPopup() is var popup && popup != except)
                return popup?.GetType().Name ?? nameof(PopUpDialog);
        }
        return null;
    }
}
