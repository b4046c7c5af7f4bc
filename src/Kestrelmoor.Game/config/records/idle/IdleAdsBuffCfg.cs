namespace Kestrelmoor.Config;

/// <summary>One step of a boost that an advertisement switches on.</summary>
[Message]
public sealed partial class IdleAdsBuffCfg
{
    [Field(1)] public int id;
    [Field(2)] public IdleAdsBuffType idleAdsBuffType;
    [Field(3)] public int level;
    [Field(4), TextKey] public string? title;
    [Field(5)] public string? texture;
    [Field(6), RowOf(nameof(GameConfig.bufferCfgs))] public string? buffId;
    [Field(7), TextKey] public string? desc;

    /// <summary>Seconds.</summary>
    [Field(8)] public int life;

    [Field(9), RowOf(nameof(GameConfig.idleAdsBuffCfgDic))] public int nextId;

    /// <summary>Advertisements to watch before the next step.</summary>
    [Field(10)] public int levelUpCount;
}

/// <summary>The three boost tracks.</summary>
public enum IdleAdsBuffType
{
    IdleAds_RainbowAdd = 0,
    IdleAds_AttackAdd = 1,
    IdleAds_AttackSpeedAdd = 2,
}
