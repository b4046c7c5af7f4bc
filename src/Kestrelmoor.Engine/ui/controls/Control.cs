namespace Kestrelmoor.Engine;

/// <summary>How a control presents itself.</summary>
public enum ControlState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}

/// <summary>Something that the player presses. It follows the pointer and can be switched off.</summary>
public abstract class Control : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool hovered;
    private bool pressed;

    [Authored]
    public bool Interactable
    {
        get;
        set
        {
            field = value;
            UpdateState();
        }
    } = true;

    /// <summary>The graphic that stands for the control; by default the one on its own object.</summary>
    [Authored] public Graphic? Target { get => field ?? Get<Graphic>(); set; }

    public ControlState State { get; private set; }

    /// <summary>Whether neither the control nor an alpha group around it forbids its use.</summary>
    public bool IsUsable => IsRunning && Interactable && AlphaGroup.AllowsInteraction(Owner);

    public virtual void OnPointerDown(PointerEvent pointer) => Track(ref pressed, IsUsable);

    public virtual void OnPointerUp(PointerEvent pointer) => Track(ref pressed, false);

    public void OnPointerEnter(PointerEvent pointer) => Track(ref hovered, true);

    public void OnPointerExit(PointerEvent pointer) => Track(ref hovered, false);

    protected override void OnDisable()
    {
        hovered = false;
        Track(ref pressed, false);
    }

    protected virtual void OnStateChanged()
    {
    }

    private void Track(ref bool flag, bool value)
    {
        flag = value;
        UpdateState();
    }

    private void UpdateState()
    {
        var state = (Interactable, pressed, hovered) switch
        {
            (false, _, _) => ControlState.Disabled,
            (_, true, _) => ControlState.Pressed,
            (_, _, true) => ControlState.Hovered,
            _ => ControlState.Normal,
        };
        if (state == State)
            return;
        State = state;
        OnStateChanged();
    }
}
