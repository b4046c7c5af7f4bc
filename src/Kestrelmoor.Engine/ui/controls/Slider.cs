namespace Kestrelmoor.Engine;

/// <summary>A bar that shows a number between two bounds and, while interactable, lets the player drag it.</summary>
public class Slider : Control, IDragHandler
{
    /// <summary>Stretched over the filled share of its parent or, when it is a filled image, filled by that share.</summary>
    public UiObject? Fill;

    /// <summary>Moved along its parent.</summary>
    public UiObject? Handle;

    public Axis Direction = Axis.Horizontal;
    public bool WholeNumbers;

    // Clamped when read, so that it does not matter whether the value or the bounds are set first.
    private float unclamped;

    [Authored]
    public float Min
    {
        get;
        set
        {
            field = value;
            Show();
        }
    }

    [Authored]
    public float Max
    {
        get;
        set
        {
            field = value;
            Show();
        }
    } = 1f;

    [Authored] public virtual float Value { get => ShownValue; set => Set(value, notify: true); }

    /// <summary>The filled share, from 0 to 1.</summary>
    public float NormalizedValue
    {
        get => Max > Min ? (ShownValue - Min) / (Max - Min) : 0f;
        set => Value = Maths.Lerp(Min, Max, Maths.Clamp01(value));
    }

    public Signal<float> Changed { get; } = new();

    private float ShownValue => Math.Max(Min, Math.Min(Max, WholeNumbers ? MathF.Round(unclamped) : unclamped));

    public virtual void Set(float value, bool notify)
    {
        var before = ShownValue;
        unclamped = float.IsNaN(value) ? Min : value;
        Show();
        if (notify && ShownValue != before)
            Changed.Raise(ShownValue);
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public bool WantsDrag(PointerEvent pointer) => IsUsable;

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsUsable || (Handle ?? Fill)?.Parent is not UiObject track)
            return;
        var bounds = track.Bounds;
        var along = track.ToLocal(pointer.Position).Along(Direction);
        NormalizedValue = Maths.InverseLerp(bounds.Min.Along(Direction), bounds.Max.Along(Direction), along);
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        if (!IsRunning)
            return;

        var share = NormalizedValue;
        if (Fill?.Get<Image>() is { Mode: SpriteMode.Filled } image)
        {
            image.FillAmount = share;
        }
        else if (Fill is not null)
        {
            Fill.AnchorMin = Fill.AnchorMin.With(Direction, 0f);
            Fill.AnchorMax = Fill.AnchorMax.With(Direction, share);
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = Handle.AnchorMin.With(Direction, share);
            Handle.AnchorMax = Handle.AnchorMax.With(Direction, share);
        }
    }
}
