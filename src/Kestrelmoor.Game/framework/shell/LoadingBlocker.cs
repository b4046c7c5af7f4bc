/*
 * Fades an overlay's alpha towards 1 or 0 and switches its hit blocking at once, before the fade
 * has run.
 */
namespace Kestrelmoor.Framework;

/// <summary>The shell's loading overlay, which fades in and out.</summary>
public sealed class LoadingBlocker : Component
{
    private const float FadeSeconds = 0.15f;

    public AlphaGroup canvasGroup = null!;
    public Slider loadingProgressSlider = null!;

    public bool Visible => canvasGroup.Alpha > 0;

    public Task Show() => SetVisibility(true);

    public Task Hide() => SetVisibility(false);

    /// <summary>Completes when the fade is over.</summary>
    public Task SetVisibility(bool visible)
    {
        if (visible)
            SetProgressBarValue(0);
        canvasGroup.BlocksHits = visible;
        Tween.KillAll(canvasGroup);
        canvasGroup.TweenAlpha(visible ? 1 : 0, FadeSeconds);
        // The wait runs beside the tween, not on it, so a call overtaken by a newer one still
        // completes after its own 0.15 seconds.
        return Frames.Delay(FadeSeconds);
    }

    public void SetProgressBarValue(float value) => loadingProgressSlider.Value = value;
}
