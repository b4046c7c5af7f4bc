namespace Kestrelmoor.UI;

/// <summary>A button that also reports presses and releases, interactable or not.</summary>
public class PointerEventCustomButton : CustomButton
{
    public event Action? onPointerDown;

    public event Action? onPointerUp;

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        onPointerDown?.Invoke();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        base.OnPointerUp(pointer);
        onPointerUp?.Invoke();
    }
}
