using SkiaSharp;

namespace Kestrelmoor.Content;

/// <summary>
/// The shadow and highlight of a shape lit from the drawing's top left, however the shape is turned or mirrored.
/// </summary>
internal sealed class Shading
{
    private const float DepthPerThickness = 0.2f;
    private const float MaxDepth = 34;
    private const float HighlightInset = 0.3f;
    private const float HighlightWidth = 0.6f;

    private static readonly Vector2 LightTravel = new(0.55f, 0.83f);

    private readonly SKPath shape;
    private readonly Vector2 awayFromLight;
    private readonly float depth;
    private readonly float underInk;

    public Shading(SKPath shape, Matrix3x2 toDrawing, float inkWidth)
    {
        this.shape = shape;
        Matrix3x2.Invert(toDrawing, out var toShape);
        awayFromLight = Vector2.Normalize(Vector2.TransformNormal(LightTravel, toShape));
        depth = MathF.Min(Shapes.Thickness(shape) * DepthPerThickness, MaxDepth);
        underInk = inkWidth / 2;
    }

    public SKPath? Shadow() => Crescent(shape, -awayFromLight * (depth * 0.8f + underInk));

    public SKPath? Highlight()
    {
        using var edge = Shapes.Widen(shape, 2 * (underInk + depth * HighlightInset));
        using var inside = shape.Op(edge, SKPathOp.Difference);
        return inside is null ? null : Crescent(inside, awayFromLight * depth * HighlightWidth);
    }

    /// <summary>What a shape's shifted copy leaves uncovered of it.</summary>
    private static SKPath? Crescent(SKPath shape, Vector2 shift)
    {
        using var shifted = new SKPath();
        shape.Transform(SKMatrix.CreateTranslation(shift.X, shift.Y), shifted);
        return shape.Op(shifted, SKPathOp.Difference);
    }
}
