namespace Kestrelmoor.Config;

/// <summary>A visual effect.</summary>
[Message]
public sealed partial class EffectCfg
{
    [Field(1)] public string? id;
    [Field(2), AssetPath(AssetKind.Template)] public string? resource;

    /// <summary>Seconds; 0 or less loops until it is removed.</summary>
    [Field(3)] public float life;

    [Field(4)] public EffectBindType effectBindType;
    [Field(5)] public EffectPositionType effectPositionType;
}

/// <summary>Whether an effect stays where it was played or moves with its caster.</summary>
public enum EffectBindType
{
    Point = 0,
    ObjectNode = 1,
}

/// <summary>Whether an attack's effect starts at the hero or at its target.</summary>
public enum EffectPositionType
{
    Position_Self = 0,
    Position_target = 1,
}
