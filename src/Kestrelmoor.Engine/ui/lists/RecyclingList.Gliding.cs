namespace Kestrelmoor.Engine;

public abstract partial class RecyclingList
{
    /// <summary>Units a second. A coasting list snaps once it is slower than this.</summary>
    private const float SnapSpeed = 300f;
    private const float SnapSeconds = 0.25f;

    /// <summary>Whether the list, once the player has moved it, comes to rest with a cell on <see cref="SnapPoint"/>.</summary>
    public bool Snaps;

    /// <summary>The point of the view and of the cell that meet, from 0 at their start to 1 at their end.</summary>
    public float SnapPoint = 0.5f;

    private Tween? glide;
    private bool snapIsDue;

    /// <summary>Raised with the item on which the list has come to rest.</summary>
    public Signal<int> Snapped { get; } = new();

    /// <summary>Whether a jump or a snap is under way.</summary>
    public bool IsGliding => glide is not null;

    public override void OnBeginDrag(PointerEvent pointer)
    {
        YieldToPlayer();
        base.OnBeginDrag(pointer);
    }

    public override void OnScroll(PointerEvent pointer)
    {
        YieldToPlayer();
        base.OnScroll(pointer);
    }

    /// <summary>Scrolls to a position over real time. A glide that is cut short does not report its arrival.</summary>
    protected void GlideTo(float position, Ease ease, float seconds, Action? arrived)
    {
        StopGliding();
        glide = Tween.Value(Position, position, seconds, ScrollTo).SetEase(ease).UseRealTime().OnComplete(() =>
        {
            StopGliding();
            arrived?.Invoke();
        });
        OnGlidingChanged();
    }

    protected void StopGliding()
    {
        snapIsDue = false;
        if (glide is null)
            return;
        glide.Kill();
        glide = null;
        OnGlidingChanged();
    }

    protected virtual void OnGlidingChanged()
    {
    }

    private void YieldToPlayer()
    {
        StopGliding();
        snapIsDue = Snaps;
    }

    private void SnapIfDue()
    {
        if (snapIsDue && !IsDragging && !IsWheeling && Velocity.Length() <= SnapSpeed && ItemCount > 0)
            SnapToNearest();
    }

    private void SnapToNearest()
    {
        float Aligned(int cell) => PositionOf(cell) + ((track.SizeOf(cell) - ViewSize) * SnapPoint);
        var nearest = shown.Select(cell => cell.CellIndex).DefaultIfEmpty().MinBy(cell => Math.Abs(Aligned(cell) - Position));
        var target = Clamp(Vector2.Zero.With(Direction, Aligned(nearest))).Along(Direction);
        var item = track.ItemOf(nearest);
        GlideTo(target, Ease.OutCubic, SnapSeconds, () => Snapped.Raise(item));
    }
}
