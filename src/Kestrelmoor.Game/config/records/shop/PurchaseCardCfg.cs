/*
 * Defines a card sold for money as one row that names its product in the products table and
 * carries its reward entries. Its benefits are nested in the row as a list, not looked up by id in
 * another table.
 */
namespace Kestrelmoor.Config;

/// <summary>A month or week card.</summary>
[Message]
public sealed partial class PurchaseCardCfg
{
    [Field(1)] public int id;
    [Field(2)] public PurchaseCardType cardType;
    [Field(3), RowOf(nameof(GameConfig.products))] public string? cashProductId;
    [Field(4), RewardEntries] public List<string> rewards = [];
    [Field(5), RewardEntries] public List<string> dailyRewards = [];
    [Field(6)] public int days;
    [Field(7)] public string? cashName;
    [Field(8)] public List<CardRightsCfg> rights = [];
    [Field(9)] public int renewDays;
}

/// <summary>The cards.</summary>
public enum PurchaseCardType
{
    NoneCard = 0,
    MonthCard = 1,
    WeekCard = 2,
}

/// <summary>A benefit while a card runs.</summary>
[Message]
public sealed partial class CardRightsCfg
{
    [Field(1)] public int id;
    [Field(2)] public CardRightsType rightType;
    [Field(3)] public int rightsValue;
    [Field(4)] public string? rightsDesc;
    [Field(5)] public int initCount;
}

/// <summary>The kinds of benefit.</summary>
public enum CardRightsType
{
    /// <summary>
    /// Zero is the default of the enum, so a benefit whose type is never set reads as this one,
    /// whereas an unset card type reads as NoneCard.
    /// </summary>
    Rights_GoldGainRateAdd = 0,
    Rights_ExtraRowAdd = 1,
    Rights_FightSkill = 2,
}
