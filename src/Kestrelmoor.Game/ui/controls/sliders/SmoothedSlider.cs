/*
 * Hands the base slider a smoothed copy of its value. Set only moves the target and passes on the
 * present smoothed value, while OnUpdate takes a step on each frame and notifies with the result.
 */
namespace Kestrelmoor.UI;

/// <summary>A slider whose bar glides to the value that it is given.</summary>
public class SmoothedSlider : Slider
{
    public SmoothedFloat smoothedSliderValue = new(0.1f);

    /// <summary>The target.</summary>
    public override float Value => smoothedSliderValue.rawValue;

    public float smoothedValue => smoothedSliderValue.smoothedValue;

    public override void Set(float value, bool notify)
    {
        smoothedSliderValue.UpdateValue(value);
        base.Set(smoothedValue, notify);
    }

    /// <summary>
    /// Moves target and bar together, so no glide follows.
    /// </summary>
    public void SetWithoutSmoothing(float input, bool sendCallback)
    {
        smoothedSliderValue.UpdateWithoutSmoothing(input);
        base.Set(input, sendCallback);
    }

    protected override void OnUpdate()
    {
        smoothedSliderValue.UpdateSmoothing();
        base.Set(smoothedValue, notify: true);
    }
}
