/*
 * Holds a figure's position and leaves its extent and the pairwise tests to the subclasses. The
 * far edges are worked out on each read, so a changed coordinate shows at once.
 */
namespace Kestrelmoor.Util.Shapes;

/// <summary>A plane figure on whole-number coordinates, y upward.</summary>
public abstract class Shape(long x, long y)
{
    public long x = x;
    public long y = y;

    public abstract long minX { get; }
    public abstract long minY { get; }
    public abstract long width { get; }
    public abstract long height { get; }

    public long maxX => minX + width;
    public long maxY => minY + height;

    /// <summary>
    /// Picks the typed overload by runtime type; null or another kind of shape gives false.
    /// </summary>
    public bool Intersects(Shape? other) => other switch
    {
        Rectangle rectangle => Intersects(rectangle),
        Circle circle => Intersects(circle),
        Line line => Intersects(line),
        _ => false,
    };

    public abstract bool Intersects(Rectangle other);
    public abstract bool Intersects(Circle other);
    public abstract bool Intersects(Line other);

    protected static long Squared(long x, long y) => x * x + y * y;
}
