namespace Kestrelmoor.Engine;

/// <summary>A circle (no half size) or a turned box (no radius) in the world.</summary>
/// <param name="Right">The direction of the box's own x axis.</param>
internal readonly record struct Shape(Vector2 Center, Vector2 HalfSize, Vector2 Right, float Radius)
{
    public bool IsEmpty => Radius <= 0 && (HalfSize.X <= 0 || HalfSize.Y <= 0);

    public Rect Bounds => Rect.Around(Center, 2 * new Vector2(Reach(Vector2.UnitX), Reach(Vector2.UnitY)));

    /// <summary>From the centre to the nearest edge.</summary>
    public float Thickness => Radius + Math.Min(HalfSize.X, HalfSize.Y);

    private Vector2 Up => new(-Right.Y, Right.X);

    public bool Touches(in Shape other)
    {
        if (other.HalfSize == Vector2.Zero)
            return DistanceTo(other.Center) <= Radius + other.Radius;
        if (HalfSize == Vector2.Zero)
            return other.DistanceTo(Center) <= Radius;
        return !Separates(Right, other) && !Separates(Up, other) && !Separates(other.Right, other) && !Separates(other.Up, other);
    }

    private float DistanceTo(Vector2 point)
    {
        var offset = point - Center;
        var local = Vector2.Abs(new Vector2(Vector2.Dot(offset, Right), Vector2.Dot(offset, Up)));
        return Vector2.Max(local - HalfSize, Vector2.Zero).Length();
    }

    private float Reach(Vector2 axis) =>
        Radius + (HalfSize.X * Math.Abs(Vector2.Dot(axis, Right))) + (HalfSize.Y * Math.Abs(Vector2.Dot(axis, Up)));

    private bool Separates(Vector2 axis, in Shape other) =>
        Math.Abs(Vector2.Dot(other.Center - Center, axis)) > Reach(axis) + other.Reach(axis);
}
