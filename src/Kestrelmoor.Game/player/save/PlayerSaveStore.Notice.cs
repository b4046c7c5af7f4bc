namespace Kestrelmoor.Player;

// What the player is told while their files cannot be written: the notice of a failed write, and in place of every word
// that the progress is saved, what of it is not.
public static partial class PlayerSaveStore
{
    /// <summary>The seconds of play after the notice was last on screen before a failure of play's writes brings it back.</summary>
    public const float NoticeAgainAfter = 60;

    /// <summary>
    /// The seconds after the notice comes in which a tap passes through it to what lies beneath: a tap made before the
    /// player could see the notice was aimed there.
    /// </summary>
    public const float NoticePassesTapsFor = 0.4f;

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

    private static bool isRetrying;
    private static bool isQuitting;

    /// <summary>The player quit while their files could not be written, and has been told so.</summary>
    private static bool toldAtQuit;

    /// <summary>The text of the notice that waits for its moment; null when none does.</summary>
    private static string? dueNotice;

    /// <summary>The notice that waits was asked for as the player quit: its button ends the game.</summary>
    private static bool dueAtQuit;

    /// <summary>A level has ended since the notice was last shown, so a failure of its writes is told whenever it comes.</summary>
    private static bool levelEndUntold;

    private static float secondsUnseen;
    private static float secondsShown;

    /// <summary>What lets the taps of the notice's first moment through to the screen beneath.</summary>
    private static AlphaGroup? noticeCover;

    /// <summary>When the files began to fail, on the device's clock: what is not on the disk was played since.</summary>
    private static DateTime failingSince;

    /// <summary>Whether the last failure was of a full storage, and the file it named.</summary>
    private static (bool Full, string Name) lastFailure;

    /// <summary>
    /// Whether everything the player has done is on the disk or on its way there: no write of their files has failed since
    /// its last that landed, and the save is written at all.
    /// </summary>
    public static bool IsProgressKept => !IsLoaded || (!saveLeftAsFound && failingFiles.Count == 0);

    /// <summary>What the player has done that is not on the disk, and what would keep it, in a sentence; null while all is kept.</summary>
    public static string? UnsavedProgress()
    {
        if (IsProgressKept)
            return null;
        if (saveLeftAsFound)
            return TextManager.GetUIString("Files_UnsavedSaveLeftAsFound");
        var since = failingSince.ToString("t", Game.instance.localisationHandler.DefaultCultureInfo);
        return lastFailure.Full
            ? TextManager.GetUIString("Files_UnsavedStorageFull", since)
            : TextManager.GetUIString("Files_UnsavedFileRefused", since, lastFailure.Name);
    }

    /// <summary>
    /// The text of <paramref name="key"/>, which says that the progress is kept, or while it is not, that of
    /// <paramref name="unsavedKey"/>, given what is not.
    /// </summary>
    public static string SayKept(string key, string unsavedKey) =>
        UnsavedProgress() is { } unsaved ? TextManager.GetUIString(unsavedKey, unsaved) : TextManager.GetUIString(key);

    /// <summary>A level has ended: should its writes fail, the player is told, though they closed the notice a moment ago.</summary>
    public static void TellAtLevelEnd() => levelEndUntold = true;

    /// <summary>The player confirmed a question to quit that said what is not saved: the game ends with nothing more to say.</summary>
    public static void QuitAsTold()
    {
        toldAtQuit = true;
        App.Quit();
    }

    /// <summary>The callback for a write of one of the player's files that reached the disk, which ends its failures.</summary>
    public static Action WrittenOut(string name) => () =>
    {
        if (!failingFiles.Remove(name) || failingFiles.Count > 0)
            return;
        (writeFailureShown, levelEndUntold) = (false, false);
        if (!dueAtQuit)
            dueNotice = null;
    };

    /// <summary>
    /// Asked as the player ends the game. The player's files are written out at once, those that failed too, and when one of
    /// them cannot be while the notice is not on screen, the game stays open with the notice, whose button ends it, as a
    /// second quit does: a window that went at once would tell the player nothing. Should the player make room meanwhile,
    /// that quit writes what is left. A notice that must wait for another dialog to go holds the game open as well.
    /// </summary>
    public static bool MayQuit()
    {
        if (!IsLoaded || writesStopped)
            return true;

        var noticeBefore = shownNotice;
        isQuitting = !toldAtQuit;
        try
        {
            UpdateSaveOnDisk();
            foreach (var (name, write) in failingFiles.ToList())
            {
                if (name != FileName)
                    write();
            }
            Storage.FlushAndReport();
        }
        finally
        {
            isQuitting = false;
        }
        if (toldAtQuit)
            return true;
        toldAtQuit = (shownNotice != noticeBefore && IsNoticeOnScreen) || dueAtQuit;
        return !toldAtQuit;
    }

    /// <inheritdoc cref="ReportWriteFailure(string, Exception, Action?)"/>
    public static void ReportWriteFailure(string name, Exception error) => ReportWriteFailure(name, error, null);

    /// <summary>
    /// Tells the player that their progress is not being kept, and logs why in one line for each run of failures. The notice
    /// is asked for at the first failure of a run; once the player has closed it, only when a write that play asked for fails
    /// at a level's end, at the quit, or after a minute of play, and never for the tries again alone. It tells a full storage
    /// from one that refuses the file (read-only, or a folder where the file should be), naming the file.
    /// </summary>
    private static void ReportWriteFailure(string name, Exception error, Action? retry)
    {
        if (failingFiles.Count == 0)
            (secondsToRetry, retryWait, failingSince) = (FirstRetry, FirstRetry, Clock.LocalNow);
        var isFirst = !failingFiles.TryGetValue(name, out var known);
        failingFiles[name] = retry ?? known ?? (() => { });
        var full = IsStorageFull(error);
        lastFailure = (full, name);
        if (isFirst)
            Log.Error($"'{name}' could not be written, so progress is not being kept: {(full ? "the storage is full" : error.Message)}");

        if (IsNoticeOnScreen)
        {
            progressUntold = false;
            return;
        }
        var tell = !writeFailureShown || levelEndUntold || (progressUntold && (isQuitting || secondsUnseen >= NoticeAgainAfter));
        if (!tell)
            return;
        dueNotice = full ? StorageFullNotice : WriteFailedNotice(name);
        dueAtQuit |= isQuitting;
        if (isQuitting)
            ShowDueNotice(atOnce: true);
    }

    /// <summary>
    /// Called once a frame: a minute of play after the notice was last on screen, progress refused since is due to be told,
    /// and the notice that waits is shown once no other dialog is open and the screen is not pressed. Its first moment
    /// takes no taps.
    /// </summary>
    private static void TellWhenDue()
    {
        var onScreen = IsNoticeOnScreen;
        secondsUnseen = onScreen ? 0 : secondsUnseen + Clock.HostDelta;
        if (onScreen)
        {
            if ((secondsShown += Clock.HostDelta) >= NoticePassesTapsFor && noticeCover is { BlocksHits: false } cover)
                cover.BlocksHits = true;
            return;
        }
        if (dueNotice is null && progressUntold && failingFiles.Count > 0 && secondsUnseen >= NoticeAgainAfter)
            dueNotice = lastFailure.Full ? StorageFullNotice : WriteFailedNotice(lastFailure.Name);
        ShowDueNotice(atOnce: false);
    }

    /// <summary>Shows the notice that waits, unless another dialog is open or, but at the quit, the screen is pressed.</summary>
    private static void ShowDueNotice(bool atOnce)
    {
        if (dueNotice is null || IsNoticeOnScreen || IsAnotherDialogOpen() || (!atOnce && Input.PointerHeld))
            return;
        if (!ShowWriteFailedNotice(dueNotice, dueAtQuit))
            return;
        (writeFailureShown, progressUntold, levelEndUntold, dueNotice, dueAtQuit) = (true, false, false, null, false);
        (secondsUnseen, secondsShown) = (0, 0);
    }

    private static bool IsNoticeOnScreen => shownNotice is { IsDestroyed: false, Owner.ActiveInHierarchy: true };

    /// <summary>
    /// A message box, from the moment it is asked for until it has faded out, or a popup of the dialog layer, that the notice
    /// would cover or replace.
    /// </summary>
    private static bool IsAnotherDialogOpen() =>
        (GUIManager.hasInstance
            && GUIManager.Instance.GetPanel(nameof(SystemPromptPanel), PanelLivingState.CREATE) is { LivingState: < PanelLivingState.HIDED })
        || Game.instance?.rootUI?.GetDialog<PopUpDialog>(PopUpDialog.PopupDialogID) is { isClosing: false };

    /// <summary>Answers whether the notice could be shown. Shown as the player quits, its button ends the game.</summary>
    private static bool ShowWriteFailedNotice(string notice, bool atQuit)
    {
        try
        {
            var popup = Game.instance.rootUI.ShowConfirmationPopup("");
            popup.InitOneButton(notice, "OK", atQuit ? App.Quit : null);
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
}
