namespace Kestrelmoor.Config;

/// <summary>One scheduled run of the rate-up hero pool.</summary>
[Message]
public sealed partial class UpCardPoolTimelineCfg
{
    [Field(1)] public int id;
    [Field(2)] public int startDay;
    [Field(3)] public int durationDays;
    [Field(4), RowOf(nameof(GameConfig.upCardPoolTemplateCfgCfgDic))] public int templateId;
}

/// <summary>The heroes of a pool run.</summary>
[Message]
public sealed partial class UpCardPoolTemplateCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.heroCardCfgs))] public int upHero1;
    [Field(3)] public string? upBanner1;
    [Field(4), RowOf(nameof(GameConfig.heroCardCfgs))] public int upHero2;
    [Field(5)] public string? upBanner2;
    [Field(6)] public List<UpCardWeightCfg> weightList = [];
}

/// <summary>One entry of a pool.</summary>
[Message]
public sealed partial class UpCardWeightCfg
{
    [Field(1), RowOf(nameof(GameConfig.heroCardCfgs))] public int heroId;
    [Field(2)] public int count;
    [Field(3)] public int weight;
}

/// <summary>A task of the pool.</summary>
[Message]
public sealed partial class UpCardPoolTaskCfg
{
    [Field(1)] public int id;
    [Field(2), TextKey] public string? desc;
    [Field(3), RowOf(nameof(GameConfig.rewardPackDic))] public string? rewards;
    [Field(4)] public UpCardPoolTaskType taskType;
    [Field(5)] public int target;
}

/// <summary>What a pool task counts.</summary>
public enum UpCardPoolTaskType
{
    Up_GachaCount = 0,
    Up_BuyGiftCount = 1,
}

/// <summary>A gift on sale beside the pool.</summary>
[Message]
public sealed partial class UpCardPoolGiftCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? productId;
    [Field(3)] public int limitCount;
    [Field(4), RowOf(nameof(GameConfig.rewardPackDic))] public string? reward;
}
