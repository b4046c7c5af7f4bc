namespace Kestrelmoor.Shop;

// The growth fund: a reward for each player level on a free track and two bought ones, claimed in order.
public sealed partial class PayActivityManager
{
    private int maxGrowthFundLevel;

    /// <summary>The fund still has something to give; the home screen shows its button while it does.</summary>
    public bool HasGrowthFund { get; set; }

    /// <summary>The highest step reached by the player's level. It only grows during a run.</summary>
    public int nowOpenLevel { get; set; }

    public static void OnBuyMiddleGrowthFund(string productId, int giftId) =>
        OnBuyGrowthFundTier(PropertyNames.GrowthFundMiddleState, productId);

    public static void OnBuyHighGrowthFund(string productId, int giftId) =>
        OnBuyGrowthFundTier(PropertyNames.GrowthFundHighState, productId);

    public void OnGrowthFundOpen(int id) => InitGrowthFundData();

    /// <summary>The fund runs while a tier is unbought or a track has an unclaimed step; event 32 tells of a change.</summary>
    public void InitGrowthFundData()
    {
        var role = RoleEntity.Role;
        var had = HasGrowthFund;
        bool has;
        if (role.GetPropertyInt(PropertyNames.GrowthFundMiddleState) == 0 || role.GetPropertyInt(PropertyNames.GrowthFundHighState) == 0)
        {
            has = true;
        }
        else
        {
            if (maxGrowthFundLevel == 0)
                maxGrowthFundLevel = GetGrowthFundMaxLevel();
            has = role.GetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel) < maxGrowthFundLevel
                || role.GetPropertyInt(PropertyNames.GrowthFundHighClaimLevel) < maxGrowthFundLevel
                || role.GetPropertyInt(PropertyNames.GrowthFundMiddleClaimLevel) < maxGrowthFundLevel;
        }

        HasGrowthFund = has;
        if (has != had)
            TriggleManager.Instance.ExecuteTriggler(TriggleDefines.GROWTH_FUND_STATE_CHANGED, null);
    }

    public int GetGrowthFundMaxLevel() => Game.Config.growthFundCfgDic.Count == 0 ? 0 : Game.Config.growthFundCfgDic.Keys.Max();

    /// <summary>Raises the reached step to the highest one not above the player's level.</summary>
    public void GetGrowthFundNowLevel()
    {
        var level = RoleEntity.Role.GetPropertyInt(PropertyNames.Level);
        foreach (var id in Game.Config.growthFundCfgDic.Keys)
        {
            if (id <= level && id > nowOpenLevel)
                nowOpenLevel = id;
        }
    }

    public void RequestBuyMiddleGrowthFund() => ShopManager.GrantProduct(Game.Config.constCfg!.growthFundMiddleProduct);

    public void RequestBuyHighGrowthFund() => ShopManager.GrantProduct(Game.Config.constCfg!.growthFundHighProduct);

    public GrowthFundCfg? GetGrowthFundCfg(int id) => Game.Config.growthFundCfgDic.GetValueOrDefault(id);

    public List<GrowthFundCfg> GetGrowthFundCfgList() => [.. Game.Config.growthFundCfgDic.Values];

    private void InitGrowthFund()
    {
        if (FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_GrowthFund))
        {
            InitGrowthFundData();
            return;
        }
        HasGrowthFund = false;
        FunctionManager.Instance.RegisterFunction(FunctionIds.Function_GrowthFund, OnGrowthFundOpen);
    }

    private static void OnBuyGrowthFundTier(string stateProperty, string productId)
    {
        ShopManager.Instance.ChangeFirstPayState();
        RoleEntity.Role.SetPropertyInt(stateProperty, 1);
        Notice.Show("SysPurchaseSucceed");
        AnalyticsManager.OnPurchaseProduct(productId);
    }
}
