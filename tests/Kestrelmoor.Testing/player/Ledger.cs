namespace Kestrelmoor.Testing;

/// <summary>How much of a currency a player has earned and spent so far, and holds.</summary>
public sealed record CurrencyFlow(long Earned, long Spent, long Held);

/// <summary>Where a career stood at the end of one of its days.</summary>
/// <param name="Minutes">Played that day, waits for stamina included.</param>
/// <param name="LevelsWon">The campaign's levels won so far.</param>
/// <param name="LongestStaminaWaitMinutes">That day's longest wait for stamina.</param>
/// <param name="Currencies">From the first launch, by currency; a new player's starting amounts count as earned.</param>
public sealed record CareerDay(
    int Day, double Minutes, int LevelsWon, double LongestStaminaWaitMinutes, Dictionary<string, CurrencyFlow> Currencies)
{
    /// <summary>What the player did that day besides the campaign, by kind.</summary>
    public Dictionary<string, int> Chores { get; init; } = [];
}

/// <summary>Keeps count of every currency's gains and spending, from the changes that the game announces.</summary>
internal sealed class Ledger
{
    private readonly Dictionary<CurrencyType, long> held = [];
    private readonly Dictionary<CurrencyType, (long Earned, long Spent)> flows = [];

    /// <param name="before">The figures that the day before ended with. Whatever changed since, while the game was closed or
    /// loading, counts as earned or spent.</param>
    public Ledger(Dictionary<string, CurrencyFlow> before)
    {
        foreach (var currency in Enum.GetValues<CurrencyType>())
        {
            var last = before.GetValueOrDefault(currency.ToString()) ?? new CurrencyFlow(0, 0, 0);
            (held[currency], flows[currency]) = (last.Held, (last.Earned, last.Spent));
            Record((int)currency, CapitalManager.Instance.GetCapitalAmount(currency));
        }

        CapitalManager.Instance.RegisterCallback(Record);
    }

    public Dictionary<string, CurrencyFlow> Figures => flows.ToDictionary(
        flow => flow.Key.ToString(), flow => new CurrencyFlow(flow.Value.Earned, flow.Value.Spent, held[flow.Key]));

    private void Record(int type, long amount)
    {
        var currency = (CurrencyType)type;
        var change = amount - held[currency];
        var (earned, spent) = flows[currency];
        flows[currency] = change > 0 ? (earned + change, spent) : (earned, spent - change);
        held[currency] = amount;
    }
}
