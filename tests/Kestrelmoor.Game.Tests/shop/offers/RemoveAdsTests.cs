/*
 * Covers the offer that removes all advertisements and the one that removes interstitials, the
 * second of which also has a discount window. The window lives in the save as a start time and a
 * popped mark, and is null when there is none; `RecordViewInterstitialAds` opens it, and buying
 * either offer clears it. Tests put a window in place by writing that record, with a start time
 * chosen to leave as many seconds as they need. Ownership is read from role properties, and the
 * panels are checked through the buttons and texts they show.
 */
namespace Kestrelmoor.Tests;

/// <summary>The offers that remove advertisements, and the discount window of the one that removes interstitials.</summary>
public class RemoveAdsTests
{
    private const int Duration = 600;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static RoleEntity Role => RoleEntity.Role;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    [Fact]
    public void AWindowOpensWhenNoneRunsOrRestsAndTheChanceDecidesForInterstitials() => Journey.Run(play =>
    {
        play.ReachHome();
        var constants = Game.Config.constCfg!;
        constants.removeInterstitialAdsDiscountDuration = Duration;
        // With a chance of -1 an unforced view cannot open a window, so the first call leaves the
        // save null and the forced one shows that `force` passes over the chance.
        constants.removeInterstitialAdsDiscountChance = -1;
        Save.removeInterstitialAdsDiscountData = null;

        Offers.RecordViewInterstitialAds(force: false);
        Assert.Null(Save.removeInterstitialAdsDiscountData);
        Offers.RecordViewInterstitialAds(force: true);
        var start = Save.removeInterstitialAdsDiscountData!.startTime;
        Assert.Equal(Now, start);
        Assert.True(Offers.IsRemoveInterstitialAdsDiscountValid());
        Save.removeInterstitialAdsDiscountData.popped = true;

        // One second past the window of 600 the discount is no longer valid, but its rest has
        // begun. Even a forced view leaves the old start time in place.
        play.Now += TimeSpan.FromSeconds(Duration + 1);

        play.Step();
        Assert.False(Offers.IsRemoveInterstitialAdsDiscountValid());
        Offers.RecordViewInterstitialAds(force: true);
        Assert.Equal(start, Save.removeInterstitialAdsDiscountData!.startTime);

        // 601 + 599 = 1200 seconds after the start, window and rest are both over. With the chance
        // at 100 an unforced view now opens a new window, which starts now and has not popped yet,
        // although the old one had.
        play.Now += TimeSpan.FromSeconds(Duration - 1);

        play.Step();
        constants.removeInterstitialAdsDiscountChance = 100;
        Offers.RecordViewInterstitialAds(force: false);
        Assert.Equal((Now, false), (Save.removeInterstitialAdsDiscountData!.startTime, Save.removeInterstitialAdsDiscountData.popped));

        // Registered before the purchase to catch the id of the granted product, the first string
        // in the trigger's bag. It has to be the discount product, as the window is open.
        string? granted = null;
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnPurchaseSucceed, (_, bag) => granted = bag?.GetString(0));
        Offers.RequestBuyRemoveInterstitialAdsGift();
        Assert.Equal((constants.removeInterstitialAdsDiscountProductId, 1),
            (granted, Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds)));
        Assert.Null(Save.removeInterstitialAdsDiscountData);
        // An owner gets no further window, not even from a forced view.
        Offers.RecordViewInterstitialAds(force: true);
        Assert.Null(Save.removeInterstitialAdsDiscountData);
    });

    [Fact]
    public void TheDiscountPopUpClosesOnceBoughtSoASecondPressCannotBuyAgain() => Journey.Run(play =>
    {
        play.ReachHome();
        Save.removeInterstitialAdsDiscountData = new() { startTime = Now, popped = true };
        GUIManager.Instance.ShowPanel(nameof(RemoveAdsSellsPanel));
        play.PictureOf(nameof(RemoveAdsSellsPanel));
        var diamonds = Diamonds();
        play.Click("RemoveAdsSellsPanel/Mid/BuyButton");
        // The panel closes by itself after the purchase. Its button goes with it, and the journal
        // below holds exactly one purchase.
        play.WaitUntilGone(nameof(RemoveAdsSellsPanel));
        Assert.Equal((1, diamonds + Game.Config.constCfg!.removeInterstitialAdsDiamonds),
            (Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds), Diamonds()));
        Assert.Null(Save.removeInterstitialAdsDiscountData);
        Assert.Equal([$"purchase_product {Game.Config.constCfg.removeInterstitialAdsDiscountProductId}"], Journal.Events("purchase_product"));
    });

    [Fact]
    public void TheDiscountPopUpEndsWithItsWindowAndThenBringsTheDefeatGift() => Journey.Run(play =>
    {
        play.ReachHome();
        // A start time of now minus the duration plus 2 leaves two seconds of the window, so the
        // wait of 2.5 seconds below runs past its end.
        Save.removeInterstitialAdsDiscountData = new() { startTime = Now - Game.Config.constCfg!.removeInterstitialAdsDiscountDuration + 2, popped = true };
        // The defeat gift is made to look active, with an id, a start and time remaining, so that
        // it is ready to be shown when the discount closes.
        Save.limitedTimeGiftData = new LimitTimeGiftData { id = 1, activatedTime = Now };
        Offers.LimitTimeGiftRemainTime = 100;
        GUIManager.Instance.ShowPanel(nameof(RemoveAdsSellsPanel));
        play.Find("RemoveAdsSellsPanel/Mid/BuyButton");
        play.Wait(2.5f);
        play.Until(() => play.IsOpen(nameof(LimitTimeGiftPanel)), 2);
        Assert.True(Save.limitedTimeGiftData.hasPopped);
    });

    [Fact]
    public void TheRemoveAdsPanelOffersInterstitialsOnlyToAPlayerWhoHasSeenOne() => Journey.Run(play =>
    {
        play.ReachHome();
        GUIManager.Instance.ShowPanel(nameof(RemoveAdsPanel));
        play.Find("RemoveAdsPanel/Mid/Horizon/AllAds/BTN/StartButton");
        Assert.False(play.Shows("RemoveAdsPanel/Mid/Horizon/IntrusiveAds"));
        play.PictureOf(nameof(RemoveAdsPanel), "-one");
        // Measured while the panel is still open, since `RoomUnder` looks up both the card and the
        // frame. It subtracts the frame's lower edge from the card's, for example 300 - 260 = 40.
        var roomUnderOne = RoomUnder(play, "AllAds");
        GUIManager.Instance.DestroyPanel(nameof(RemoveAdsPanel));

        // The time of the last interstitial brings the second card, and the window opened ten
        // seconds ago makes it show the sale button in place of the normal one.
        Role.SetPropertyLong(PropertyNames.LastShowInterstitialTime, Now);
        Save.removeInterstitialAdsDiscountData = new() { startTime = Now - 10, popped = true };
        GUIManager.Instance.ShowPanel(nameof(RemoveAdsPanel));
        play.Find("RemoveAdsPanel/Mid/Horizon/IntrusiveAds/BTN/SellButton");
        Assert.False(play.Shows("RemoveAdsPanel/Mid/Horizon/IntrusiveAds/BTN/StartButton"));
        var constants = Game.Config.constCfg!;
        // The sale button also carries the price of the undiscounted product, so that the player
        // can compare.
        Assert.Equal(ShopManager.GetProductPrice(constants.removeInterstitialAdsProductId),
            play.Read("RemoveAdsPanel/Mid/Horizon/IntrusiveAds/BTN/SellButton/OriginalPrice"));
        play.PictureOf(nameof(RemoveAdsPanel));
        // One offer or two, the frame ends as far under the last card.
        Assert.Equal(RoomUnder(play, "IntrusiveAds"), roomUnderOne, 1f);

        // All of them: the screen closes, and a video pays at once without a card.
        play.Click("RemoveAdsPanel/Mid/Horizon/AllAds/BTN/StartButton");
        play.WaitUntilGone(nameof(RemoveAdsPanel));
        Assert.Equal((1, 0, null), (Role.GetPropertyInt(PropertyNames.RemoveAds),
            Role.GetPropertyInt(PropertyNames.TodayFlyingChestCount), Save.removeInterstitialAdsDiscountData));
        var calls = new List<string>();
        // No frame passes between this call and the check of `calls`, so both callbacks must run
        // within the call itself, first the reward and then the closing.
        AdsManager.Instance.ShowVideoAd(_ => calls.Add("paid"), _ => calls.Add("closed"), "ViewCashDiamondAds");
        Assert.Equal(["paid", "closed"], calls);
        Assert.False(play.Shows("AdCard"));
        // Whoever removed all advertisements gets no discount window for interstitials either,
        // even when the view is forced.
        Offers.RecordViewInterstitialAds(force: true);
        Assert.Null(Save.removeInterstitialAdsDiscountData);
    });

    // Bought at its price or in its discount window, the offer says that it is owned in place of a greyed price, at once and
    // whenever the screen opens again.
    [Theory]
    [InlineData("StartButton", false)]
    [InlineData("SellButton", true)]
    public void BoughtRemoveBreaksShowsOwnedInPlaceOfItsPrice(string button, bool inWindow) => Journey.Run(play =>
    {
        const string Buttons = "RemoveAdsPanel/Mid/Horizon/IntrusiveAds/BTN";
        play.ReachHome();
        Role.SetPropertyLong(PropertyNames.LastShowInterstitialTime, Now);
        // The window decides which button exists to be clicked: the sale button inside it, the
        // normal one outside it.
        if (inWindow)
            Save.removeInterstitialAdsDiscountData = new() { startTime = Now - 10, popped = true };
        GUIManager.Instance.ShowPanel(nameof(RemoveAdsPanel));
        play.Click($"{Buttons}/{button}");
        play.Until(() => Role.GetPropertyInt(PropertyNames.RemoveInterstitialAds) == 1, 3);
        play.CloseReceipt();

        var owned = TextManager.GetUIString("UIHasOwned");
        // The first round looks at the panel that is still open from the purchase, the second at
        // one built anew from the save. In both, the owned text stands on the normal button, even
        // if the sale button was the one pressed.
        for (var shown = 0; shown < 2; shown++)
        {
            Assert.Equal(owned, play.Read($"{Buttons}/StartButton/Text"));
            Assert.False(play.Shows($"{Buttons}/SellButton") || play.Shows("RemoveAdsPanel/Mid/Horizon/IntrusiveAds/Time"));
            play.PictureOf(nameof(RemoveAdsPanel), "-owned");
            GUIManager.Instance.DestroyPanel(nameof(RemoveAdsPanel));
            GUIManager.Instance.ShowPanel(nameof(RemoveAdsPanel));
        }
    });

    /// <summary>
    /// Group 0 means that none is assigned yet: asking for the product puts the player into group 1
    /// and returns that group's product. Groups 1 and 2 are kept as they are.
    /// </summary>
    [Theory]
    [InlineData(0, "removeAdsProductId", 1)]
    [InlineData(1, "removeAdsProductId", 1)]
    [InlineData(2, "removeAdsProductIdB", 2)]
    public void TheRemoveAdsProductFollowsTheTestGroup(int group, string field, int groupAfter) => Journey.Run(play =>
    {
        play.ReachHome();
        Role.SetPropertyInt(PropertyNames.RemoveAdsAB, group);
        // The row passes the name of a `ConstCfg` field, because attribute arguments must be
        // constants and the value comes from the loaded tables. Renaming the field therefore
        // breaks the test when it runs, not when it is built.
        var expected = typeof(ConstCfg).GetField(field)!.GetValue(Game.Config.constCfg);
        // Tuple elements are evaluated from left to right, so the group is read after
        // `GetRemoveAdsProductId` has had the chance to assign it.
        Assert.Equal((expected, groupAfter), (Offers.GetRemoveAdsProductId(), Role.GetPropertyInt(PropertyNames.RemoveAdsAB)));
    });

    /// <summary>The height of the frame left under one offer's card.</summary>
    private static float RoomUnder(Play play, string card) =>
        ((UiObject)play.Find($"RemoveAdsPanel/Mid/Horizon/{card}")).WorldBounds.Min.Y
        - ((UiObject)play.Find("RemoveAdsPanel/Mid")).WorldBounds.Min.Y;

    private static long Diamonds() => CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);
}
