namespace Kestrelmoor.Engine;

/// <summary>What a compiled asset is. A path is unique within its kind.</summary>
public enum AssetKind
{
    Bytes,
    Sprite,
    Sound,
    Template,
}
