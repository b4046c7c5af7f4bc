namespace Kestrelmoor.UI;

/// <summary>Lets the player drag pages. A flick turns one page; a slow drag snaps to the nearest.</summary>
public class PageScroller : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool scrollHorizontal = true;
    public bool scrollVertical;
    public PageScrollHandler pageChangeHandler = null!;

    /// <summary>The least speed of a flick, in screen units a second.</summary>
    public float speedThreshold = 500;

    public SceneObject dragTargetTransform = null!;

    private readonly SmoothedVector2 smoothedDragPosition = new(0.05f);
    private List<ScrollView> childScrollRects = [];
    private bool dragging;
    private (Vector2 Position, float Time) start;
    private Vector2 origin;
    private Vector2 targetDragPosition;

    [Authored]
    public bool pageScrollingEnabled
    {
        get;
        set => (field, dragging) = (value, dragging && value);
    } = true;

    private Vector2 Axes => new(scrollHorizontal ? 1 : 0, scrollVertical ? 1 : 0);

    public bool WantsDrag(PointerEvent pointer) => pageScrollingEnabled && pointer.Delta * Axes != Vector2.Zero;

    public void OnBeginDrag(PointerEvent pointer)
    {
        (dragging, start) = (true, (pointer.Position, Clock.Time));
        origin = targetDragPosition = dragTargetTransform.Position;
        smoothedDragPosition.UpdateWithoutSmoothing(origin);
        childScrollRects.ForEach(view => view.Enabled = false);
    }

    public void OnDrag(PointerEvent pointer) => targetDragPosition = origin + ((pointer.Position - start.Position) * Axes);

    public void OnEndDrag(PointerEvent pointer)
    {
        if (!dragging)
            return;

        dragging = false;
        var speed = (pointer.Position - start.Position) * Axes / Math.Max(Clock.Time - start.Time, float.Epsilon);
        var flick = Math.Abs(speed.X) > speedThreshold ? speed.X : speed.Y;
        if (flick > speedThreshold)
            pageChangeHandler.ScrollToPrevious(instant: false);
        else if (flick < -speedThreshold)
            pageChangeHandler.ScrollToNext(instant: false);
        else
            pageChangeHandler.GoToClosestPanel();
        childScrollRects.ForEach(view => view.Enabled = true);
    }

    protected override void OnStart() => childScrollRects = Owner.GetAllInChildren<ScrollView>();

    protected override void OnUpdate()
    {
        if (!dragging)
            return;
        smoothedDragPosition.UpdateValue(targetDragPosition);
        dragTargetTransform.Position = smoothedDragPosition.smoothedValue;
    }
}
