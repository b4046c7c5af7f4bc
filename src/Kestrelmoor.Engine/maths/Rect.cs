namespace Kestrelmoor.Engine;

/// <summary>An upright rectangle, given by its corner with the least x and y.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y)
    {
    }

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public static Rect FromCorners(Vector2 a, Vector2 b) => new(Vector2.Min(a, b), Vector2.Abs(b - a));

    public static Rect Around(Vector2 center, Vector2 size) => new(center - (size / 2), size);

    public readonly bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public readonly bool Overlaps(in Rect other) =>
        X <= other.X + other.Width && other.X <= X + Width && Y <= other.Y + other.Height && other.Y <= Y + Height;

    public readonly Rect Union(in Rect other) => FromCorners(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The part shared with another rectangle; without size when there is none.</summary>
    public readonly Rect Intersect(in Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        return new Rect(min, Vector2.Max(Vector2.Min(Max, other.Max) - min, Vector2.Zero));
    }

    /// <summary>The smallest upright rectangle around this one after a transformation.</summary>
    public readonly Rect Transformed(in Matrix3x2 matrix)
    {
        var size = new Vector2(
            Math.Abs(matrix.M11 * Width) + Math.Abs(matrix.M21 * Height),
            Math.Abs(matrix.M12 * Width) + Math.Abs(matrix.M22 * Height));
        return Around(Vector2.Transform(Center, matrix), size);
    }
}
