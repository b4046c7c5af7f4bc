/*
 * Recomputes its object's size on each late update, so a changed mode, ratio or parent rectangle
 * takes effect without a call to Fit.
 */
namespace Kestrelmoor.Services;

/// <summary>Shapes its object to an aspect ratio, within or around its parent's rectangle.</summary>
public sealed class AspectRatioFitter : Component
{
    [Authored] public AspectMode aspectMode { get; set; }

    /// <summary>Width over height.</summary>
    [Authored] public float aspectRatio { get; set; } = 1;

    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        // A ratio of zero or less is refused because it is a divisor below.
        if (aspectMode == AspectMode.None || aspectRatio <= 0 || Owner.Parent is not UiObject parent)
            return;
        var room = parent.Bounds.Size;
        var own = UiOwner.Bounds.Size;
        // With a parent of 200 by 100 and a ratio of 1, the parent is the wider (2 > 1):
        // FitInParent gives 100 by 100, EnvelopeParent, the last arm, 200 by 200.
        var size = aspectMode switch
        {
            AspectMode.WidthControlsHeight => new Vector2(own.X, own.X / aspectRatio),
            AspectMode.HeightControlsWidth => new Vector2(own.Y * aspectRatio, own.Y),
            AspectMode.FitInParent => room.X / room.Y > aspectRatio
                ? new Vector2(room.Y * aspectRatio, room.Y)
                : new Vector2(room.X, room.X / aspectRatio),
            _ => room.X / room.Y > aspectRatio
                ? new Vector2(room.X, room.X / aspectRatio)
                : new Vector2(room.Y * aspectRatio, room.Y),
        };
        // Only the two parent modes centre the object; the others keep its anchors and position.
        if (aspectMode is AspectMode.FitInParent or AspectMode.EnvelopeParent)
        {
            UiOwner.AnchorMin = UiOwner.AnchorMax = new Vector2(0.5f);
            UiOwner.AnchoredPosition = Vector2.Zero;
        }
        UiOwner.Size = size;
    }
}
