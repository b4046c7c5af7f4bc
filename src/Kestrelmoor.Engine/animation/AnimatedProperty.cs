namespace Kestrelmoor.Engine;

/// <summary>What a track of a clip drives.</summary>
public enum AnimatedProperty
{
    X,
    Y,
    Scale,
    ScaleX,
    ScaleY,
    Rotation,
    Alpha,

    /// <summary>On while the curve is above a half.</summary>
    Active,
}
