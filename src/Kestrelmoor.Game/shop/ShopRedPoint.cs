/*
 * Keeps three badges under the shop tab up to date. Init builds the branch from Shop through
 * MainProducts to the three leaves, ties each leaf to a check, and registers one event handler per
 * leaf. A handler only asks for its leaf to be updated; the checks read the bag and the day's
 * counts afresh and store nothing.
 */
namespace Kestrelmoor.Shop;

/// <summary>Lights the shop tab while a chest key waits in the bag or a free pack can still be watched today.</summary>
public static class ShopRedPoint
{
    private static readonly int[] ChestIds =
        [ShopManager.GREEN_CHEST_BOX_ID, ShopManager.BLUE_CHEST_BOX_ID, ShopManager.PURPLE_CHEST_BOX_ID];

    public static void Init()
    {
        var tree = RedPointManager.Instance;
        tree.CreateNode(RedPointDefine.Shop, RedPointDefine.Root);
        tree.CreateNode(RedPointDefine.MainProducts, RedPointDefine.Shop);
        tree.CreateNode(RedPointDefine.ShopChestBoxKey, RedPointDefine.MainProducts, CheckShopChestBoxKey);
        tree.CreateNode(RedPointDefine.ShopFreeCashDiamond, RedPointDefine.MainProducts, CheckFreeCashDiamond);
        tree.CreateNode(RedPointDefine.ShopFreeDiamondGold, RedPointDefine.MainProducts, CheckFreeDiamondGold);

        // The free pack events are raised after a watched video is counted and after a daily
        // reset, so a badge can go out and light again.
        var bus = TriggleManager.Instance;
        bus.RegistTriggler(TriggleDefines.ON_ITEM_PACKAGE_CHANGED, OnItemPackageChanged);
        bus.RegistTriggler(TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED, OnCashDiamondChanged);
        bus.RegistTriggler(TriggleDefines.ON_SHOP_DIAMONDS_GOLDS_CHANGED, OnDiamondGoldCoinChanged);
        // Sets the starting state, since no event may have come yet.
        tree.UpdateRedPoint(RedPointDefine.ShopChestBoxKey);
        tree.UpdateRedPoint(RedPointDefine.ShopFreeCashDiamond);
        tree.UpdateRedPoint(RedPointDefine.ShopFreeDiamondGold);
    }

    public static bool CheckShopChestBoxKey()
    {
        foreach (var id in ChestIds)
        {
            // A chest without a configuration row or a key item is skipped; one key for any chest
            // is enough.
            if (ShopManager.Instance.GetChestBoxCfg(id) is { keyItem: { } key } && ItemManager.Instance.GetPackageItemCount(key) > 0)
                return true;
        }
        return false;
    }

    public static bool CheckFreeCashDiamond()
    {
        var shop = ShopManager.Instance;
        // The same limit as in RequestBuyDiamonds: with 3 views a day, 2 watched leaves the badge
        // lit and 3 puts it out. A missing row keeps it dark.
        return shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID) is { } cfg
            && cfg.maxExtraCount - shop.GetCashDiamondHasBuyCount(cfg.id) > 0;
    }

    public static bool CheckFreeDiamondGold()
    {
        var shop = ShopManager.Instance;
        // The gold pack's daily views are in maxBuyCount, not maxExtraCount.
        return shop.GetDiamondGoldCoinCfg(ShopManager.DIAMOND_GOLDS_ADS_ID) is { } cfg
            && shop.GetDiamondGoldHasBuyCount(cfg.id) < cfg.maxBuyCount;
    }

    private static void OnItemPackageChanged(uint eventId, VarStore? args) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.ShopChestBoxKey);

    private static void OnCashDiamondChanged(uint eventId, VarStore? args) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.ShopFreeCashDiamond);

    private static void OnDiamondGoldCoinChanged(uint eventId, VarStore? args) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.ShopFreeDiamondGold);
}
