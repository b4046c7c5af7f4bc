namespace Kestrelmoor.Config;

/// <summary>The wave and the drops of one idle level.</summary>
[Message]
public sealed partial class IdleLevelCfg
{
    [Field(1)] public int level;
    [Field(2), RowOf(nameof(GameConfig.monsterCfgs))] public List<int> monsters = [];
    [Field(3), RowOf(nameof(GameConfig.rewardPackDic))] public string? normalDrop;
    [Field(4), RowOf(nameof(GameConfig.rewardPackDic))] public string? bossDrop;
}

/// <summary>The black stones that raise an idle hero from a level.</summary>
[Message]
public sealed partial class IdleHeroMergeConsumeCfg
{
    [Field(1)] public int level;
    [Field(2)] public int consumeCount;
}

/// <summary>The black stones that the n-th idle skill costs.</summary>
[Message]
public sealed partial class IdleBuyHeroSkillCfg
{
    [Field(1)] public int buyCount;
    [Field(2)] public int consume;
}
