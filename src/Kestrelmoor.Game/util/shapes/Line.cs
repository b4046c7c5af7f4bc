namespace Kestrelmoor.Util.Shapes;

/// <summary>The segment between two points.</summary>
public sealed class Line(long x, long y, long x2, long y2) : Shape(x, y)
{
    public const long slopeInflation = 1000;

    public long x2 = x2;
    public long y2 = y2;

    public long dirLineX => x - x2;
    public long dirLineY => y - y2;

    /// <summary>The squared length.</summary>
    public long a => Squared(dirLineX, dirLineY);

    /// <summary>The change of x for each unit of y, times <see cref="slopeInflation"/>; 0 for a level line.</summary>
    public long slope => dirLineY == 0 ? 0 : dirLineX * slopeInflation / dirLineY;

    public override long minX => Math.Min(x, x2);
    public override long minY => Math.Min(y, y2);
    public override long width => Math.Abs(dirLineX);
    public override long height => Math.Abs(dirLineY);

    /// <summary>True when the segment passes through the interior, which is so when corners lie on both its sides.</summary>
    public override bool Intersects(Rectangle other)
    {
        if (maxX <= other.minX || maxY <= other.minY || minX >= other.maxX || minY >= other.maxY)
            return false;
        ReadOnlySpan<int> sides =
        [
            Side(other.minX, other.minY), Side(other.maxX, other.minY),
            Side(other.minX, other.maxY), Side(other.maxX, other.maxY),
        ];
        return a == 0 || (sides.Contains(1) && sides.Contains(-1));
    }

    public override bool Intersects(Circle other) => other.Intersects(this);

    /// <summary>True when the segments meet and are not parallel.</summary>
    public override bool Intersects(Line other) =>
        dirLineX * other.dirLineY != dirLineY * other.dirLineX && Separates(other) && other.Separates(this);

    private bool Separates(Line other) => Side(other.x, other.y) * Side(other.x2, other.y2) <= 0;

    private int Side(long pointX, long pointY) => Math.Sign(dirLineX * (pointY - y) - dirLineY * (pointX - x));
}
