/*
 * Drives the home screen through scripted play and checks when offers open by themselves, how
 * their entries count down and when they vanish. A test reaches home, adds an empty screen for the
 * offer, then writes the config and save data that start it, as the game reads both from shared
 * state. PopsUp shows the home screen again and reports whether the offer opened with it, so two
 * calls in a row tell a single push from a repeating one. The countdown checks watch the entry's
 * label, its visibility and the named timer behind it.
 */
namespace Kestrelmoor.Tests;

/// <summary>The battle tab's gates for offers, with empty screens in the place of the shop's.</summary>
public class OfferEntryTests
{
    private static PlayerSave Save => PlayerSaveStore.Save;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    [Fact]
    public void TheAdDiscountIsPushedOnceAndCountsDownUntilInterstitialsAreRemoved() => Journey.Run(play =>
    {
        const string DiscountTimer = "RemoveInterstitialAdsDiscountTimer";
        play.ReachHome();
        EmptyPanel.Add<RemoveAdsPanel>();
        EmptyPanel.Add<RemoveAdsSellsPanel>();
        // The window is 600 seconds from startTime, so the label starts near 10:00 and must read
        // 09:58 about two seconds later.
        Game.Config.constCfg!.removeInterstitialAdsDiscountDuration = 600;
        Save.removeInterstitialAdsDiscountData = new() { startTime = Now };

        // Not over a level taken up at the start; the push waits for a show without one.
        FightCachedDataSave.CachedData = new FightCache();
        Assert.False(PopsUp<RemoveAdsSellsPanel>());
        FightCachedDataSave.CachedData = null;
        Assert.True(PopsUp<RemoveAdsSellsPanel>());
        // The show just before used up the push, so the same save opens nothing now.
        Assert.False(PopsUp<RemoveAdsSellsPanel>());

        var time = play.Find<Label>($"{HomeEntry.RemoveAds.Path}/Time");
        play.Until(() => time.Text == "09:58", 3);
        Assert.True(TimerManager.Instance.IsHaveTimer(DiscountTimer));
        play.Click(HomeEntry.RemoveAds.Path);
        play.Find(nameof(RemoveAdsPanel));
        Assert.Equal(["game_process_mode 10", "game_process_mode 8"], Journal.Events("game_process_mode"));

        // Removing interstitials ends the discount but leaves the entry up, with an empty time and
        // its timer stopped. The entry goes when the wider RemoveAds property is set as well.
        RoleEntity.Role.SetPropertyInt(PropertyNames.RemoveInterstitialAds, 1);
        Assert.Equal(("", true, false), (time.Text, play.Shows(HomeEntry.RemoveAds.Path), TimerManager.Instance.IsHaveTimer(DiscountTimer)));
        RoleEntity.Role.SetPropertyInt(PropertyNames.RemoveAds, 1);
        Assert.False(play.Shows(HomeEntry.RemoveAds.Path));
    });

    [Fact]
    public void AClockSetBackShowsNoCountdownLongerThanItsWindow() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        EmptyPanel.Add<RemoveAdsSellsPanel>();
        Game.Config.constCfg!.removeInterstitialAdsDiscountDuration = 600;

        // Both windows began two days after what the clock now says, as with a save written before the clock went back.
        var later = Now + 2 * ServerTimeManager.DAY;
        Save.removeInterstitialAdsDiscountData = new() { startTime = later };
        RoleEntity.Role.SetPropertyLong(PropertyNames.SevenDayStartTime, later);
        TaskManager.Instance.InitSevenDayTasks();
        // Home was already on screen before the starts were changed, so it is shown again to take
        // them up.
        GUIManager.Instance.ShowPanel(nameof(MainViewPanel));
        play.Wait(1.2f);

        // Each counts down from its whole window, from the moment the clock was found set back.
        Assert.Equal(
            ("6d 23:59:59", "09:59"),
            (play.Find<Label>($"{HomeEntry.SevenDay.Path}/Time").Text, play.Find<Label>($"{HomeEntry.RemoveAds.Path}/Time").Text));

        // The week's own screen says the same.
        play.Click($"MainViewLevelPanel/{HomeEntry.SevenDay.Path}");
        play.Find(nameof(SevenDayTaskPanel));
        play.Wait(1.2f);
        // Three seconds below seven days: the panel goes on from the same corrected start as the
        // entry and does not begin a new week when opened.
        Assert.Equal("Ends in 6d 23:59:57", play.Read($"{nameof(SevenDayTaskPanel)}/Bottom/time/timetext"));
    });

    [Fact]
    public void ACardThatEndsSoonIsRemindedOfOnceARun() => Journey.Run(play =>
    {
        play.ReachHome();
        EmptyPanel.Add<MonthlyRightPanel>();
        RoleEntity.Role.SetPropertyInt(PropertyNames.MonthCardOpenCode, 1);
        Game.Config.purchaseCardCfgDic[1] = new() { cardType = (PurchaseCardType)1, renewDays = 3 };
        // The card ends one second short of three days from now, which puts it just inside the
        // renewDays window of 3.
        Save.purchaseCardDataDic[1] = new() { type = 1, endTime = Now + 3 * ServerTimeManager.DAY - 1 };
        // Both halves must be false: while the card's function is closed, a card near its end
        // brings neither the reminder nor the entry.
        Assert.False(PopsUp<MonthlyRightPanel>() || play.Shows(HomeEntry.MonthCard.Path));

        FunctionManager.Instance.OpenFunction(FunctionIds.Function_MonthCard);
        // Not over the offer to resume a level; the reminder waits for a show without one.
        FightCachedDataSave.CachedData = new FightCache();
        Assert.False(PopsUp<MonthlyRightPanel>());
        FightCachedDataSave.CachedData = null;
        // PopsUp has to run first, because it shows the home screen again and the entry is looked
        // at after that.
        Assert.True(PopsUp<MonthlyRightPanel>() && play.Shows(HomeEntry.MonthCard.Path));
        Assert.False(PopsUp<MonthlyRightPanel>());
    });

    [Fact]
    public void AHeroDiscountThatStartsWhileTheTabIsShownRunsOut() => Journey.Run(play =>
    {
        play.ReachHome();
        EmptyPanel.Add<NormFastSellPanel>();
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_HeroDiscountGift);
        play.Step(2);
        // The gift row 1 points to the cash gift row 2 below, and limitTime 3 makes the offer end
        // three seconds after its start.
        Game.Config.heroDiscountGiftDic[1] = new() { id = 1, relatedGiftId = 2, limitTime = 3 };
        Game.Config.beginnerCashGiftCfgDic[2] = new() { maxBuyCount = 1, rewards = ["Item_Diamond:5", "Item_FragmentEmber:9"] };
        Save.heroDiscountGiftData = new() { id = 1, startTime = Now };
        // Nothing shows the home screen again here; the raised trigger has to bring the entry up
        // on the tab that is already open.
        TriggleManager.Raise(TriggleDefines.BuyHeroDiscountGift);

        // The icon follows the fragment reward, the second in the list, and not the diamonds
        // before it.
        Assert.Contains("Ember", play.Find<RawImage>($"{HomeEntry.HeroDiscount.Path}/herolv3icon").Sprite!.Name);
        Assert.True(TimerManager.Instance.IsHaveTimer("MainViewHeroDiscountCountDown"));
        play.Until(() => !play.Shows(HomeEntry.HeroDiscount.Path), 4);
        Assert.False(TimerManager.Instance.IsHaveTimer("MainViewHeroDiscountCountDown"));
    });

    /// <summary>Shows the home screen anew, and closes the screen if that opened it.</summary>
    private static bool PopsUp<T>()
    {
        GUIManager.Instance.ShowPanel(nameof(MainViewPanel));
        var opened = GUIManager.Instance.HasPanel(typeof(T).Name);
        // Destroying the screen here keeps it from being counted as opened by the next call.
        GUIManager.Instance.DestroyPanel(typeof(T).Name);
        return opened;
    }

    /// <summary>
    /// Panels are looked up by class name, so these empty ones must keep the exact names that the
    /// game asks for.
    /// </summary>
    private sealed class RemoveAdsPanel : EmptyPanel;

    private sealed class RemoveAdsSellsPanel : EmptyPanel;

    private sealed class MonthlyRightPanel : EmptyPanel;

    private sealed class NormFastSellPanel : EmptyPanel;
}
