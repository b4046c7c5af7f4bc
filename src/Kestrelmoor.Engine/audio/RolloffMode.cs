namespace Kestrelmoor.Engine;

/// <summary>How a sound in space fades with its distance from the listener.</summary>
public enum RolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}
