namespace Kestrelmoor.Engine;

/// <summary>A control that reports clicks and squashes while it is pressed.</summary>
public class Button : Control, IPointerClickHandler
{
    private const float PressSeconds = 0.06f;
    private const float ReleaseSeconds = 0.2f;
    private static readonly Vector2 SquashedScale = new(0.96f, 0.9f);

    /// <summary>Whether a press shows. Backdrops that close a dialog switch it off.</summary>
    public bool Squash = true;

    private Tween? squashing;
    private bool squashed;

    public Signal Clicked { get; } = new();

    /// <summary>Applied when drawing only, so that the button neither slips from under the pointer nor fights a tween.</summary>
    internal Vector2 DrawnScale { get; private set; } = Vector2.One;

    private bool IsBackdrop => Owner is UiObject box && box.Size.X >= App.ScreenSize.X;

    public virtual void OnPointerClick(PointerEvent pointer)
    {
        if (IsUsable)
            Clicked.Raise();
    }

    /// <summary>
    /// Does what a click does, if the button is shown and a click would take: a key that stands for the button (the back
    /// key for a screen's way back) presses it so, and is refused while a fade or a guard keeps taps from it.
    /// </summary>
    public bool Press()
    {
        if (!Owner.ActiveInHierarchy || !IsUsable || !AlphaGroup.TakesHits(Owner))
            return false;
        Clicked.Raise();
        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        squashing?.Kill();
        DrawnScale = Vector2.One;
    }

    protected override void OnStateChanged()
    {
        var pressed = State == ControlState.Pressed && Squash && !IsBackdrop;
        if (pressed == squashed)
            return;

        squashing?.Kill();
        // A release springs back from the full squash, so that even the quickest click shows.
        var (from, to) = pressed ? (DrawnScale, SquashedScale) : (SquashedScale, Vector2.One);
        squashed = pressed;
        squashing = Tween.Value(0f, 1f, pressed ? PressSeconds : ReleaseSeconds, t => DrawnScale = from + (to - from) * t)
            .SetEase(pressed ? Ease.OutQuad : Ease.OutBack)
            .UseRealTime();
    }
}
