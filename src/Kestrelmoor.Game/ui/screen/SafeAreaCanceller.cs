/*
 * Moves the chosen edges out by the gap between the safe area and the screen, divided by the scale
 * factor. Enabling, a resize or a new parent leads to RefreshSafeArea, which acts only when the
 * area differs from the last one handled. With auto set, it first overwrites the four flags from
 * the rectangle's current position.
 */
namespace Kestrelmoor.UI;

/// <summary>Stretches chosen edges of a rectangle inside a safe area back out to the edge of the screen.</summary>
public sealed class SafeAreaCanceller : Component
{
    private const float minDistanceFromEdge = 1;

    /// <summary>Cancel exactly the edges that touch the safe area's.</summary>
    public bool auto = true;

    public bool cancelTop;
    public bool cancelBottom;
    public bool cancelLeft;
    public bool cancelRight;

    private Rect lastSafeArea;

    private static Rect Area => SafeAreaSetter.GetScreenArea();

    public static float GetLeftOffset() => Area.Min.X / Resolution.ScaleFactor;

    public static float GetBottomOffset() => Area.Min.Y / Resolution.ScaleFactor;

    /// <summary>
    /// With a screen 1000 wide, an area ending at 950 and a scale factor of 2, this gives 25.
    /// </summary>
    public static float GetRightOffset() => (App.ScreenSize.X - Area.Max.X) / Resolution.ScaleFactor;

    public static float GetTopOffset() => (App.ScreenSize.Y - Area.Max.Y) / Resolution.ScaleFactor;

    public void RefreshSafeArea()
    {
        if (Area == lastSafeArea)
            return;

        // Stored before the offsets change, so a resize they cause finds nothing new to do.
        lastSafeArea = Area;
        if (auto)
            ChooseEdges();
        if (!(cancelTop || cancelBottom || cancelLeft || cancelRight))
            return;

        UiOwner.OffsetMax = new Vector2(cancelRight ? GetRightOffset() : 0, cancelTop ? GetTopOffset() : 0);
        // Negated because the lower corner moves outwards towards smaller coordinates.
        UiOwner.OffsetMin = -new Vector2(cancelLeft ? GetLeftOffset() : 0, cancelBottom ? GetBottomOffset() : 0);
    }

    /// <summary>Refreshes once this frame's layout has settled.</summary>
    public void RefreshIfRequired()
    {
        if (!IsRunning)
            RefreshSafeArea();
        else if (Area != lastSafeArea)
            StartRoutine(RefreshAtEndOfFrame());
    }

    protected override void OnEnable() => RefreshSafeArea();

    protected override void OnSizeChanged() => RefreshIfRequired();

    protected override void OnParentChanged()
    {
        // Forgets the handled area, as an unchanged one would otherwise end the refresh early
        // under the new parent.
        lastSafeArea = default;
        RefreshSafeArea();
    }

    private IEnumerator<Wait> RefreshAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        RefreshSafeArea();
    }

    private void ChooseEdges()
    {
        var box = CanvasHelper.GetWorldRect(UiOwner);
        // An edge already beyond the area gives a negative difference and counts too: with the
        // area's left at 50, 50.5 and 10 are chosen, 52 is not.
        cancelLeft = box.Min.X - Area.Min.X <= minDistanceFromEdge;
        cancelBottom = box.Min.Y - Area.Min.Y <= minDistanceFromEdge;
        cancelRight = Area.Max.X - box.Max.X <= minDistanceFromEdge;
        cancelTop = Area.Max.Y - box.Max.Y <= minDistanceFromEdge;
    }
}
