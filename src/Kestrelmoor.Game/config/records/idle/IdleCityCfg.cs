namespace Kestrelmoor.Config;

/// <summary>The idle world. Only row 1 is read.</summary>
[Message]
public sealed partial class IdleCityBaseCfg
{
    [Field(1)] public int id;
    [Field(2), AssetPath(AssetKind.Template)] public string? scenePrefab;
    [Field(3), AssetPath(AssetKind.Template, "LevelPathes/")] public string? pathId;
    [Field(4), TextKey] public string? name;

    /// <summary>The board's cells, each row x 8 + column.</summary>
    [Field(5)] public List<int> nodeIndexList = [];
}

/// <summary>One level of the idle city.</summary>
[Message]
public sealed partial class IdleCityCfg
{
    [Field(1)] public int level;

    /// <summary>Extra black stones, as a fraction.</summary>
    [Field(2)] public float energyRate;

    /// <summary>Extra green stones, as a fraction.</summary>
    [Field(3)] public float expRate;

    /// <summary>Extra rainbow stones, as a fraction.</summary>
    [Field(4)] public float currencyRate;

    [Field(5)] public List<int> unlockBuilds = [];
    [Field(6)] public int buildLevelMax;
    [Field(7)] public int heroMergeLevelMax;
    [Field(8)] public int fightFieldCount;
    [Field(9)] public int unlockIdleBox;

    /// <summary>Green stones; 0 on the highest level.</summary>
    [Field(10)] public int upgradeNeedCount;

    [Field(11), RowOf(nameof(GameConfig.rewardPackDic))] public string? upgradeReward;

    /// <summary>Seconds.</summary>
    [Field(12)] public long maxOfflineTime;
}

/// <summary>A building. No table holds it.</summary>
[Message]
public sealed partial class IdleBuildCfg
{
    [Field(1)] public int id;
    [Field(2)] public string? prefab;
}
