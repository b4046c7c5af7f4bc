namespace Kestrelmoor.UI;

/// <summary>
/// The small movements that keep screens alive. It runs on real time, from the start each time its object appears.
/// The repeating ones only keep a screen alive, so they hold still while a dialog covers them, and go on from there.
/// </summary>
public sealed class Motion : Component
{
    public Kind kind;

    /// <summary>The length of an entrance, or of one cycle.</summary>
    public float seconds = 0.35f;

    /// <summary>Seconds before the movement starts.</summary>
    public float delay;

    /// <summary>Further seconds of delay for each earlier sibling, so that a row appears piece by piece.</summary>
    public float stagger;

    /// <summary>How far it moves: a share of the size for scaling, degrees for turning, units for floating.</summary>
    public float amount = 1;

    /// <summary>Seconds of movement, negative during the delay.</summary>
    private float elapsed;

    private float applied;
    private CoverWatch cover;

    public enum Kind
    {
        /// <summary>Grows to full size with an overshoot, once.</summary>
        Spring,
        Pulse,
        Spin,
        Sway,
        Float,

        /// <summary>Slides to the right by the amount and starts again from the left, as a finger drags.</summary>
        Glide,
    }

    /// <summary>The share of a glide's cycle spent sliding; it rests at the end for the rest.</summary>
    private const float GlideShare = 0.7f;

    protected override void OnEnable()
    {
        (elapsed, applied) = (-(delay + (stagger * Owner.SiblingIndex)), float.NaN);
        cover.Reset();
        OnUpdate();
    }

    protected override void OnDisable()
    {
        if (kind is Kind.Float or Kind.Glide)
            ShiftTo(0);
    }

    protected override void OnUpdate()
    {
        if (kind == Kind.Spring || !cover.IsCovered(Owner))
            elapsed += Clock.RealDelta;
        var cycles = MathF.Max(0, elapsed) / seconds;
        var wave = MathF.Sin(cycles * MathF.Tau);
        switch (kind)
        {
            case Kind.Spring when applied != 1:
                applied = MathF.Min(cycles, 1);
                Owner.SetLocalScale(new Vector2(1 - (amount * (1 - Overshoot(applied)))));
                break;
            case Kind.Pulse:
                Owner.SetLocalScale(new Vector2(1 + (amount * wave)));
                break;
            case Kind.Spin:
                Owner.LocalRotation = -360 * (cycles % 1);
                break;
            case Kind.Sway:
                Owner.LocalRotation = amount * wave;
                break;
            case Kind.Float:
                ShiftTo(amount * wave);
                break;
            case Kind.Glide:
                ShiftTo(amount * SmoothStep(MathF.Min(cycles % 1 / GlideShare, 1)));
                break;
        }
    }

    private static float Overshoot(float t)
    {
        const float Strength = 1.7f;
        var rest = t - 1;
        return 1 + (rest * rest * (((Strength + 1) * rest) + Strength));
    }

    private static float SmoothStep(float t) => t * t * (3 - (2 * t));

    /// <summary>
    /// Moves by the difference only, so that whoever places the object keeps control of it: upwards for a float, to the
    /// right for a glide.
    /// </summary>
    private void ShiftTo(float distance)
    {
        var moved = distance - (float.IsNaN(applied) ? 0 : applied);
        Owner.LocalPosition += kind == Kind.Glide ? new Vector2(moved, 0) : new Vector2(0, moved);
        applied = distance;
    }
}
