/*
 * Draws a ranged value as an image's fill, at once or over time. Set stores the value in
 * m_RawValue and starts Animate, which reads that field on every frame, so later calls redirect a
 * running animation instead of starting another. The three property setters go through Jump, which
 * stops the animation and draws directly. Both ways end in Show, which turns a value into a fill.
 */
namespace Kestrelmoor.UI;

/// <summary>Shows a whole number as the fill of an image, and animates changes in one sweep or unit by unit.</summary>
public class ImageFillSlider : Component
{
    /// <summary>The fills just above empty and just below full.</summary>
    public float minFillValue;

    public float maxFillValue;
    public Image fillImage = null!;
    public InterpolationMode interpolationMode;

    /// <summary>Sweeps, or units, a second.</summary>
    public float unitsPerSecond;

    [Authored] private int m_MinValue;
    [Authored] private int m_MaxValue;
    [Authored] private int m_RawValue;
    private Routine? valueChangeSequence;

    /// <summary>Raised with the start and the end of each sweep or step.</summary>
    public Signal<float, float> onValueIncreased { get; } = new();

    public Signal<float, float> onValueDecreased { get; } = new();

    public int minValue { get => m_MinValue; set => Jump(ref m_MinValue, value); }
    public int maxValue { get => m_MaxValue; set => Jump(ref m_MaxValue, value); }
    public int sliderValue { get => m_RawValue; set => Jump(ref m_RawValue, value); }

    /// <summary>Animates to a value. During an animation it only moves the target.</summary>
    public void Set(
        int newValue, bool incremental, float animationDelayTime = 0, Action? onAnimationComplete = null, bool sendEvents = true)
    {
        var start = m_RawValue;
        m_RawValue = HoldInRange(newValue);
        if (valueChangeSequence is not { IsDone: false })
            valueChangeSequence = StartRoutine(Animate(start, incremental, animationDelayTime, onAnimationComplete, sendEvents));
    }

    public void Add(
        int amountToAdd, bool incremental, float animationDelayTime = 0, Action? onAnimationComplete = null,
        bool sendEvents = true) =>
        Set(m_RawValue + amountToAdd, incremental, animationDelayTime, onAnimationComplete, sendEvents);

    /// <summary>
    /// Moves in one sweep, or by 1 at a time when incremental: 3 to 5 runs 3 to 4 and then 4 to 5,
    /// with an event for each. The direction is chosen after the delay and kept, so an incremental
    /// run whose target moves back past its position ends its steps, and the last Show goes to the
    /// target.
    /// </summary>
    private IEnumerator<Wait> Animate(int from, bool incremental, float delay, Action? onComplete, bool sendEvents)
    {
        yield return Wait.Seconds(delay);
        var direction = m_RawValue >= from ? 1 : -1;
        int To() => incremental ? from + direction : m_RawValue;

        for (var swept = false; incremental ? (m_RawValue - from) * direction > 0 : !swept; swept = true)
        {
            for (var progress = 0f; progress < 1; progress += unitsPerSecond * Clock.Delta)
            {
                Show(Interpolator.Interpolate(from, To(), progress, interpolationMode));
                yield return Wait.NextFrame;
            }
            if (sendEvents)
                (To() < from ? onValueDecreased : onValueIncreased).Raise(from, To());
            from = To();
        }
        Show(m_RawValue);
        valueChangeSequence = null;
        onComplete?.Invoke();
    }

    /// <summary>
    /// Writes the setting before holding the value, because a new bound can push the value out of
    /// range.
    /// </summary>
    private void Jump(ref int setting, int value)
    {
        valueChangeSequence?.Stop();
        setting = value;
        Show(m_RawValue = HoldInRange(m_RawValue));
    }

    private int HoldInRange(int value) => Math.Max(m_MinValue, Math.Min(m_MaxValue, value));

    /// <summary>
    /// With fills of 0.1 and 0.9 and a range of 0 to 10, a value of 1 gives 0.18, while 0 and 10
    /// give exactly 0 and 1.
    /// </summary>
    private void Show(float value)
    {
        var share = Maths.InverseLerp(m_MinValue, m_MaxValue, value);
        fillImage.FillAmount = share is 0 or 1 ? share : Maths.Lerp(minFillValue, maxFillValue, share);
    }
}
