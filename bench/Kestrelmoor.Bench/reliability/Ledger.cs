namespace Kestrelmoor.Bench;

/// <summary>
/// What the player holds and what they have claimed, as the save has it: the currencies, the bag, each hero's level,
/// strengthening and fragments, the golden wheel's drawn slots, the season pass's claimed levels and points, and the
/// seven-day tasks and chests claimed. Two of them a frame apart tell whether a claim in that frame was paid once.
/// </summary>
internal sealed class Ledger
{
    public const string Tickets = "LuckyRouletteTicket";

    private readonly SortedDictionary<string, long> entries = new(StringComparer.Ordinal);

    private Ledger()
    {
    }

    public long this[string key] => entries.GetValueOrDefault(key);

    public IEnumerable<KeyValuePair<string, long>> Entries => entries;

    public static string CurrencyKey(CurrencyType type) => $"{type}";

    public static string ItemKey(string itemId) => $"item:{itemId}";

    public static string FragmentsKey(int heroId) => $"fragments:{heroId}";

    private const string HeroPrefix = "hero:";
    private const string WheelPrefix = "wheel:";
    private const string SevenDayPrefix = "sevenday:";

    public static string LevelKey(int heroId) => HeroPrefix + heroId;

    public static string WheelKey(int slotId) => WheelPrefix + slotId;

    public static string SevenDayKey(int taskId) => SevenDayPrefix + taskId;

    public const string PassClaimed = "pass:normal";
    public const string PassHighClaimed = "pass:high";
    public const string PassPoints = "pass:points";
    public const string SevenDayPoints = "sevenday:points";
    public const string SevenDayChests = "sevenday:chests";

    public static Ledger Of(PlayerSave save)
    {
        var ledger = new Ledger();
        var all = ledger.entries;
        foreach (var currency in save.currencies.Values)
            all[CurrencyKey(currency.currencyType)] = currency.amount;
        foreach (var item in save.itemPackDic.Values.Where(item => item.count != 0))
            all[ItemKey(item.itemId ?? "")] = item.count;
        foreach (var fragments in save.heroFragments.Values.Where(fragments => fragments.fragmentCount != 0))
            all[FragmentsKey(fragments.heroFragmentId)] = fragments.fragmentCount;
        foreach (var hero in save.acquiredHeroes)
        {
            all[LevelKey(hero.id)] = hero.level;
            all[$"strengthen:{hero.id}"] = hero.strengthenLevel;
        }
        if (save.activityDataDic.GetValueOrDefault((int)ActivityType.Activity_Roulette) is { } wheel)
        {
            foreach (var slot in wheel.activityStateDataDic.Values.Where(slot => slot.rewardState == RewardState.Received))
                all[WheelKey(slot.id)] = 1;
        }
        foreach (var task in save.sevenDayTaskDataDic.Values.Where(task => task.taskState == RewardState.Received))
            all[SevenDayKey(task.id)] = 1;
        all[SevenDayChests] = save.sevenDayTargetRewardStateDic.Values.Count(chest => chest.taskState == RewardState.Received);
        all[PassClaimed] = Int(save, PropertyNames.PassportNormalClaimLevel);
        all[PassHighClaimed] = Int(save, PropertyNames.PassportHighClaimLevel);
        all[PassPoints] = Int(save, PropertyNames.PassportPoints);
        all[SevenDayPoints] = Int(save, PropertyNames.SevenDayPoints);
        return ledger;
    }

    private static int Int(PlayerSave save, string name) => save.intProperties.GetValueOrDefault(name)?.value ?? 0;

    public long Change(Ledger before, string key) => this[key] - before[key];

    /// <summary>
    /// What went wrong with the claims made between <paramref name="before"/> and this, a frame later: a level-up, a golden
    /// spin, a season pass level or a seven-day task whose price was not taken in full, or whose reward did not come with
    /// it, or a price taken for nothing. Empty when each was paid once.
    /// </summary>
    public List<string> Unpaid(Ledger before)
    {
        var expected = new Dictionary<string, long>(StringComparer.Ordinal);
        var faults = new List<string>();
        LevelUps(before, expected, faults);
        Spins(before, expected, faults);
        PassLevels(before, expected);
        SevenDayTasks(before, expected);
        foreach (var (key, change) in expected)
        {
            if (Change(before, key) != change)
                faults.Add($"{key} changed by {Change(before, key)} where the claims come to {change}");
        }
        return faults;
    }

    /// <summary>How many claims were made since <paramref name="before"/>: levels gained, prizes drawn, pass levels and tasks claimed.</summary>
    public int ClaimsSince(Ledger before)
    {
        var levels = Ids(HeroPrefix).Sum(hero => before[LevelKey(hero.Id)] > 0 ? Math.Max(0, hero.Value - before[LevelKey(hero.Id)]) : 0);
        var prizes = Math.Max(0, DrawnSlots(this).Count - DrawnSlots(before).Count);
        var passLevels = Math.Max(0, Change(before, PassClaimed)) + Math.Max(0, Change(before, PassHighClaimed));
        var tasks = Ids(SevenDayPrefix).Count(task => before[SevenDayKey(task.Id)] == 0);
        return (int)(levels + prizes + passLevels + tasks);
    }

    private void LevelUps(Ledger before, Dictionary<string, long> expected, List<string> faults)
    {
        foreach (var (heroId, level) in Ids(HeroPrefix))
        {
            var was = before[LevelKey(heroId)];
            if (was <= 0)
                continue;
            if (level == was && Change(before, FragmentsKey(heroId)) < 0)
                faults.Add($"hero {heroId} lost fragments at level {level}");
            for (var from = (int)was; from < level; from++)
            {
                var price = HeroManager.Instance.GetHeroCardLevelCfg(heroId, from)!;
                Expect(expected, CurrencyKey(CurrencyType.Gold), -price.upNeedGold);
                Expect(expected, FragmentsKey(heroId), -price.upNeedFragmentCount);
            }
        }
    }

    private void Spins(Ledger before, Dictionary<string, long> expected, List<string> faults)
    {
        var data = ActivityManager.Instance.GetActivityData((int)ActivityType.Activity_Roulette);
        var wheel = ActivityRecords.Roulette(data);
        var drawn = DrawnSlots(this);
        var drawnBefore = DrawnSlots(before);
        if (wheel is null || drawn.Count < drawnBefore.Count)
            return;
        if (drawn.Count == drawnBefore.Count)
        {
            if (Change(before, ItemKey(Tickets)) < 0)
                faults.Add("tickets were spent on no prize");
            return;
        }
        for (var k = drawnBefore.Count; k < drawn.Count; k++)
            Expect(expected, ItemKey(Tickets), -wheel.consumeCountList[k]);
        foreach (var slot in wheel.rouletteItemList.Where(slot => drawn.Contains(slot.id) && !drawnBefore.Contains(slot.id)))
        {
            foreach (var unit in RewardManager.Instance.GetRewardPack(slot.rewardPack)?.rewardPackUnits ?? [])
                ExpectGain(expected, unit.itemID, unit.amount);
        }
    }

    private void PassLevels(Ledger before, Dictionary<string, long> expected)
    {
        var passes = PayActivityManager.Instance;
        for (var level = before[PassClaimed] + 1; level <= this[PassClaimed]; level++)
        {
            if (passes.GetPassportCfg((int)level) is { } row)
                ExpectGain(expected, row.normalRewardId, row.normalRewardCount);
        }
        for (var level = before[PassHighClaimed] + 1; level <= this[PassHighClaimed]; level++)
        {
            if (passes.GetPassportCfg((int)level) is { } row)
                ExpectGain(expected, row.highRewardId, row.highRewardCount);
        }
    }

    private void SevenDayTasks(Ledger before, Dictionary<string, long> expected)
    {
        foreach (var (taskId, _) in Ids(SevenDayPrefix))
        {
            if (before[SevenDayKey(taskId)] != 0 || TaskManager.Instance.GetSevenDayTaskCfg(taskId) is not { } row)
                continue;
            Expect(expected, CurrencyKey(CurrencyType.Diamond), row.diamonds);
            Expect(expected, SevenDayPoints, row.points);
        }
    }

    private static HashSet<int> DrawnSlots(Ledger ledger) => [.. ledger.Ids(WheelPrefix).Select(entry => entry.Id)];

    /// <summary>The entries of one kind that are kept by a number, such as each hero's level.</summary>
    private IEnumerable<(int Id, long Value)> Ids(string prefix)
    {
        foreach (var (key, value) in entries)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(prefix.Length), System.Globalization.CultureInfo.InvariantCulture, out var id))
                yield return (id, value);
        }
    }

    /// <summary>
    /// What an item given adds to the ledger, where it can be told exactly: a currency that does not grow by itself, a hero's
    /// fragments, or an item kept in the bag. Boxes, weapons and experience open or level into other things.
    /// </summary>
    private static void ExpectGain(Dictionary<string, long> expected, string? itemId, int count)
    {
        if (ItemManager.Instance.GetItemConfig(itemId) is not { } item)
            return;
        switch (item.itemType)
        {
            case ItemType.Item_GoldenCoin:
                Expect(expected, CurrencyKey(CurrencyType.Gold), count);
                break;
            case ItemType.Item_Diamond:
                Expect(expected, CurrencyKey(CurrencyType.Diamond), count);
                break;
            case ItemType.Item_RefiningStone:
                Expect(expected, CurrencyKey(CurrencyType.RefiningStone), count);
                break;
            case ItemType.Item_HeroFragments:
                Expect(expected, FragmentsKey(item.useOutputId), count);
                break;
            case ItemType.Item_Key or ItemType.Item_HeroUpTickets or ItemType.Item_RouletteTickets:
                Expect(expected, ItemKey(itemId!), count);
                break;
        }
    }

    private static void Expect(Dictionary<string, long> expected, string key, long change) =>
        expected[key] = expected.GetValueOrDefault(key) + change;
}
