namespace Kestrelmoor.Engine;

/// <summary>A window on larger content, moved by dragging or by the wheel. It coasts, and springs back from its ends.</summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float WheelStep = 180f;
    private const float WheelSeconds = 0.06f;
    private const float SpringSeconds = 0.08f;
    private const float SpeedKeptPerSecond = 0.1f;
    private const float SpeedSamplingRate = 15f;
    private const float RestingSpeed = 10f;
    private const float RestingDistance = 0.1f;
    private const float Stretchiness = 0.55f;

    /// <summary>What moves: a child of the viewport, best with its pivot at the top (or left) edge.</summary>
    public UiObject? Content;

    /// <summary>The window, when it is not the view's own object.</summary>
    public UiObject? Viewport;

    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia = true;

    /// <summary>Whether the content can be pulled past its ends.</summary>
    public bool Elastic = true;

    private Vector2 dragOrigin;
    private Vector2 lastOffset;
    private Vector2 wheelTravel;

    /// <summary>Raised with <see cref="NormalizedPosition"/> in each frame in which the content moved.</summary>
    public Signal<Vector2> Scrolled { get; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>The change of <see cref="Offset"/> per second.</summary>
    public Vector2 Velocity { get; private set; }

    /// <summary>How far the content has moved from showing its left (X) and its top (Y).</summary>
    public Vector2 Offset
    {
        get
        {
            if (Content is null)
                return Vector2.Zero;
            var (view, content) = (View.Bounds, Content.Bounds);
            return new Vector2(
                view.X - content.X - Content.LocalPosition.X, Content.LocalPosition.Y + content.Max.Y - view.Max.Y);
        }
        set
        {
            var change = (value - Offset) * Axes;
            if (Content is null || change == Vector2.Zero)
                return;
            Content.AnchoredPosition += new Vector2(-change.X, change.Y);
            OnMoved();
        }
    }

    /// <summary>The greatest offset.</summary>
    public Vector2 Range => Content is null ? Vector2.Zero : Vector2.Max(Vector2.Zero, Content.Size - View.Size);

    /// <summary>The position from 0 to 1, with y up: (0, 1) shows the top left.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var share = Offset / Vector2.Max(Range, Vector2.One);
            return new Vector2(share.X, 1f - share.Y);
        }
        set
        {
            UiLayout.Now(Content);
            StopMovement();
            Offset = Clamp(new Vector2(value.X, 1f - value.Y) * Range);
        }
    }

    /// <summary>1 for each axis that scrolls, 0 for each that does not.</summary>
    public virtual Vector2 Axes => new(Horizontal ? 1f : 0f, Vertical ? 1f : 0f);

    protected UiObject View => Viewport ?? UiOwner;

    /// <summary>Whether the content has yet to go as far as the wheel was turned.</summary>
    protected bool IsWheeling => wheelTravel != Vector2.Zero;

    public void StopMovement() => Velocity = wheelTravel = Vector2.Zero;

    public bool WantsDrag(PointerEvent pointer)
    {
        var travel = Vector2.Abs(pointer.Position - pointer.PressPosition);
        var runsAlong = (travel.X > travel.Y ? Axes.X : Axes.Y) > 0f;
        return runsAlong || Owner.Parent?.GetInParent<IDragHandler>() is null;
    }

    public virtual void OnBeginDrag(PointerEvent pointer)
    {
        StopMovement();
        IsDragging = true;
        dragOrigin = Offset - ToOffset(pointer.Position - pointer.Delta);
    }

    public void OnDrag(PointerEvent pointer)
    {
        var wanted = dragOrigin + ToOffset(pointer.Position);
        var allowed = Clamp(wanted);
        Offset = Elastic ? allowed + Resist(wanted - allowed) : allowed;
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        IsDragging = false;
        if (!Inertia)
            StopMovement();
    }

    public virtual void OnScroll(PointerEvent pointer)
    {
        var direction = Axes.Y > 0f ? Vector2.UnitY : Axes;
        Velocity = Vector2.Zero;
        wheelTravel = Clamp(Offset + wheelTravel - direction * pointer.Wheel * WheelStep) - Offset;
    }

    protected override void OnCreate()
    {
        View.GetOrAdd<ClipMask>();
        if (View.Get<Graphic>() is not { TakesHits: true })
            View.Add<HitArea>();
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        StopMovement();
    }

    // A press stops the coasting even when a button in the content is what hears it.
    protected override void OnUpdate()
    {
        if (Input.PointerDown && UiSystem.HitTest(Input.PointerPosition)?.IsChildOf(Owner) == true)
            StopMovement();
    }

    protected override void OnLateUpdate()
    {
        var delta = Clock.RealDelta;
        if (Content is null || delta <= 0f)
            return;

        if (IsDragging)
            Velocity = Vector2.Lerp(Velocity, (Offset - lastOffset) / delta, Math.Min(1f, delta * SpeedSamplingRate));
        else
            Coast(delta);

        if (Offset != lastOffset)
        {
            lastOffset = Offset;
            Scrolled.Raise(NormalizedPosition);
        }
    }

    /// <summary>Called whenever the view has moved its content.</summary>
    protected virtual void OnMoved()
    {
    }

    /// <summary>The nearest offset at which the content can rest.</summary>
    protected virtual Vector2 Clamp(Vector2 offset) => Vector2.Clamp(offset, Vector2.Zero, Range);

    private static float Approach(float delta, float seconds) => 1f - MathF.Exp(-delta / seconds);

    private void Coast(float delta)
    {
        var wheelMove = wheelTravel.Length() < RestingDistance ? wheelTravel : wheelTravel * Approach(delta, WheelSeconds);
        wheelTravel -= wheelMove;
        Velocity = Velocity.Length() < RestingSpeed ? Vector2.Zero : Velocity * MathF.Pow(SpeedKeptPerSecond, delta);

        var offset = Offset + wheelMove + Velocity * delta;
        var excess = (offset - Clamp(offset)) * Axes;
        if (excess.Length() > RestingDistance)
        {
            var pull = Elastic && excess.Length() > 1f ? Approach(delta, SpringSeconds) : 1f;
            offset -= excess * pull;
            Velocity *= 1f - pull;
        }
        Offset = offset;
    }

    private Vector2 ToOffset(Vector2 screenPoint) => View.ToLocal(screenPoint) * new Vector2(-1f, 1f);

    /// <summary>The further the content is pulled past an end, the less it gives; never more than the window's size.</summary>
    private Vector2 Resist(Vector2 excess) =>
        excess * Stretchiness / (Vector2.One + Vector2.Abs(excess) * Stretchiness / Vector2.Max(View.Size, Vector2.One));
}
