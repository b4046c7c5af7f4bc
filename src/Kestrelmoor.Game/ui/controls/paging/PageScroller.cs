/*
 * Follows a drag with the target object and leaves the choice of page to the handler. A drag's
 * start records the pointer and the object's offset from it, each move only sets a goal, and the
 * frame update eases the object there. The end compares the drag's speed with the threshold.
 */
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

    private const float DragSmoothingSeconds = 0.05f;

    private readonly SmoothedVector2 smoothedDragPosition = new(DragSmoothingSeconds);
    private List<ScrollView> childScrollRects = [];
    private bool dragging;
    private (Vector2 startPosition, float startTime) touchStartPointerInfo;
    private Vector2 initialOffset;
    private Vector2 targetDragPosition;

    [Authored]
    public bool pageScrollingEnabled
    {
        get;
        // Switching off ends a drag in progress; switching on does not resume it.
        set => (field, dragging) = (value, dragging && value);
    } = true;

    /// <summary>
    /// A mask that zeroes movement on an axis that is not scrolled.
    /// </summary>
    private Vector2 Axes => new(scrollHorizontal ? 1 : 0, scrollVertical ? 1 : 0);

    public bool WantsDrag(PointerEvent pointer) => pageScrollingEnabled && pointer.Delta * Axes != Vector2.Zero;

    public void OnBeginDrag(PointerEvent pointer)
    {
        (dragging, touchStartPointerInfo) = (true, (pointer.Position, Clock.Time));
        targetDragPosition = dragTargetTransform.Position;
        // Keeps the grabbed point under the pointer: an object at 100 grabbed at 300 has offset
        // -200, so a pointer at 350 asks for 150.
        initialOffset = targetDragPosition - (pointer.Position * Axes);
        // Without this the smoothing would start from the previous drag's last value.
        smoothedDragPosition.UpdateWithoutSmoothing(targetDragPosition);
        childScrollRects.ForEach(view => view.Enabled = false);
    }

    public void OnDrag(PointerEvent pointer) => targetDragPosition = initialOffset + (pointer.Position * Axes);

    public void OnEndDrag(PointerEvent pointer)
    {
        if (!dragging)
            return;

        dragging = false;
        var (startPosition, startTime) = touchStartPointerInfo;
        // The average over the whole drag: -300 units in 0.2 seconds is -1500, a flick to the next
        // page. The lower bound avoids dividing by zero.
        var speed = (pointer.Position - startPosition) * Axes / Math.Max(Clock.Time - startTime, float.Epsilon);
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
