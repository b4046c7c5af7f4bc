namespace Kestrelmoor.Shop;

// The season pass: seasons of forty days from the moment the feature opened, a level track with a free and a paid reward
// on each level, two paid tiers, levels bought with diamonds, and the points chests past the last level.
public sealed partial class PayActivityManager
{
    /// <summary>The length of a season: forty days, in seconds.</summary>
    public const int PassportSeasonSeconds = 40 * 86_400;

    public const string PassportTimer = "PassPortTimer";

    /// <summary>What the diamonds of a bought level are reported as.</summary>
    private const string PassportLevelSpending = "PassportLevel";

    /// <summary>The pass is not running: not open yet, or its season has ended.</summary>
    public bool PassportIsOver { get; private set; }

    /// <summary>Seconds left in the current season, kept current once a second.</summary>
    public int PassPortRemainTime { get; private set; }

    private static ConstCfg Constants => Game.Config.constCfg!;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    public static void OnRequestBuyEventPassport(string productId, int giftId) =>
        GrantTier(productId, () => Role.SetPropertyInt(PropertyNames.EventPassportActivatedType, 1));

    public static void OnRequestBuyPassport_1(string productId, int giftId) =>
        GrantTier(productId, () => Role.SetPropertyInt(PropertyNames.PassportActivatedType, 1));

    public static void OnRequestBuyPassport_2(string productId, int giftId) =>
        GrantTier(productId, () => Role.SetPropertyInt(PropertyNames.PassportLevelBuyState, 1), AddBoughtLevels);

    public void RequestBuyPassport_1() => ShopManager.GrantProduct(Constants.passportGoodsId);

    public void RequestBuyPassport_2() => ShopManager.GrantProduct(Constants.passportHighGoodsId);

    public void RequestBuyEventPassport() => ShopManager.GrantProduct(Constants.eventPassportProductId);

    /// <summary>Buys the current level with diamonds.</summary>
    public void RequestBuyPassportLevel()
    {
        var level = Role.GetPropertyInt(PropertyNames.PassportLevel);
        if (GetPassportCfg(level) is not { } row)
            return;
        var capital = CapitalManager.Instance;
        if (!capital.IsCapitalEnough(CurrencyType.Diamond, row.buyNeedDiamonds))
            return;
        capital.ConsumeMoney(CurrencyType.Diamond, row.buyNeedDiamonds, PassportLevelSpending);
        Role.SetPropertyInt(PropertyNames.PassportLevel, level + 1);
        if (GetPassportCfg(level + 1) is null)
            TurnAllExpIntoPoints();
    }

    /// <summary>Called when the pass opens: a season always starts at that moment.</summary>
    public void OnPassportOpen(int functionId)
    {
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now);
        Role.SetDirty();
        InitPassPortData();
        TaskManager.Instance.OnPassportOpen();
    }

    public void InitPassPortData()
    {
        var remaining = GetPassportRemainTime();
        PassPortRemainTime = (int)Math.Min(remaining, int.MaxValue);
        if (remaining < 1)
        {
            PassportIsOver = true;
            return;
        }
        PassportIsOver = false;
        if (Role.GetPropertyInt(PropertyNames.PassportLevel) == 0)
            Role.SetPropertyInt(PropertyNames.PassportLevel, 1);
        TimerManager.Instance.CreateCountTimer(PassportTimer, PassPortRemainTime, OnPassPortTimer);
    }

    /// <summary>
    /// The seconds left in the season. A season that has run out is followed by the next one, aligned to the first start,
    /// and all of the old season's progress and unclaimed rewards go.
    /// </summary>
    public long GetPassportRemainTime()
    {
        // A season that began after now, by a clock set back, moves back with the clock: none lasts longer than a season.
        var start = ServerTimeManager.Instance.HoldAhead(Role, PropertyNames.PassportStartTime, 0);
        var now = Now;
        var remaining = start + PassportSeasonSeconds - now;
        if (remaining >= 0)
            return remaining;

        var intoSeason = (now - start) % PassportSeasonSeconds;
        Role.SetPropertyLong(PropertyNames.PassportStartTime, now - intoSeason);
        Role.SetPropertyInt(PropertyNames.PassportActivatedType, 0);
        Role.SetPropertyInt(PropertyNames.PassportLevelBuyState, 0);
        Role.SetPropertyInt(PropertyNames.PassportLevel, 1);
        Role.SetPropertyInt(PropertyNames.PassportExp, 0);
        Role.SetPropertyInt(PropertyNames.PassportPoints, 0);
        Role.SetPropertyInt(PropertyNames.PassportNormalClaimLevel, 0);
        Role.SetPropertyInt(PropertyNames.PassportHighClaimLevel, 0);
        return PassportSeasonSeconds - intoSeason;
    }

    public void OnPassPortTimer(int count, VarStore? bag)
    {
        PassPortRemainTime = count;
        if (count < 1)
            PassportIsOver = true;
    }

    public PassportCfg? GetPassportCfg(int id) => Game.Config.passportCfgDic.GetValueOrDefault(id);

    public List<PassportCfg> GetPassportCfgList() => [.. Game.Config.passportCfgDic.Values];

    /// <summary>The paid track's rewards of a whole season, summed per item in order of first sight.</summary>
    public List<RewardItemData> GetPassportAllReward() =>
        SumRewards(Game.Config.passportCfgDic.Values.Select(row => (row.highRewardId, row.highRewardCount)));

    /// <summary>The event pass's paid rewards, summed per item in order of first sight.</summary>
    public List<RewardItemData> GetEventPassportAllReward() => SumRewards(Game.Config.eventMapCfgDic.Values
        .Where(row => !string.IsNullOrEmpty(row.highRewardId))
        .Select(row => (row.highRewardId, row.highRewardCount)));

    private void InitPassport()
    {
        if (FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Passport))
        {
            if (Role.GetPropertyLong(PropertyNames.PassportStartTime) == 0)
            {
                Role.SetPropertyLong(PropertyNames.PassportStartTime, Now);
                Role.SetDirty();
            }
            InitPassPortData();
            return;
        }
        PassportIsOver = true;
        FunctionManager.Instance.RegisterFunction(FunctionIds.Function_Passport, OnPassportOpen);
    }

    private static void GrantTier(string productId, Action setKey, Action? then = null)
    {
        ShopManager.Instance.ChangeFirstPayState();
        setKey();
        SystemTextManager.GetInstance().AddNormalText(TextManager.GetUIString("SysPurchaseSucceed"));
        then?.Invoke();
        AnalyticsManager.OnPurchaseProduct(productId);
    }

    /// <summary>The second tier's block of levels; what goes past the last level is paid in points.</summary>
    private static void AddBoughtLevels()
    {
        var raised = Role.GetPropertyInt(PropertyNames.PassportLevel) + Constants.passportBuyLevelCount;
        if (raised <= Constants.passportMaxLevel)
        {
            Role.SetPropertyInt(PropertyNames.PassportLevel, raised);
            return;
        }
        Role.SetPropertyInt(PropertyNames.PassportLevel, Constants.passportMaxLevel + 1);
        var excess = (raised - Constants.passportMaxLevel) * Constants.passportLevelPoint;
        Role.AddPropertyInt(PropertyNames.PassportPoints, Role.GetPropertyInt(PropertyNames.PassportExp) + excess);
        Role.SetPropertyInt(PropertyNames.PassportExp, 0);
    }

    private static void TurnAllExpIntoPoints()
    {
        Role.SetPropertyInt(PropertyNames.PassportPoints, Role.GetPropertyInt(PropertyNames.PassportExp));
        Role.SetPropertyInt(PropertyNames.PassportExp, 0);
    }

    private static List<RewardItemData> SumRewards(IEnumerable<(string? itemId, int count)> entries)
    {
        var sums = new OrderedDictionary<string, RewardItemData>();
        foreach (var (itemId, count) in entries)
        {
            if (itemId is null)
                continue;
            if (!sums.TryGetValue(itemId, out var sum))
                sums[itemId] = sum = RewardItemData.CreateVar(itemId, 0);
            sum.count += count;
        }
        return [.. sums.Values];
    }
}
