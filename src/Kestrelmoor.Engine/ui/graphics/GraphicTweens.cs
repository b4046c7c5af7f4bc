/*
 * Each tween runs a share from 0 to 1 and takes its starting value when its callback first runs,
 * not when the tween is created, so changes made in between are respected.
 */
namespace Kestrelmoor.Engine;

/// <summary>Tweens of what graphics show. Fading is <see cref="ObjectTweens.TweenAlpha"/>.</summary>
public static class GraphicTweens
{
    public static Tween TweenColor(this Graphic target, Color to, float seconds)
    {
        Color? from = null;
        return Tween.Value(0, 1, seconds, share => target.Color = Color.Lerp(from ??= target.Color, to, share)).SetTarget(target);
    }

    public static Tween TweenFill(this Image target, float to, float seconds)
    {
        float? from = null;
        return Tween.Value(0, 1, seconds, share => target.FillAmount = Maths.Lerp(from ??= target.FillAmount, to, share))
            .SetTarget(target);
    }
}
