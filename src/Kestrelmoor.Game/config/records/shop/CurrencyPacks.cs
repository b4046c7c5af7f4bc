namespace Kestrelmoor.Config;

/// <summary>A diamond pack. Row 10000 comes first and costs an advertisement.</summary>
[Message]
public sealed partial class CashDiamondShopCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.products))] public string? cashProductId;
    [Field(3)] public int diamondsCount;

    /// <summary>Granted in place of the plain count on the first <see cref="maxExtraCount"/> purchases.</summary>
    [Field(4)] public int extraDiamondsCount;

    [Field(5)] public int maxExtraCount;
    [Field(6)] public string? texture;
}

/// <summary>A gold pack. Row 1 comes first and costs an advertisement.</summary>
[Message]
public sealed partial class DiamondGoldCoinCfg
{
    [Field(1)] public int id;
    [Field(2)] public int goldCoinCount;
    [Field(3)] public int needDiamonds;
    [Field(4)] public int maxBuyCount;
    [Field(5)] public string? texture;
}

/// <summary>The n-th stamina purchase of a day.</summary>
[Message]
public sealed partial class PhysicalPowerBuyCfg
{
    /// <summary>Buy type x 10 + n.</summary>
    [Field(1)] public int id;

    [Field(2)] public int count;
    [Field(3)] public PhyPowerBuyType buyType;
    [Field(4)] public int needDiamond;
    [Field(5)] public int phyPowerCount;
}

/// <summary>How stamina is paid for.</summary>
public enum PhyPowerBuyType
{
    PhyPowerBuy_Diamond = 0,
    PhyPowerBuy_Ads = 1,
}
