/*
 * Drives the badges of the home screen and its sub-screens through the shared red point tree,
 * reading both the tree's node and the object drawn for it. The first journey walks the Families
 * table in order on a single player, so what one claim pays out is still there when the next
 * family starts. ClearTheDesk and the optional Before step use that up, and Settle brings the home
 * screen back between steps. The second journey lights several sources and visits the screens that
 * repeat them; the third works on the tree directly with gating, binding and unknown ids.
 */
using static Kestrelmoor.Tests.ActivityFixture;

namespace Kestrelmoor.Tests;

/// <summary>
/// Each family of badges, on a player who has every feature open: the badge lights once something behind it can be
/// claimed or done, and goes out again once it is, on the screen that carries it.
/// </summary>
public class RedPointJourneyTests
{
    /// <summary>
    /// Both prefixes end in a slash because entry paths and badge names are appended to them
    /// directly.
    /// </summary>
    private const string Home = "MainViewLevelPanel/";
    private const string Tabs = "MainViewPanel/Bottom/";

    /// <summary>
    /// Each row gives a name, the tree node, the badge's path or null where only the node is
    /// checked, the step that lights it, the step that claims it and, if needed, a Before step.
    /// Rows run top to bottom on one save, so moving or adding a row changes what later rows
    /// inherit. Some claims are only a visit: opening the piggy bank or the road of treasure is
    /// enough to put the badge out. The event pass goes dark once the claimed level reaches
    /// SecondEvent, one below the current event.
    /// </summary>
    private static readonly Family[] Families =
    [
        new("daily task", RedPointDefine.Task, Home + HomeEntry.Tasks.Path + "/red",
            _ => MakeAvailable(DailyTask()), ClaimDailyTasks),
        new("chest key", RedPointDefine.Shop, Tabs + "SHOP/Red",
            _ => ItemManager.Instance.ObtainItems(Shop.GetChestBoxCfg(ShopManager.GREEN_CHEST_BOX_ID)!.keyItem!, 1),
            _ => RewardManager.Instance.RequestOpenBox(ShopManager.GREEN_CHEST_BOX_ID)),
        new("first purchase", RedPointDefine.FirstPay, Home + HomeEntry.FirstPay.Path + "/red",
            _ => Shop.ChangeFirstPayState(), _ => Shop.RequestClaimFirstPayReward()),
        new("seven days", RedPointDefine.SevenDayTask, Home + HomeEntry.SevenDay.Path + "/red",
            _ => MakeSevenDayTaskAvailable(), _ => ClaimSevenDays()),
        new("away reward", RedPointDefine.IdleBenefits, Home + HomeEntry.AwayReward.Path + "/red",
            _ => Role.SetPropertyLong(PropertyNames.LastIdleClaimTime, Now - Game.Config.constCfg!.maxIdleSeconds - 60),
            ClaimAwayReward),
        new("hero level", RedPointDefine.Hero, Tabs + "HERO/Red", _ => GatherForALevel(),
            _ => HeroManager.Instance.RequestLevelUpHero(LevelledHero().id), _ => CallEveryHero()),
        new("season pass", RedPointDefine.Passport, Home + HomeEntry.Passport.Path + "/red",
            _ => Role.AddPropertyInt(PropertyNames.PassportLevel, 1), _ => ClaimThePass(), _ => ClaimThePass()),
        new("growth fund", RedPointDefine.GrowthFund, Home + HomeEntry.GrowthFund.Path + "/red",
            _ => ReachTheNextFundStep(), _ => ClaimTheFund(), _ => ClaimTheFund()),
        new("month card", RedPointDefine.MonthCard, Home + HomeEntry.MonthCard.Path + "/red",
            _ => PayActivityManager.Instance.RequestBuyCard(MonthlyRightPanel.NormalCardId),
            _ => PayActivityManager.Instance.RequestClaimDailyReward(MonthlyRightPanel.NormalCardId)),
        new("event pass", RedPointDefine.Event, Tabs + "Dairy/Red",
            _ => Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, EventFixture.SecondEvent + 1),
            _ => Role.SetPropertyInt(PropertyNames.EventPassportNormalClaimLevel, EventFixture.SecondEvent)),
        new("daily challenge", RedPointDefine.DailyChallenge, Home + HomeEntry.Challenge.Path + "/red",
            _ => OfferAStar(), _ => DailyChallengeManager.Instance.ClaimDailyRewards(StarIndex, popClaimedPanel: true)),
        new("piggy bank", RedPointDefine.PigPot, Home + HomeEntry.PigPot.Path + "/red",
            _ => PigPotManager.Instance.AddPigDiamond(PigPotManager.Instance.MaxPigPotDiamond),
            play => Open(play, HomeEntry.PigPot)),
        new("spending diamonds", RedPointDefine.ActivityConsumeDiamonds, null,
            _ => CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, FirstDiamondTarget()),
            _ => ActivityManager.Instance.RequestClaimRewards((int)ActivityType.Activity_ConsumeDiamonds, DiamondTask)),
        new("rate-up ticket", RedPointDefine.UpHero, Home + HomeEntry.UpHero.Path + "/red",
            _ => ItemManager.Instance.ObtainItems(ItemManager.ITEM_UP_GACHA_TICKET, 1),
            _ => PayActivityManager.Instance.RequestUpHeroGacha(1)),
        new("road of treasure", RedPointDefine.RoadOfTreasure, Home + HomeEntry.RoadOfTreasure.Path + "/red",
            _ => ForgetTheRoad(), LookAtTheRoad, LookAtTheRoad),
    ];

    /// <summary>
    /// Supplies both the amount to spend and the task to claim, so the two steps of the spending
    /// row stay on the same task.
    /// </summary>
    private const int DiamondTask = 3001;

    /// <summary>
    /// Looked up afresh on each read. Offering and claiming a star agree because both take the
    /// first key of today's stars; without challenge data or stars this throws.
    /// </summary>
    private static int StarIndex => DailyChallengeManager.Instance.GetCurrentDailyChallengeData()!.starDataDic.Keys.First();

    private static ShopManager Shop => ShopManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// In seconds. The away reward row sets the last claim to this minus maxIdleSeconds and another
    /// 60, which puts it a minute past the longest idle time.
    /// </summary>
    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    private static RedPointManager Tree => RedPointManager.Instance;

    [Fact]
    public void EachFamilysBadgeLightsWhileSomethingWaitsAndGoesOutOnceItIsClaimed() => Journey.Run(play =>
    {
        ReachHome(play, levelsWon: 8, prepare: () =>
        {
            // Written before home is reached, so that the spending row has a balance to take its
            // first target from.
            PlayerSaveStore.Save.currencies[CurrencyType.Diamond].amount = 5000;
            Role.SetPropertyInt(PropertyNames.MonthCardOpenCode, 1);
        });
        // Has to come before the loop, since each family is first required to be dark.
        ClearTheDesk(play);

        foreach (var family in Families)
        {
            // Runs before the dark check, because rewards from earlier rows, such as gold or
            // fragments, may already have lit this family.
            family.Before?.Invoke(play);
            Settle(play);
            // Without this check a node left lit by an earlier row would pass the lit check below
            // even if Light did nothing.
            Assert.False(Tree.GetRedPointValue(family.Node), $"{family.Name}: dark before");
            family.Light(play);
            // Lighting or claiming can open receipts or screens, and the badge is looked up on the
            // home screen, so these are closed before Expect reads it.
            Settle(play);
            Expect(play, family, lit: true);
            family.Claim(play);
            Settle(play);
            Expect(play, family, lit: false);
        }
    });

    [Fact]
    public void EachScreenShowsItsOwnBadgesLitAndFollowsThemWhileShown() => Journey.Run(play =>
    {
        ReachHome(play, levelsWon: 8, prepare: () => PlayerSaveStore.Save.openedFunctionList.Add(FunctionIds.Function_Event));
        ClearTheDesk(play);
        // Five sources are lit before home is inspected: the bank, the ticket, the event, the key
        // and a daily task. They match the five badge paths asserted below.
        PigPotManager.Instance.AddPigDiamond(PigPotManager.Instance.MaxPigPotDiamond);
        ItemManager.Instance.ObtainItems(ItemManager.ITEM_UP_GACHA_TICKET, 1);
        Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, EventFixture.SecondEvent + 1);
        ItemManager.Instance.ObtainItems(Shop.GetChestBoxCfg(ShopManager.GREEN_CHEST_BOX_ID)!.keyItem!, 1);
        MakeAvailable(DailyTask());
        play.Unfold(Home + HomeEntry.UpHero.Path);
        play.Wait(0.5f);
        // The path is passed as the message too, so a failure names the badge that was missing.
        Assert.All((string[])[Tabs + "SHOP/Red", Tabs + "Dairy/Red", Home + HomeEntry.Tasks.Path + "/red",
            Home + HomeEntry.PigPot.Path + "/red", Home + HomeEntry.UpHero.Path + "/red"], badge => Assert.True(play.Shows(badge), badge));
        play.Picture("RedPoints-home");

        // The task screen's tab follows its node while the screen is shown, and lets go of it once it is hidden.
        Open(play, HomeEntry.Tasks);
        const string DailyTab = $"{nameof(TaskPanel)}/Mid/Tab1/red";
        Assert.True(play.Shows(DailyTab));
        play.Picture("RedPoints-tasks");
        // The object itself is held, because its own ActiveSelf flag can still be read after the
        // panel closes, when a path lookup would depend on the screen being shown.
        var badge = play.Find(DailyTab);
        ClaimDailyTasks(play);
        // Settle, called after each claim, also backs out of the task screen, so it has to be
        // opened again before its tab can be observed.
        Open(play, HomeEntry.Tasks);
        Assert.False(badge.ActiveSelf);
        // The screen stays open here, so the badge can only light by following its node.
        MakeAvailable(DailyTask());
        Assert.True(badge.ActiveSelf);
        // The panel must be fully gone before the next claim, or the tab could still be following
        // the node.
        play.Back();
        play.WaitUntilGone(nameof(TaskPanel));
        // No task is left to claim after this, yet the badge stays active, which shows that the
        // hidden screen no longer updates it.
        ClaimDailyTasks(play);
        Assert.True(badge.ActiveSelf);

        play.Click(Tabs + "SHOP");
        play.Find(nameof(MainShopPanel));
        play.Wait(0.5f);
        Assert.True(play.Shows($"{nameof(MainShopPanel)}/Tab/Tab2/Red"));
        play.Picture("RedPoints-shop");

        play.Click(Tabs + "Dairy");
        play.Find(nameof(MainViewMapPanel));
        play.Wait(0.5f);
        Assert.True(play.Shows($"{nameof(MainViewMapPanel)}/Passport/Red"));
        play.Picture("RedPoints-events");

        // LevelledHero is evaluated here and again when the details open. Nothing between the two
        // changes a level, so both give the same hero.
        GatherForALevel();
        play.OpenHeroTab();
        play.OpenDetails(LevelledHero().id);
        play.Wait(0.5f);
        play.Picture("RedPoints-hero");
        Assert.True(play.Shows($"{nameof(HeroDetailsPanel)}/Tabs/Info/Red"));
        // Leaves the hero's details, so that the bottom tabs can be clicked from the main screen.
        Settle(play);

        play.Click(Tabs + "BATTLE");
        play.Find(PanelDefines.MAIN_VIEW_LEVEL_PANEL);
        Open(play, HomeEntry.UpHero);
        Assert.True(play.Shows($"{HomeEntry.UpHero.Panel}/Frame/Tabs/Tab1/red"));
        play.Picture("RedPoints-rateup");
        Settle(play);

        // Spent while home is on top, so the activity already has something to claim when its
        // screen is opened.
        CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, FirstDiamondTarget());
        play.Unfold(Home + HomeEntry.Activities.Path);
        Open(play, HomeEntry.Activities);
        var panel = GUIManager.Instance.GetPanel<ActivityCollectionPanel>()!;
        // Tab objects are named by their position in the panel's list, so the position is looked
        // up rather than written down. If the activity is absent, FindIndex gives -1 and the name
        // becomes ActivityTab_-1.
        var tab = panel.Activities.ToList().FindIndex(activity => activity.Cfg.activityType == ActivityType.Activity_ConsumeDiamonds);
        Assert.True(play.Shows($"{nameof(ActivityCollectionPanel)}/Tabs/Container/ActivityTab_{tab}/Badge"));
        play.Picture("RedPoints-activities");
    });

    [Fact]
    public void TheTreeKeepsAGatedNodeUntilItsFeatureOpensAndIgnoresWhatItDoesNotHold() => Journey.Run(play =>
    {
        // A bank that came full with the save, before its feature opened: the check says yes, the node stays dark.
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.PigPotDiamondCount, Game.Config.constCfg!.pigPotMaxDiamond));
        Assert.False(FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_PigPot));
        Assert.True(PigPotRedPoint.CheckPigPotRedPoint());
        Assert.False(Tree.GetRedPointValue(RedPointDefine.PigPot));
        var right = new SceneObject("Right");
        Tree.BindRedPoint(RedPointDefine.MainViewRightArea, right);
        // Remembers whether something else in the right area was lit already. If not, the area
        // goes dark, lit, dark as the bank's node changes; if so, it stays lit throughout. The
        // comparison further down holds in both cases.
        var rightWasLit = right.ActiveSelf;

        PlayerSaveStore.Save.openedFunctionList.Add(FunctionIds.Function_PigPot);
        // The list in the save is changed directly, so the event has to be raised by hand for the
        // tree to look at the node again.
        TriggleManager.Raise(TriggleDefines.ON_FUNCTION_OPEN, FunctionIds.Function_PigPot);
        Assert.True(Tree.GetRedPointValue(RedPointDefine.PigPot));
        Assert.True(right.ActiveSelf && Tree.GetRedPointValue(RedPointDefine.Root));

        // Unbound, the badge keeps what it showed; an inner node has no check of its own, and an unknown id is no node.
        Tree.UnbindRedPoint(RedPointDefine.MainViewRightArea);
        // Nothing has emptied the bank, yet the node is expected to go dark through this call
        // alone, just as opening the bank's screen puts it out in the table of families.
        PigPotRedPoint.CheckRedPoint();
        Assert.False(Tree.GetRedPointValue(RedPointDefine.PigPot));
        Assert.Equal(rightWasLit, Tree.GetRedPointValue(RedPointDefine.MainViewRightArea));
        Assert.True(right.ActiveSelf);
        // Writing the opposite of the present value makes the check work whichever way the node
        // starts. After the update it has to be back where it began.
        var seven = Tree.GetRedPointValue(RedPointDefine.SevenDayTask);
        Tree.SetRedPointValue(RedPointDefine.SevenDayTask, !seven);
        Tree.UpdateRedPoint(RedPointDefine.SevenDayTask);
        Assert.Equal(seven, Tree.GetRedPointValue(RedPointDefine.SevenDayTask));
        var stray = new SceneObject("Stray");
        // The object starts active, so if the binding had been accepted, setting the value to
        // false would have switched it off. Reading the id gives false rather than throwing.
        Tree.BindRedPoint(4242, stray);
        Tree.SetRedPointValue(4242, false);
        Assert.True(stray.ActiveSelf);
        Assert.False(Tree.GetRedPointValue(4242));
    });

    /// <summary>
    /// Checks the node before the drawn badge, so the message tells a wrong value in the tree from
    /// a badge that doesn't follow it.
    /// </summary>
    private static void Expect(Play play, Family family, bool lit)
    {
        Assert.True(lit == Tree.GetRedPointValue(family.Node), $"{family.Name}: node {(lit ? "lit" : "dark")}");
        if (family.Badge is not { } badge)
            return;
        // Cuts off the last segment to get the entry that carries the badge:
        // MainViewPanel/Bottom/SHOP/Red unfolds MainViewPanel/Bottom/SHOP.
        play.Unfold(badge[..badge.LastIndexOf('/')]);
        Assert.True(lit == play.Shows(badge), $"{family.Name}: badge {(lit ? "shown" : "hidden")}");
    }

    /// <summary>Claims and uses up what a new day offers, so that each family starts out dark.</summary>
    private static void ClearTheDesk(Play play)
    {
        var free = Shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID)!;
        // Starts from the views already counted, so only the rest are used up: with 1 of 3 taken,
        // the callback runs twice. It is called directly with the item's id, and no advert is
        // played.
        for (var view = Shop.GetCashDiamondHasBuyCount(free.id); view < free.maxExtraCount; view++)
            Shop.OnViewDiamondsAds(VarStore.CreateVarStore().AddInt(free.id));
        var gold = Shop.GetDiamondGoldCoinCfg(ShopManager.DIAMOND_GOLDS_ADS_ID)!;
        for (var view = Shop.GetDiamondGoldHasBuyCount(gold.id); view < gold.maxBuyCount; view++)
            Shop.OnViewDiamondGoldAds(VarStore.CreateVarStore().AddInt(gold.id));
        Role.SetPropertyInt(PropertyNames.DailyWaveMode, DailyChallengeManager.ThirtyWaveMode);
        // Uses up the day's attempts by writing the count into the data. That write announces
        // nothing itself, hence the event raised on the next line.
        DailyChallengeManager.Instance.GetCurrentDailyChallengeData()!.hasChallengeCount = Game.Config.constCfg!.dailyChallengeCount;
        TriggleManager.Raise(TriggleDefines.DailyChallengeCountChanged);
        ClaimSevenDays();
        Settle(play);
        ClaimAwayReward(play);
        Settle(play);

        // Comes last, so that it also collects daily tasks which the claims above may have
        // completed.
        ClaimDailyTasks(play);
        Settle(play);
    }

    /// <summary>Closes receipts and screens until the home screen is on top.</summary>
    private static void Settle(Play play)
    {
        play.Wait(0.3f);
        // Each turn closes one receipt or one screen and then looks again, since closing one may
        // uncover another. The limit of eight keeps a screen that reopens from holding the test
        // forever.
        for (var step = 0; step < 8; step++)
        {
            if (play.Shows(PanelDefines.ITEM_RECEIVE_PANEL) || play.Shows(nameof(ChestAnimationPanel)))
            {
                play.CloseReceipt();
                continue;
            }
            // Having no top panel counts as being home, as do the main view and its level panel.
            if (GUIManager.Instance.GetTopPanel() is not { PanelName: var top }
                || top is PanelDefines.MAIN_VIEW_PANEL or PanelDefines.MAIN_VIEW_LEVEL_PANEL)
                return;
            play.Back();
            // Waits for this very panel to close, so that the next turn doesn't send a second Back
            // to a screen already on its way out.
            play.Until(() => !play.IsOpen(top), 3, $"{top} to close");
        }
    }

    /// <summary>
    /// Needs the home screen on top, because the entry's path starts at its level panel.
    /// </summary>
    private static void Open(Play play, HomeEntry entry)
    {
        play.Click(Home + entry.Path);
        play.Find(entry.Panel);
        play.Wait(0.5f);
    }

    /// <summary>
    /// Leaves the receipt open; both the families loop and ClearTheDesk call Settle straight after
    /// it.
    /// </summary>
    private static void ClaimAwayReward(Play play)
    {
        Open(play, HomeEntry.AwayReward);
        play.Click($"{HomeEntry.AwayReward.Panel}/NormReward/Btns/Claim");
    }

    /// <summary>Claims every waiting task, and those that claiming completes, such as the one for claiming tasks.</summary>
    private static void ClaimDailyTasks(Play play)
    {
        // Searches the save again on each turn instead of listing the tasks once, because a claim
        // can make another task available. The loop ends only because claiming takes a task out of
        // the Available state.
        while (PlayerSaveStore.Save.dailyTaskDataDic.Values.FirstOrDefault(task => task.taskState == RewardState.Available) is { } waiting)
        {
            TaskManager.Instance.RequestReceiveTaskRewards(waiting.id);
            Settle(play);
        }
    }

    /// <summary>
    /// The task's present state plays no part, so one already claimed may come back, which suits
    /// MakeAvailable as it overwrites the state. A task without a configuration passes the type
    /// test, since null differs from Daily_Challenge.
    /// </summary>
    private static DailyTaskData DailyTask() => PlayerSaveStore.Save.dailyTaskDataDic.Values.First(data =>
        !data.isPassportTask && TaskManager.Instance.GetDailyTaskCfg(data.id)?.taskType != DailyTaskType.Daily_Challenge);

    private static void MakeAvailable(DailyTaskData task)
    {
        // The state is set directly on the data, so the change is announced by hand below.
        task.taskState = RewardState.Available;
        TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);
    }

    private static SevenDayTaskData SevenDayTask()
    {
        var tasks = TaskManager.Instance;
        // Takes the first task of day one still out of reach, so each call to
        // MakeSevenDayTaskAvailable uses up another. It throws once none is left.
        return tasks.GetSevenDayTaskDayCfg(1)!.taskList.Select(id => tasks.GetSevenDayTaskData(id)!)
            .First(task => task.taskState == RewardState.NotReached);
    }

    private static void MakeSevenDayTaskAvailable()
    {
        SevenDayTask().taskState = RewardState.Available;
        TriggleManager.Raise(TriggleDefines.ON_SEVEN_DAY_TASK_TASK_CHANGED);
    }

    /// <summary>Claims the task, and the point chests its points reach.</summary>
    private static void ClaimSevenDays()
    {
        var tasks = TaskManager.Instance;
        // Only days up to today are included; with nowDay at 2, the tasks of days 1 and 2.
        var reached = Enumerable.Range(1, tasks.nowDay).SelectMany(day => tasks.GetSevenDayTaskDayCfg(day)!.taskList);
        // The filter runs as the loop advances, so a task's state is read only when its turn
        // comes, after the claims before it.
        foreach (var id in reached.Where(id => tasks.GetSevenDayTaskData(id)!.taskState == RewardState.Available))
            tasks.RequestFinishSevenDayTask(id);
        // Follows the task claims, because the points they pay decide which chests are available.
        foreach (var points in Game.Config.sevenDayTargetCfgList.Keys.Where(points => tasks.GetSevenDayTargetData(points).taskState == RewardState.Available))
            tasks.RequestReceiveSevenDayTargetBox(points);
    }

    /// <summary>
    /// Picks the first hero already owned who has a further level to reach. It is worked out on
    /// each call, so the answer may change after a level-up.
    /// </summary>
    private static AcquiredHero LevelledHero() => HeroManager.Instance.GetAllAcquiredHeroList().First(hero => hero.level > 0
        && HeroManager.Instance.GetHeroCardLevelCfg(hero.id, hero.level + 1) != null);

    /// <summary>Claims the free track up to the level reached, as its rows do.</summary>
    private static void ClaimThePass() =>
        Role.SetPropertyInt(PropertyNames.PassportNormalClaimLevel, Role.GetPropertyInt(PropertyNames.PassportLevel));

    /// <summary>
    /// Raises the claimed level to the open one. As the row's Before step it clears steps opened
    /// earlier; as its claim it takes the newly reached one.
    /// </summary>
    private static void ClaimTheFund() =>
        Role.SetPropertyInt(PropertyNames.GrowthFundNormalClaimLevel, PayActivityManager.Instance.nowOpenLevel);

    /// <summary>
    /// Moves the player's level just far enough to open one more step: with steps at 5, 10 and 15
    /// and 5 open, the level becomes 10. It throws if no step lies above.
    /// </summary>
    private static void ReachTheNextFundStep() => Role.SetPropertyInt(
        PropertyNames.Level, Game.Config.growthFundCfgDic.Keys.First(step => step > PayActivityManager.Instance.nowOpenLevel));

    /// <summary>Calls the heroes whose fragments earlier rewards gathered, and spends the gold.</summary>
    private static void CallEveryHero()
    {
        // Copied to a list first, because calling a hero changes the level that the filter reads.
        foreach (var hero in HeroManager.Instance.GetAllAcquiredHeroList().Where(hero => hero.level == 0).ToList())
            HeroManager.Instance.RequestObtainHero(hero.id);
        // Left-over gold could pay for a level and light the hero badge before the row's own Light
        // step.
        Wallet.Gold = 0;
    }

    /// <summary>Exactly the fragments and the gold of one hero's next level, and nothing else to spend gold on.</summary>
    private static void GatherForALevel()
    {
        var hero = LevelledHero();
        // The cost of going from level n to n + 1 is read from the row of level n, whereas
        // LevelledHero only checks that a row for n + 1 exists.
        var price = HeroManager.Instance.GetHeroCardLevelCfg(hero.id, hero.level)!;
        // Adds only what is missing: with 10 fragments needed and 4 held, it grants 6.
        HeroManager.Instance.ObtainHeroFragments(hero.id, price.upNeedFragmentCount - HeroManager.Instance.GetHeroFragmentCount(hero.id));
        // Assigned rather than added, so gold from earlier rewards cannot pay for anything else.
        Wallet.Gold = price.upNeedGold;
    }

    private static void OfferAStar()
    {
        var challenge = DailyChallengeManager.Instance.GetCurrentDailyChallengeData()!;
        // Changes only the star that the claim will ask for, then announces it, as the data raises
        // no event itself.
        challenge.starDataDic[StarIndex].rewardState = RewardState.Available;
        TriggleManager.Raise(TriggleDefines.DailyChallengeRewardStateChange);
    }

    private static int FirstDiamondTarget() => Game.Config.activityTaskCfgDic[DiamondTask].targetList[0];

    /// <summary>
    /// Opening the screen is what marks the road as seen, so this serves both as the row's claim
    /// and as its Before step.
    /// </summary>
    private static void LookAtTheRoad(Play play) => Open(play, HomeEntry.RoadOfTreasure);

    /// <summary>The next day's login.</summary>
    private static void ForgetTheRoad()
    {
        // Cleared before the login day moves on, so that whatever reacts to the new day already
        // finds the road unseen.
        Prefs.Set(RoadOfTreasureRedPoint.SeenDayPref, 0);
        Role.AddPropertyInt(PropertyNames.LoginDay, 1);
    }

    /// <param name="Before">Spends what earlier claims paid that would light the family already.</param>
    private sealed record Family(string Name, int Node, string? Badge, Action<Play> Light, Action<Play> Claim, Action<Play>? Before = null);
}
