namespace Kestrelmoor.Player;

/// <summary>The hero discount on offer.</summary>
[Message]
public sealed partial class HeroDiscountGiftData
{
    [Field(1)] public int id;
    [Field(2)] public long startTime;
    [Field(3)] public bool todayPopped;
    [Field(4, Key = nameof(HeroDiscountGiftBuyData.id))] public OrderedDictionary<int, HeroDiscountGiftBuyData> buyCountDic = [];

    /// <summary>The highest priority that the next offer may have.</summary>
    [Field(5)] public int startPriority;
}

/// <summary>The purchases of one hero discount.</summary>
[Message]
public sealed partial class HeroDiscountGiftBuyData
{
    [Field(1)] public int id;
    [Field(2)] public int hasBuyCount;
}

/// <summary>The limited-time gift on offer.</summary>
[Message]
public sealed partial class LimitTimeGiftData
{
    [Field(1)] public int id;
    [Field(2)] public long activatedTime;
    [Field(3)] public bool hasPopped;
}

/// <summary>The discount on removing interstitials.</summary>
[Message]
public sealed partial class RemoveInterstitialAdsDiscountData
{
    [Field(1)] public long startTime;
    [Field(2)] public bool popped;
}
