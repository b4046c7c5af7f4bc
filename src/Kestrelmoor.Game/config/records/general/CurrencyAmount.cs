namespace Kestrelmoor.Config;

/// <summary>An amount of one currency, in the configuration and in the save.</summary>
[Message]
public sealed partial class CurrencyAmount
{
    [Field(1)] public CurrencyType currencyType;
    [Field(2)] public int amount;

    public CurrencyAmount(CurrencyType currencyType, int amount)
    {
        this.currencyType = currencyType;
        this.amount = amount;
    }

    public override string ToString() => FormattableString.Invariant($"Type: {currencyType}, Amount: {amount}");
}

/// <summary>How a currency is shown.</summary>
[Message]
public sealed partial class CurrencyTemplate
{
    /// <summary>The name of a <see cref="CurrencyType"/>.</summary>
    [Field(1)] public string? id;

    [Field(2)] public CurrencyType currencyType;
    [Field(3)] public string? iconName;
}

/// <summary>The balances that a player holds. PhysicalPower is stamina.</summary>
public enum CurrencyType
{
    Gold = 0,
    Diamond = 1,
    PhysicalPower = 2,
    RefiningStone = 3,
    BlackStone = 4,
    GreenStone = 5,
    RainbowStone = 6,
}
