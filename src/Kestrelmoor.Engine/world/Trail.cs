namespace Kestrelmoor.Engine;

/// <summary>A tapering streak along the way that its object came.</summary>
public sealed class Trail : Renderer
{
    /// <summary>World units between two remembered points.</summary>
    private const float Spacing = 0.45f;

    /// <summary>Stretched along x over each piece of the way; without one, the material's main texture is.</summary>
    public Sprite? Sprite;
    public Color Color = Color.White;

    /// <summary>World units at the head.</summary>
    public float Width = 0.2f;

    /// <summary>How long a point stays in the trail.</summary>
    public float Seconds = 0.15f;

    private readonly List<(Vector2 Position, float Time)> points = [];

    public void Clear() => points.Clear();

    public override void Draw(Painter painter)
    {
        if ((Sprite ?? SharedMaterial?.MainTexture) is not { } sprite || points.Count == 0
            || !Matrix3x2.Invert(Owner.WorldMatrix, out var toLocal))
        {
            return;
        }
        var world = toLocal * painter.Transform;
        var material = Ink.Plain.Through(SharedMaterial);
        for (var i = 0; i < points.Count; i++)
        {
            var (from, time) = points[i];
            var freshness = 1 - Maths.Clamp01((Clock.Time - time) / Seconds);
            var way = (i + 1 < points.Count ? points[i + 1].Position : Owner.Position) - from;
            var piece = new Rect(0, -Width * freshness / 2, way.Length(), Width * freshness);
            painter.Transform = Maths.Pose(from, way.Angle(), Vector2.One) * world;
            painter.DrawSprite(sprite, piece, material with { Tint = Color.WithAlpha(Color.A * freshness) * material.Tint });
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();

        // A point a frame at most, at up to 120 frames a second, so that a pooled streak never grows again.
        points.EnsureCapacity((int)MathF.Ceiling(Seconds * 120) + 1);
    }

    protected override void OnLateUpdate()
    {
        while (points is [var oldest, ..] && Clock.Time - oldest.Time > Seconds)
            points.RemoveAt(0);
        if (points.Count == 0 || Vector2.Distance(points[^1].Position, Owner.Position) >= Spacing)
            points.Add((Owner.Position, Clock.Time));
    }
}
