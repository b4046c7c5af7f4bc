namespace Kestrelmoor.Shop;

/// <summary>
/// Hosts the passes and paid offers: sets each of them up once a run, resets them on a new login day, and keeps count of
/// every product granted. Each offer's own file holds its state and operations.
/// </summary>
public sealed partial class PayActivityManager : ManagerTemplateBase<PayActivityManager>
{
    /// <summary>Out of 100: the share of players drawn into the first remove-ads group (the draw hits 51 values).</summary>
    private const int RemoveAdsFirstGroupChance = 50;

    private RoleEntity? watchedRole;

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>Once a run, from the world stage, after the activities and before the tasks.</summary>
    public void InitData()
    {
        DrawRemoveAdsGroup();
        InitPassport();
        InitGrowthFund();
        InitLimitTimeGift();
        RefreshCardData();
        InitFlyingChest();
        InitHeroDiscountGift();
        InitUpHeroData();
        WatchLoginDay();
    }

    /// <summary>The daily reset of the offers, when the game clock counts a new login day.</summary>
    public void OnRoleLoginDayChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback)
    {
        if (isBindCallback)
            return;
        RefreshCardData();
        PlayerSaveStore.Save.upHeroCardData?.giftBuyDic.Clear();
    }

    /// <summary>Counts a granted product towards the player's payments, then offers the interstitial discount.</summary>
    public void OnPurchaseSucceed(uint eventId, VarStore? bag)
    {
        var productId = bag?.GetString(0);
        if (!string.IsNullOrEmpty(productId) && Game.Config.products.GetValueOrDefault(productId) is { } product)
        {
            Role.AddPropertyInt(PropertyNames.TotalPaymentTimes, 1);
            Role.AddPropertyInt(PropertyNames.TotalPaymentAmount, product.usdPrice);
        }
        RecordViewInterstitialAds(true);
    }

    protected override void InitManager() =>
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnPurchaseSucceed, OnPurchaseSucceed);

    /// <summary>A group once drawn is kept for good.</summary>
    private static void DrawRemoveAdsGroup()
    {
        if (Role.GetPropertyInt(PropertyNames.RemoveAdsAB) != 0)
            return;
        Role.SetPropertyInt(PropertyNames.RemoveAdsAB, RandomHelper.IsChanceHit(RemoveAdsFirstGroupChance) ? 1 : 2);
    }

    /// <summary>A loaded save brings a new role entity; each is followed once.</summary>
    private void WatchLoginDay()
    {
        if (ReferenceEquals(Role, watchedRole))
            return;
        watchedRole = Role;
        Role.RegisterPropertyCallback(PropertyNames.LoginDay, OnRoleLoginDayChanged);
    }
}
