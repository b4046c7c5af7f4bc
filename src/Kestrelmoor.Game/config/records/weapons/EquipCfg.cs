namespace Kestrelmoor.Config;

/// <summary>A weapon family.</summary>
[Message]
public sealed partial class EquipBaseCfg
{
    [Field(1)] public int id;
    [Field(2)] public EquipType equipType;
    [Field(3), TextKey] public string? name;
    [Field(4), TextKey] public string? desc;
    [Field(5), AssetPath(AssetKind.Sprite, "Textures/Weapon/")] public string? icon;

    /// <summary>A weapon of quality q carries the first q.</summary>
    [Field(6), RowOf(nameof(GameConfig.entryCollectionCfgDic))] public List<int> entryCollections = [];

    [Field(7), RowOf(nameof(GameConfig.heroCardCfgs))] public int exclusiveHeroId;
}

/// <summary>A weapon of one family and quality.</summary>
[Message]
public sealed partial class EquipCfg
{
    /// <summary>Merging gives the weapon id + 1.</summary>
    [Field(1)] public int id;

    [Field(2), RowOf(nameof(GameConfig.equipBaseCfgDic))] public int baseEquipId;
    [Field(3)] public int quality;

    /// <summary>Element n - 1 is level n.</summary>
    [Field(4)] public List<EquipLevelCfg> equipLevelCfgDic = [];

    [Field(5), RowOf(nameof(GameConfig.itemCfgs))] public string? itemId;
}

/// <summary>One level of a weapon, and the price of the next.</summary>
[Message]
public sealed partial class EquipLevelCfg
{
    [Field(1)] public int level;
    [Field(2)] public int attack;
    [Field(3)] public int refiningStoneConsume;
}

/// <summary>The kinds of weapon; each hero carries one kind.</summary>
public enum EquipType
{
    Staff = 0,
    Sword = 1,
    Dagger = 2,
    Orb = 3,
}
