namespace Kestrelmoor.Framework;

/// <summary>The messages with which a launch ends for good. They come before the translations, so they are in English.</summary>
public static class LaunchNotice
{
    public const string UpdateRequired = "There is a new version avaliable.\nPlease update the game and try again";
    public const string DamagedConfig = "The game's files are damaged.\nPlease install the game again. Your progress is safe.";

    /// <summary>Long enough to read a line that names a file.</summary>
    private const float KeptLineSeconds = 6;

    private static readonly List<string> later = [];

    /// <summary>
    /// Keeps a line about something that went wrong while the game was starting, for the first screen that the player sees.
    /// </summary>
    public static void Later(string line)
    {
        if (!later.Contains(line))
            later.Add(line);
    }

    /// <summary>Floats the kept lines, once each, over the first screen that the player sees after the loading screens.</summary>
    public static async Task ShowKeptLinesOnFirstScreen()
    {
        if (later.Count == 0)
            return;
        await Frames.Until(IsFirstScreenUp);
        foreach (var line in later)
            SystemTextManager.GetInstance().AddLongText(line, KeptLineSeconds);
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
