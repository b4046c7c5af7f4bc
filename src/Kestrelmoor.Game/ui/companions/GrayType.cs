namespace Kestrelmoor.UI;

/// <summary>How an image is greyed out.</summary>
public enum GrayType
{
    Normal,
    Gray,
    ShadowGray,
}
