/*
 * Sells stamina a limited number of times a day, with separate counts for diamonds and
 * advertisements kept as role properties. A count decides both how many purchases remain and which
 * config row sets the next one. The diamond path pays at once, the advertisement path only in its
 * callback. A change of login day sets both counts to zero.
 */
namespace Kestrelmoor.Player;

// The two daily ways to buy stamina: for diamonds, and for an advertisement.
public partial class CapitalManager
{
    private const int RowsPerBuyType = 10;

    public int GetRemainPhyBuyCount(PhyPowerBuyType buyType) => DailyLimit(buyType) - BoughtToday(buyType);

    /// <summary>The row of the next purchase; after the day's last one, that last row.</summary>
    public PhysicalPowerBuyCfg? GetPhysicalPowerBuyCfg(PhyPowerBuyType buyType) =>
        Game.Config.physicalPowerBuyCfgDic.GetValueOrDefault(GetPhysicalPowerBuyCfgId(buyType));

    public void RequestDiamondBuyPhy()
    {
        const PhyPowerBuyType buyType = PhyPowerBuyType.PhyPowerBuy_Diamond;
        if (!HasPurchaseLeft(buyType) || GetPhysicalPowerBuyCfg(buyType) is not { } row)
            return;
        // ConsumeMoney reports no failure, so a shortage must stop here, or the stamina would be
        // given unpaid.
        if (!IsCapitalEnough(CurrencyType.Diamond, row.needDiamond))
            return;

        ConsumeMoney(CurrencyType.Diamond, row.needDiamond, "BuyPhyPower");
        Role.AddPropertyInt(PropertyNames.PhyDiamondBuyCount, 1);
        AddMoney(CurrencyType.PhysicalPower, row.phyPowerCount);
    }

    public void RequestViewPhyAds()
    {
        if (HasPurchaseLeft(PhyPowerBuyType.PhyPowerBuy_Ads))
            AdsManager.Instance.ShowVideoAd(OnViewAdsCallback, null, "RequestViewPhyAds", null);
    }

    private static int DailyLimit(PhyPowerBuyType buyType) =>
        buyType == PhyPowerBuyType.PhyPowerBuy_Diamond ? Constants.phyDiamondMaxBuyCount : Constants.phyAdMaxBuyCount;

    private static int BoughtToday(PhyPowerBuyType buyType) => Role.GetPropertyInt(
        buyType == PhyPowerBuyType.PhyPowerBuy_Diamond ? PropertyNames.PhyDiamondBuyCount : PropertyNames.PhyAdsBuyCount);

    /// <summary>
    /// Rows count from 1 within a type's block of ten. For a buy type numbered 2 with a limit of 3,
    /// no purchases give 20 + 1 = 21, and three give 20 + min(4, 3) = 23. A limit above 10 would
    /// reach into the next type's rows.
    /// </summary>
    private static int GetPhysicalPowerBuyCfgId(PhyPowerBuyType buyType) =>
        (int)buyType * RowsPerBuyType + Math.Min(BoughtToday(buyType) + 1, DailyLimit(buyType));

    private static void OnLoginDayChanged(long id, AVar oldValue, AVar newValue, bool isBind) => ResetPurchaseCounts();

    private static void ResetPurchaseCounts()
    {
        Role.SetPropertyInt(PropertyNames.PhyDiamondBuyCount, 0);
        Role.SetPropertyInt(PropertyNames.PhyAdsBuyCount, 0);
    }

    private bool HasPurchaseLeft(PhyPowerBuyType buyType)
    {
        if (GetRemainPhyBuyCount(buyType) > 0)
            return true;

        Notice.Show("SysPhyPowerBuyCountNotEnough");
        return false;
    }

    private void OnViewAdsCallback(VarStore? args)
    {
        // Read before the count rises, because the count picks the row: the day's first
        // advertisement pays row 1, not row 2.
        var row = GetPhysicalPowerBuyCfg(PhyPowerBuyType.PhyPowerBuy_Ads);
        Role.AddPropertyInt(PropertyNames.PhyAdsBuyCount, 1);
        if (row != null)
            AddMoney(CurrencyType.PhysicalPower, row.phyPowerCount);
    }
}
