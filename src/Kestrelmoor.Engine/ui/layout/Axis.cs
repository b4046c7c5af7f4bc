namespace Kestrelmoor.Engine;

/// <summary>A direction of layout. Its value is the index of the matching part of a vector.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>Reads and writes vectors by axis.</summary>
public static class AxisExtensions
{
    public static float Along(this Vector2 vector, Axis axis) => axis == Axis.Horizontal ? vector.X : vector.Y;

    public static Vector2 With(this Vector2 vector, Axis axis, float value) =>
        axis == Axis.Horizontal ? new Vector2(value, vector.Y) : new Vector2(vector.X, value);

    /// <summary>The part of a padding (left, top, right, bottom) that comes before the content.</summary>
    public static float Before(this Vector4 padding, Axis axis) => axis == Axis.Horizontal ? padding.X : padding.Y;

    /// <summary>Both sides of a padding (left, top, right, bottom) together.</summary>
    public static float Total(this Vector4 padding, Axis axis) =>
        axis == Axis.Horizontal ? padding.X + padding.Z : padding.Y + padding.W;
}
