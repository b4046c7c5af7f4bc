/*
 * Draws up to two cards from the player's properties and the discount window kept by
 * PayActivityManager. OnStart binds the controls and measures the full frame; OnShow then fills
 * the card for all advertisements, and either hides the interstitial card, marks it owned or draws
 * its price. While a discount runs, a named timer calls OnCount, which updates the clock and
 * redraws the offer at zero. The buttons only send a request: the change reaches the panel through
 * its watches on the role's properties.
 */
namespace Kestrelmoor.Shop;

/// <summary>Both offers that switch advertisements off: all of them, or only the interstitials, at a discount in its window.</summary>
public sealed class RemoveAdsPanel : Panel
{
    public const string CountTimer = "OnRemoveAdsPanel";
    private const string Interstitial = "Mid/Horizon/IntrusiveAds";

    private Button removeAdsBtn = null!;
    private Label removeAdsPriceText = null!;
    private VarnelScrollerCellView removeAdsItem = null!;
    private SceneObject interstitialPart = null!;
    private Button normalBtn = null!;
    private Label normalPriceText = null!;
    private VarnelScrollerCellView interstitialItem = null!;
    private Button sellBtn = null!;
    private Label originalPriceText = null!;
    private Label sellPriceText = null!;
    private SceneObject timeGroup = null!;
    private Label timeText = null!;
    private UiObject frame = null!;
    /// <summary>
    /// Height of the frame with both cards, read once in OnStart. OnShow computes from this value
    /// because frame.SizeDelta may still hold the shortened height of an earlier show.
    /// </summary>
    private float twoOfferHeight;
    /// <summary>
    /// Height the interstitial card takes up in the column: its own height plus one spacing.
    /// </summary>
    private float interstitialStep;

    public RemoveAdsPanel() => Flag = UILayerMask.LM_NORMAL;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    private static ConstCfg Const => Game.Config.constCfg!;

    private static RoleEntity Role => RoleEntity.Role;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        BindButton("Mid/Close", OnReturnPanel);
        removeAdsBtn = BindButton("Mid/Horizon/AllAds/BTN/StartButton", Offers.RequestBuyRemoveAdsGift);
        removeAdsPriceText = GetChild<Label>("Mid/Horizon/AllAds/BTN/StartButton/Text");
        removeAdsItem = GetChild<VarnelScrollerCellView>("Mid/Horizon/AllAds/Rewards/rewardslist/DiamondsItem");
        interstitialPart = GetChild(Interstitial);
        // This button and sellBtn send the same request. The manager picks the product at the
        // press, from the window as it stands then, not from the button that was pressed.
        normalBtn = BindButton($"{Interstitial}/BTN/StartButton", Offers.RequestBuyRemoveInterstitialAdsGift);
        normalPriceText = GetChild<Label>($"{Interstitial}/BTN/StartButton/Text");
        interstitialItem = GetChild<VarnelScrollerCellView>($"{Interstitial}/Rewards/rewardslist/DiamondsItem");
        sellBtn = BindButton($"{Interstitial}/BTN/SellButton", Offers.RequestBuyRemoveInterstitialAdsGift);
        originalPriceText = GetChild<Label>($"{Interstitial}/BTN/SellButton/OriginalPrice");
        sellPriceText = GetChild<Label>($"{Interstitial}/BTN/SellButton/Text");
        timeGroup = GetChild($"{Interstitial}/Time");
        timeText = GetChild<Label>($"{Interstitial}/Time/time");

        // The frame is drawn for both offers; with one, it gives up the second card's room.
        frame = (UiObject)GetChild("Mid");
        twoOfferHeight = frame.SizeDelta.Y;
        interstitialStep = ((UiObject)interstitialPart).SizeDelta.Y + GetChild("Mid/Horizon").Get<ColumnLayout>()!.Spacing;
    }

    protected override void OnShow()
    {
        base.OnShow();
        removeAdsPriceText.Text = ShopManager.GetProductPrice(Offers.GetRemoveAdsProductId());
        ItemManager.Instance.OnItemComponentDisplay(removeAdsItem, ItemManager.ITEM_DIAMOND, Const.removeAdsDiamonds);
        Watch(Role, PropertyNames.RemoveAds, OnRemoveAdsChanged, now: false);
        // Registered ahead of the early returns below, so a hide stops the countdown whichever way
        // this method ended.
        WhenHidden(() => TimerManager.Instance.DestroyTimer(CountTimer));

        // Offered only to a player who has seen an interstitial.
        var hasSeenOne = Role.GetPropertyLong(PropertyNames.LastShowInterstitialTime) > 0;
        interstitialPart.SetActive(hasSeenOne);
        // With a frame of 900, a card of 400 and a spacing of 20, one offer gets 900 - 420 = 480.
        // Assigning the full height in the other case undoes an earlier shortening.
        frame.SizeDelta = frame.SizeDelta with { Y = hasSeenOne ? twoOfferHeight : twoOfferHeight - interstitialStep };
        if (!hasSeenOne)
            return;

        ItemManager.Instance.OnItemComponentDisplay(interstitialItem, ItemManager.ITEM_DIAMOND, Const.removeInterstitialAdsDiamonds);
        if (Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) == 1)
        {
            ShowOwned();
            return;
        }
        DrawInterstitialOffer();
        // Bought here, the offer says so at once in place of its price.
        Watch(Role, PropertyNames.RemoveInterstitialAds, ShowOwned, now: false);
    }

    private void OnRemoveAdsChanged()
    {
        if (Role.GetPropertyInt(PropertyNames.RemoveAds) >= 1)
            OnReturnPanel();
    }

    /// <summary>
    /// Reached from OnShow for an earlier purchase and from the watch for one made while the panel
    /// is up. It reads nothing of the discount window, so it does not depend on the record having
    /// been cleared.
    /// </summary>
    private void ShowOwned()
    {
        // Stopped first: a countdown left running would reach zero and redraw the offer with a
        // live button over the owned state.
        TimerManager.Instance.DestroyTimer(CountTimer);
        normalPriceText.Text = TextManager.GetUIString("UIHasOwned");
        SetActive(normalBtn, true);
        normalBtn.SetButtonState(false, true);
        SetActive(sellBtn, false);
        timeGroup.SetActive(false);
    }

    /// <summary>
    /// Runs on show and again when the countdown ends, so it sets both buttons and the time group
    /// in either case.
    /// </summary>
    private void DrawInterstitialOffer()
    {
        normalBtn.SetButtonState(true, true);
        sellBtn.SetButtonState(true, true);
        // With a start of 1000, a duration of 3600 and a clock at 4000, 600 seconds are left and
        // the sell button shows; from 4600 on the normal one does.
        var seconds = Offers.IsRemoveInterstitialAdsDiscountValid() ? Offers.RemoveInterstitialAdsDiscountSeconds() : 0;
        SetActive(normalBtn, seconds <= 0);
        SetActive(sellBtn, seconds > 0);
        timeGroup.SetActive(seconds > 0);
        if (seconds <= 0)
        {
            normalPriceText.Text = ShopManager.GetProductPrice(Const.removeInterstitialAdsProductId);
            return;
        }

        originalPriceText.Text = ShopManager.GetProductPrice(Const.removeInterstitialAdsProductId);
        sellPriceText.Text = ShopManager.GetProductPrice(Const.removeInterstitialAdsDiscountProductId);
        timeText.Text = ServerTimeManager.Instance.ConvertSecsToHour(seconds);
        TimerManager.Instance.CreateCountTimer(CountTimer, seconds, OnCount);
    }

    private void OnCount(int left, VarStore? bag)
    {
        // The redraw reads the window again instead of assuming it closed: if seconds remain by
        // the server clock, the discount stays and a new countdown starts.
        if (left <= 0)
            DrawInterstitialOffer();
        else
            timeText.Text = ServerTimeManager.Instance.ConvertSecsToHour(left);
    }
}
