namespace Kestrelmoor.Shop;

// The hero discount: a beginner gift sold cheaper for a while, one at a time, in a chain by priority.
public sealed partial class PayActivityManager
{
    private const int HeroDiscountPoppedProcess = 6;

    private static HeroDiscountGiftData? HeroDiscountRecord => PlayerSaveStore.Save.heroDiscountGiftData;

    public static void OnBuyHeroDiscountGift(string productId, int giftId)
    {
        ShopManager.Instance.ChangeFirstPayState();
        var offers = Instance;
        if (offers.CurrentHeroDiscount() is not var (record, row, contents))
            return;

        if (!record.buyCountDic.TryGetValue(record.id, out var bought))
            record.buyCountDic[record.id] = bought = new HeroDiscountGiftBuyData { id = record.id };
        bought.hasBuyCount++;
        record.startPriority = row.priority + 1;
        RewardManager.Instance.ReceiveRewards(contents.rewards, nameof(ItemReceivePanel));
        AnalyticsManager.OnPurchase(record.id, row.cashProductId);
        RoleEntity.Role.SetDirty(true);
        TriggleManager.Instance.ExecuteTriggler(TriggleDefines.BuyHeroDiscountGift, null);
    }

    public void OnHeroDiscountGiftOpen(int id)
    {
        if (HeroDiscountRecord is { } record)
            record.startPriority = GetMaxPriority();
        CheckHeroDiscountGift();
    }

    public int GetMaxPriority() => Game.Config.heroDiscountGiftDic.Count == 0 ? 0 : Game.Config.heroDiscountGiftDic.Values.Max(row => row.priority);

    /// <summary>
    /// Keeps the current gift through its sale and its rest, then moves to the next lower priority that can still be
    /// bought, and from the top again when none is left below.
    /// </summary>
    public void CheckHeroDiscountGift()
    {
        if (HeroDiscountRecord is not { } record)
            return;

        var now = ServerTimeManager.Instance.GetSteadyLocalSeconds();
        // A sale that began after now, by a clock that was ahead, comes back to now: it sells and rests no longer.
        if (ServerTimeManager.Instance.HoldSteady(ref record.startTime, 0))
            RoleEntity.Role.SetDirty(true);
        if (record.id != 0)
        {
            var current = GetHeroDiscountGiftCfg(record.id);
            if (current != null && now <= record.startTime + (2L * current.limitTime))
                return;

            if (FindHeroDiscountGift(priority => priority < (current?.priority ?? 0)) is { } next)
            {
                MakeHeroDiscountCurrent(record, next, now);
                return;
            }
            record.startPriority = GetMaxPriority();
        }

        var startPriority = record.startPriority;
        if (FindHeroDiscountGift(priority => priority <= startPriority) is { } first)
        {
            MakeHeroDiscountCurrent(record, first, now);
        }
        else if (record.id != 0)
        {
            record.id = 0;
            RoleEntity.Role.SetDirty(true);
        }
    }

    public HeroDiscountGiftCfg? GetHeroDiscountGiftCfg(int id) => Game.Config.heroDiscountGiftDic.GetValueOrDefault(id);

    public int HeroDiscountGiftBuyCount(int id) =>
        HeroDiscountRecord?.buyCountDic.GetValueOrDefault(id)?.hasBuyCount ?? 0;

    /// <summary>On the first entry of a day, opens the gift on sale, once.</summary>
    public void TryPopHeroDiscountGift()
    {
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_HeroDiscountGift))
            return;
        if (CurrentHeroDiscount() is not var (record, row, _) || record.todayPopped)
            return;
        if (row.limitTime + record.startTime - ServerTimeManager.Instance.GetSteadyLocalSeconds() < 0)
            return;

        record.todayPopped = true;
        RoleEntity.Role.SetDirty(true);
        GUIManager.Instance.ShowPanel(nameof(NormFastSellPanel));
        AnalyticsManager.OnUserEnterGameProcess(HeroDiscountPoppedProcess);
    }

    public void RequestBuyHeroDiscountGift()
    {
        if (CurrentHeroDiscount() is var (_, row, _))
            ShopManager.GrantProduct(row.cashProductId);
    }

    /// <summary>The current gift with its row and its contents, while it can still be bought.</summary>
    public (HeroDiscountGiftData Record, HeroDiscountGiftCfg Row, BeginnerCashGiftCfg Contents)? CurrentHeroDiscount()
    {
        if (HeroDiscountRecord is not { id: not 0 } record || GetHeroDiscountGiftCfg(record.id) is not { } row)
            return null;
        if (ShopManager.Instance.GetBeginnerCashGiftCfg(row.relatedGiftId) is not { } contents)
            return null;
        return HeroDiscountGiftBuyCount(record.id) < contents.maxBuyCount ? (record, row, contents) : null;
    }

    private void InitHeroDiscountGift()
    {
        var save = PlayerSaveStore.Save;
        save.heroDiscountGiftData ??= new HeroDiscountGiftData();
        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_HeroDiscountGift))
        {
            FunctionManager.Instance.RegisterFunction(FunctionIds.Function_HeroDiscountGift, OnHeroDiscountGiftOpen);
            return;
        }

        if (ServerTimeManager.Instance.IsANewDay)
        {
            var record = save.heroDiscountGiftData;
            record.todayPopped = false;
            record.id = 0;
            record.startPriority = record.startPriority > 1 ? record.startPriority - 1 : GetMaxPriority();
            RoleEntity.Role.SetDirty(true);
        }
        CheckHeroDiscountGift();
    }

    /// <summary>The first row of the highest priority allowed that can still be bought; priorities of 0 or less never are.</summary>
    private HeroDiscountGiftCfg? FindHeroDiscountGift(Func<int, bool> allowed)
    {
        HeroDiscountGiftCfg? best = null;
        foreach (var row in Game.Config.heroDiscountGiftDic.Values)
        {
            if (row.priority <= 0 || !allowed(row.priority) || (best != null && row.priority <= best.priority))
                continue;
            if (ShopManager.Instance.GetBeginnerCashGiftCfg(row.relatedGiftId) is { } contents
                && HeroDiscountGiftBuyCount(row.id) < contents.maxBuyCount)
                best = row;
        }
        return best;
    }

    private static void MakeHeroDiscountCurrent(HeroDiscountGiftData record, HeroDiscountGiftCfg row, long now)
    {
        record.id = row.id;
        record.startTime = now;
        RoleEntity.Role.SetDirty(true);
    }
}
