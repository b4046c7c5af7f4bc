namespace Kestrelmoor.Engine;

public partial class SceneObject
{
    private Vector2 localPosition;
    private Vector2 localScale = Vector2.One;
    private float localRotation;
    private Matrix3x2 worldMatrix;
    private bool worldIsKnown;

    public virtual Vector2 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            InvalidateWorld();
        }
    }

    public Vector2 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            InvalidateWorld();
        }
    }

    /// <summary>The scale out of the plane. Everything is drawn flat, so only what reads it uses it.</summary>
    public float LocalDepthScale { get; set; } = 1;

    /// <summary>The local scale with its depth.</summary>
    public Vector3 LocalScale3
    {
        get => new(localScale, LocalDepthScale);
        set => (LocalScale, LocalDepthScale) = (new Vector2(value.X, value.Y), value.Z);
    }

    /// <summary>Degrees anticlockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            InvalidateWorld();
        }
    }

    /// <summary>World units, or in the UI screen pixels from the bottom left.</summary>
    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    /// <summary>Degrees anticlockwise.</summary>
    public float Rotation
    {
        get => localRotation + (Parent?.Rotation ?? 0);
        set => LocalRotation = value - (Parent?.Rotation ?? 0);
    }

    public Vector2 WorldScale
    {
        get => localScale * (Parent?.WorldScale ?? Vector2.One);
        set
        {
            var inherited = Parent?.WorldScale ?? Vector2.One;
            if (inherited.X != 0 && inherited.Y != 0)
                LocalScale = value / inherited;
        }
    }

    /// <summary>From this object's own coordinates to the world's.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (!worldIsKnown)
            {
                var local = Maths.Pose(localPosition, localRotation, localScale);
                worldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
                worldIsKnown = true;
            }
            return worldMatrix;
        }
    }

    public Vector2 ToWorld(Vector2 localPoint) => Vector2.Transform(localPoint, WorldMatrix);

    /// <summary>A world point in this object's own coordinates; its origin when the object is scaled to nothing.</summary>
    public Vector2 ToLocal(Vector2 worldPoint) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(worldPoint, inverse) : Vector2.Zero;

    private void InvalidateWorld()
    {
        if (!worldIsKnown)
            return;
        worldIsKnown = false;
        foreach (var child in children)
            child.InvalidateWorld();
    }
}
