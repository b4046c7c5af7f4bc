namespace Kestrelmoor.Player;

// The question to leave, which the window's close, the back key at home and every other way out ask alike: it says truly
// what is not saved and since when, and lets the player stay.
public static partial class ProgressNotice
{
    /// <summary>
    /// The seconds that the question must have been on screen, with nothing over it, before a second close of the window ends
    /// the game without an answer: by then its words have been seen.
    /// </summary>
    public const float QuestionSeenAfter = 0.5f;

    /// <summary>The question on screen or waiting to be; null when none is.</summary>
    private static DialogInfo? question;

    /// <summary>What the question's words were made of, so that they are made again only when it changes.</summary>
    private static (bool Kept, bool LeftAsFound, (string Name, bool Full)? Failure, DateTime Since) questionTold;

    /// <summary>The question stands for a quit asked for: once everything is written, the quit goes on.</summary>
    private static bool askedAtQuit;

    /// <summary>The player chose to leave when the question said what is not saved: the game ends with nothing more to say.</summary>
    private static bool leaveAsTold;

    /// <summary>The player chose to leave; the game quits in the next frame, once the message box has let the answer go.</summary>
    private static bool leaving;

    private static float secondsQuestionSeen;

    /// <summary>Asks whether to leave, saying truly whether the progress is saved, as the back key at home does.</summary>
    public static void AskToLeave() => Ask(atQuit: false);

    /// <summary>
    /// Asked as the game ends, once the store has written out what it can: the game ends when everything is on the disk, or
    /// when the player has been told what is not. Otherwise the question to leave comes, over everything, and the game stays;
    /// a close of the window again once the question has been seen ends it.
    /// </summary>
    internal static bool MayQuit()
    {
        if (PlayerSaveStore.IsProgressKept || leaveAsTold)
            return true;
        if (IsQuestionOnScreen && secondsQuestionSeen >= QuestionSeenAfter)
        {
            Log.Info($"The window was closed again with the question to leave on screen: {question!.content}");
            return true;
        }
        Ask(atQuit: true);
        return false;
    }

    private static bool IsQuestionOnScreen => question is not null && SystemPromptPanel.IsShowing(question);

    private static void Ask(bool atQuit)
    {
        askedAtQuit |= atQuit;
        if (question is not null && SystemPromptPanel.IsShowingOrWaiting(question))
            return;
        TakeNoticeDown();
        question = Question();
        secondsQuestionSeen = 0;
        SystemPromptPanel.DisplayFirst(question);
    }

    private static DialogInfo Question()
    {
        questionTold = TruthNow();
        var unsaved = !questionTold.Kept;
        return new DialogInfo(
            MessageBoxType.OK_CANCEL, "", SayKept("SysConfirmQuitGame", "SysConfirmQuitGameUnsaved"),
            () => (question, leaveAsTold, leaving) = (null, unsaved, true),
            () => (question, askedAtQuit) = (null, false),
            "", "");
    }

    private static (bool, bool, (string, bool)?, DateTime) TruthNow() =>
        (PlayerSaveStore.IsProgressKept, PlayerSaveStore.SaveLeftAsFound, PlayerSaveStore.Failure, PlayerSaveStore.FailingSince);

    /// <summary>
    /// Called once a frame: a choice to leave quits; the question's words follow what is true, and a quit that it stands for
    /// goes on once everything is written.
    /// </summary>
    private static void FollowQuestion()
    {
        if (leaving)
        {
            leaving = false;
            App.Quit();
        }
        if (question is null)
            return;
        if (!SystemPromptPanel.IsShowing(question))
        {
            if (!SystemPromptPanel.IsShowingOrWaiting(question))
                (question, askedAtQuit) = (null, false);
            return;
        }
        secondsQuestionSeen = ScreenHold.IsAbovePanels() ? 0 : secondsQuestionSeen + Clock.HostDelta;
        if (askedAtQuit && PlayerSaveStore.IsProgressKept)
        {
            SystemPromptPanel.Withdraw(question);
            question = null;
            App.Quit();
            return;
        }
        if (TruthNow() == questionTold)
            return;
        var told = Question();
        SystemPromptPanel.Retell(question, told);
        (question, secondsQuestionSeen) = (told, 0);
    }
}
