namespace Kestrelmoor.Config;

/// <summary>Rewards that are claimed in order.</summary>
[Message]
public sealed partial class RoadOfTreasureCfg
{
    [Field(1)] public int id;
    [Field(2)] public List<RoadOfTreasureItemCfg> itemList = [];
}

/// <summary>A step of the road.</summary>
[Message]
public sealed partial class RoadOfTreasureItemCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? productId;
    [Field(3), RowOf(nameof(GameConfig.rewardPackDic))] public string? rewardPackId;
    [Field(4)] public string? banner;

    /// <summary>Without a product and without this, the step costs an advertisement.</summary>
    [Field(5)] public bool isFree;
}
