/*
 * Shows the full and the reduced price with a countdown, and closes itself when the window ends or
 * either advertisement purchase is recorded. OnShow checks both conditions before it draws or
 * starts anything, then leaves the later checks to the timer and the two property watches. When
 * the panel is destroyed, it may hand over to the limited-time gift pop-up.
 */
namespace Kestrelmoor.Shop;

/// <summary>The pop-up of the discount on removing interstitials, for as long as its window is open.</summary>
public sealed class RemoveAdsSellsPanel : Panel
{
    public const string CountTimer = "OnRemoveAdsSellsPanel";

    private Button closeBtn = null!;
    private Label fullPriceText = null!;
    private Label timeText = null!;
    private Button buyBtn = null!;
    private Label discountPriceText = null!;

    public RemoveAdsSellsPanel() => Flag = UILayerMask.LM_NORMAL;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        // Controls are fetched by position, so these indexes and types must match the order of the
        // list held by the UIGenerator.
        var controls = go.Get<UIGenerator>()!;
        closeBtn = controls.GetBindComponent<Button>(0);
        fullPriceText = controls.GetBindComponent<Label>(1);
        timeText = controls.GetBindComponent<Label>(2);
        buyBtn = controls.GetBindComponent<Button>(3);
        discountPriceText = controls.GetBindComponent<Label>(4);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
        BindControl_onClick(buyBtn, Offers.RequestBuyRemoveInterstitialAdsGift);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var seconds = Offers.RemoveInterstitialAdsDiscountSeconds();
        // The seconds are 0 without a record and 0 or negative after the window, so one comparison
        // covers both.
        if (seconds <= 0 || IsBought())
        {
            OnReturnPanel();
            return;
        }

        var constants = Game.Config.constCfg!;
        fullPriceText.Text = ShopManager.GetProductPrice(constants.removeInterstitialAdsProductId);
        discountPriceText.Text = ShopManager.GetProductPrice(constants.removeInterstitialAdsDiscountProductId);
        timeText.Text = ServerTimeManager.Instance.ConvertSecsToHour(seconds);
        TimerManager.Instance.CreateCountTimer(CountTimer, seconds, OnCount);
        WhenHidden(() => TimerManager.Instance.DestroyTimer(CountTimer));

        // Once bought, the discount is gone: a second press would sell the full-price product under this label.
        Watch(RoleEntity.Role, PropertyNames.RemoveInterstitialAds, CloseIfBought, now: false);
        Watch(RoleEntity.Role, PropertyNames.RemoveAds, CloseIfBought, now: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A missing gift record fails the pattern too. The mark is set before the panel is shown,
        // so the next destroy does not open it again.
        if (Offers.LimitTimeGiftRemainTime >= 1 && PlayerSaveStore.Save.limitedTimeGiftData is { hasPopped: false } gift)
        {
            gift.hasPopped = true;
            RoleEntity.Role.SetDirty(true);
            GUIManager.Instance.ShowPanel(nameof(LimitTimeGiftPanel));
        }
    }

    /// <summary>
    /// Removing all advertisements counts as well, since it leaves no interstitials to sell
    /// against.
    /// </summary>
    private static bool IsBought() =>
        RoleEntity.Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) >= 1
        || RoleEntity.Role.GetPropertyInt(PropertyNames.RemoveAds) >= 1;

    private void CloseIfBought()
    {
        if (IsBought())
            OnReturnPanel();
    }

    /// <summary>
    /// The end of the countdown closes the pop-up, as it has no full-price state to fall back to.
    /// </summary>
    private void OnCount(int left, VarStore? bag)
    {
        if (left <= 0)
            OnReturnPanel();
        else
            timeText.Text = ServerTimeManager.Instance.ConvertSecsToHour(left);
    }
}
