/*
 * Moves from a start by a share of the distance to an end. For the overloads with a mode, Fraction
 * picks the easing from EaseMath; for the others the caller's curves give the share. The blend
 * does not hold the share to 1, so Wobble or a curve above 1 leads past the end.
 */
namespace Kestrelmoor.UI;

/// <summary>The easings of <see cref="Interpolator"/>.</summary>
public enum InterpolationMode
{
    /// <summary>
    /// The first member, so a mode field that is never set is linear.
    /// </summary>
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,

    /// <summary>Overshoots the end and settles on it.</summary>
    Wobble,
}

/// <summary>Blends from a start to an end by an easing or by curves.</summary>
public static class Interpolator
{
    public static float Interpolate(float start, float end, float value, InterpolationMode interpolationMode) =>
        start + ((end - start) * Fraction(value, interpolationMode));

    public static Vector2 Interpolate(Vector2 start, Vector2 end, float value, InterpolationMode interpolationMode) =>
        start + ((end - start) * Fraction(value, interpolationMode));

    public static Vector3 Interpolate(Vector3 start, Vector3 end, float value, InterpolationMode interpolationMode) =>
        start + ((end - start) * Fraction(value, interpolationMode));

    /// <summary>
    /// Each axis has its own curve, so the point can leave the straight line between start and end.
    /// </summary>
    public static Vector2 Interpolate(Vector2 start, Vector2 end, float value, Curve xCurve, Curve yCurve) =>
        start + ((end - start) * new Vector2(xCurve.Evaluate(value), yCurve.Evaluate(value)));

    public static Vector2 Interpolate(Vector2 start, Vector2 end, float value, Curve curve) =>
        start + ((end - start) * curve.Evaluate(value));

    public static Vector3 Interpolate(Vector3 start, Vector3 end, float value, Curve xCurve, Curve yCurve, Curve zCurve) =>
        start + ((end - start) * new Vector3(xCurve.Evaluate(value), yCurve.Evaluate(value), zCurve.Evaluate(value)));

    public static Vector3 Interpolate(Vector3 start, Vector3 end, float value, Curve curve) =>
        start + ((end - start) * curve.Evaluate(value));

    /// <summary>
    /// From 10 to 20 at 0.5, EaseIn leads to about 12.9 and EaseOut to 17.1. Linear falls to the
    /// last arm, which holds the progress within 0 and 1.
    /// </summary>
    private static float Fraction(float value, InterpolationMode mode) => mode switch
    {
        InterpolationMode.EaseIn => EaseMath.Coserp(0, 1, value),
        InterpolationMode.EaseOut => EaseMath.Sinerp(0, 1, value),
        InterpolationMode.EaseInOut => EaseMath.Hermite(0, 1, value),
        InterpolationMode.Wobble => EaseMath.Berp(0, 1, value),
        _ => Maths.Clamp01(value),
    };
}
