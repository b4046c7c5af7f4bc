namespace Kestrelmoor.Battle;

// The away reward: the last main level passed goes on yielding by the hour. A fast reward pays six hours at once.
public sealed partial class LevelManager
{
    public const int NormalCacheId = 1;
    public const int FastCacheId = 2;
    private const int FastRewardSeconds = 6 * AwayYields.SecondsPerHour;

    private static ConstCfg Limits => Game.Config.constCfg!;

    /// <summary>The patrol counts time passed on the steady clock, which a clock set back and put right does not move.</summary>
    private static long Steady => ServerTimeManager.Instance.GetSteadyLocalSeconds();

    /// <summary>Never below 0: a claim dated after now means the clock was ahead when it was made.</summary>
    private static int SecondsAway => (int)Math.Clamp(SinceClaim, 0, Limits.maxIdleSeconds);

    /// <summary>
    /// Seconds since the patrol's last claim on the steady clock. Waiting for the clock to reach a claim made while it was
    /// ahead would pay nothing for as long, so such a claim is held to now; one at a moment before any that a clock shows
    /// is none, as in a save without it, so that no planted moment wraps the count.
    /// </summary>
    public static long SinceClaim => Steady - ServerTimeManager.Instance.HoldSteady(Role, PropertyNames.LastIdleClaimTime, 0);

    public void CalculatePerHourBenefits(
        out int coinsPerHour, out int expPerHour, out int fragmentPerHour, out string randomItemId) =>
        (coinsPerHour, expPerHour, fragmentPerHour, randomItemId) = AwayYields.Of(GetLastPassMainCfg());

    public void SetIdleRewardCacheData(
        IdleRewardCacheData cache, int hasIdleTime, int coinsPerHour, int expPerHour, int fragmentPerHour, string randomItemId) =>
        new AwayYields(coinsPerHour, expPerHour, fragmentPerHour, randomItemId).Fill(cache, hasIdleTime);

    /// <summary>Brings the normal cache up to date.</summary>
    public void CheckIdleCachedReward(out int hasIdleTime, out int coinsPerHour, out int expPerHour)
    {
        hasIdleTime = SecondsAway;
        CalculatePerHourBenefits(out coinsPerHour, out expPerHour, out var fragments, out var fragmentItem);
        SetIdleRewardCacheData(IdleCache(NormalCacheId), hasIdleTime, coinsPerHour, expPerHour, fragments, fragmentItem);
        Role.SetDirty();
    }

    /// <summary>Fills the fast cache, unless it is already filled for the player's progress.</summary>
    public void CheckBuyIdleCachedReward(bool force)
    {
        var cache = IdleCache(FastCacheId);
        var lastPassed = Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1;
        if (cache.refreshLevelId == lastPassed && !force)
            return;
        cache.refreshLevelId = lastPassed;
        cache.rewardDic.Clear();
        AwayYields.Of(GetLastPassMainCfg()).Fill(cache, FastRewardSeconds);
        Role.SetDirty();
    }

    public void RequestClaimNormalIdleReward()
    {
        if (PayCache(NormalCacheId) is not { } paid)
            return;
        var hours = SecondsAway / AwayYields.SecondsPerHour;
        AnalyticsManager.OnClaimNormalIdleReward(hours, RewardManager.Instance.RewardListToString(paid));
        Role.SetPropertyLong(PropertyNames.LastIdleClaimTime, Steady);
    }

    /// <summary>False when today's purchases are used up or the diamonds do not suffice.</summary>
    public bool RequestDiamondBuyIdleReward()
    {
        var bought = Role.GetPropertyInt(PropertyNames.DiamondBuyIdleCount);
        if (bought >= Limits.maxDiamondBuyIdleCount || !TrySpendDiamonds(Limits.idleDiamondBuyConsume, "BuyIdleReward"))
            return false;
        AnalyticsManager.OnDiamondsIdleReward(bought + 1);
        Role.SetPropertyInt(PropertyNames.DiamondBuyIdleCount, bought + 1);
        PayFastReward();
        return true;
    }

    public void RequestAdsBuyIdleReward()
    {
        if (Role.GetPropertyInt(PropertyNames.AdsBuyIdleCount) < Limits.maxAdsBuyIdleCount)
            AdsManager.Instance.ShowVideoAd(OnViewAdsBuyIdle, null, "RequestAdsBuyIdleReward");
    }

    private static IdleRewardCacheData IdleCache(int id)
    {
        if (!Save.idleRewardDic.TryGetValue(id, out var cache))
            Save.idleRewardDic[id] = cache = new IdleRewardCacheData { id = id };
        return cache;
    }

    /// <summary>Empties a cache into the player's hands and returns what it held; null if it held nothing.</summary>
    private static List<RewardItemData>? PayCache(int id)
    {
        var items = IdleCache(id).rewardDic;
        if (items.Count == 0)
            return null;
        List<RewardItemData> rewards = [.. items.Select(item => new RewardItemData(item.Key, item.Value.count))];
        items.Clear();
        Role.SetDirty();
        RewardManager.Instance.ReceiveRewards(rewards, out _);
        return rewards;
    }

    private static bool TrySpendDiamonds(int price, string reason)
    {
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.Diamond, price, true))
            return false;
        CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, price, reason);
        return true;
    }

    private void OnViewAdsBuyIdle(VarStore? bag)
    {
        Role.AddPropertyInt(PropertyNames.AdsBuyIdleCount, 1);
        AnalyticsManager.OnViewAdsIdleReward(Role.GetPropertyInt(PropertyNames.AdsBuyIdleCount));
        if (PayFastReward())
            TriggleManager.Raise(TriggleDefines.VIEW_ADS_BUY_IDLE_BENEFITS);
    }

    private bool PayFastReward()
    {
        if (PayCache(FastCacheId) == null)
            return false;
        CheckBuyIdleCachedReward(force: true);
        return true;
    }
}
