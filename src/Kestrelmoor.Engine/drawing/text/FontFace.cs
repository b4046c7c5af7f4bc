namespace Kestrelmoor.Engine;

/// <summary>The weights of the game's typeface, heaviest first.</summary>
public enum FontFace
{
    Black,
    Bold,
    Medium,
    Regular,
}
