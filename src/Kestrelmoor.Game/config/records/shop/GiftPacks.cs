namespace Kestrelmoor.Config;

/// <summary>A gift that goes on sale with progress. Its id must differ from every beginner gift's.</summary>
[Message]
public sealed partial class ChapterCashGiftCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? cashProductId;
    [Field(3)] public int chapterIndex;
    [Field(4), RewardEntries] public List<string> rewards = [];
    [Field(5)] public int discountValue;
    [Field(6)] public int maxBuyCount;
    [Field(7)] public string? texture;
}

/// <summary>A gift for new players.</summary>
[Message]
public sealed partial class BeginnerCashGiftCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? cashProductId;
    [Field(3), RewardEntries] public List<string> rewards = [];
    [Field(4)] public int discountValue;
    [Field(5)] public int maxBuyCount;
    [Field(6)] public string? texture;
    [Field(7), TextKey] public string? cashName;
}

/// <summary>A gift offered for a while after defeats.</summary>
[Message]
public sealed partial class LimitTimeGiftCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? cashProductId;
    [Field(3), RewardEntries] public List<string> rewards = [];
    [Field(4)] public int discountValue;
    [Field(5)] public int maxBuyCount;
    [Field(6)] public string? texture;
    [Field(7), TextKey] public string? cashName;

    /// <summary>Seconds.</summary>
    [Field(8)] public int limitTime;

    /// <summary>The numbers of defeats that bring it.</summary>
    [Field(9)] public List<int> failureCountPop = [];
}

/// <summary>A beginner gift at a lower price, for a while.</summary>
[Message]
public sealed partial class HeroDiscountGiftCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? cashProductId;
    [Field(3), RowOf(nameof(GameConfig.beginnerCashGiftCfgDic))] public int relatedGiftId;
    [Field(4)] public int priority;

    /// <summary>Seconds.</summary>
    [Field(5)] public int limitTime;
}
