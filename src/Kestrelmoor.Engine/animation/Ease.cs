namespace Kestrelmoor.Engine;

/// <summary>How a change is spread over its time: "In" starts gently, "Out" ends gently.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased share for a share of the time; exactly 0 at the start and 1 at the end.</summary>
    public static float Apply(this Ease ease, float t)
    {
        if (ease == Ease.Linear || t is <= 0 or >= 1)
            return Maths.Clamp01(t);

        // The eases come in threes, and the second and third of each are reflections of the first.
        var form = ((int)ease - 1) % 3;
        var first = ease - form;
        return form switch
        {
            0 => In(first, t),
            1 => 1 - In(first, 1 - t),
            _ => t < 0.5f ? In(first, 2 * t) / 2 : 1 - (In(first, 2 - (2 * t)) / 2),
        };
    }

    private static float In(Ease ease, float t) => ease switch
    {
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.InQuad => t * t,
        Ease.InCubic => t * t * t,
        Ease.InQuart => t * t * t * t,
        Ease.InQuint => t * t * t * t * t,
        Ease.InExpo => MathF.Pow(2, 10 * (t - 1)),
        Ease.InCirc => 1 - MathF.Sqrt(1 - (t * t)),
        Ease.InElastic => MathF.Pow(2, 10 * (t - 1)) * MathF.Cos((t - 1) * MathF.Tau / 0.3f),
        Ease.InBack => t * t * (((BackOvershoot + 1) * t) - BackOvershoot),
        _ => 1 - Bounces(1 - t),
    };

    /// <summary>A fall and three rebounds, each half as long as the one before.</summary>
    private static float Bounces(float t)
    {
        var x = t * 2.75f;
        var (peak, halfWidth) = x switch
        {
            < 1 => (0, 1),
            < 2 => (1.5f, 0.5f),
            < 2.5f => (2.25f, 0.25f),
            _ => (2.625f, 0.125f),
        };
        return 1 + ((x - peak) * (x - peak)) - (halfWidth * halfWidth);
    }
}
