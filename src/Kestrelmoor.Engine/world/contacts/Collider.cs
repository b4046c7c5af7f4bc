namespace Kestrelmoor.Engine;

/// <summary>A shape that notices what it touches and that the pointer can hit. It pushes nothing.</summary>
public abstract class Collider : Component
{
    /// <summary>The shape's centre in the owner's coordinates.</summary>
    [Authored]
    public Vector2 Offset { get; set; }

    /// <summary>What kind of thing this is, for others to sense.</summary>
    [Authored]
    public string Layer
    {
        get;
        set => (field, LayerBit) = (value, ContactSystem.BitOf(value));
    } = "";

    /// <summary>The layers that this collider makes contact with. Both sides hear of a contact.</summary>
    [Authored]
    public string[] Senses
    {
        get;
        set => (field, SensedBits) = (value, value.Aggregate(0, (bits, layer) => bits | ContactSystem.BitOf(layer)));
    } = [];

    /// <summary>The upright rectangle around the shape in the world.</summary>
    public Rect WorldBounds => WorldShape.Bounds;

    internal int LayerBit { get; private set; }

    internal int SensedBits { get; private set; }

    /// <summary>Counts the times this was disabled, which ends its contacts even if it is back within the frame.</summary>
    internal int Generation { get; private set; }

    internal Vector2? LastCenter { get; set; }

    internal abstract Shape WorldShape { get; }

    /// <summary>Adds every running collider that covers a world point to a list.</summary>
    public static void FindAt(Vector2 point, List<Collider> found) => FindInCircle(point, 0, found);

    /// <summary>Adds every running collider that touches a circle to a list.</summary>
    public static void FindInCircle(Vector2 center, float radius, List<Collider> found) =>
        Runtime.Get<ContactSystem>().Find(new Shape(center, Vector2.Zero, Vector2.UnitX, radius), found);

    /// <summary>Says that the object was put somewhere else and did not travel there, so it touched nothing on the way.</summary>
    public void Teleported() => LastCenter = null;

    protected override void OnEnable()
    {
        Teleported();
        Runtime.Get<ContactSystem>().Colliders.Add(this);
    }

    protected override void OnDisable()
    {
        Generation++;
        Runtime.Get<ContactSystem>().Colliders.Remove(this);
    }
}
