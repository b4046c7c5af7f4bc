using Kestrelmoor.LocalServices;
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>What each place that offers a video pays for it, and what the remove-ads purchases change.</summary>
public sealed class PlacementTests
{
    private static ShopManager Shop => ShopManager.Instance;

    private static TaskManager Tasks => TaskManager.Instance;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static int AttackBoost => (int)IdleAdsBuffType.IdleAds_AttackAdd;

    public static TheoryData<string> Placements =>
    [
        "ViewCashDiamondAds", "ViewDiamondGoldsAds", "BuyFreeWeaponBox", "RequestViewPhyAds", "RefreshDailyTask",
        "DoViewAdsTask", "RequestAdsBuyIdleReward", "ViewIdleBuffAds", "RefreshIdleSkill", "RequestViewAdsRevive",
    ];

    /// <summary>A double tap shows one card; the video pays once and its event names the place that offered it.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AWatchedVideoPaysItsPlaceOnceAndNamesIt(string way) => Journey.Run(play =>
    {
        var (request, paid, expected) = Offer(play, way);
        var before = paid();
        request();
        play.Find("AdCard");
        request();
        play.WatchAd();
        play.Wait(4);

        Assert.Equal(expected, paid() - before);
        Assert.False(play.Shows("AdCard"));
        Assert.Equal([$"view_ads {way}"], Journal.Events("view_ads"));
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.TotalViewAdsCount));
    });

    [Fact]
    public void RemovedAdsPayAtOnceAndRemovedInterstitialsLeaveVideosAlone() => Journey.Run(play =>
    {
        play.ReachHome();
        var free = Shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID)!;
        var diamonds = Wallet.Diamonds;
        var completed = 0;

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
        Assert.Equal(diamonds + 2 * free.diamondsCount, Wallet.Diamonds);
        Assert.False(play.Shows("AdCard"));
        AdsManager.Instance.ShowInterstitial(_ => completed++, "LevelDefeat");
        play.Wait(2);

        Assert.Equal(2, completed);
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
        AdsManager.Instance.ShowInterstitial(_ => completed.Add("none to show"), "TransferHeroes");
        play.Wait(3);

        Assert.Equal(["closed", "none to show"], completed);
        Assert.Equal(
            ["view_Interstitial_ads KillBossInterstitial", "view_Interstitial_ads TransferHeroes"],
            Journal.Events("view_Interstitial_ads"));
    });

    [Fact]
    public void APurchaseReportsItsAttemptWithTheVersionUnlessTrackingIsOff() => Journey.Run(play =>
    {
        play.ReachHome();
        var pack = Game.Config.products.Values.First(product => product.purchaseActionType == PurchaseActionType.Diamonds);
        var diamonds = pack.gainedCurrencies[0].amount;
        ShopManager.GrantProduct(pack.iapId);
        ShopManager.GrantProduct("shop.chapter.101");
        ShopManager.GrantProduct("no.such.product");
        Game.Config.root!.trackEventsEnabled = false;
        ShopManager.GrantProduct(pack.iapId);

        Assert.Equal(
            [
                $"iap_attempt {pack.iapId} Type: Diamond, Amount: {diamonds} {App.Version}",
                $"iap_attempt shop.chapter.101 null {App.Version}",
            ],
            Journal.Events("iap_attempt"));
        Assert.Equal(2, Journal.Events("purchase").Count(line => line.EndsWith(pack.iapId!, StringComparison.Ordinal)));
    });

    /// <summary>Brings the player to where the place offers its video: what asks for it, what it pays, and how much.</summary>
    private static (Action Request, Func<long> Paid, long Expected) Offer(Play play, string way)
    {
        switch (way)
        {
            case "ViewIdleBuffAds" or "RefreshIdleSkill":
                play.ReachHomeAfter(IdleFixture.OpensAfter);
                break;
            case "RequestViewAdsRevive":
                play.StartLevel(PlainLevel);
                play.LoseWall();
                break;
            default:
                play.ReachHome();
                break;
        }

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
                var replaced = PlayerSaveStore.Save.dailyTaskDataDic.Keys.First(id => id != TaskManager.VIEW_AD_TASK_ID);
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
                return (Idle.RequestRefreshSkill, () => IdleDataEntity.Instance.GetPropertyLong(PropertyNames.IdleSkillLastRefreshTime) > 0 ? 1 : 0,
                    1);
            case "RequestViewAdsRevive":
                return (LevelManager.Instance.RequestViewAdsRevive, () => Level.GetPropertyInt(PropertyNames.HasReviveCount), 1);
            default:
                throw new ArgumentOutOfRangeException(nameof(way), way, null);
        }
    }
}
