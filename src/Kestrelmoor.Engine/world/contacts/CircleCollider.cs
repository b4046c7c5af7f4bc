namespace Kestrelmoor.Engine;

/// <summary>A circle, which stays one under an uneven scale.</summary>
public sealed class CircleCollider : Collider
{
    [Authored]
    public float Radius { get; set; } = 0.5f;

    internal override Shape WorldShape
    {
        get
        {
            var scale = Vector2.Abs(Owner.WorldScale);
            return new Shape(Owner.ToWorld(Offset), Vector2.Zero, Vector2.UnitX, Radius * Math.Max(scale.X, scale.Y));
        }
    }
}
