namespace Kestrelmoor.Engine;

/// <summary>A rectangle that turns with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape WorldShape =>
        new(Owner.ToWorld(Offset), Vector2.Abs(Size * Owner.WorldScale) / 2, Vector2.UnitX.Rotated(Owner.Rotation), 0);
}
