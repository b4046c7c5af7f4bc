namespace Kestrelmoor.UI;

/// <summary>A bar in the world that stretches a sprite, and lights further ones when it is full.</summary>
public class SpriteSlider : Component
{
    public SceneObject sliderFill = null!;
    public Renderer[] fullSliderGraphics = [];
    public float minValue;
    public float maxValue = 1;
    public SmoothedFloat smoothedSliderValue = new();

    [Authored] private float m_Value = 0.5f;

    public Signal<float> onValueChanged { get; } = new();

    public float value { get => m_Value; set => SetValue(value, true); }

    /// <summary>Glides to a value and reports it or, without callbacks, jumps there.</summary>
    public void SetValue(float newValue, bool invokeCallbacks)
    {
        m_Value = Math.Max(minValue, Math.Min(maxValue, newValue));
        if (invokeCallbacks)
        {
            smoothedSliderValue.UpdateValue(newValue);
            onValueChanged.Raise(m_Value);
        }
        else
        {
            smoothedSliderValue.UpdateWithoutSmoothing(newValue);
        }
        ShowFill();
    }

    protected override void OnUpdate()
    {
        smoothedSliderValue.UpdateSmoothing();
        ShowFill();
        foreach (var graphic in fullSliderGraphics)
            graphic.Enabled = maxValue <= smoothedSliderValue.smoothedValue;
    }

    private void ShowFill() =>
        sliderFill.LocalScale =
            sliderFill.LocalScale with { X = Maths.InverseLerp(minValue, maxValue, smoothedSliderValue.smoothedValue) };
}
