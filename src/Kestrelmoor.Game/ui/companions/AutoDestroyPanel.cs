namespace Kestrelmoor.UI;

/// <summary>Closes a screen after a while, or at the next press anywhere.</summary>
public sealed class AutoDestroyPanel : Component
{
    public string panelName = "";

    /// <summary>Seconds.</summary>
    public float autoCloseTime = 3;

    public bool clickClosePanel = true;

    private float _showTime;
    private long showFrame;

    public void SetPanelName() => panelName = Owner.Name;

    /// <summary>Starts the wait anew, for a screen that is shown again while it is open.</summary>
    public void Restart() => (_showTime, showFrame) = (Clock.Time, Clock.Frame);

    protected override void OnEnable() => Restart();

    protected override void OnUpdate()
    {
        // The press that opened the screen must not close it.
        var pressed = clickClosePanel && Input.PointerDown && Clock.Frame != showFrame;
        if (pressed || Clock.Time > _showTime + autoCloseTime)
            GUIManager.Instance.DestroyPanel(panelName);
    }
}
