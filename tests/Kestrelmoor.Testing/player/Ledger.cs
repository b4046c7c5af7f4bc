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

/// <summary>Keeps count of every currency's gains and spending, from the changes that the game announces: the capitals, the
/// keys, tickets and reward boxes in the bag, the heroes' fragments (all heroes together) and the season pass's points, which
/// a level of the pass spends.</summary>
internal sealed class Ledger
{
    public const string HeroFragments = "HeroFragments";
    public const string PassPoints = "PassPoints";

    /// <summary>The bag's items that a player saves up and spends, rather than ones opened as they come.</summary>
    private static readonly ItemType[] BagCurrencies =
        [ItemType.Item_Key, ItemType.Item_HeroUpTickets, ItemType.Item_RouletteTickets, ItemType.Item_RewardBox];

    private readonly Dictionary<string, long> held = [];
    private readonly Dictionary<string, (long Earned, long Spent)> flows = [];

    /// <param name="before">The figures that the day before ended with. Whatever changed since, while the game was closed or
    /// loading, counts as earned or spent.</param>
    public Ledger(Dictionary<string, CurrencyFlow> before)
    {
        var bagItems = Game.Config.itemCfgs.Values.Where(item => BagCurrencies.Contains(item.itemType)).Select(item => item.id!);
        foreach (var name in Enum.GetNames<CurrencyType>().Concat(bagItems).Append(HeroFragments).Append(PassPoints))
        {
            var last = before.GetValueOrDefault(name) ?? new CurrencyFlow(0, 0, 0);
            (held[name], flows[name]) = (last.Held, (last.Earned, last.Spent));
            Record(name, Amount(name));
        }

        CapitalManager.Instance.RegisterCallback((type, amount) => Record(((CurrencyType)type).ToString(), amount));
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_ITEM_PACKAGE_CHANGED, OnItemChanged);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnObtainingHeroFragments, OnFragmentsObtained);
        // A gain that raises the pass a level is taken off again inside its own announcement, so each change is counted by
        // its own old and new values rather than by what is held once the announcements are over.
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.PassportExp, (_, old, now, isBind) =>
        {
            if (!isBind)
                RecordChange(PassPoints, (now?.GetInt32() ?? 0) - (long)(old?.GetInt32() ?? 0));
        });
    }

    public Dictionary<string, CurrencyFlow> Figures
    {
        get
        {
            // Fragments are spent without an announcement.
            Record(HeroFragments, Amount(HeroFragments));
            return flows.ToDictionary(
                flow => flow.Key, flow => new CurrencyFlow(flow.Value.Earned, flow.Value.Spent, held[flow.Key]));
        }
    }

    private static long Amount(string name) => name switch
    {
        HeroFragments => PlayerSaveStore.Save.heroFragments.Values.Sum(fragments => (long)fragments.fragmentCount),
        PassPoints => RoleEntity.Role.GetPropertyInt(PropertyNames.PassportExp),
        _ when Enum.TryParse<CurrencyType>(name, out var currency) => CapitalManager.Instance.GetCapitalAmount(currency),
        _ => ItemManager.Instance.GetPackageItemCount(name),
    };

    private void OnItemChanged(uint eventId, VarStore? args)
    {
        if (args?.GetString(0) is { } itemId && held.ContainsKey(itemId))
            Record(itemId, Amount(itemId));
    }

    // What was spent since the last look is counted first, so that a gain is not netted against it.
    private void OnFragmentsObtained(uint eventId, VarStore? args)
    {
        var count = args?.GetInt(0) ?? 0;
        Record(HeroFragments, Amount(HeroFragments) - count);
        Record(HeroFragments, Amount(HeroFragments));
    }

    private void RecordChange(string name, long change)
    {
        var (earned, spent) = flows[name];
        flows[name] = change > 0 ? (earned + change, spent) : (earned, spent - change);
        held[name] = Amount(name);
    }

    private void Record(string name, long amount)
    {
        var change = amount - held[name];
        var (earned, spent) = flows[name];
        flows[name] = change > 0 ? (earned + change, spent) : (earned, spent - change);
        held[name] = amount;
    }
}
