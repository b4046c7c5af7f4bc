/*
 * Plays ad scenes in a running game and checks which callbacks run, in what order, and what stays
 * on screen. Each test hands Journey.Run a script that asks AdsManager, AdsServiceDirect or a
 * banner component for an ad, then acts as the player by watching, closing, going back or letting
 * time pass. The callbacks merely bump counters or fill lists, and the assertions read those
 * afterwards. Scripts wait before asserting, because a callback may come some frames after its
 * card has gone.
 */
using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Tests;

public sealed class AdsTests
{
    private const string Banner = "Banner/Strip";

    [Fact]
    public void AWatchedCardPaysOnceAnEarlyClosePaysNothingAndNeitherOpensThePauseScreen() => Journey.Run(play =>
    {
        play.StartLevel();
        var paid = 0;
        AdsManager.Instance.ShowVideoAd(_ => paid++, null, "Test");
        play.Find("AdCard");
        // The clock is read once the card is up. After a wait and a minimise the same reading must
        // come back, so game time stands still behind an ad.
        var timeAtOpening = Clock.Time;
        play.Wait(1);
        play.Minimise();
        play.Picture("AdCard");
        Assert.Equal(timeAtOpening, Clock.Time);

        play.Back();
        play.Wait(4);
        // Going back closes the card early: nothing is paid, and the same key press must not also
        // reach the level behind it and open the pause panel.
        Assert.Equal((0, false, false), (paid, play.Shows("AdCard"), play.Shows("PauseLevelPanel")));

        AdsManager.Instance.ShowVideoAd(_ => paid++, null, "Test");
        // This request arrives while the first card is open. Adding 100 instead of 1 tells the
        // outcomes apart: 1 means the first alone paid, 101 both, 100 the second alone.
        AdsManager.Instance.ShowVideoAd(_ => paid += 100, null, "Impatient");
        play.WatchAd();
        play.Wait(4);
        Assert.Equal((1, false), (paid, play.Shows("PauseLevelPanel")));
        // Three videos were asked for, but the one closed early and the one refused leave no trace
        // in the count or the journal.
        Assert.Equal(1, RoleEntity.Role.GetPropertyInt(PropertyNames.TotalViewAdsCount));
        Assert.Equal(["view_ads Test"], Journal.Events("view_ads"));
    });

    [Fact]
    public void RequestsMadeDuringEachOthersWaitKeepTheirOwnCallbacksAndBags() => Journey.Run(play =>
    {
        play.ReachHome();
        var calls = new List<int>();
        // Slot 0 of the bag carries the number of its request, so the list shows both the order of
        // the callbacks and whether each got its own bag.
        void Note(VarStore? bag) => calls.Add(bag!.GetInt(0));

        AdsManager.Instance.ShowVideoAd(Note, null, "Earned", VarStore.CreateVarStore().AddInt(1));
        // Returns before the reward has been paid, so that the interstitial is requested while the
        // video's callback is still outstanding.
        play.WatchAd(waitForReward: false);
        AdsManager.Instance.ShowInterstitial(Note, "Between", VarStore.CreateVarStore().AddInt(2));
        play.Click("AdCard/Proceed");
        play.Until(() => calls.Count == 2);

        AdsManager.Instance.ShowInterstitial(Note, "Between", VarStore.CreateVarStore().AddInt(3));
        play.Click("AdCard/Close");
        AdsManager.Instance.ShowVideoAd(Note, null, "Unwatched", VarStore.CreateVarStore().AddInt(4));
        play.CloseAdEarly();
        play.Wait(3);
        // The fourth request is missing because its video was closed early, while the
        // interstitials ran their callbacks after either button.
        Assert.Equal([1, 2, 3], calls);
    });

    [Fact]
    public void WithNothingToShowAnInterstitialStillCompletesAndAVideoWaits() => Journey.Run(play =>
    {
        var mediation = (LocalAdMediation)OutsideServices.Ads;
        // With no fill the interstitial completes without a card, but the video request stays
        // open. Once fill returns, that same request is served and pays without being made again.
        mediation.HasFill = false;
        play.ReachHome();
        var (completed, paid) = (0, 0);
        AdsManager.Instance.ShowInterstitial(_ => completed++, "Test");
        AdsManager.Instance.ShowVideoAd(_ => paid++, null, "Test");
        play.Wait(5);
        Assert.Equal((1, 0), (completed, paid));

        mediation.HasFill = true;
        play.WatchAd();
        Assert.Equal((1, 1), (completed, paid));

        // With ads removed, the video request runs both of its callbacks before it returns: each
        // counter goes from 1 to 2 with no wait in between.
        RoleEntity.Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
        AdsManager.Instance.ShowVideoAd(_ => paid++, _ => completed++, "Test");
        Assert.Equal((2, 2), (completed, paid));
    });

    [Fact]
    public void TheDirectServicePaysReportsEveryCloseAndLoadsAnotherVideo() => Journey.Run(play =>
    {
        play.ReachHome();
        var calls = new List<string>();
        AdsServiceDirect.Init(acceptedAds: true, isProductionEnv: false);
        // A watched video reports the payment first and the close second. The next one, closed
        // early, reports the close alone.
        AdsServiceDirect.ShowVideoAd(() => calls.Add("paid"), () => calls.Add("closed"));
        play.WatchAd();
        AdsServiceDirect.ShowVideoAd(() => calls.Add("paid"), () => calls.Add("closed"));
        play.CloseAdEarly();
        AdsServiceDirect.ShowInterstitial(() => calls.Add("finished"));
        play.CloseAdEarly();
        Assert.Equal(["paid", "closed", "closed", "finished"], calls);
    });

    [Fact]
    public void TheBannerShowsOnlyDuringALevel() => Journey.Run(play =>
    {
        play.ReachHome(() =>
        {
            Assert.False(AdsService.Ready);
            // The show is left running while the service is not yet ready, and the hide that
            // follows has to win: no banner may be up on the home screen.
            AdsManager.Instance.ShowBannerAd().Forget();
            AdsManager.Instance.HideBannerAd();
        });
        Assert.False(play.Shows(Banner));
        // The banner's area already has its height although no banner is showing in it.
        Assert.Equal(BannerSize.Smart.Height, Game.instance.bannerAd!.bannerArea!.Size.Y);

        play.StartSelectedLevel();
        play.Find(Banner);
        LevelFixture.DropLevel();
        play.Until(() => !play.Shows(Banner), 2);
    });

    [Fact]
    public void TheDirectBannerFitsItsAreaAndStaysAwayFromAnAdFreeDevice() => Journey.Run(play =>
    {
        play.ReachHome();
        var area = new UiObject("Area");
        area.Add<BannerAdDirect>();
        play.Find(Banner);
        play.Until(() => area.Size.Y == BannerSize.Smart.Height, 1);
        area.Destroy();

        PlayerSaveStore.RemoveAds = true;
        var refused = new UiObject("Area").Add<BannerAdDirect>();
        play.Step(3);
        // The component must have removed itself within three frames, and no banner may have
        // appeared; either one being true fails the check.
        Assert.False(refused.IsAlive() || play.Shows(Banner));
    });
}
