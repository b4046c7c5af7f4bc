namespace Kestrelmoor.Config;

/// <summary>Something sold for money.</summary>
[Message]
public sealed partial class IAPProduct
{
    [Field(1)] public string? iapId;
    [Field(2)] public bool isConsumable;

    /// <summary>US cents.</summary>
    [Field(3)] public int usdPrice;

    [Field(4)] public string? name;
    [Field(5)] public string? spriteName;
    [Field(6)] public List<CurrencyAmount> gainedCurrencies = [];
    [Field(7)] public ProductType productType;
    [Field(8)] public ShopSection shopSection;
    [Field(9)] public bool useWideDisplay;
    [Field(10)] public PurchaseActionType purchaseActionType;

    /// <summary>The row that <see cref="purchaseActionType"/> grants.</summary>
    [Field(11)] public int giftId;
}

/// <summary>A priced product. Carried in the file only.</summary>
[Message]
public sealed partial class InGameProduct
{
    [Field(1)] public string? id;
    [Field(2)] public string? name;
    [Field(3)] public int price;
}

/// <summary>The kinds of product.</summary>
public enum ProductType
{
    GainCoins = 0,
    RemoveAds = 1,
    RemoveInterstitial = 2,
}

/// <summary>Where a product is listed.</summary>
public enum ShopSection
{
    Main = 0,
    Coins = 1,
}

/// <summary>What a completed purchase grants.</summary>
public enum PurchaseActionType
{
    PurchaseActionNone = 0,
    Diamonds = 1,
    ChapterCashGifts = 2,
    BeginnerCashGifts = 3,
    EventPassport = 4,
    Passport_1 = 5,
    Passport_2 = 6,
    MiddleGrowthFund = 7,
    HighGrowthFund = 8,
    RemoveAdsGift = 9,
    RemoveInterstitialAdsGift = 10,
    LimitTimeGift = 11,
    HeroDiscountGift = 12,
    UpHeroGift = 13,
    PigPot = 14,
    GoldenSpinGift = 15,
    MonthCard = 16,
    RoadOfTreasure = 17,
}
