namespace Kestrelmoor.Config;

/// <summary>A kind of item on the board: a hero, or the coin.</summary>
[Message]
public sealed partial class HeroEntityCfg
{
    [Field(1)] public int id;
    [Field(2)] public HeroEntityType entityType;
    [Field(3)] public int maxLevel;
    [Field(20)] public List<int> levelBuffers = [];
}

/// <summary>The kinds of board item.</summary>
public enum HeroEntityType
{
    Hero = 0,
    GoldCoin = 1,
}

/// <summary>A board item at one board level.</summary>
[Message]
public sealed partial class HeroEntityLevelCfg
{
    /// <summary>Item id x 100 + board level, from 0.</summary>
    [Field(1)] public int id;

    [Field(2), AssetPath(AssetKind.Template)] public string? prefab;

    /// <summary>The attack multiplier; event levels use <see cref="mulRateEvent"/>.</summary>
    [Field(3)] public float mulRate;

    [Field(4), RowOf(nameof(GameConfig.heroSkillCfgDic))] public int skillId;
    [Field(5)] public float mulRateEvent;
    [Field(6), AssetPath(AssetKind.Sprite)] public string? texture;
}

/// <summary>Further fight values of a hero.</summary>
[Message]
public sealed partial class HeroPropertyPack
{
    [Field(1)] public int id;

    /// <summary>How often its bullets bounce on to another monster.</summary>
    [Field(2)] public int catapultCount;
}
