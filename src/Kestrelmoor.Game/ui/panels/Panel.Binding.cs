namespace Kestrelmoor.UI;

// How a screen finds its controls and connects to them. Layouts are pooled, so a handler left behind would fire for the next
// panel too: whatever is bound here is unbound by the framework.
public abstract partial class Panel
{
    private readonly List<Action> untilDestroyed = [];
    private readonly List<Action> untilHidden = [];

    /// <summary>The component of the layout's child at a path. A missing one is a mistake in the layout, and is logged.</summary>
    public T GetChild<T>(string strName) where T : class => GetChild<T>(strName, UIPrefab);

    public T GetChild<T>(string strName, SceneObject? oControl) where T : class
    {
        if (oControl is null)
            return null!;

        var child = oControl.Find(strName);
        var component = child as T ?? child?.Get<T>();
        if (child is null)
            DebugLogger.LogWarning($"{strName} is not child of {UIPrefab?.Name}");
        else if (component is null)
            DebugLogger.LogWarning($"{strName} is not has component ");
        return component!;
    }

    /// <summary>The layout's child at a path; null, without a warning, when there is none.</summary>
    public UiObject GetChild(string strName) => GetChild(strName, UIPrefab);

    public UiObject GetChild(string strName, SceneObject? oControl) => (oControl?.Find(strName) as UiObject)!;

    /// <summary>Adds a handler to a control's event until the panel is destroyed.</summary>
    public void BindControl(Signal? signal, Action? handler)
    {
        if (signal is null || handler is null)
            return;

        signal.Add(handler);
        untilDestroyed.Add(() => signal.Remove(handler));
    }

    public void BindControl<T>(Signal<T>? signal, Action<T>? handler)
    {
        if (signal is null || handler is null)
            return;

        signal.Add(handler);
        untilDestroyed.Add(() => signal.Remove(handler));
    }

    public void UnBindControl(Signal? signal, Action? handler)
    {
        if (handler is not null)
            signal?.Remove(handler);
    }

    public void UnBindControl<T>(Signal<T>? signal, Action<T>? handler)
    {
        if (handler is not null)
            signal?.Remove(handler);
    }

    public void BindControl_onClick(Button? button, Action? handler) => BindControl(button?.Clicked, handler);

    public void BindControl_onClick(Empty4Raycast? empty4Raycast, Action? handler) =>
        BindControl(empty4Raycast?.onClick, handler);

    public void BindControl_onValueChange(Toggle? toggle, Action<bool>? handler) => BindControl(toggle?.Changed, handler);

    public void UnBindControlClick(Button? button, Action? handler) => UnBindControl(button?.Clicked, handler);

    public void UnBindControlClick(Empty4Raycast? empty4Raycast, Action? handler) =>
        UnBindControl(empty4Raycast?.onClick, handler);

    /// <summary>Finds the button at a path and binds its click.</summary>
    public Button BindButton(string path, Action handler)
    {
        var button = GetChild<Button>(path);
        BindControl_onClick(button, handler);
        return button;
    }

    public static void SetDelegate(VarnelScroller? scroller, IVarnelScrollerDelegate? delegateObject) =>
        VarnelScrollerDelegateTools.SetDelegate(scroller, delegateObject);

    public static void SetActive(SceneObject? target, bool active) => target?.SetActive(active);

    public static void SetActive(Component? target, bool active) => target?.Owner.SetActive(active);

    public static void SetEnable(Component? target, bool enabled) => target?.Enabled = enabled;

    /// <summary>Runs a clean-up right after the next <see cref="OnHide"/>.</summary>
    protected void WhenHidden(Action cleanUp) => untilHidden.Add(cleanUp);

    /// <summary>Starts, or restarts, a named one-shot timer on real time that ends early if the panel is hidden.</summary>
    protected void DelayWhileShown(string timerName, float seconds, Action action)
    {
        TimerManager.Instance.CreateNormalTimer(timerName, seconds, _ => action());
        WhenHidden(() => TimerManager.Instance.DestroyTimer(timerName));
    }

    private static void Release(List<Action> cleanUps)
    {
        foreach (var cleanUp in cleanUps)
            cleanUp();
        cleanUps.Clear();
    }
}
