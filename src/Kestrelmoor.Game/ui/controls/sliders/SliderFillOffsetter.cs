namespace Kestrelmoor.UI;

/// <summary>Keeps a slider's fill wide enough for its rounded ends, and hides it at zero.</summary>
public class SliderFillOffsetter : Component
{
    public Slider slider = null!;

    /// <summary>The fill's width at the minimum.</summary>
    public float zeroValuePx;

    protected override void OnLateUpdate()
    {
        if (zeroValuePx <= 0 || slider.Fill is not { Parent: UiObject { Size.X: > 0 } track } fill)
            return;
        fill.AnchorMax = fill.AnchorMax with { X = Maths.Lerp(zeroValuePx / track.Size.X, 1, slider.NormalizedValue) };
        fill.Get<Graphic>()?.Enabled = slider.Value > 0;
    }
}
