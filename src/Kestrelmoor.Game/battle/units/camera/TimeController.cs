/*
 * Sets the global clock scale, either at once or through a routine that eases into slow motion,
 * holds it and eases back.
 */
namespace Kestrelmoor.Battle;

/// <summary>Slow motion for the whole game.</summary>
public static class TimeController
{
    public const float slowmotionTimeScale = 0.2f;

    private const float RampShare = 0.25f;

    public static void PlaySlowMotion() => Clock.Scale = slowmotionTimeScale;

    public static void PlayRegularMotion() => Clock.Scale = 1;

    public static IEnumerator<Wait> PlaySlowMotionForSeconds_Routine(float slowmotionDuration)
    {
        foreach (var wait in Ramp(1, slowmotionTimeScale, slowmotionDuration * RampShare))
            yield return wait;
        // For a duration of 2, each ramp covers 0.5 seconds of Clock.Delta and this hold lasts 0.4
        // real seconds.
        yield return Wait.RealSeconds(slowmotionDuration * slowmotionTimeScale);
        foreach (var wait in Ramp(slowmotionTimeScale, 1, slowmotionDuration * RampShare))
            yield return wait;
    }

    private static IEnumerable<Wait> Ramp(float from, float to, float seconds)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += Clock.Delta)
        {
            Clock.Scale = Maths.Lerp(from, to, elapsed / seconds);
            yield return Wait.NextFrame;
        }

        // The loop stops short of the full share, so the target is set exactly here. With 0
        // seconds the loop is skipped, which also avoids dividing by 0.
        Clock.Scale = to;
    }
}
