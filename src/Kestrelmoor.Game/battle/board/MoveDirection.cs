namespace Kestrelmoor.Battle;

/// <summary>The eight ways an item can be swapped, in the order in which the hint tries them.</summary>
public enum MoveDirection
{
    Left,
    Top,
    Right,
    Bottom,
    TopLeft,
    TopRight,
    BottomRight,
    BottomLeft,
}
