namespace Kestrelmoor.Engine;

public enum Gait
{
    Idle,
    Walk,
    Fly,
    Still,
}

/// <summary>Moves the parts of a drawing by their names, so that no figure needs an animation of its own.</summary>
public sealed class Puppet
{
    private const float StrikeSeconds = 0.28f;
    private const float HitSeconds = 0.16f;

    /// <summary>A figure stands on this point of its box, as a share of the box from its bottom left.</summary>
    private static readonly Vector2 Feet = new(0.5f, 0.05f);

    private float time;
    private float strikeLeft;
    private float hitLeft;

    public Gait Gait { get; set; }

    /// <summary>Rises from 0 to 1 quickly during a strike and falls back slowly.</summary>
    private float Swing => strikeLeft <= 0 ? 0 : MathF.Sin(MathF.PI * MathF.Pow(strikeLeft / StrikeSeconds, 2));

    private float Flinch => hitLeft / HitSeconds;

    /// <summary>Starts afresh, out of step with every other figure.</summary>
    public void Reset() => (time, strikeLeft, hitLeft) = (Dice.Cosmetic.Between(0, 10), 0, 0);

    public void Strike() => strikeLeft = StrikeSeconds;

    /// <summary>A figure under steady fire finishes one flash before the next, or it would stay white.</summary>
    public void Hit() => hitLeft = hitLeft > 0 ? hitLeft : HitSeconds;

    public void Advance(float delta, float speed = 1)
    {
        time += delta * speed;
        strikeLeft = Math.Max(strikeLeft - (delta * speed), 0);
        hitLeft = Math.Max(hitLeft - delta, 0);
    }

    public void Draw(Painter painter, Sprite sprite, Rect bounds, Ink ink)
    {
        if (!painter.IsVisible(bounds))
            return;
        var outer = painter.Transform;
        var body = BodyPose().About(bounds.Min + (bounds.Size * Feet), bounds.Height) * outer;
        ink = ink with { Flash = Math.Max(ink.Flash, 0.75f * Flinch) };
        for (var i = 0; i < sprite.Layers.Count; i++)
        {
            var layer = sprite.Layers[i];
            var joint = bounds.Min + (bounds.Size * layer.Joint / sprite.Size);
            painter.Transform = layer.Name is "badge" or "shadow"
                ? outer
                : PartPose(layer.Name).About(joint, bounds.Height) * body;
            painter.DrawLayer(layer, bounds, ink);
        }
        painter.Transform = outer;
    }

    /// <summary>A wave between -1 and 1, or rest for a figure that is still.</summary>
    private float Wave(float perSecond, float lag = 0) =>
        Gait == Gait.Still ? 0 : MathF.Sin((time * perSecond - lag) * MathF.Tau);

    private Pose BodyPose()
    {
        var stretch = (0.09f * Swing) - (0.08f * Flinch);
        return Gait switch
        {
            Gait.Walk => new Pose(0.035f * Math.Abs(Wave(1.5f)), 5 * Wave(1.5f), stretch + (0.035f * Wave(3, 0.25f))),
            Gait.Fly => new Pose(0.04f * Wave(1.1f), 3 * Wave(0.55f), stretch),
            _ => new Pose(0.04f * Swing, 0, stretch + (0.018f * Wave(0.55f))),
        };
    }

    private Pose PartPose(string part)
    {
        var stride = Gait == Gait.Walk ? Wave(1.5f) : 0;
        var sway = Wave(0.55f, 0.15f);
        return part switch
        {
            "head" => new Pose(0.008f * sway, (2 * Wave(0.27f)) - (3 * stride) + (4 * Swing)),
            "weapon" => new Pose(0.04f * Swing, (3 * sway) + (9 * stride) + (38 * Swing)),
            "armR" => new Pose(0, (3 * sway) + (12 * stride) + (30 * Swing)),
            "armL" or "shield" => new Pose(0, (-3 * sway) + (12 * stride) - (8 * Swing)),
            "legL" => new Pose(0.03f * Math.Max(stride, 0), 6 * stride),
            "legR" => new Pose(0.03f * Math.Max(-stride, 0), 6 * stride),
            "wings" => new Pose(0, 0, Gait == Gait.Fly ? 0.16f * Wave(3.3f) : 0.06f * Wave(0.9f)),
            "cape" or "tail" => new Pose(0, (Gait == Gait.Idle ? 2.5f : 6) * Wave(0.7f, 0.3f)),
            "aura" => new Pose(0, 0, 0, 0.04f * Wave(0.45f)),
            _ => default,
        };
    }

    /// <param name="Lift">A share of the figure's height.</param>
    /// <param name="Turn">Degrees.</param>
    /// <param name="Stretch">Taller and narrower by this share.</param>
    /// <param name="Swell">Larger by this share.</param>
    private readonly record struct Pose(float Lift, float Turn, float Stretch = 0, float Swell = 0)
    {
        public Matrix3x2 About(Vector2 joint, float height) =>
            Matrix3x2.CreateTranslation(-joint)
            * Maths.Pose(joint + new Vector2(0, Lift * height), Turn, new(1 - (0.6f * Stretch) + Swell, 1 + Stretch + Swell));
    }
}
