namespace Kestrelmoor.UI;

/// <summary>The shapes of a cover's hole.</summary>
public enum HoleShape
{
    Rectangle,
    Circle,
}

/// <summary>A cover in one colour with a hole that the eye and the pointer pass through.</summary>
public class HoleImage : Graphic
{
    public HoleShape holeShape;

    /// <summary>From the centre of the cover.</summary>
    public Vector2 holeCenter;

    public float holeRadius = 100;
    public float holeWidth = 100;
    public float holeHeight = 100;

    private const float LeastRadius = 0.01f;
    private const int CircleSteps = 48;

    private Material? ownDefaultMaterial;

    /// <summary>Without a material of its own, one of its own from the default shader of covers with a hole.</summary>
    public override Material? MaterialForRendering =>
        Material ?? (ownDefaultMaterial ??= UIGraphicExtension.s_defaultHoleMaterial);

    private Rect Hole => Rect.Around(
        UiOwner.Bounds.Center + holeCenter,
        holeShape == HoleShape.Circle ? new Vector2(2 * holeRadius) : new Vector2(holeWidth, holeHeight));

    public void SetHole(Vector2 vPoint, float fRadius) =>
        (holeShape, holeCenter, holeRadius) = (HoleShape.Circle, vPoint, Math.Max(fRadius, LeastRadius));

    public void SetHoleRect(Vector2 vPoint, float fw, float fh) =>
        (holeShape, holeCenter, holeWidth, holeHeight) = (HoleShape.Rectangle, vPoint, fw, fh);

    /// <summary>A point on the hole's edge belongs to the hole, so the cover does not take it.</summary>
    public override bool AcceptsHit(Vector2 localPoint) =>
        holeShape == HoleShape.Circle ? Vector2.Distance(localPoint, Hole.Center) > holeRadius : !Encloses(Hole, localPoint);

    private static bool Encloses(Rect hole, Vector2 point) =>
        point.X >= hole.X && point.X <= hole.Max.X && point.Y >= hole.Y && point.Y <= hole.Max.Y;

    public override void Draw(Painter painter)
    {
        var (cover, hole, color) = (UiOwner.Bounds, Hole, TintedColor);
        var (min, max) = (Vector2.Clamp(hole.Min, cover.Min, cover.Max), Vector2.Clamp(hole.Max, cover.Min, cover.Max));
        painter.FillRect(Rect.FromCorners(cover.Min, new Vector2(cover.Max.X, min.Y)), color);
        painter.FillRect(Rect.FromCorners(new Vector2(cover.X, max.Y), cover.Max), color);
        painter.FillRect(Rect.FromCorners(new Vector2(cover.X, max.Y), min), color);
        painter.FillRect(Rect.FromCorners(max, new Vector2(cover.Max.X, min.Y)), color);
        if (holeShape == HoleShape.Circle)
            DrawCorners(painter, Rect.FromCorners(min, max), hole.Center, color);
    }

    /// <summary>Fills what the circle leaves of its square: a ring, cut off where the four bands end.</summary>
    private void DrawCorners(Painter painter, Rect square, Vector2 center, Color color)
    {
        Span<Vector2> ring = stackalloc Vector2[2 * (CircleSteps + 1)];
        for (var i = 0; i <= CircleSteps; i++)
        {
            var radius = new Vector2(holeRadius, 0).Rotated(360f * i / CircleSteps);
            (ring[i], ring[^(i + 1)]) = (center + radius, center + (2 * radius));
        }
        painter.PushClip(square);
        painter.FillPolygon(ring, color);
        painter.PopClip();
    }
}
