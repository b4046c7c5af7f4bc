namespace Kestrelmoor.Config;

/// <summary>An aura that acts on everything inside it.</summary>
[Message]
public sealed partial class HaloCfg
{
    [Field(1)] public int id;

    /// <summary>An effect, whose collider is the halo's reach.</summary>
    [Field(2), RowOf(nameof(GameConfig.effectCfgs))] public string? prefab;

    [Field(3)] public TargetSelectTargetType targetSelectTargetType;
    [Field(4)] public HaloEffectType haloEffectType;

    /// <summary>A damage bonus in percent, or a buffer's id.</summary>
    [Field(5)] public string? effectValue;

    [Field(6)] public bool isRepeated;

    /// <summary>Seconds.</summary>
    [Field(7)] public float executeInterval;
}

/// <summary>What a halo does.</summary>
public enum HaloEffectType
{
    HaloEffect_None = 0,
    HaloEffect_Damage = 1,
    HaloEffect_AddBuff = 2,
}
