namespace Kestrelmoor.Player;

/// <summary>
/// What the player is told while their files cannot be written: the notice of a failed write, the question to leave, and in
/// place of every word that the progress is saved, what of it is not. The save store tells it of each write that play asks
/// for, of each failure and of the writes all landing; one account of the failure (<see cref="PlayerSaveStore.Failure"/>)
/// serves every word, and one rule (<see cref="ScreenHold"/>) says when the notice may come.
/// </summary>
public static partial class ProgressNotice
{
    /// <summary>The seconds of play after the notice was last on screen before a failure of play's writes brings it back.</summary>
    public const float NoticeAgainAfter = 60;

    /// <summary>
    /// The seconds after the notice comes in which a tap passes through it to what lies beneath: a tap made before the
    /// player could see the notice was aimed there.
    /// </summary>
    public const float NoticePassesTapsFor = 0.4f;

    /// <summary>Shown when a write of the player's files fails because the storage is full.</summary>
    public const string StorageFullNotice =
        "Unable to update save data, your device storage is full.\nPlease free some space or progress will be lost.";

    /// <summary>Shown when a write of one of the player's files fails for any other reason: the storage refuses it.</summary>
    public static string WriteFailedNotice(string name) =>
        $"Unable to update save data: \"{name}\" cannot be written to.\nPlease check the game's data folder, or progress will be lost.";

    /// <summary>Whether a text is one of the notices of a failed write.</summary>
    public static bool IsWriteFailedNotice(string text) => text.StartsWith("Unable to update save data", StringComparison.Ordinal);

    /// <summary>The notice has been shown since the files last failed from being all written.</summary>
    private static bool writeFailureShown;

    /// <summary>The notice last shown, which is on screen until the player closes it.</summary>
    private static ConfirmationPopup? shownNotice;

    /// <summary>
    /// Play has asked for a write of the player's files since the notice was last shown, or was last on screen as a write
    /// failed: a failure from here on loses progress that the player has not been told of. The store's own tries again ask
    /// for nothing new.
    /// </summary>
    private static bool progressUntold;

    /// <summary>The notice waits for the screen to be free.</summary>
    private static bool noticeDue;

    /// <summary>A level has ended since the notice was last shown, so a failure of its writes is told whenever it comes.</summary>
    private static bool levelEndUntold;

    private static float secondsUnseen;
    private static float secondsShown;

    /// <summary>What lets the taps of the notice's first moment through to the screen beneath.</summary>
    private static AlphaGroup? noticeCover;

    /// <summary>Play has asked for a write of the player's files.</summary>
    internal static void ProgressAsked() => progressUntold = true;

    /// <summary>A level has ended: should its writes fail, the player is told, though they closed the notice a moment ago.</summary>
    public static void TellAtLevelEnd() => levelEndUntold = true;

    /// <summary>
    /// A write of the player's files failed. The notice is due at the first failure of a run; once the player has closed it,
    /// only when a write that play asked for fails at a level's end or after a minute of play, and never for the tries again
    /// alone.
    /// </summary>
    internal static void Failed()
    {
        if (IsNoticeOnScreen)
        {
            progressUntold = false;
            return;
        }
        noticeDue |= !writeFailureShown || levelEndUntold || (progressUntold && secondsUnseen >= NoticeAgainAfter);
    }

    /// <summary>Every file that failed has been written since: nothing is left to tell.</summary>
    internal static void AllWritten() => (writeFailureShown, levelEndUntold, noticeDue) = (false, false, false);

    /// <summary>
    /// Called once a frame: the question to leave follows what is true, a minute of play after the notice was last on screen
    /// progress refused since is due to be told, and the notice that waits is shown once nothing else holds the screen and
    /// the screen is not pressed. Its first moment takes no taps.
    /// </summary>
    internal static void EachFrame()
    {
        FollowQuestion();
        var onScreen = IsNoticeOnScreen;
        secondsUnseen = onScreen ? 0 : secondsUnseen + Clock.HostDelta;
        if (onScreen)
        {
            if ((secondsShown += Clock.HostDelta) >= NoticePassesTapsFor && noticeCover is { BlocksHits: false } cover)
                cover.BlocksHits = true;
            return;
        }
        noticeDue |= progressUntold && PlayerSaveStore.Failure is not null && secondsUnseen >= NoticeAgainAfter;
        ShowDueNotice();
    }

    private static void ShowDueNotice()
    {
        if (!noticeDue || ScreenHold.IsHeld() || Input.PointerHeld)
            return;
        if (PlayerSaveStore.Failure is not { } failure)
        {
            noticeDue = false;
            return;
        }
        if (!ShowNotice(failure.Full ? StorageFullNotice : WriteFailedNotice(failure.Name)))
            return;
        (writeFailureShown, progressUntold, levelEndUntold, noticeDue) = (true, false, false, false);
        (secondsUnseen, secondsShown) = (0, 0);
    }

    private static bool IsNoticeOnScreen => shownNotice is { IsDestroyed: false, Owner.ActiveInHierarchy: true };

    /// <summary>Answers whether the notice could be shown.</summary>
    private static bool ShowNotice(string notice)
    {
        try
        {
            var popup = Game.instance.rootUI.ShowConfirmationPopup("");
            popup.InitOneButton(notice, "OK");
            shownNotice = popup;
            noticeCover = popup.Owner.GetInParent<PopUpDialog>()?.Owner.GetOrAdd<AlphaGroup>();
            noticeCover?.BlocksHits = false;
            return true;
        }
        catch (Exception)
        {
            // While the game starts or quits there is no dialog layer, and the notice waits for it.
            return false;
        }
    }

    /// <summary>The notice goes, as the question to leave takes its place and says what it said and more.</summary>
    private static void TakeNoticeDown()
    {
        if (IsNoticeOnScreen)
            shownNotice!.DestroyClose();
        shownNotice = null;
    }
}
