namespace Kestrelmoor.Config;

/// <summary>A prize machine of the idle mode.</summary>
[Message]
public sealed partial class IdleGachaCfg
{
    [Field(1)] public int id;
    [Field(2)] public IdleGachaType gachaType;
    [Field(3)] public IdleGachaUnlockType gachaUnlockType;

    /// <summary>A city level, or another machine's id and its purchases.</summary>
    [Field(4)] public List<int> unlockValue = [];

    [Field(5), TextKey] public string? name;
    [Field(6), TextKey] public string? desc;
    [Field(7)] public string? texture;
    [Field(8)] public int level;

    /// <summary>Rainbow stones by purchases made; the last element repeats.</summary>
    [Field(9)] public List<int> costList = [];

    [Field(10), RowOf(nameof(GameConfig.idleGachaDropCfgDic))] public int dropId;
}

/// <summary>A machine's prizes.</summary>
[Message]
public sealed partial class IdleGachaDropCfg
{
    [Field(1)] public int id;
    [Field(2)] public List<IdleGachaDropUnitCfg> dropList = [];
}

/// <summary>One prize; both counts are inclusive.</summary>
[Message]
public sealed partial class IdleGachaDropUnitCfg
{
    [Field(1), RowOf(nameof(GameConfig.itemCfgs))] public string? itemId;
    [Field(2)] public int minCount;
    [Field(3)] public int maxCount;
    [Field(4)] public int weight;
}

/// <summary>The kinds of machine.</summary>
public enum IdleGachaType
{
    IdleHeroGacha = 0,
    IdleGoldenGacha = 1,
    IdleWeaponGacha = 2,
}

/// <summary>What opens a machine.</summary>
public enum IdleGachaUnlockType
{
    AnotherGachaOpenCount = 0,
    CityLevel = 1,
}
