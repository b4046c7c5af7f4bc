/*
 * Checks the home screen: the start of a level, the level selector with its chests and star
 * rewards, the bottom tabs, the side columns and the choice of mode. Each test reaches home in its
 * own journey, sets the progress, wallet, save or configuration it needs, and then taps and reads
 * the screen by path. Changes made behind the screen's back are followed by showing MainViewPanel
 * again or by raising a trigger, so that the display takes them up.
 */
namespace Kestrelmoor.Tests;

public class HomeScreenTests
{
    private const string Selector = $"{HomeSteps.BattleTab}/LevelSelect";
    private const string Start = $"{HomeSteps.BattleTab}/SwitchButtonArea/MainStart";
    /// <summary>
    /// Its Open child appears once the reward has been claimed.
    /// </summary>
    private const string Chest = $"{Selector}/ProcessChest/Icon/BaseChest";
    private const string StarSlots = $"{Selector}/StageRewardBar/SlotList";

    /// <summary>
    /// Tries to start with too few heroes, then with too little stamina, and then with just enough,
    /// so each condition is met alone before the level starts.
    /// </summary>
    [Fact]
    public void ALevelStartsOnlyWithFourHeroesAndEnoughStamina() => Journey.Run(play =>
    {
        play.ReachHome();
        play.Wait(1);
        play.Picture("MainViewPanel-new");
        Assert.Equal("A new challenge", play.Read($"{Selector}/LevelName/Hiscore"));
        var cost = Game.Config.levelCfgs[10001].physicalPowerConsume;
        Wallet.Stamina = cost - 1;

        // Three heroes remain while the stamina is also short by one. The notice about heroes
        // shows that the line-up is checked first.
        HeroManager.Instance.RequestDownFightHero(10104);
        play.Click(Start);
        play.SeeNotice("SysNeed4Hero");

        HeroManager.Instance.RequestUpFightHero(10104);
        play.Click(Start);
        play.Click("PhysBuyPanel/Mid/Close");
        // Opening and closing the offer of stamina must not cost any.
        Assert.Equal(cost - 1, Wallet.Stamina);

        // Exactly the cost must be enough and leave 0.
        Wallet.Stamina = cost;
        play.Click(Start);
        play.Until(() => GameStageManager.Instance.isInLevelFight, 5);
        Assert.Equal(0, Wallet.Stamina);
        Assert.False(play.Shows("MainViewPanel") || play.Shows("MainViewLevelPanel"));

        play.Settle();
        // Leaving gives no stamina back: the bar still starts with 0, and the next start leads to
        // the offer again.
        GameStageManager.Instance.LeaveLevel();
        play.Find("MainViewPanel/Bottom/BATTLE/On");
        Assert.StartsWith("0/", play.Read("MainViewPanel/Top/Physical/Text"));
        play.Click(Start);
        play.Find("PhysBuyPanel");
    });

    [Fact]
    public void TheSelectorPagesThroughReachedLevelsAndPaysTheirChests() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 2);
        // The first level's chest is written into the save as ready to claim, and the red point is
        // then worked out again.
        PlayerSaveStore.Save.newLevelPassRewardList[10001] = new() { id = 10001, rewardState = RewardState.Available };
        LevelManager.Instance.CheckLevelBossRewardRed();
        RoleEntity.Role.SetPropertyInt(PropertyNames.HighestPassDays, 7);
        RoleEntity.Role.SetPropertyInt(PropertyNames.Exp, 64);
        HeroManager.Instance.ObtainHeroFragments(10102, 9);
        HeroManager.Instance.ObtainHeroFragments(10103, 3);
        EquipManager.Instance.RequestObtainWeapon(102);
        EquipManager.Instance.RequestEquipWeapon(EquipManager.Instance.GetEquipList()[0], 10101);
        (Wallet.Gold, Wallet.Stamina) = (12_345, 25);
        // Shown again so that the values set above reach the labels, which were filled when home
        // was first reached.
        GUIManager.Instance.ShowPanel(nameof(MainViewPanel));
        play.Wait(1);
        play.Picture("MainViewPanel");

        // Two levels are won, so the third is on show. It is the furthest one reached, which
        // leaves no arrow to the right.
        Assert.StartsWith("3.", play.Read($"{Selector}/LevelName/Title"));
        Assert.Equal("Best: day 7", play.Read($"{Selector}/LevelName/Hiscore"));
        Assert.False(play.Shows($"{Selector}/arrow_Right"));
        // The chest waiting at level 1 marks the arrow, although that level is two pages away.
        Assert.True(play.Shows($"{Selector}/arrow_Left/red"));

        // This level is not won yet, so its chest only shows what it holds.
        play.Click(Chest);
        play.Wait(0.5f);
        play.Picture("SimpleRewardTipsPanel");
        play.Click("SimpleRewardTipsPanel/Cover");

        play.Click($"{Selector}/arrow_Left");
        play.Click($"{Selector}/arrow_Left");
        Assert.False(play.Shows($"{Selector}/arrow_Left"));
        // A level that is won shows its full number of days, not the 7 set for the current one.
        Assert.Equal($"Best: day {Game.Config.levelCfgs[10001].maxDays}", play.Read($"{Selector}/LevelName/Hiscore"));

        var diamonds = Wallet.Diamonds;
        play.Click(Chest);
        play.CloseReceipt();
        Assert.True(Wallet.Diamonds > diamonds);
        play.Find($"{Chest}/Open");
        // An opened chest must not pay a second time.
        play.Click(Chest);
        Assert.False(play.Shows("ItemReceivePanel"));
    });

    /// <summary>
    /// Puts the progress one past the last configured level, for which the selector has no page. It
    /// must stay on the last level and offer no arrow onward.
    /// </summary>
    [Fact]
    public void AfterTheLastLevelThatLevelStaysOnShow() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 0);
        var last = LevelManager.Instance.GetLevelList(LevelType.Main)[^1];
        RoleEntity.Role.SetPropertyInt(PropertyNames.HighestPassLevel, last.id + 1);
        GUIManager.Instance.ShowPanel(nameof(MainViewPanel));

        Assert.StartsWith($"{last.index}.", play.Read($"{Selector}/LevelName/Title"));
        Assert.False(play.Shows($"{Selector}/arrow_Right"));
        play.Wait(1);
        play.Picture("MainViewPanel-last");
    });

    [Fact]
    public void AClaimedStarRewardLeavesTheBarWhicheverScreenShowedIt() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        // Sorted because a dictionary promises no order, and the slots show the thresholds from
        // low to high.
        var thresholds = Game.Config.levelStarCfgDic.Keys.Order().ToList();

        // The third reward is not reached yet, so a tap on it must pay nothing.
        play.Click($"{StarSlots}/Slot2");
        Assert.False(play.Shows("ItemReceivePanel"));

        play.Click($"{StarSlots}/Slot0");
        play.CloseReceipt();
        play.Wait(0.5f);
        // A claimed reward leaves the bar and the rest move up, so slot 0 now asks for the second
        // threshold.
        Assert.Equal($"{thresholds[1]}", play.Read($"{StarSlots}/Slot0/Pop/Need"));

        // The receipt stays up, so only the closing of the chest screen can be what refreshes the bar.
        play.Click($"{StarSlots}/Slot0");
        EmptyPanel.Add<ChestAnimationPanel>();
        GUIManager.Instance.ShowPanel(nameof(ChestAnimationPanel));
        GUIManager.Instance.DestroyPanel(nameof(ChestAnimationPanel));
        play.Wait(0.5f);
        Assert.Equal($"{thresholds[2]}", play.Read($"{StarSlots}/Slot0/Pop/Need"));
    });

    [Fact]
    public void TheShopTabOpensTheShopUntilTheBattleTabTakesItsPlace() => Journey.Run(play =>
    {
        play.ReachHome();
        Assert.False(play.Shows("MainViewPanel/Bottom/SHOP/Locked"));
        play.Click("MainViewPanel/Bottom/SHOP");
        play.Find("MainShopPanel");
        Assert.True(play.Shows("MainViewPanel/Bottom/SHOP/On") && !play.Shows("MainViewLevelPanel"));
        play.Click("MainViewPanel/Bottom/BATTLE");
        play.Find("MainViewLevelPanel");
        // Waits because the shop may still be open for a moment after the battle tab is back.
        play.Until(() => !play.IsOpen("MainShopPanel"), 3);
    });

    [Fact]
    public void ATabWithAScreenIsLockedUntilItsFeatureOpens() => Journey.Run(play =>
    {
        const string Tab = "MainViewPanel/Bottom/ACTIVITION";
        const int Feature = FunctionIds.Function_Leaderboard;
        play.ReachHome();
        // Starts from the hero tab, so that a refused tap can be told from one that falls back to
        // the battle tab.
        play.Click("MainViewPanel/Bottom/HERO");
        play.Click(Tab);
        play.SeeNotice("UI_ACTIVITION_006", FunctionManager.Instance.GetFunctionCfg(Feature)!.openChapterId);
        Assert.False(play.Shows(nameof(RankPanel)) || play.Shows($"{Tab}/On"));

        // The heroes stay on the screen, and so their tab stays marked.
        Assert.True(play.Shows("MainHeroPanel") && play.Shows("MainViewPanel/Bottom/HERO/On"));

        FunctionManager.Instance.OpenFunction(Feature);
        // Opening the feature changes only its state; the trigger tells the screen to take the
        // lock off the tab.
        TriggleManager.Raise(TriggleDefines.FunctionOpeningShow, Feature);
        play.Click(Tab);
        Assert.True(play.IsOpen(nameof(RankPanel)) && !play.Shows($"{Tab}/Locked"));

        // Closing the leaderboard leads to the battle tab, not back to the heroes that were open
        // before it.
        GUIManager.Instance.GetPanel<MainViewPanel>()!.CloseLeaderboardPanel();
        Assert.True(play.Shows("MainViewLevelPanel") && !play.IsOpen(nameof(RankPanel)));
    });

    [Fact]
    public void AColumnFoldsBehindItsArrowFromTheFifthEntry() => Journey.Run(play =>
    {
        play.ReachHome();
        var (left, right) = (play.Find($"{HomeSteps.BattleTab}/Left"), play.Find($"{HomeSteps.BattleTab}/Right"));
        var entries = left.Find("Area")!.Children;
        var column = new SideColumn(left, 90);
        // Four entries are still shown without folding, so the arrow stays hidden.
        foreach (var entry in entries.TakeLast(4))
            column.SetFunctionActive(entry, true);
        Assert.False(left.Find("Arrow")!.ActiveSelf);

        column.SetFunctionActive(entries[0], true);
        // Entries 0, 3, 4, 5 and 6 are now active, but the folded column shows only the first four
        // of them, so entry 6 is hidden.
        Assert.Equal([true, false, false, true, true, true, false], entries.Select(entry => entry.ActiveSelf));
        Assert.True(left.Find("Arrow")!.ActiveSelf);

        var other = new SideColumn(right, -90);
        foreach (var entry in right.Find("Area")!.Children)
            other.SetFunctionActive(entry, true);
        // Entries outside the two columns are not handled by SideColumn, so they are switched on
        // directly for the picture.
        foreach (var entry in HomeEntry.All.Where(entry => !entry.Path.Contains("/Area/")))
            play.Find("MainViewLevelPanel").Find(entry.Path)!.SetActive(true);
        play.Wait(1);
        play.Picture("MainViewPanel-entries");

        column.ToggleFold();
        // Unfolding brings back the fifth entry; the two that were never activated stay hidden.
        Assert.Equal(5, entries.Count(entry => entry.ActiveSelf));
    });

    [Fact]
    public void ATimedEntryCountsDownAndLeavesWithItsTimer() => Journey.Run(play =>
    {
        play.ReachHome();
        // The timeline lasts one day, so a start one day ago plus 3 seconds leaves 3 seconds until
        // its end.
        var endsIn3Seconds = ServerTimeManager.Instance.GetRealServerLocalSeconds() - ServerTimeManager.DAY + 3;
        Game.Config.upCardPoolTimelineCfgDic.Clear();
        Game.Config.upCardPoolTimelineCfgDic[1] = new() { id = 1, durationDays = 1 };
        PlayerSaveStore.Save.upHeroCardData = new() { id = 1, startTime = endsIn3Seconds };
        Game.Config.functionDic[FunctionIds.Function_UpHero].openingShow = false;
        // When the only timeline has run out no other can follow, and the error this logs is
        // expected.
        play.AllowError("No rate-up timeline can open now.");
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_UpHero);
        play.Wait(1.1f);
        var time = play.Read($"{HomeEntry.UpHero.Path}/Time");
        Assert.True(TimerManager.Instance.IsHaveTimer("UpHeroMainViewCountDown"));
        // The text must change within little more than a second. The waits here come to at most
        // 4.3 seconds, enough to see the 3 seconds run out.
        play.Until(() => play.Read($"{HomeEntry.UpHero.Path}/Time") != time, 1.2f);
        play.Until(() => !play.Shows(HomeEntry.UpHero.Path), 2);
        // A timer that outlived its entry would go on counting for something no longer on the
        // screen.
        Assert.False(TimerManager.Instance.IsHaveTimer("UpHeroMainViewCountDown"));
    });

    [Fact]
    public void TheModeChoiceStartsNothingUntilAModeIsChosen() => Journey.Run(play =>
    {
        play.ReachHome();
        GUIManager.Instance.ShowPanel(nameof(GameModeChoosePanel));
        play.Click("GameModeChoosePanel/Enter");
        Assert.False(GameStageManager.Instance.isInLevelFight);

        // Two modes are tapped in turn, and only the last choice counts: the main level starts and
        // the event feature stays closed.
        play.Click("GameModeChoosePanel/Event");
        play.Click("GameModeChoosePanel/Main");
        play.Wait(0.5f);
        play.Picture("GameModeChoosePanel");
        play.Click("GameModeChoosePanel/Enter");
        play.Until(() => GameStageManager.Instance.isInLevelFight && !play.Shows("GameModeChoosePanel"), 5);
        Assert.False(FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Event));
    });

    [Fact]
    public void ChoosingTheEventsStartsTheirFirstLevelAndOpensThem() => Journey.Run(play =>
    {
        // Names the first event level in the configuration, so the journal entry below can be
        // expected by its id.
        play.ReachHome(() => Game.Config.constCfg!.firstEventId = 10003);
        GUIManager.Instance.ShowPanel(nameof(GameModeChoosePanel));
        play.Click("GameModeChoosePanel/Event");
        play.Click("GameModeChoosePanel/Enter");
        play.Settle();
        // The journal is filtered to these two names, and their order is checked too: the level is
        // entered before the choice is recorded.
        Assert.Equal(["enter_chapter 10003", "choose_game_mode 1"], Journal.Events("enter_chapter", "choose_game_mode"));
        Assert.True(FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Event));
    });

    /// <summary>
    /// Has no content of its own, so showing and destroying it under this name tests only what the
    /// home screen does when that panel closes.
    /// </summary>
    private sealed class ChestAnimationPanel : EmptyPanel;

    private sealed class HeroUpGachaMainPanel : EmptyPanel;

}
