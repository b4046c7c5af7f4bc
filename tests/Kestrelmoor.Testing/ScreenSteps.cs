namespace Kestrelmoor.Testing;

/// <summary>Journey steps for looking at screens.</summary>
public static class ScreenSteps
{
    /// <summary>Long enough for a screen to spring in, or to fade out.</summary>
    private const float TransitionSeconds = 0.9f;

    public static bool IsOpen(this Play play, string panel) => GUIManager.Instance.HasPanel(panel);

    /// <summary>Waits until a screen is open and at rest, and writes its picture.</summary>
    public static void PictureOf(this Play play, string panel, string suffix = "")
    {
        play.Until(() => play.IsOpen(panel), what: $"{panel} to open");
        play.Wait(TransitionSeconds);
        play.Picture(panel + suffix);
    }

    public static void WaitUntilGone(this Play play, string panel) =>
        play.Until(() => GUIManager.Instance.GetPanel(panel, PanelLivingState.CREATE) is null, seconds: 5, what: $"{panel} to close");

    /// <summary>Opens a screen, closes it and opens it again, so that it runs on a layout that comes from the pool.</summary>
    public static void Reopen(this Play play, string panel, Action open)
    {
        open();
        var layout = play.Find(panel);
        GUIManager.Instance.DestroyPanel(panel, ingoreEvent: true);
        open();
        if (play.Find(panel) != layout)
            throw new JourneyException($"{panel} did not get its layout back.");
        if (play.Logged.FirstOrDefault(IsBindingWarning).Message is { } warning)
            throw new JourneyException(warning);
    }

    private static bool IsBindingWarning((LogLevel Level, string Message) line) =>
        line.Message.Contains("is not child of") || line.Message.Contains("is not has component");
}
