/*
 * Extends a button so that listeners learn of its state changes and of clicks while it is
 * disabled. OnStateChanged translates the control's state into a ButtonSelectionState, while the
 * pointer handlers add the pressed-while-disabled case, which that translation cannot produce.
 */
namespace Kestrelmoor.UI;

/// <summary>The states that a <see cref="CustomButton"/> reports.</summary>
public enum ButtonSelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
    DisabledPressed,
}

/// <summary>A button with a label that reports its state and still answers the pointer while it is not interactable.</summary>
public class CustomButton : Button
{
    [Authored] public Label? buttonLabel { get; set; }

    public Signal<ButtonSelectionState> onStateChanged { get; } = new();
    public Signal onDisabledClick { get; } = new();

    public void SetLabelText(string text) => buttonLabel?.Text = text;

    public override void OnPointerClick(PointerEvent pointer)
    {
        // Exactly one path runs: a disabled button raises onDisabledClick and never reaches the
        // base click.
        if (Interactable)
            base.OnPointerClick(pointer);
        else
            onDisabledClick.Raise();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        if (!Interactable)
            onStateChanged.Raise(ButtonSelectionState.DisabledPressed);
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        // Reports the current state again, so that listeners leave DisabledPressed when the
        // pointer is released.
        if (!Interactable)
            OnStateChanged();
    }

    protected override void OnStateChanged()
    {
        base.OnStateChanged();
        onStateChanged.Raise(State switch
        {
            ControlState.Hovered => ButtonSelectionState.Highlighted,
            ControlState.Pressed => ButtonSelectionState.Pressed,
            ControlState.Disabled => ButtonSelectionState.Disabled,
            _ => ButtonSelectionState.Normal,
        });
    }
}
