namespace Kestrelmoor.UI;

/// <summary>Names the sound that belongs to closing a layout.</summary>
public class UICloseSound : Component
{
    [AssetPath(AssetKind.Sound, "Sounds/")] public string? clipName;
}
