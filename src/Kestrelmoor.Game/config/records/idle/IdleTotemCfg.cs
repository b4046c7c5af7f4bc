namespace Kestrelmoor.Config;

/// <summary>A totem for the idle board.</summary>
[Message]
public sealed partial class IdleTotemCfg
{
    [Field(1)] public int id;
    [Field(2), AssetPath(AssetKind.Template)] public string? prefab;
    [Field(3)] public string? texture;
    [Field(4), TextKey] public string? name;

    /// <summary>Element n - 1 is level n.</summary>
    [Field(5)] public List<IdleTotemLevelCfg> levelList = [];

    [Field(6)] public int unlockNeedCityLevel;

    /// <summary>Black stones.</summary>
    [Field(7)] public int unlockCost;

    [Field(8)] public IdleTotemEffectTriggerType effectTriggerType;
    [Field(9)] public IdleTotemEffectType totemEffectType;
    [Field(10), TextKey] public string? desc;
}

/// <summary>One level of a totem, and the price of the next.</summary>
[Message]
public sealed partial class IdleTotemLevelCfg
{
    [Field(1)] public int level;

    /// <summary>A buffer's or a halo's id, by the totem's effect type.</summary>
    [Field(2)] public string? buff;

    [Field(3)] public int upgradeCost;
}

/// <summary>Whether a totem gives a buffer or spreads a halo.</summary>
public enum IdleTotemEffectType
{
    Totem_Buff = 0,
    Totem_Halo = 1,
}

/// <summary>When a totem acts. Carried in the file only.</summary>
public enum IdleTotemEffectTriggerType
{
    Idle_Deployed = 0,
    Idle_EnterFight = 1,
}

/// <summary>When a totem's buffer starts. No field uses it.</summary>
public enum IdleTotemBuffTriggerType
{
    Idle_Deployed = 0,
    Idle_EnterFight = 1,
}
