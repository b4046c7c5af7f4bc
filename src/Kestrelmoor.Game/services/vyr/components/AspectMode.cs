namespace Kestrelmoor.Services;

/// <summary>How an <see cref="AspectRatioFitter"/> shapes its object.</summary>
public enum AspectMode
{
    None = 0,
    WidthControlsHeight = 1,
    HeightControlsWidth = 2,
    FitInParent = 3,
    EnvelopeParent = 4,
}
