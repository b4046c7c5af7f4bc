namespace Kestrelmoor.UI;

/// <summary>Where tip boxes go.</summary>
public static class TipPlacement
{
    /// <summary>A graphic's position, or else the pointer's, in UI units from the middle of the screen.</summary>
    public static Vector2 PointAt(Graphic? graphic, bool useGraphicPosition) =>
        GUIManager.Instance.UIRoot.ToLocal(
            useGraphicPosition && graphic is not null ? graphic.Owner.Position : Input.PointerPosition);

    /// <summary>UI units of the screen that show between a tip and the nearer edge.</summary>
    public const float EdgeMargin = 32;

    /// <summary>The x nearest to a wanted one at which a box lies wholly on the screen, clear of its edges.</summary>
    public static float KeepOnScreen(float x, float boxWidth)
    {
        var limit = MathF.Max(0, Resolution.ORIGIN_UI_WIDTH - boxWidth - (2 * EdgeMargin)) / 2;
        return Math.Clamp(x, -limit, limit);
    }
}
