namespace Kestrelmoor.UI;

/// <summary>The shapes of a cover's hole.</summary>
public enum HoleShape
{
    Rectangle,
    Circle,
}

/// <summary>
/// A cover in one colour with a hole that the eye and the pointer pass through. The pointer goes by the hole's fields; the
/// eye sees the hole as it was last applied, which setting a hole and enabling the cover do.
/// </summary>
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

    /// <summary>The material's vector that holds the applied hole.</summary>
    public const string CircleName = "_Circle";

    /// <summary>The material's keyword that is on while the hole is a circle.</summary>
    public const string CircleOrRectKeyword = "UI_CIRCLEORRECT";

    private Material? ownDefaultMaterial;

    /// <summary>Without a material of its own, one of its own from the default shader of covers with a hole.</summary>
    public override Material? MaterialForRendering =>
        Material ?? (ownDefaultMaterial ??= UIGraphicExtension.s_defaultHoleMaterial);

    /// <summary>The hole that is drawn: its shape, its centre from the cover's and its radius or size.</summary>
    private (HoleShape Shape, Vector2 Center, Vector2 Size) applied;

    private Rect Hole => Rect.Around(
        UiOwner.Bounds.Center + holeCenter,
        holeShape == HoleShape.Circle ? new Vector2(2 * holeRadius) : new Vector2(holeWidth, holeHeight));

    public void SetHole(Vector2 vPoint, float fRadius)
    {
        (holeShape, holeCenter, holeRadius) = (HoleShape.Circle, vPoint, fRadius);
        Apply(true);
    }

    public void SetHoleRect(Vector2 vPoint, float fw, float fh)
    {
        (holeShape, holeCenter, holeWidth, holeHeight) = (HoleShape.Rectangle, vPoint, fw, fh);
        Apply(true);
    }

    /// <summary>Draws the hole that the fields now describe, when <paramref name="immediately"/>; else does nothing.</summary>
    public void Apply(bool immediately)
    {
        if (!immediately)
            return;
        if (holeShape == HoleShape.Circle)
            holeRadius = Math.Max(holeRadius, LeastRadius);
        applied = holeShape == HoleShape.Circle
            ? (holeShape, holeCenter, new Vector2(holeRadius))
            : (holeShape, holeCenter, new Vector2(holeWidth, holeHeight));
        if (MaterialForRendering is { } material)
            TellMaterial(material);
    }

    /// <summary>
    /// Gives the material the hole in the cover's own proportions: a circle's centre, radius and the cover's height over
    /// its width, or a rectangle's corners. The painter draws the hole from the applied fields; these are for whoever reads
    /// the material.
    /// </summary>
    private void TellMaterial(Material material)
    {
        var size = UiOwner.Bounds.Size;
        var (w, h) = (size.X, size.Y);
        if (w == 0 || h == 0)
            (w, h) = (1, 1);
        var centre = new Vector2((holeCenter.X / w) + 0.5f, (holeCenter.Y / h) + 0.5f);
        if (holeShape == HoleShape.Circle)
        {
            material.SetVector(CircleName, new Vector4(centre.X, centre.Y, holeRadius / Math.Min(w, h), h / w));
            material.EnableKeyword(CircleOrRectKeyword);
        }
        else
        {
            var (left, bottom) = (centre.X - (holeWidth / (2 * w)), centre.Y - (holeHeight / (2 * h)));
            material.SetVector(CircleName, new Vector4(left, bottom, left + (holeWidth / w), bottom + (holeHeight / h)));
            material.DisableKeyword(CircleOrRectKeyword);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply(true);
    }

    /// <summary>A point on the hole's edge belongs to the hole, so the cover does not take it.</summary>
    public override bool AcceptsHit(Vector2 localPoint) =>
        holeShape == HoleShape.Circle ? Vector2.Distance(localPoint, Hole.Center) > holeRadius : !Encloses(Hole, localPoint);

    private static bool Encloses(Rect hole, Vector2 point) =>
        point.X >= hole.X && point.X <= hole.Max.X && point.Y >= hole.Y && point.Y <= hole.Max.Y;

    public override void Draw(Painter painter)
    {
        var (cover, color) = (UiOwner.Bounds, TintedColor);
        var circle = applied.Shape == HoleShape.Circle;
        var hole = Rect.Around(cover.Center + applied.Center, circle ? 2 * applied.Size : applied.Size);
        var (min, max) = (Vector2.Clamp(hole.Min, cover.Min, cover.Max), Vector2.Clamp(hole.Max, cover.Min, cover.Max));
        painter.FillRect(Rect.FromCorners(cover.Min, new Vector2(cover.Max.X, min.Y)), color);
        painter.FillRect(Rect.FromCorners(new Vector2(cover.X, max.Y), cover.Max), color);
        painter.FillRect(Rect.FromCorners(new Vector2(cover.X, max.Y), min), color);
        painter.FillRect(Rect.FromCorners(max, new Vector2(cover.Max.X, min.Y)), color);
        if (circle)
            DrawCorners(painter, Rect.FromCorners(min, max), hole.Center, applied.Size.X, color);
    }

    /// <summary>Fills what the circle leaves of its square: a ring, cut off where the four bands end.</summary>
    private static void DrawCorners(Painter painter, Rect square, Vector2 center, float holeRadius, Color color)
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
