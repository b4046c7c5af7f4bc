namespace Kestrelmoor.Engine;

/// <summary>Where content sits in a box that is larger than it.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Arithmetic on alignments.</summary>
public static class AlignmentExtensions
{
    /// <summary>The share of the spare room that lies to the left of the content (X) and above it (Y).</summary>
    public static Vector2 SpareBefore(this Alignment alignment) => new Vector2((int)alignment % 3, (int)alignment / 3) / 2f;
}
