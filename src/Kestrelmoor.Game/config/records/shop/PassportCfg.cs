namespace Kestrelmoor.Config;

/// <summary>One level of the season pass.</summary>
[Message]
public sealed partial class PassportCfg
{
    [Field(1)] public int id;
    [Field(2)] public int upNeedExp;
    [Field(3), RowOf(nameof(GameConfig.itemCfgs))] public string? normalRewardId;
    [Field(4)] public int normalRewardCount;
    [Field(5), RowOf(nameof(GameConfig.itemCfgs))] public string? highRewardId;
    [Field(6)] public int highRewardCount;
    [Field(7)] public int buyNeedDiamonds;
}

/// <summary>One step of the growth fund.</summary>
[Message]
public sealed partial class GrowthFundCfg
{
    /// <summary>The player level from which it can be claimed.</summary>
    [Field(1)] public int id;

    /// <summary>0: the free track pays gold, else diamonds.</summary>
    [Field(2)] public int rewardType;

    [Field(3)] public int normalDiamondsCount;
    [Field(4)] public int middleDiamondsCount;
    [Field(5)] public int highDiamondsCount;
}
