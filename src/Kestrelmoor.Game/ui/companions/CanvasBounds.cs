/*
 * Shifts a rectangle by the safe insets, measured from the placement recorded at creation. While
 * enabled, it leaves ApplySafeArea registered with Resolution. Disabling takes the registration
 * back, and destruction writes recorded values back.
 */
namespace Kestrelmoor.UI;

/// <summary>Keeps a rectangle clear of the screen's unsafe top or bottom band.</summary>
public sealed class CanvasBounds : Component
{
    public AnchorsPivot pivot;
    public PositionType positionType;

    private Vector2 mAnchoredPosition;
    private Vector2 offsetMax;
    private Vector2 offsetMin;

    public enum AnchorsPivot
    {
        POSITION,
        STRETCH,
    }

    public enum PositionType
    {
        Top,
        Bottom,
    }

    /// <summary>
    /// Works from the recorded values, not the current ones, so repeated calls don't add up: a
    /// recorded y of -10 with a top inset of 40 gives -50 each time.
    /// </summary>
    public void ApplySafeArea()
    {
        var top = new Vector2(0, Resolution.TopSafe() / Resolution.GetRatio());
        var bottom = new Vector2(0, Resolution.BottomSafe);
        // STRETCH pulls in both edges and ignores positionType, which matters only for POSITION.
        if (pivot == AnchorsPivot.STRETCH)
            (UiOwner.OffsetMax, UiOwner.OffsetMin) = (offsetMax - top, offsetMin + bottom);
        else
            UiOwner.AnchoredPosition = mAnchoredPosition + (positionType == PositionType.Top ? -top : bottom);
    }

    protected override void OnCreate() =>
        (mAnchoredPosition, offsetMax, offsetMin) = (UiOwner.AnchoredPosition, UiOwner.OffsetMax, UiOwner.OffsetMin);

    protected override void OnEnable()
    {
        Resolution.Push(ApplySafeArea);
        // Applied at once, without waiting for Resolution to call.
        ApplySafeArea();
    }

    protected override void OnDisable() => Resolution.Pop(ApplySafeArea);

    protected override void OnDestroy()
    {
        if (pivot == AnchorsPivot.STRETCH)
            UiOwner.OffsetMax = offsetMax;
        else
            UiOwner.AnchoredPosition = mAnchoredPosition;
    }
}
