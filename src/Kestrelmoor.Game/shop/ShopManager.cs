namespace Kestrelmoor.Shop;

/// <summary>
/// The main shop's goods: diamond packs, gold for diamonds, chapter and beginner gifts and the first-purchase reward.
/// Chests and weapon boxes live in this manager too.
/// </summary>
public sealed partial class ShopManager : ManagerTemplateBase<ShopManager>
{
    /// <summary>Called once when the world starts.</summary>
    public void InitShopData()
    {
        RoleEntity.Role.RegisterPropertyCallback(PropertyNames.LoginDay, OnRoleLoginDayChanged);
        InitDailyDealProducts();
    }

    public BeginnerCashGiftCfg? GetBeginnerCashGiftCfg(int id) => Game.Config.beginnerCashGiftCfgDic.GetValueOrDefault(id);

    /// <summary>Pays a diamond pack: the bonus amount in place of the plain one while bonus buys are left.</summary>
    private static void OnBuyDiamonds(string productId, int id)
    {
        var shop = Instance;
        if (shop.GetCashDiamondShopCfg(id) is not { } cfg)
            return;
        shop.ChangeFirstPayState();
        var amount = cfg.diamondsCount;
        if (shop.GetCashDiamondHasBuyCount(id) < cfg.maxExtraCount)
        {
            CountUp(Save.cashDiamondDataDic, id, static id => new CashDiamondData { id = id }).hasBuyCount++;
            amount = cfg.extraDiamondsCount;
        }

        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, amount);
        AnalyticsManager.OnObtainDiamonds("Purchaser", amount);
        AnalyticsManager.OnPurchase(id, cfg.cashProductId);
        ItemReceivePanel.PopupItem(DiamondItem, amount);
        TriggleManager.Raise(TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED);
    }

    private static void OnBuyChapterCashGifts(string productId, int giftId)
    {
        var cfg = Instance.GetChapterCashGiftCfg(giftId);
        if (cfg != null && GrantGift(cfg.id, cfg.maxBuyCount, cfg.rewards, cfg.cashProductId))
            TriggleManager.Raise(TriggleDefines.ON_SHOP_CHAPTER_CASH_CHANGED);
    }

    private static void OnBuyBeginnerCashGift(string productId, int id)
    {
        var cfg = Instance.GetBeginnerCashGiftCfg(id);
        if (cfg != null && GrantGift(cfg.id, cfg.maxBuyCount, cfg.rewards, cfg.cashProductId))
            TriggleManager.Raise(TriggleDefines.ON_SHOP_CASH_GIFT_CHANGED);
    }
}
