/*
 * Keeps a speech bubble's visibility in step with isTextOn and, while useTimer is on, leaves the
 * hiding to one routine that waits and then lowers the alpha to zero. SetTextBubbleActive toggles
 * only on a change; ToggleTextBubble shows at once and passes the rest to FadeAfter, which stops
 * the running routine before it starts another. Without the timer, both directions take effect at
 * once through Show.
 */
namespace Kestrelmoor.UI;

/// <summary>A speech bubble that appears at once and fades after a while.</summary>
public class TextBubble : Component
{
    public SceneObject? rectTransform;
    public AlphaGroup textBubbleCanvasGroup = null!;
    public Label? bubbleText;
    public bool changeInteractibilityWithVisiblity;
    public float fadeOutDuration = 0.15f;
    public float textDuration = 2.5f;

    /// <summary>Whether the bubble fades by itself.</summary>
    public bool useTimer = true;

    private bool isFadingOut;
    private Routine? fadeoutSequence;

    public bool isTextOn { get; private set; }

    public void SetText(string contentText) => bubbleText?.Text = contentText;

    public void LocateInWorldPosition(Vector2 position) => (rectTransform ?? Owner).Position = position;

    public void SetTextBubbleActive(bool on)
    {
        if (on != isTextOn)
            ToggleTextBubble();
    }

    public void ToggleTextBubble()
    {
        isTextOn = !isTextOn;
        if (isTextOn || !useTimer)
            Show(isTextOn);
        // Switching off during a fade lets that fade run to its end instead of starting a second
        // one.
        if (useTimer && (isTextOn || !isFadingOut))
            FadeAfter(isTextOn ? textDuration : 0);
    }

    public void RestartFadeOutTimer()
    {
        if (fadeoutSequence is not null)
            FadeAfter(textDuration);
    }

    protected override void OnCreate() => textBubbleCanvasGroup.Alpha = 0;

    private void Show(bool shown)
    {
        textBubbleCanvasGroup.Alpha = shown ? 1 : 0;
        if (changeInteractibilityWithVisiblity)
            textBubbleCanvasGroup.Interactable = textBubbleCanvasGroup.BlocksHits = shown;
    }

    private void FadeAfter(float delay)
    {
        fadeoutSequence?.Stop();
        isFadingOut = false;
        fadeoutSequence = StartRoutine(Fade(delay));
    }

    private IEnumerator<Wait> Fade(float delay)
    {
        yield return Wait.Seconds(delay);
        isFadingOut = true;
        while (textBubbleCanvasGroup.Alpha > 0)
        {
            // With a duration of 0.15 and a frame of 0.05 seconds, a third of the full alpha goes
            // each frame. A duration of 0 takes it all in one step and avoids the division.
            textBubbleCanvasGroup.Alpha -= fadeOutDuration > 0 ? Clock.Delta / fadeOutDuration : 1;
            yield return Wait.NextFrame;
        }
        // The last step can pass below zero, so the alpha is set to 0 here; a bubble that switches
        // its interactivity also keeps it until this point.
        Show(false);
        isTextOn = isFadingOut = false;
    }
}
