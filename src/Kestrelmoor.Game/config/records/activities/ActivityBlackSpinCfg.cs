namespace Kestrelmoor.Config;

/// <summary>A black spin: a wheel that is paid for with advertisements. Cool-downs are seconds.</summary>
[Message]
public sealed partial class ActivityBlackSpinCfg
{
    [Field(1)] public int id;
    [Field(2)] public int drawCd;
    [Field(3)] public int roundCd;
    [Field(4)] public List<ActivityBlackSpinItemCfg> blackSpinItemList = [];
}

/// <summary>A slot of a black spin.</summary>
[Message]
public sealed partial class ActivityBlackSpinItemCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.rewardPackDic))] public string? rewardPack;

    /// <summary>By draws made in the round.</summary>
    [Field(3)] public List<int> weight = [];

    [Field(4)] public bool isGrandPrize;
}
