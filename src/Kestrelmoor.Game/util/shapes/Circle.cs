/*
 * Tests a circle against the other shapes by comparing squared whole-number distances, which needs
 * no square root; touching counts only for lines.
 */
namespace Kestrelmoor.Util.Shapes;

/// <summary>A circle around its centre.</summary>
public sealed class Circle(long x, long y, long radius) : Shape(x, y)
{
    public long radius = radius;

    public override long minX => x - radius;
    public override long minY => y - radius;
    public override long width => 2 * radius;
    public override long height => 2 * radius;

    public override bool Intersects(Rectangle other)
    {
        // Clamping the centre to the rectangle's edges gives the rectangle's nearest point. A
        // centre inside is its own nearest point, at distance 0.
        var nearestX = Math.Max(other.minX, Math.Min(x, other.maxX));
        var nearestY = Math.Max(other.minY, Math.Min(y, other.maxY));
        return Squared(x - nearestX, y - nearestY) < radius * radius;
    }

    public override bool Intersects(Circle other) =>
        Squared(other.x - x, other.y - y) < (radius + other.radius) * (radius + other.radius);

    /// <summary>Against the whole line through the two end points; a tangent counts.</summary>
    public override bool Intersects(Line other)
    {
        var (offsetX, offsetY) = (x - other.x, y - other.y);
        var b = 2 * (other.dirLineX * offsetX + other.dirLineY * offsetY);
        var c = Squared(offsetX, offsetY) - radius * radius;
        // Putting the line into the circle's equation gives a quadratic; a discriminant below zero
        // means no common point, and zero is the tangent.
        return b * b - 4 * other.a * c >= 0;
    }
}
