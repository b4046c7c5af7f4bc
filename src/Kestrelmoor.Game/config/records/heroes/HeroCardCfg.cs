namespace Kestrelmoor.Config;

/// <summary>A hero as the player collects it.</summary>
[Message]
public sealed partial class HeroCardCfg
{
    [Field(1)] public int id;

    /// <summary>The element of its hits.</summary>
    [Field(2)] public HeroPropertyType propertyType;

    /// <summary>Fragments needed to get the hero.</summary>
    [Field(3)] public int activeNum;

    /// <summary>The card level it starts at; the skill of this board level also holds its sub-skills.</summary>
    [Field(4)] public int activeLevel;

    [Field(5), RowOf(nameof(GameConfig.itemCfgs))] public string? itemSource;
    [Field(6), TextKey] public string? heroName;
    [Field(7), TextKey] public string? heroDesc;

    /// <summary>The quality, from 1.</summary>
    [Field(8)] public int color;

    [Field(9)] public EquipType equipType;
    [Field(17)] public HeroUnlockWayType heroUnlockWayType;

    /// <summary>For a chapter unlock: the level's index.</summary>
    [Field(18)] public int heroUnlockWayId;

    [Field(19), TextKey] public string? fragmentObtainSource;

    /// <summary>Each is "icon:label:value".</summary>
    [Field(20)] public List<string> displayProperties = [];

    [Field(21), RowOf(nameof(GameConfig.heroPropertyPackDic))] public int heroPropertyPack;
}

/// <summary>The elements.</summary>
public enum HeroPropertyType
{
    None = 0,
    HeroPropertyType_Phy = 1,
    HeroPropertyType_Water = 2,
    HeroPropertyType_Fire = 3,
    HeroPropertyType_Ele = 4,
    HeroPropertyType_Dark = 5,
    HeroPropertyType_Light = 6,
    HeroPropertyType_Poison = 7,
    HeroPropertyType_Stone = 8,
}

/// <summary>How a hero becomes available.</summary>
public enum HeroUnlockWayType
{
    HeroUnlock_None = 0,
    HeroUnlock_Chapter = 1,
    HeroUnlock_Activity = 2,
    HeroUnlock_NotOpen = 3,
    HeroUnlock_Up = 4,
    HeroUnlock_RoadOfTreasure = 5,
}

/// <summary>Grades of rarity. No field uses it.</summary>
public enum Rarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
}
