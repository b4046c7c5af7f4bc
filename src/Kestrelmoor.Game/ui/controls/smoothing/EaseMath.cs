/*
 * Bends a progress from 0 to 1 into an eased fraction and blends start and end by it. Halfway,
 * Coserp has covered about 0.29 of the distance, Sinerp 0.71 and Hermite 0.5. The vector forms
 * ease from 0 to 1 with the number form and blend all components by that one fraction.
 */
namespace Kestrelmoor.UI;

/// <summary>The easings of <see cref="Interpolator"/> as separate functions.</summary>
public static class EaseMath
{
    /// <summary>Eases in.</summary>
    public static float Coserp(float start, float end, float value) =>
        Maths.Lerp(start, end, 1 - MathF.Cos(value * MathF.PI / 2));

    /// <summary>Eases out.</summary>
    public static float Sinerp(float start, float end, float value) => Maths.Lerp(start, end, MathF.Sin(value * MathF.PI / 2));

    /// <summary>Eases in and out.</summary>
    public static float Hermite(float start, float end, float value) => Maths.Lerp(start, end, value * value * (3 - (2 * value)));

    /// <summary>Overshoots the end and settles on it.</summary>
    public static float Berp(float start, float end, float value)
    {
        var c = Maths.Clamp01(value);
        // The last factor fades the swing to nothing at 1, and the sine is 0 at 0, so both ends
        // are met exactly.
        var wobble = MathF.Sin(c * MathF.PI * (0.2f + (2.5f * c * c * c))) * MathF.Pow(1 - c, 2.2f);
        // At 0.5 the wobble is about 0.157 and the stretch 1.6, which gives 1.05 of the distance:
        // already past the end.
        return start + ((end - start) * (c + wobble) * (1 + (1.2f * (1 - c))));
    }

    public static Vector2 Coserp(Vector2 start, Vector2 end, float value) => Vector2.Lerp(start, end, Coserp(0, 1, value));

    public static Vector2 Sinerp(Vector2 start, Vector2 end, float value) => Vector2.Lerp(start, end, Sinerp(0, 1, value));

    public static Vector2 Hermite(Vector2 start, Vector2 end, float value) => Vector2.Lerp(start, end, Hermite(0, 1, value));

    public static Vector2 Berp(Vector2 start, Vector2 end, float value) => Vector2.Lerp(start, end, Berp(0, 1, value));

    public static Vector3 Coserp(Vector3 start, Vector3 end, float value) => Vector3.Lerp(start, end, Coserp(0, 1, value));

    public static Vector3 Sinerp(Vector3 start, Vector3 end, float value) => Vector3.Lerp(start, end, Sinerp(0, 1, value));

    public static Vector3 Hermite(Vector3 start, Vector3 end, float value) => Vector3.Lerp(start, end, Hermite(0, 1, value));

    public static Vector3 Berp(Vector3 start, Vector3 end, float value) => Vector3.Lerp(start, end, Berp(0, 1, value));
}
