namespace Kestrelmoor.Util.Shapes;

/// <summary>An upright rectangle from its lowest corner. What only touches its edge does not intersect it.</summary>
public sealed class Rectangle(long x, long y, long myWidth, long myHeight) : Shape(x, y)
{
    public override long minX => x;
    public override long minY => y;
    public override long width => myWidth;
    public override long height => myHeight;

    public override bool Intersects(Rectangle other) => x < other.maxX && y < other.maxY && other.x < maxX && other.y < maxY;

    public override bool Intersects(Circle other) => other.Intersects(this);

    public override bool Intersects(Line other) => other.Intersects(this);
}
