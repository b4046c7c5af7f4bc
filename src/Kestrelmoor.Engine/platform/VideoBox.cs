namespace Kestrelmoor.Engine;

/// <summary>What a video's frames are shown in, in pixels of the device.</summary>
/// <param name="Covers">Whether the picture covers the box, beyond it on one side, rather than fits within it.</param>
public readonly record struct VideoBox(int Width, int Height, bool Covers = false);
