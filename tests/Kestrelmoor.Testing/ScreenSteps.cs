using System.Reflection;

namespace Kestrelmoor.Testing;

/// <summary>Journey steps for looking at screens.</summary>
public static class ScreenSteps
{
    /// <summary>Long enough for a screen to spring in, or to fade out.</summary>
    private const float TransitionSeconds = 0.9f;

    public static bool IsOpen(this Play play, string panel) => GUIManager.Instance.HasPanel(panel);

    /// <summary>Whether an object is shown at half its size or more: one that grows in from nothing is not seen yet.</summary>
    public static bool ShowsFullEnough(this Play play, string path) =>
        play.Shows(path) && play.Find(path).LocalScale is { X: >= 0.5f, Y: >= 0.5f };

    /// <summary>Waits until a screen is open and at rest, and writes its picture.</summary>
    public static void PictureOf(this Play play, string panel, string suffix = "")
    {
        play.Until(() => play.IsOpen(panel), what: $"{panel} to open");
        play.Wait(TransitionSeconds);
        play.Picture(panel + suffix);
    }

    public static void WaitUntilGone(this Play play, string panel) =>
        play.Until(
            () => GUIManager.Instance.GetPanel(panel, PanelLivingState.CREATE) is null, seconds: 5, what: $"{panel} to close");

    /// <summary>
    /// Opens a screen, closes it and opens it again, so that it runs on a layout that comes from the pool. Fails if a control
    /// is not found, or has more listeners than the first time, for then one click would act twice.
    /// </summary>
    public static void Reopen(this Play play, string panel, Action open)
    {
        open();
        var layout = play.Find(panel);
        var listeners = CountListeners(layout);
        GUIManager.Instance.DestroyPanel(panel, ingoreEvent: true);
        open();
        if (play.Find(panel) != layout)
            throw new JourneyException($"{panel} did not get its layout back.");
        if (play.Logged.FirstOrDefault(IsBindingWarning).Message is { } warning)
            throw new JourneyException(warning);
        foreach (var ((control, signal), count) in CountListeners(layout))
        {
            if (listeners.TryGetValue((control, signal), out var before) && count > Math.Max(before, 1))
                throw new JourneyException($"{signal} of '{control.Owner.Path}' kept a listener of the closed screen.");
        }
    }

    private static Dictionary<(Component Control, string Signal), int> CountListeners(SceneObject layout)
    {
        Dictionary<(Component, string), int> counts = [];
        foreach (var control in layout.GetAllInChildren<Component>())
        {
            foreach (var member in control.GetType().GetMembers())
            {
                if (SignalOf(control, member) is { } signal)
                    counts[(control, member.Name)] = (int)signal.GetType().GetProperty(nameof(Signal.Count))!.GetValue(signal)!;
            }
        }
        return counts;
    }

    private static object? SignalOf(Component control, MemberInfo member) => member switch
    {
        FieldInfo field when IsSignal(field.FieldType) => field.GetValue(control),
        PropertyInfo property when IsSignal(property.PropertyType) => property.GetValue(control),
        _ => null,
    };

    private static bool IsSignal(Type type) =>
        type.BaseType is { IsGenericType: true } parent && parent.GetGenericTypeDefinition() == typeof(SignalBase<>);

    private static bool IsBindingWarning((LogLevel Level, string Message) line) =>
        line.Message.Contains("is not child of") || line.Message.Contains("is not has component");
}
