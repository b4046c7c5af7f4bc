namespace Kestrelmoor.Player;

/// <summary>The state of the rate-up hero pool.</summary>
[Message]
public sealed partial class UpHeroCardData
{
    [Field(1)] public int id;

    /// <summary>The start of the pool's calendar, in seconds of the game clock.</summary>
    [Field(2)] public long startTime;

    [Field(3, Key = nameof(UpHeroCardGiftBuyData.id))] public OrderedDictionary<int, UpHeroCardGiftBuyData> giftBuyDic = [];
    [Field(4, Key = nameof(UpHeroCardTaskData.id))] public OrderedDictionary<int, UpHeroCardTaskData> taskDataDic = [];
    [Field(5)] public int gachaCount;
    [Field(6)] public int buyGiftCount;

    /// <summary>Draws since the last featured hero.</summary>
    [Field(7)] public int guaranteeCount;
}

/// <summary>Today's purchases of a pool gift.</summary>
[Message]
public sealed partial class UpHeroCardGiftBuyData
{
    [Field(1)] public int id;
    [Field(2)] public int todayBuyCount;
}

/// <summary>The reward state of a pool task.</summary>
[Message]
public sealed partial class UpHeroCardTaskData
{
    [Field(1)] public int id;
    [Field(2)] public RewardState rewardState;
}
