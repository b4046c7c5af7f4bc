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

    // The points of streaks that went: a pool destroys the copies of effects that it kept through a lull and makes new ones
    // for the next crowd, whose streaks then take these rather than new ones.
    // At most a crowd's worth, that a level left for good does not keep all of its own.
    private const int MostSpare = 256;

    private static readonly List<(Vector2 Position, float Time)[]> spare = new(MostSpare);

    // Oldest first from `first`, round the end of the array and on.
    private (Vector2 Position, float Time)[] points = [];
    private int first, count;

    public void Clear() => (first, count) = (0, 0);

    public override void Draw(Painter painter)
    {
        if ((Sprite ?? SharedMaterial?.MainTexture) is not { } sprite || count == 0
            || !Matrix3x2.Invert(Owner.WorldMatrix, out var toLocal))
        {
            return;
        }
        var world = toLocal * painter.Transform;
        var material = Ink.Plain.Through(SharedMaterial);
        for (var i = 0; i < count; i++)
        {
            var (from, time) = Point(i);
            var freshness = 1 - Maths.Clamp01((Clock.Time - time) / Seconds);
            var way = (i + 1 < count ? Point(i + 1).Position : Owner.Position) - from;
            var piece = new Rect(0, -Width * freshness / 2, way.Length(), Width * freshness);
            painter.Transform = Maths.Pose(from, way.Angle(), Vector2.One) * world;
            painter.DrawSprite(sprite, piece, material with { Tint = Color.WithAlpha(Color.A * freshness) * material.Tint });
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();

        // A point a frame at most, at up to 120 frames a second; beyond that the oldest makes way. A streak takes only a ring
        // of its own size: a long streak's ring taken by a short one would leave the long streaks making new ones.
        var room = (int)MathF.Ceiling(Seconds * 120) + 1;
        if (points.Length == room)
            return;
        GiveBackPoints();
        for (var i = spare.Count - 1; i >= 0; i--)
        {
            if (spare[i].Length != room)
                continue;
            points = spare[i];
            spare.RemoveAt(i);
            return;
        }
        points = new (Vector2, float)[room];
    }

    // A streak keeps its ring while its copy lies parked, for its next use; it gives it back only when the copy goes.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        GiveBackPoints();
    }

    protected override void OnLateUpdate()
    {
        while (count > 0 && Clock.Time - points[first].Time > Seconds)
            (first, count) = ((first + 1) % points.Length, count - 1);
        if (points.Length == 0 || (count > 0 && Vector2.Distance(Point(count - 1).Position, Owner.Position) < Spacing))
            return;
        if (count == points.Length)
            (first, count) = ((first + 1) % points.Length, count - 1);
        points[(first + count) % points.Length] = (Owner.Position, Clock.Time);
        count++;
    }

    private (Vector2 Position, float Time) Point(int index) => points[(first + index) % points.Length];

    private void GiveBackPoints()
    {
        if (points.Length > 0 && spare.Count < MostSpare)
            spare.Add(points);
        (points, first, count) = ([], 0, 0);
    }
}
