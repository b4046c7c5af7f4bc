namespace Kestrelmoor.UI;

/// <summary>Fades a group of elements in and out, and can switch whether they catch presses.</summary>
public sealed class GUIFader : Component
{
    /// <summary>The group to fade; by default one on the fader's own object.</summary>
    public AlphaGroup? canvasGroup;

    /// <summary>Seconds of a full fade; a partial one takes proportionally less.</summary>
    public float defaultFadeTime = 0.2f;

    /// <summary>While fading, catch presses only from the threshold alpha up.</summary>
    public bool affectRaycasts;

    private Routine? fadeRoutine;

    [Authored]
    public float fadeInRaycastThreshold { get; set => field = Maths.Clamp01(value); }

    [Authored]
    public float fadeOutRaycastThreshold { get; set => field = Maths.Clamp01(value); }

    public void SetVisible(bool visible, float fadeTime) => SetVisible(visible, null, fadeTime);

    public void SetVisible(bool visible, Action? onDone = null, float? fadeTime = null)
    {
        fadeRoutine?.Stop();
        fadeRoutine = StartRoutine(Fade(visible ? 1 : 0, fadeTime ?? defaultFadeTime, onDone));
    }

    private IEnumerator<Wait> Fade(float end, float fadeTime, Action? onDone)
    {
        var group = canvasGroup ??= Owner.GetOrAdd<AlphaGroup>();
        var threshold = end > group.Alpha ? fadeInRaycastThreshold : fadeOutRaycastThreshold;
        group.BlocksHits = true;
        yield return Wait.NextFrame;

        do
        {
            group.Alpha = fadeTime > 0 ? Maths.MoveTowards(group.Alpha, end, Clock.Delta / fadeTime) : end;
            if (affectRaycasts)
                group.BlocksHits = threshold <= group.Alpha;
            yield return Wait.NextFrame;
        }
        while (group.Alpha != end);

        fadeRoutine = null;
        onDone?.Invoke();
    }
}
