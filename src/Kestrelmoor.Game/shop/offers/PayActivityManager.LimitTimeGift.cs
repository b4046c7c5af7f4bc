namespace Kestrelmoor.Shop;

// The limited-time gift: a pack offered for a while to a player who keeps losing levels.
public sealed partial class PayActivityManager
{
    public const string LimitTimeGiftTimer = "LimitTimeGiftTimer";

    /// <summary>Seconds left of the active gift; below 1 nothing is on sale.</summary>
    public int LimitTimeGiftRemainTime { get; set; }

    private static LimitTimeGiftData? LimitTimeGiftRecord => PlayerSaveStore.Save.limitedTimeGiftData;

    /// <summary>A defeat counted while no gift runs may bring the gift whose row lists that count.</summary>
    public void OnFailureCountChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback)
    {
        if (LimitTimeGiftRecord is not { id: 0 } record)
            return;
        if (FetchLimitTimeGiftCfg(RoleEntity.Role.GetPropertyInt(PropertyNames.FailureCount)) is not { } row)
            return;

        record.id = row.id;
        record.activatedTime = ServerTimeManager.Instance.GetSteadyLocalSeconds();
        record.hasPopped = false;
        CountLimitTimeGiftDown();
        RoleEntity.Role.SetDirty(true);
    }

    public LimitTimeGiftCfg? FetchLimitTimeGiftCfg(int failureCount) =>
        Game.Config.limitTimeGiftCfgDic.Values.FirstOrDefault(row => row.failureCountPop.Contains(failureCount));

    public LimitTimeGiftCfg? GetLimitTimeGiftCfg(int id) => Game.Config.limitTimeGiftCfgDic.GetValueOrDefault(id);

    public void OnLimitTimeGiftTimer(int count, VarStore? bag) => LimitTimeGiftRemainTime = count;

    public void RequestBuyLimitTimeGift()
    {
        if (LimitTimeGiftRecord is { id: not 0 } record && GetLimitTimeGiftCfg(record.id) is { } row)
            ShopManager.GrantProduct(row.cashProductId);
    }

    public static void OnBuyLimitTimeGift(string productId, int giftId)
    {
        ShopManager.Instance.ChangeFirstPayState();
        var offers = Instance;
        if (LimitTimeGiftRecord is not { id: not 0 } record || offers.GetLimitTimeGiftCfg(record.id) is not { } row)
            return;

        record.id = 0;
        offers.LimitTimeGiftRemainTime = 0;
        TimerManager.Instance.DestroyTimer(LimitTimeGiftTimer);
        RewardManager.Instance.ReceiveRewards(row.rewards, nameof(ItemReceivePanel));
        AnalyticsManager.OnPurchase(row.id, row.cashProductId);
    }

    private void InitLimitTimeGift()
    {
        // Once, whoever else registers it.
        RoleEntity.Role.UnregisterPropertyCallback(PropertyNames.FailureCount, OnFailureCountChanged);
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.FailureCount, OnFailureCountChanged);
        CountLimitTimeGiftDown();
    }

    /// <summary>Counts the active gift down, or clears one that has run out or whose row is gone.</summary>
    private void CountLimitTimeGiftDown()
    {
        if (LimitTimeGiftRecord is not { id: not 0 } record)
            return;

        var now = ServerTimeManager.Instance.GetSteadyLocalSeconds();
        if (ServerTimeManager.Instance.HoldSteady(ref record.activatedTime, 0))
            RoleEntity.Role.SetDirty(true);
        var remaining = GetLimitTimeGiftCfg(record.id) is { } row ? row.limitTime + record.activatedTime - now : 0;
        LimitTimeGiftRemainTime = (int)Math.Clamp(remaining, int.MinValue, int.MaxValue);
        if (remaining < 1)
        {
            record.id = 0;
            RoleEntity.Role.SetDirty(true);
            return;
        }
        TimerManager.Instance.CreateCountTimer(LimitTimeGiftTimer, LimitTimeGiftRemainTime, OnLimitTimeGiftTimer);
    }
}
