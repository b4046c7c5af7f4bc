/*
 * Checks that each watched video pays what its place promises, once and under the right name, and
 * how removed ads and purchases are reported. Placements reached from the home screen, an event or
 * a revive run as separate cases through Offer, which brings the player there and returns the
 * request, a way to read the payment and the amount. Placements that follow each other in a level
 * or after a win share one game and go through WatchEach, which asks for some change and not for
 * an exact amount. The remaining tests cover interstitials and purchase events.
 */
using Kestrelmoor.LocalServices;
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>What each place that offers a video pays for it, and what the remove-ads purchases change.</summary>
public sealed class PlacementTests
{
    /// <summary>A level past the lessons, which shows the undo button from its first day.</summary>
    private const int LaterLevel = 10006;

    private const string Choice = nameof(BufferSelectPanel);
    private const string Victory = nameof(SuccessLevelPanel);

    private static ShopManager Shop => ShopManager.Instance;

    private static TaskManager Tasks => TaskManager.Instance;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static int AttackBoost => (int)IdleAdsBuffType.IdleAds_AttackAdd;

    /// <summary>
    /// Each name serves twice, as the key that Offer switches on and as the text expected in the
    /// view_ads event. A new name therefore needs a case in Offer, or its test throws.
    /// </summary>
    public static TheoryData<string> Placements =>
    [
        "ViewCashDiamondAds", "ViewDiamondGoldsAds", "BuyFreeWeaponBox", "RequestViewPhyAds", "RefreshDailyTask",
        "DoViewAdsTask", "RequestAdsBuyIdleReward", "ViewIdleBuffAds", "RefreshIdleSkill", "RequestViewAdsRevive",
        "EventRecruit",
    ];

    /// <summary>A double tap shows one card; the video pays once and its event names the place that offered it.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AWatchedVideoPaysItsPlaceOnceAndNamesIt(string way) => Journey.Run(play =>
    {
        // Offer has finished its preparation by the time it returns, so the first reading does not
        // include what the preparation itself changed.
        var (request, paid, expected) = Offer(play, way);
        var before = paid();
        request();
        play.Find("AdCard");
        // The second tap comes while the card is up. Had it been queued, another card or a second
        // payment would show within the wait below.
        request();
        play.WatchAd();
        play.Wait(4);

        Assert.Equal(expected, paid() - before);
        Assert.False(play.Shows("AdCard"));
        Assert.Equal([$"view_ads {way}"], Journal.Events("view_ads"));
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.TotalViewAdsCount));
    });

    [Fact]
    public void EveryVideoOfALevelPaysWhenWatchedAndNamesItsPlace() => Journey.Run(play =>
    {
        play.StartLevel(LaterLevel);
        play.ArrangeBoard("E E F", ". . E");
        // The undo video needs a move to take back, so one is made and allowed to settle first.
        play.Swap(8, 2);
        play.Settle();
        (string Placement, Action Prepare, Action Offer, Func<object> Paid)[] placements =
        [
            ("Undo", () => { }, () => play.Click("MainLevelPanel/Top/Undo"), () => Flow.todayUndoed),
            ("ViewExtraBufferAds", () => { }, () => Flow.RequestViewExtraBufferAds(LevelUpBoost),
                () => (Flow.GetLevelExtraBufferData(LevelUpBoost).count, Flow.GetLevelExtraBufferData(LevelUpBoost).buyState)),
            ("WizardReward", () => Flow.CreateWizardBox(kill: true), Flow.OnClickWizardBox,
                () => PlayerSaveStore.Save.priestRewardList.Count),
            ("RefreshBuff", RaiseKillLevel, () => play.Click($"{Choice}/Bottom/Refresh"),
                () => string.Join(',', GUIManager.Instance.GetPanel<BufferSelectPanel>()!.Offers.Select(offer => offer.bufferId))),
            ("RefreshExtraBuff", () =>
            {
                // The refreshed choice is still open and must be made before the next panel comes
                // up.
                play.PickOffer();
                Level.SetPropertyInt(PropertyNames.LevelExtraBuffRefreshState, 1);
                GUIManager.Instance.ShowPanel(nameof(SuperEffectSelectPanel));
            }, () => play.Click("SuperEffectSelectPanel/Mid/Button"),
                () => Level.GetPropertyInt(PropertyNames.LevelExtraBuffRefreshState)),
            ("RequestViewAdsRevive", () =>
            {
                // The panel would stay in front of the revive offer, so it is removed before the
                // wall falls.
                GUIManager.Instance.DestroyPanel(nameof(SuperEffectSelectPanel));
                play.LoseWall();
            }, () => play.Click($"{nameof(RelivePanel)}/Mid/FREE"), () => Level.GetPropertyInt(PropertyNames.HasReviveCount)),
            ("LevelDefeatDoubleRewards", () =>
            {
                play.PickOffersUntil(() => !play.Shows("AdCard"), 5);
                Flow.CurDay = 3;
                // The watched revive keeps the level going, so defeat is reached by giving up from
                // the pause panel instead of by declining a revive.
                play.Back();
                play.Click("PauseLevelPanel/Bottom/BREAK");
                play.Find(nameof(DefeatLevelPanel));
            }, () => play.Click($"{nameof(DefeatLevelPanel)}/Mid/ExtraReward/OnceMoreButton"), () => Wallet.Gold),
        ];

        WatchEach(play, placements);
    });

    [Fact]
    public void EveryVideoAfterAWinPaysWhenWatchedAndNamesItsPlace() => Journey.Run(play =>
    {
        play.StartLevel();
        play.SkipToDay(Flow.CurrentLevelCfg.maxDays);
        play.WinDay();
        // The win may leave choices to make first, and they are picked until the victory panel is
        // open. The first two placements below sit on that panel.
        play.PickOffersUntil(() => play.IsOpen(Victory));
        (string Placement, Action Prepare, Action Offer, Func<object> Paid)[] placements =
        [
            ("LevelSuccessDoubleRewards", () => { }, () => play.Click($"{Victory}/Mid/ExtraReward/OnceMoreButton"),
                () => Wallet.Gold),
            ("LevelSuccessViewAds", play.CloseReceipt, () => play.Click($"{Victory}/Bottom/ChestGet/Button"),
                () => Journal.Events("view_chapter_succeed_ad").Length),
            ("SelectHighSkill", () =>
            {
                // A watched video leaves a receipt open, which has to be closed before the next
                // panel can be used. The payment of this entry is read from the journal, by
                // counting skill_retain_select events.
                play.CloseReceipt();
                var buffers = Game.Config.levelSkillCfgs.Values.Take(6)
                    .Select(skill => new LevelBufferData { id = skill.id, bufferType = LevelBufferType.LevelBuff }).ToList();
                GUIManager.Instance.ShowPanel(nameof(SkillRetendLevelPanel), VarStore.CreateVarStore().AddObject(buffers));
            }, () => play.Click($"{nameof(SkillRetendLevelPanel)}/Buttons/LOCKCOLOR"),
                () => Journal.Events("skill_retain_select").Length),
        ];
        WatchEach(play, placements);
    });

    [Fact]
    public void RemovedAdsPayAtOnceAndRemovedInterstitialsLeaveVideosAlone() => Journey.Run(play =>
    {
        play.ReachHome();
        // The amount is taken from the shop's configuration, so the test holds when that number is
        // changed.
        var free = Shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID)!;
        var diamonds = Wallet.Diamonds;
        var completed = 0;

        // Removing interstitials alone makes the request complete within the call and without a
        // card, while the diamond video still has to be watched.
        Role.SetPropertyInt(PropertyNames.RemoveInterstitialAds, 1);
        AdsManager.Instance.ShowInterstitial(_ => completed++, "LevelSucceed");
        Assert.Equal(1, completed);
        Assert.False(play.Shows("AdCard"));
        Shop.RequestBuyDiamonds(ShopManager.CASH_DIAMOND_ADS_ID);
        play.WatchAd();
        Assert.Equal(diamonds + free.diamondsCount, Wallet.Diamonds);

        RemoveAds();
        play.Wait(3);
        Shop.RequestBuyDiamonds(ShopManager.CASH_DIAMOND_ADS_ID);
        // The second amount arrives without a card being watched: the start plus twice the
        // configured count.
        Assert.Equal(diamonds + 2 * free.diamondsCount, Wallet.Diamonds);
        Assert.False(play.Shows("AdCard"));
        AdsManager.Instance.ShowInterstitial(_ => completed++, "LevelDefeat");
        play.Wait(2);

        Assert.Equal(2, completed);
        // The video skipped for removed ads still counts as viewed, which makes two, but the
        // journal below holds one event, that of the video really watched. Neither skipped
        // interstitial is reported.
        Assert.Equal(2, Role.GetPropertyInt(PropertyNames.TotalViewAdsCount));
        Assert.Equal(["view_ads ViewCashDiamondAds"], Journal.Events("view_ads", "view_Interstitial_ads"));
    });

    [Fact]
    public void AnInterstitialCompletesOnceWhetherItWasClosedOrNeverShown() => Journey.Run(play =>
    {
        play.ReachHome();
        var completed = new List<string>();
        AdsManager.Instance.ShowInterstitial(_ => completed.Add("closed"), "KillBossInterstitial");
        play.Click("AdCard/Proceed");
        play.Wait(3);

        ((LocalAdMediation)OutsideServices.Ads).HasFill = false;
        // With no fill there is no card to close, yet the callback runs, so code that waits for an
        // interstitial is not left hanging.
        AdsManager.Instance.ShowInterstitial(_ => completed.Add("none to show"), "TransferHeroes");
        play.Wait(3);

        Assert.Equal(["closed", "none to show"], completed);
        // Both requests are reported under their places, including the one that had nothing to
        // show.
        Assert.Equal(
            ["view_Interstitial_ads KillBossInterstitial", "view_Interstitial_ads TransferHeroes"],
            Journal.Events("view_Interstitial_ads"));
    });

    [Fact]
    public void AResultWaitsForItsInterstitialWhichNamesThePlace() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        // Level index, delay and cooldown are all set to zero, so that nothing holds back the
        // interstitial on this first defeat.
        Game.Config.constCfg!.interstitialAdLevelIndex = 0;
        Role.SetPropertyInt(PropertyNames.InterstitialDelay, 0);
        Role.SetPropertyInt(PropertyNames.InterstitialCd, 0);
        play.Back();
        play.Click("PauseLevelPanel/Bottom/BREAK");
        play.Find("AdCard");
        // The result stays hidden as long as the card is open and appears after it has been
        // closed.
        Assert.False(play.Shows(nameof(DefeatLevelPanel)));
        play.Click("AdCard/Proceed");
        play.Find(nameof(DefeatLevelPanel));

        Assert.Equal(["view_Interstitial_ads LevelDefeat"], Journal.Events("view_Interstitial_ads"));
        Assert.True(Role.GetPropertyLong(PropertyNames.LastShowInterstitialTime) > 0);
    });

    [Fact]
    public void APurchaseReportsItsAttemptWithTheVersionUnlessTrackingIsOff() => Journey.Run(play =>
    {
        play.ReachHome();
        // The first diamond pack is taken from the configuration along with its amount, so the
        // test depends on no particular product.
        var pack = Game.Config.products.Values.First(product => product.purchaseActionType == PurchaseActionType.Diamonds);
        var diamonds = pack.gainedCurrencies[0].amount;
        ShopManager.GrantProduct(pack.iapId);
        // This product's attempt is expected with null in place of a currency text. The unknown id
        // after it must leave no attempt at all.
        ShopManager.GrantProduct("shop.chapter.101");
        ShopManager.GrantProduct("no.such.product");
        // The same pack is granted again with tracking off. That adds no iap_attempt.
        Game.Config.root!.trackEventsEnabled = false;
        ShopManager.GrantProduct(pack.iapId);

        Assert.Equal(
            [
                $"iap_attempt {pack.iapId} Type: Diamond, Amount: {diamonds} {App.Version}",
                $"iap_attempt shop.chapter.101 null {App.Version}",
            ],
            Journal.Events("iap_attempt"));
        // The two grants of the pack both count here, so the purchase event does not obey the
        // switch that silences the attempt.
        Assert.Equal(2, Journal.Events("purchase").Count(line => line.EndsWith(pack.iapId!, StringComparison.Ordinal)));
    });

    /// <summary>Offers each video in turn and watches it to its end.</summary>
    private static void WatchEach(Play play, (string Placement, Action Prepare, Action Offer, Func<object> Paid)[] placements)
    {
        // The placements run in the order given within one game, and each preparation relies on
        // what the one before left open.
        foreach (var (placement, prepare, offer, paid) in placements)
        {
            prepare();
            // Lets rewards and panels from the preparation come to rest, so that they are not
            // taken for the video's payment.
            play.Wait(3.5f);
            var before = paid();
            offer();
            play.WatchAd();
            play.Wait(2);
            // Equals compares the boxed numbers, strings and tuples by value. A Paid that returned
            // the same list object both times would look unchanged, so it must return a count or a
            // joined text.
            Assert.True(!Equals(before, paid()), $"{placement} paid nothing for a watched video");
        }
        // The whole run's view_ads lines must match the list in order, so a missing, doubled or
        // misnamed event fails even if the payment was right.
        Assert.Equal(placements.Select(entry => $"view_ads {entry.Placement}"), Journal.Events("view_ads"));
    }

    /// <summary>Brings the player to where the place offers its video: what asks for it, what it pays, and how much.</summary>
    private static (Action Request, Func<long> Paid, long Expected) Offer(Play play, string way)
    {
        // The first switch brings the player to the right screen and the second builds the result.
        // They are kept apart because several ways share a starting point, with the home screen as
        // the default.
        switch (way)
        {
            case "ViewIdleBuffAds" or "RefreshIdleSkill":
                play.ReachHomeAfter(IdleFixture.OpensAfter);
                break;
            case "RequestViewAdsRevive":
                play.StartLevel(PlainLevel);
                play.LoseWall();
                break;
            case "EventRecruit":
                play.StartEvent(EventFixture.SecondEvent);
                Level.SetPropertyInt(PropertyNames.EventEnergy, 0);
                break;
            default:
                play.ReachHome();
                break;
        }

        // The payment is returned as a function, not a number, because the caller reads it both
        // before and after the video. Expected is the difference between the two.
        switch (way)
        {
            case "ViewCashDiamondAds":
                return (() => Shop.RequestBuyDiamonds(ShopManager.CASH_DIAMOND_ADS_ID), () => Wallet.Diamonds,
                    Shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID)!.diamondsCount);
            case "ViewDiamondGoldsAds":
                return (() => Shop.RequestBuyGolds(ShopManager.DIAMOND_GOLDS_ADS_ID), () => Wallet.Gold,
                    Shop.GetDiamondGoldCoinCfg(ShopManager.DIAMOND_GOLDS_ADS_ID)!.goldCoinCount);
            case "BuyFreeWeaponBox":
                return (() => Shop.RequestOpenWeaponBox(ShopManager.RARE_WEAPON_BOX_ID, 0),
                    () => EquipManager.Instance.GetEquipList().Count, 1);
            case "RequestViewPhyAds":
                return (CapitalManager.Instance.RequestViewPhyAds, () => Role.GetPropertyInt(PropertyNames.PhyAdsBuyCount), 1);
            case "RefreshDailyTask":
                // The task is chosen once, outside the request, so that both taps ask for the same
                // one. The task of watching an ad is left out, as it has a placement of its own.
                var replaced = PlayerSaveStore.Save.dailyTaskDataDic.Keys.First(id => id != TaskManager.VIEW_AD_TASK_ID);
                // Summing over all daily tasks finds the refresh whichever entry it is counted on.
                return (() => Tasks.RequestRefreshDailyTask(replaced),
                    () => PlayerSaveStore.Save.dailyTaskDataDic.Values.Sum(task => task.hasRefreshCount), 1);
            case "DoViewAdsTask":
                return (Tasks.RequestDoViewAdsTask, () => Tasks.GetDailyTaskData(TaskManager.VIEW_AD_TASK_ID)!.progress, 1);
            case "RequestAdsBuyIdleReward":
                return (LevelManager.Instance.RequestAdsBuyIdleReward,
                    () => Role.GetPropertyInt(PropertyNames.AdsBuyIdleCount), 1);
            case "ViewIdleBuffAds":
                return (() => Idle.RequestViewIdleAds(AttackBoost), () => Idle.GetIdleAdsBuffData(AttackBoost)!.buyCount, 1);
            case "RefreshIdleSkill":
                // A time cannot be compared with a fixed amount, so it is turned into 0 or 1:
                // unset before the video and set after it gives the expected difference of 1.
                return (Idle.RequestRefreshSkill, () => IdleDataEntity.Instance.GetPropertyLong(PropertyNames.IdleSkillLastRefreshTime) > 0 ? 1 : 0,
                    1);
            case "RequestViewAdsRevive":
                return (LevelManager.Instance.RequestViewAdsRevive, () => Level.GetPropertyInt(PropertyNames.HasReviveCount), 1);
            case "EventRecruit":
                return (EventMergeManager.Instance.RequestRecruitHero, () => Level.GetPropertyInt(PropertyNames.EventTodayAdRecruit), 1);
            default:
                // A name without a case still passes the first switch by way of its default, so
                // this is where it is caught.
                throw new ArgumentOutOfRangeException(nameof(way), way, null);
        }
    }
}
