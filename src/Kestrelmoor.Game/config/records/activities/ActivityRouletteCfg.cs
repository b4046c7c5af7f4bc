namespace Kestrelmoor.Config;

/// <summary>A golden spin: a wheel that is paid for with tickets.</summary>
[Message]
public sealed partial class ActivityRouletteCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.itemCfgs))] public string? consumeItem;

    /// <summary>Tickets, by draws made.</summary>
    [Field(3)] public List<int> consumeCountList = [];

    [Field(4)] public List<ActivityRouletteItemCfg> rouletteItemList = [];
    [Field(5)] public List<ActivityRouletteGiftCfg> rouletteGiftList = [];
}

/// <summary>A slot of a golden spin.</summary>
[Message]
public sealed partial class ActivityRouletteItemCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.rewardPackDic))] public string? rewardPack;

    /// <summary>By draws made.</summary>
    [Field(3)] public List<int> weight = [];

    [Field(4)] public bool isGrandPrize;
}

/// <summary>Tickets on sale.</summary>
[Message]
public sealed partial class ActivityRouletteGiftCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? productId;
    [Field(3), RowOf(nameof(GameConfig.rewardPackDic))] public string? rewardPack;
}
