namespace Kestrelmoor.Shop;

// The two offers that switch advertisements off, and the discount window of the one that removes interstitials.
public sealed partial class PayActivityManager
{
    private const int FirstRemoveAdsGroup = 1;

    /// <summary>A window that began after now, by a clock that was ahead, comes back to now: it runs and rests no longer.</summary>
    private static RemoveInterstitialAdsDiscountData? DiscountRecord
    {
        get
        {
            var record = PlayerSaveStore.Save.removeInterstitialAdsDiscountData;
            if (record is not null && ServerTimeManager.Instance.HoldSteady(ref record.startTime, 0))
                RoleEntity.Role.SetDirty(true);
            return record;
        }

        set => PlayerSaveStore.Save.removeInterstitialAdsDiscountData = value;
    }

    private static ConstCfg Const => Game.Config.constCfg!;

    /// <summary>The remove-ads product of the player's test group; a player without one joins the first.</summary>
    public string? GetRemoveAdsProductId()
    {
        var role = RoleEntity.Role;
        if (role.GetPropertyInt(PropertyNames.RemoveAdsAB) == 0)
            role.SetPropertyInt(PropertyNames.RemoveAdsAB, FirstRemoveAdsGroup);
        return role.GetPropertyInt(PropertyNames.RemoveAdsAB) == FirstRemoveAdsGroup
            ? Const.removeAdsProductId
            : Const.removeAdsProductIdB;
    }

    public void RequestBuyRemoveAdsGift() => ShopManager.GrantProduct(GetRemoveAdsProductId());

    public bool IsRemoveInterstitialAdsDiscountValid() =>
        DiscountRecord is { } record
        && ServerTimeManager.Instance.GetSteadyLocalSeconds() < record.startTime + Const.removeInterstitialAdsDiscountDuration;

    /// <summary>Seconds left of the discount window, 0 or less outside one.</summary>
    public long RemoveInterstitialAdsDiscountSeconds() => DiscountRecord is { } record
        ? record.startTime + Const.removeInterstitialAdsDiscountDuration - ServerTimeManager.Instance.GetSteadyLocalSeconds()
        : 0;

    /// <summary>The product is chosen now: a window that ends before the grant still sells at its price.</summary>
    public void RequestBuyRemoveInterstitialAdsGift() => ShopManager.GrantProduct(IsRemoveInterstitialAdsDiscountValid()
        ? Const.removeInterstitialAdsDiscountProductId
        : Const.removeInterstitialAdsProductId);

    /// <summary>
    /// After an interstitial (on a chance) or a purchase (always), opens a discount window, unless one is running or
    /// resting for as long again after it.
    /// </summary>
    public void RecordViewInterstitialAds(bool force)
    {
        var role = RoleEntity.Role;
        if (role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) >= 1 || role.GetPropertyInt(PropertyNames.RemoveAds) >= 1)
            return;
        if (!force && !RandomHelper.IsChanceHit(Const.removeInterstitialAdsDiscountChance))
            return;

        var now = ServerTimeManager.Instance.GetSteadyLocalSeconds();
        if (DiscountRecord is { } record && now < record.startTime + (2L * Const.removeInterstitialAdsDiscountDuration))
            return;

        DiscountRecord = new RemoveInterstitialAdsDiscountData { startTime = now, popped = false };
        role.SetDirty(true);
    }

    public void ClearRemoveInterstitialAdsDiscount()
    {
        DiscountRecord = null;
        RoleEntity.Role.SetDirty(true);
    }

    public static void OnBuyRemoveAdsGift(string productId, int giftId)
    {
        ShopManager.Instance.ChangeFirstPayState();
        var diamonds = Const.removeAdsDiamonds;
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, diamonds);
        RoleEntity.Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
        RoleEntity.Role.SetPropertyInt(PropertyNames.TodayFlyingChestCount, 0);
        Instance.ClearRemoveInterstitialAdsDiscount();
        AnalyticsManager.OnPurchaseProduct(productId);
        Notice.Show("SysPurchaseSucceed");
        ItemReceivePanel.PopupItem(ItemManager.ITEM_DIAMOND, diamonds);
    }

    public static void OnBuyRemoveInterstitialAdsGift(string productId, int giftId)
    {
        ShopManager.Instance.ChangeFirstPayState();
        var diamonds = Const.removeInterstitialAdsDiamonds;
        if (diamonds > 0)
        {
            CapitalManager.Instance.AddMoney(CurrencyType.Diamond, diamonds);
            ItemReceivePanel.PopupItem(ItemManager.ITEM_DIAMOND, diamonds);
        }
        RoleEntity.Role.SetPropertyInt(PropertyNames.RemoveInterstitialAds, 1);
        Instance.ClearRemoveInterstitialAdsDiscount();
        AnalyticsManager.OnPurchaseProduct(productId);
        Notice.Show("SysPurchaseSucceed");
    }
}
