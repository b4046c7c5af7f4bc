namespace Kestrelmoor.Framework;

/// <summary>
/// The messages with which a launch ends for good, which come before the translations, so they are in English; and the lines
/// kept for the first screen, which are the game's texts.
/// </summary>
public static class LaunchNotice
{
    public const string UpdateRequired = "There is a new version avaliable.\nPlease update the game and try again";
    public const string DamagedConfig = "The game's files are damaged.\nPlease install the game again. Your progress is safe.";

    /// <summary>Long enough to read a line that names a file.</summary>
    private const float KeptLineSeconds = 6;

    /// <summary>The kept lines, each a key of the game's texts and what fills it, put in words once the texts are loaded.</summary>
    private static readonly List<(string Key, object?[] Args)> later = [];

    /// <summary>
    /// Keeps a line about something that went wrong while the game was starting, for the first screen that the player sees:
    /// a key of the game's texts, and what fills its places.
    /// </summary>
    public static void Later(string key, params object?[] args)
    {
        if (!later.Exists(line => line.Key == key && line.Args.SequenceEqual(args)))
            later.Add((key, args));
    }

    /// <summary>
    /// Keeps the line that says what became of the save or the preferences (<paramref name="file"/> "Save" or "Prefs") where
    /// the copy before it was read in its place, or kept beside it under a name of its own.
    /// </summary>
    public static void TellOfCopies(string file, TakenCopy taken, string name)
    {
        var (keptAs, earlierKeptAs) = (taken.DamagedKeptAs ?? name, taken.EarlierKeptAs ?? name + ".earlier");
        switch (taken)
        {
            case { LeftInPlace: true }:
                Later($"Files_{file}LeftInPlace");
                break;
            case { IsPutBack: true }:
                Later($"Files_{file}PutBack", earlierKeptAs);
                break;
            case { IsUnproved: true, IsEarlier: false, DamagedKeptAs: null }:
                Later($"Files_{file}Unchecked", earlierKeptAs);
                break;
            case { IsUnproved: true, IsEarlier: false }:
                Later($"Files_{file}NeitherChecked", keptAs, earlierKeptAs);
                break;
            case { IsUnproved: true, DamagedKeptAs: null }:
                Later($"Files_{file}MissingCopyUnchecked", earlierKeptAs);
                break;
            case { IsUnproved: true }:
                Later($"Files_{file}CopyUnchecked", keptAs, earlierKeptAs);
                break;
            case { IsFailedByEarlierCheck: true, DamagedKeptAs: not null }:
                Later($"Files_{file}JudgedByCopy", keptAs);
                break;
            case { DamagedKeptAs: null }:
                Later($"Files_{file}MissingCopyTaken");
                break;
            default:
                Later($"Files_{file}CopyTaken", keptAs);
                break;
        }
    }

    /// <summary>
    /// Floats the kept lines, once each, over the first screen that the player sees after the loading screens: those kept
    /// by then, the level in progress's among them, which is read as the world starts.
    /// </summary>
    public static async Task ShowKeptLinesOnFirstScreen()
    {
        await Frames.Until(IsFirstScreenUp);
        if (later.Count == 0)
            return;
        foreach (var (key, args) in later)
            SystemTextManager.GetInstance().AddLongText(TextManager.GetUIString(key, args), KeptLineSeconds);
        later.Clear();
    }

    private static bool IsFirstScreenUp() =>
        Scenes.Find("Splash") is null
        && (GUIManager.Instance.HasPanel(nameof(TermAndPrivacyPanel))
            || (GameStageManager.hasInstance && GameStageManager.Instance.WorldIsReady
                && !GUIManager.Instance.HasPanel(PanelDefines.LOGIN_LOADING_PANEL)));

    /// <summary>Shows a message that has no buttons and cannot be closed.</summary>
    public static void Show(string text, SceneObject parent)
    {
        var frame = Assets.Load<SceneObject>(PopUpDialog.BarePath)!.Instantiate(parent).Get<PopUpDialog>()!;
        frame.DisableUserClose();
        frame.OpenPopupImmediate<ConfirmationPopup>(ConfirmationPopup.Path)!.InitNoButton(text);
    }
}
