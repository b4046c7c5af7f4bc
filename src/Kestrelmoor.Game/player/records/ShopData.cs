namespace Kestrelmoor.Player;

/// <summary>The bonus purchases of a diamond pack, or today's advertisements for the free one.</summary>
[Message]
public sealed partial class CashDiamondData
{
    [Field(1)] public int id;
    [Field(2)] public int hasBuyCount;
}

/// <summary>The advertisements watched for a gold pack.</summary>
[Message]
public sealed partial class DiamondGoldData
{
    [Field(1)] public int id;
    [Field(2)] public int hasBuyCount;
}

/// <summary>The purchases of a chapter or beginner gift.</summary>
[Message]
public sealed partial class CashGiftBuyData
{
    [Field(1)] public int id;
    [Field(2)] public int hasBuyCount;
}

/// <summary>A card that was bought.</summary>
[Message]
public sealed partial class PurchaseCardData
{
    [Field(1)] public int type;

    /// <summary>Its last second, on the game clock.</summary>
    [Field(2)] public long endTime;

    [Field(3)] public bool todayClaimed;
    [Field(4)] public bool expired;
}
