/*
 * Holds four tables that map a screen's name to the way it is opened: at home, in a level, in an
 * event level and in the keep. Each journey first reaches its place, then hands its table to Visit
 * together with a prepare step that restores the place before an opening. Visit opens, closes and
 * reopens each screen, takes its picture, checks its close button and clears up for the next. The
 * helpers between the journeys build the state or the parent screen that an entry needs. Two
 * further tests compare the tables with PanelFactory and PanelFactory with the panel types, so a
 * new screen needs both a factory entry and a table entry.
 */
namespace Kestrelmoor.Tests;

/// <summary>Takes each screen of the game through a close and a second opening, and writes its picture.</summary>
public class EveryScreenTests
{
    /// <summary>
    /// Shared by the hero pages at home and by the keep, where the journey raises this same hero
    /// before the merge screen asks for it.
    /// </summary>
    private const int Hero = FightSteps.Ember;
    /// <summary>
    /// The level that the journey starts for the level screens. Its ad rewards also fill the reward
    /// screens, at home as well.
    /// </summary>
    private const int Level = 10005;

    private static GUIManager Gui => GUIManager.Instance;

    private static LevelManager Flow => LevelManager.Instance;

    /// <summary>
    /// The level must exist in the configuration, since its row is used without a null check.
    /// </summary>
    private static List<string> RewardTexts => Flow.GetLevelCfg(Level)!.adsReward;

    private static List<RewardItemData> Rewards => RewardManager.Instance.ToRewards(RewardTexts);

    /// <summary>How each screen outside a level is opened. Null stands for "by its name alone".</summary>
    private static Dictionary<string, Action?> AtHome => new()
    {
        [nameof(LoginLoadingPanel)] = null,
        [nameof(TermAndPrivacyPanel)] = null,
        [nameof(MainViewPanel)] = null,
        [nameof(MainViewLevelPanel)] = null,
        [nameof(MainViewMapPanel)] = null,
        [nameof(EventConfirmPanel)] = () => Gui.ShowPanel(nameof(EventConfirmPanel), Bag().AddInt(EventFixture.FirstEvent).AddInt(0).AddInt(0)),
        [nameof(EventHeroSelectPanel)] = () => Gui.ShowPanel(nameof(EventHeroSelectPanel), Bag().AddInt(0).AddInt(EventHeroSelectPanel.EventLineUp)),
        [nameof(EventSeasonPassPanel)] = null,
        [nameof(EventPassBuyPanel)] = null,
        [nameof(BoardEventPanel)] = null,
        [nameof(DailyChallengePanel)] = null,
        [nameof(DailyChallengeInfoTipsPanel)] = () => DailyChallengeInfoTipsPanel.ShowRewardTips(
            1, null, DailyChallengeManager.Instance.GetDailyChallengeData(DailyChallengeManager.TenWaveMode), false),
        [nameof(BoardEventMainPanel)] = () => Gui.ShowPanel(nameof(BoardEventMainPanel), Bag().AddInt((int)LevelType.BossChallenge)),
        [nameof(BoardEventRankPanel)] = () => Gui.ShowPanel(nameof(BoardEventRankPanel), Bag().AddInt(2)),
        [nameof(MainHeroPanel)] = null,
        [nameof(MainShopPanel)] = null,
        [nameof(FirstPayPanel)] = null,
        [nameof(BuyConfirmPanel)] = () => BuyConfirmPanel.OpenBuyConfirm(ItemManager.ITEM_GOLD_COIN, 6000, 60, null, null),
        [nameof(GameModeChoosePanel)] = null,
        [nameof(RoleInfoPanel)] = null,
        [nameof(ChangeNamePanel)] = null,
        [nameof(SettingPanel)] = null,
        // The rank screen opens from its tab, in place of the tab's page; its boards are shown alone on the battle tab.
        [nameof(RankPanel)] = () =>
        {
            // On a reopening the ACTIVITION tab may already be the selected one. Going by way of
            // BATTLE makes the second selection a real change of tab.
            SelectHomeTab("BATTLE");
            SelectHomeTab("ACTIVITION");
        },
        [nameof(HeroScoreRankSubPanel)] = () => ShowOnTheBattleTab(nameof(HeroScoreRankSubPanel)),
        [nameof(MainLevelRankSubPanel)] = () => ShowOnTheBattleTab(nameof(MainLevelRankSubPanel)),
        [nameof(CloudSaveChoosePanel)] = () => Gui.ShowPanel(
            nameof(CloudSaveChoosePanel), Bag().AddInt(0).AddObject(new PlayerSnapshot { level = 4, syncTime = "1900000000" }).AddBool(false)),
        [nameof(SelectSaveDataPanel)] = null,
        [nameof(SingleLeaderboardPanel)] = () => Gui.ShowPanel(nameof(SingleLeaderboardPanel), Bag().AddInt(2)),
        [nameof(RatingPanel)] = null,
        [nameof(Rating2Panel)] = null,
        [nameof(PhysBuyPanel)] = null,
        [nameof(IdleRewardPanel)] = null,
        [nameof(TaskPanel)] = null,
        [nameof(SevenDayTaskPanel)] = null,
        [nameof(ActivityCollectionPanel)] = () => OpenWheels(nameof(ActivityCollectionPanel)),
        [nameof(GoldenSpinSubPanel)] = () => ShowActivityPage(ActivityType.Activity_Roulette),
        [nameof(BlackSpinSubPanel)] = () => ShowActivityPage(ActivityType.Activity_BlackSpin),
        [nameof(ActivityMoraChestSubPanel)] = () => ShowTaskActivityPage(ActivityType.Activity_OpenGoldenBox),
        [nameof(ActivityWeaponChestSubPanel)] = () => ShowTaskActivityPage(ActivityType.Activity_OpenWeaponBox),
        [nameof(ActivityConsumeSubPanel)] = () => ShowTaskActivityPage(ActivityType.Activity_ConsumeDiamonds),
        [nameof(MainActivityPanel)] = null,
        [nameof(ActivityEntryPanel)] = () => Gui.ShowPanel(nameof(ActivityEntryPanel), Bag().AddInt((int)LevelType.GoldLevel)),
        [nameof(GoldenSpinGiftPanel)] = () => Gui.ShowPanel(nameof(GoldenSpinGiftPanel), Bag(Game.Config.activityRouletteCfgDic[1])),
        [nameof(RoadOfTreasurePanel)] = () => OpenWheels(nameof(RoadOfTreasurePanel)),
        [nameof(HeroUnlockPanel)] = null,
        [nameof(FuncUnlockPanel)] = PresentAFeature,
        [nameof(LevelUpPanel)] = () => LevelUpPanel.Open(RewardTexts),
        [nameof(HeroDetailsPanel)] = () => HeroDetailsPanel.Open(Hero),
        [nameof(HeroInfoSubPanel)] = () => ShowHeroPage(nameof(HeroInfoSubPanel)),
        [nameof(HeroOverviewSubPanel)] = () => ShowHeroPage(nameof(HeroOverviewSubPanel)),
        [nameof(HeroEnhanceSubPanel)] = () => ShowHeroPage(nameof(HeroEnhanceSubPanel)),
        [nameof(HeroUpgradeSubPanel)] = () => ShowHeroPage(nameof(HeroUpgradeSubPanel)),
        [nameof(HeroWeaponInfoSubPanel)] = () => ShowHeroPage(nameof(HeroWeaponInfoSubPanel)),
        [nameof(HeroLevelUpPanel)] = () => Gui.ShowPanel(nameof(HeroLevelUpPanel), Bag().AddInt(Hero).AddInt(1)),
        [nameof(WeaponInfoPanel)] = () => WeaponInfoPanel.Preview(equipId: 203),
        [nameof(ChestOpenPanel)] = () => ChestOpenPanel.Open(ShopManager.BLUE_CHEST_BOX_ID),
        [nameof(ChestAnimationPanel)] = () => RewardManager.ShowRewards(
            [new(ItemManager.ITEM_GOLD_COIN, 600), new("Item_FragmentEmber", 3)], RewardManager.ChestPanel, ShopManager.GREEN_CHEST_BOX_ID),
        [nameof(ChestLevelPanel)] = null,
        [nameof(ChestPreviewPanel)] = () => Gui.ShowPanel(nameof(ChestPreviewPanel), Bag(new List<string> { "Item_GoldenCoin:600", "Item_FragmentsBox102:2" })),
        [nameof(GachaPreviewPanel)] = () => GachaPreviewPanel.Open(ItemManager.GREEN_BOX_ID),
        [nameof(WeaponChestAniPanel)] = () => Gui.ShowPanel(nameof(WeaponChestAniPanel),
            Bag().AddInt(ShopManager.ELITE_WEAPON_BOX_ID).AddInt(1).AddObject(Game.Config.equipCfgDic.Values.Take(10).ToList())),
        [nameof(WeaponPreviewPanel)] = () => WeaponPreviewPanel.Open(ShopManager.LEGENDARY_WEAPON_BOX_ID),
        [nameof(MonsterHandBookPanel)] = () => MonsterHandBookPanel.Show(Level),
        [nameof(ItemReceivePanel)] = () => RewardManager.ShowRewards(Rewards),
        [nameof(ItemTipsPanel)] = () => ItemTipsPanel.Show(ItemManager.ITEM_DIAMOND),
        [nameof(SimpleRewardTipsPanel)] = () => ItemDisplayHelper.ShowSimpleRewardTips(RewardTexts, null, false),
        [nameof(SimpleSkillTipsPanel)] = () => SimpleSkillTipsPanel.Show(Game.Config.heroSubSkillCfgs.Keys.First(), null, false),
        [nameof(SimpleTipsPanel)] = () => SimpleTipsPanel.Show("Frozen cells thaw beside a merge.", null, false),
        [nameof(SystemPromptPanel)] = GUIManager.RequestExitGame,
        [nameof(SystemTextPanel)] = () => Notice.Show("SysCopied"),
        [nameof(WaitingCoverPanel)] = () => WaitingCoverPanel.Open(),
        [nameof(GuidePanel)] = () => GuidePanel.ShowGuide(App.ScreenSize / 2, new Vector2(400), 1, null),
        [nameof(SeasonPassV1Panel)] = () =>
        {
            // Runs each time the entry does, so on a second opening the feature is already open
            // and the call must do no harm.
            FunctionManager.Instance.OpenFunction(FunctionIds.Function_Passport);
            Gui.ShowPanel(nameof(SeasonPassV1Panel));
        },
        [nameof(SeasonPassV1BuyPanel)] = null,
        [nameof(SeasonPassBuyConfirmPanel)] = null,
        [nameof(PassChestOpenPanel)] = () => PassChestOpenPanel.OpenPassChestOpenPanel("Item_PassChest2", "pass_tier1", 0),
        [nameof(SeasonPassV1InfoPanel)] = null,
        [nameof(SeasonPassV2InfoPanel)] = null,
        [nameof(MonthlyRightPanel)] = null,
        [nameof(GrowthFundPanel)] = null,
        [nameof(RemoveAdsPanel)] = null,
        [nameof(RemoveAdsSellsPanel)] = () => OnSale(nameof(RemoveAdsSellsPanel)),
        [nameof(LimitTimeGiftPanel)] = () => OnSale(nameof(LimitTimeGiftPanel)),
        [nameof(NormFastSellPanel)] = () => OnSale(nameof(NormFastSellPanel)),
        [nameof(HeroUpGachaMainPanel)] = null,
        [nameof(HeroUpGachaPanel)] = () => ShowRateUpPage(nameof(HeroUpGachaPanel)),
        [nameof(HeroUpGachaGiftPanel)] = () => ShowRateUpPage(nameof(HeroUpGachaGiftPanel)),
        [nameof(HeroUpGachaTaskPanel)] = () => ShowRateUpPage(nameof(HeroUpGachaTaskPanel)),
        [nameof(HeroUpGachaChancePanel)] = null,
        [nameof(FlyingChestPanel)] = null,
        [nameof(FlyingChestOpenPanel)] = null,
        [nameof(PigPotPanel)] = null,
    };

    /// <summary>Selects a tab of the home screen's bar, as a press on it does.</summary>
    private static void SelectHomeTab(string tab) => Scenes.Find($"MainViewPanel/Bottom/{tab}")!.Get<TabButton>()!.Selected = true;

    private static void ShowOnTheBattleTab(string screen)
    {
        SelectHomeTab("BATTLE");
        Gui.ShowPanel(screen);
    }

    /// <summary>Puts every offer on sale that closes its screen otherwise, and opens the screen.</summary>
    private static void OnSale(string screen)
    {
        // One reading of the clock dates all the offers. They are all renewed at each call,
        // whichever screen is asked for, so one helper serves the three sale screens and a
        // reopening finds an offer that has just begun.
        var (save, now) = (PlayerSaveStore.Save, ServerTimeManager.Instance.GetRealServerLocalSeconds());
        save.removeInterstitialAdsDiscountData = new() { startTime = now, popped = true };
        save.limitedTimeGiftData = new() { id = 1, activatedTime = now, hasPopped = true };
        // The time left is held by the manager apart from the saved record, so it is set on its
        // own.
        PayActivityManager.Instance.LimitTimeGiftRemainTime = 3600;
        save.heroDiscountGiftData = new() { id = 1, startTime = now };
        // Comes last, because the offers must be in place by the time the screen opens.
        Gui.ShowPanel(screen);
    }

    /// <inheritdoc cref="AtHome"/>
    private static Dictionary<string, Action?> InALevel => new()
    {
        [nameof(MainLevelPanel)] = null,
        [nameof(PauseLevelPanel)] = null,
        [nameof(RelivePanel)] = null,
        [nameof(GuideMatch4Panel)] = null,
        [nameof(GuideMatch5Panel)] = null,
        [nameof(GuideChainPanel)] = null,
        [nameof(NodesColumnInfoPanel)] = null,
        [nameof(SuperEffectSelectPanel)] = null,
        [nameof(ChallengeListPanel)] = null,
        [nameof(SimpleExtraBuffTipsPanel)] = () => SimpleExtraBuffTipsPanel.Show(extraBufferId: 1, null, false),
        [nameof(BufferSelectPanel)] = () => Gui.ShowPanel(nameof(BufferSelectPanel), Bag(Flow.RandomGetLevelBufferList(4))),
        [nameof(DefeatLevelPanel)] = () => Gui.ShowPanel(nameof(DefeatLevelPanel), Bag().AddBool(true).AddObject(Rewards)),
        [nameof(SuccessLevelPanel)] = () => Gui.ShowPanel(nameof(SuccessLevelPanel), Bag(Rewards)),
        [nameof(SkillRetendLevelPanel)] = () => Gui.ShowPanel(nameof(SkillRetendLevelPanel), Bag(SomeBuffers())),
    };

    /// <inheritdoc cref="AtHome"/>
    private static Dictionary<string, Action?> InAnEventLevel => new()
    {
        [nameof(EventLevelPanel)] = null,
    };

    /// <inheritdoc cref="AtHome"/>
    private static Dictionary<string, Action?> InTheKeep => new()
    {
        [nameof(LoopHeroPanel)] = null,
        [nameof(LoopHeroHeroSubPanel)] = () => ShowKeepPage(nameof(LoopHeroHeroSubPanel)),
        [nameof(LoopHeroTotemSubPanel)] = () => ShowKeepPage(nameof(LoopHeroTotemSubPanel)),
        [nameof(LoopHeroSkillSubPanel)] = () => ShowKeepPage(nameof(LoopHeroSkillSubPanel)),
        [nameof(LoopHeroGachaSubPanel)] = () => ShowKeepPage(nameof(LoopHeroGachaSubPanel)),
        [nameof(LoopHeroMergePanel)] = () => Gui.ShowPanel(nameof(LoopHeroMergePanel), Bag().AddInt(Hero)),
        [nameof(LoopHeroSkillListPanel)] = null,
        [nameof(TownLevelPanel)] = null,
        [nameof(LoopGachaRatePanel)] = () => Gui.ShowPanel(nameof(LoopGachaRatePanel), Bag().AddInt(KeepMachine)),
        [nameof(LoopHeroTotemUpgradePanel)] = () => Gui.ShowPanel(nameof(LoopHeroTotemUpgradePanel), Bag().AddInt(KeepTotem)),
        [nameof(LoopUnitOptionPanel)] = () => LoopUnitOptionPanel.Show((ItemEntity)IdleGameManager.Instance.IdleEntityManager.heroes[0]),
        [nameof(BlessBuyPanel)] = null,
        [nameof(LoopOfflineRewardsPanel)] = () => Gui.ShowPanel(
            nameof(LoopOfflineRewardsPanel), Bag().AddInt64(7200).AddInt64(10800).AddInt(1200).AddInt(300).AddInt(40)),
    };

    /// <summary>
    /// Takes the keys of all four tables away from the factory's names; what remains is the list of
    /// screens without an entry, which the failure shows by name. The test works in one direction:
    /// a key that the factory does not know passes here. Building the tables opens nothing, since
    /// the entries are delegates, so no journey home is needed.
    /// </summary>
    [Fact]
    public void NoScreenIsLeftOut() => Journey.Bare(_ =>
        Assert.Empty(PanelFactory.Names.Except(AtHome.Keys).Except(InALevel.Keys).Except(InAnEventLevel.Keys)
            .Except(InTheKeep.Keys)));

    /// <summary>
    /// Finds the concrete panel types by reflection and holds the factory to them. Comparing sorted
    /// names catches a missing, a surplus and a doubled entry alike, and IsType asks for the exact
    /// type, so a name wired to another panel or to a subclass fails. An unknown name must give
    /// null rather than throw.
    /// </summary>
    [Fact]
    public void TheScreenTableHoldsEveryScreenOfTheGame() => Journey.Bare(_ =>
    {
        var screens = typeof(Panel).Assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(Panel)) && !type.IsAbstract);
        Assert.Equal(screens.Select(type => type.Name).Order(), PanelFactory.Names.Order());
        Assert.All(screens, type => Assert.IsType(type, PanelFactory.Create(type.Name)));
        Assert.Null(PanelFactory.Create("NoSuchPanel"));
    });

    [Fact]
    public void TheScreensAtHomeReopen() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 3);
        Visit(play, AtHome, prepare: () =>
        {
            // Visit clears the panels between two entries, home included, so the main screen is
            // shown again whenever it is missing. The entries that select a tab look for its
            // button there.
            if (!play.IsOpen(nameof(MainViewPanel)))
                Gui.ShowPanel(nameof(MainViewPanel));
        });
    });

    [Fact]
    public void TheScreensOfALevelReopen() => Journey.Run(play =>
    {
        play.ReachHome();
        Visit(play, InALevel, prepare: () =>
        {
            // Closing a result leaves the level.
            if (!GameStageManager.Instance.isInLevelFight)
                play.StartLevel(Level);
            // Shown before every opening, since the other screens of the level lie over it and it
            // is an entry of the table itself.
            Gui.ShowPanel(nameof(MainLevelPanel));
            // A screen opened earlier, such as the pause panel, may have stopped the game's time;
            // it has to run again for the next one.
            GameTimeManager.Instance.Paused = false;
        });
    });

    [Fact]
    public void TheScreensOfAnEventLevelReopen() => Journey.Run(play =>
    {
        // Passed to ReachHome so that the event's guide counts as skipped before the event level
        // starts and does not cover the screen under test.
        play.ReachHome(() => RoleEntity.Role.SetPropertyInt(PropertyNames.EventGuideStep, EventGuideStep.Skipped));
        // Started once and outside prepare, unlike the ordinary level: the table has one entry,
        // and prepare has just a pause to lift.
        GameStageManager.Instance.StartLevel(EventFixture.FirstEvent);
        Visit(play, InAnEventLevel, prepare: () => GameTimeManager.Instance.Paused = false);
    });

    [Fact]
    public void TheScreensOfTheKeepReopen() => Journey.Run(play =>
    {
        play.ReachHomeAfter(3);
        var idle = IdleGameManager.Instance;
        // The stones are in hand before the requests below, which buy from the keep as a player
        // would.
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 3000);
        CapitalManager.Instance.AddMoney(CurrencyType.GreenStone, 2000);
        CapitalManager.Instance.AddMoney(CurrencyType.RainbowStone, 200);
        RoleEntity.Role.SetPropertyInt(PropertyNames.IdleGuideId, 2);
        // Puts a hero into the keep. The unit option entry reads heroes[0], so the list must not
        // be empty by the time it runs.
        idle.RequestUpHero(Hero);
        // Unlocks the totem whose upgrade screen the table opens later; both use KeepTotem and
        // have to stay in step.
        idle.RequestUnlockTotem(KeepTotem);
        idle.RandomGetHeroSkillList();
        // The skills on offer are rolled just before, so there is something to buy. ToList takes a
        // copy, because buying may change the offered list while the loop walks it.
        foreach (var offer in IdleDataEntity.Data.showedSkillList.ToList())
            idle.RequestBuySkill(offer);
        Visit(play, InTheKeep, prepare: () =>
        {
            if (!play.IsOpen(nameof(LoopHeroPanel)))
                idle.EnterIdleWorld();
            // Entering the keep takes some frames. The entries that show a page fetch
            // LoopHeroPanel without a null check, so none may start before it is open.
            play.Until(() => play.IsOpen(nameof(LoopHeroPanel)));
        });
    });

    private const int KeepTotem = 1;
    private const int KeepMachine = 1;

    /// <summary>A tab's page in the keep's main screen, in place of the one it shows.</summary>
    private static void ShowKeepPage(string page)
    {
        var keep = Gui.GetPanel<LoopHeroPanel>()!;
        // The heroes' page is the one removed, as the page that the keep opens with. When that
        // page is also the one asked for, it is destroyed and then shown anew, so the entry still
        // tests a real opening.
        Gui.DestroyPanel(nameof(LoopHeroHeroSubPanel));
        Gui.ShowSubPanel(page, keep, keep.GetChild("Pages"));
    }

    private static void OpenWheels(string panel)
    {
        // The black wheel is asked for on behalf of both, and the fixture opens them when it is
        // missing. Later entries of the same journey therefore find the wheels open and do not set
        // them up again.
        if (WheelFixture.Activities.GetOpeningActivityObject(WheelFixture.Black) is null)
            WheelFixture.Open();
        Gui.ShowPanel(panel);
    }

    /// <summary>An activity's page in the activities screen, in place of the one it shows.</summary>
    private static void ShowActivityPage(ActivityType type)
    {
        OpenWheels(nameof(ActivityCollectionPanel));
        // The screen was shown on the line before, so it is fetched by its STARTED state and taken
        // to be there.
        var screen = Gui.GetPanel<ActivityCollectionPanel>(PanelLivingState.STARTED)!;
        // ShowActivitySubPanel wants a place in the screen's list, not a type, so the place is
        // looked up. A type that is not in the list gives -1, which is why the activity has to be
        // open before this helper runs.
        screen.ShowActivitySubPanel(screen.Activities.ToList().FindIndex(activity => activity.Cfg.activityType == type));
    }

    /// <summary>A task activity's page, its window opened first when the schedule has it closed today.</summary>
    private static void ShowTaskActivityPage(ActivityType type)
    {
        var activities = ActivityManager.Instance;
        if (activities.GetOpeningActivityObject((int)type) is null)
        {
            var config = Game.Config;
            // Throws when the configuration has no template of this type, so a wrong type fails
            // here rather than as an empty page.
            var template = config.activityTemplateCfgDic.Values.First(row => row.activityType == type);
            // Goes in ahead of the schedule's own rows, with a window of 3650 days, about ten
            // years, so that the day on which the test runs does not matter.
            config.activityTimelineCfgDic.Insert(0, 0, new ActivityTimelineCfg { id = 0, durationDays = 3650, templateId = template.id });
            // Has to follow the insertion: the activities are built from the timeline, and the new
            // row would otherwise go unseen.
            activities.InitActivities();
        }
        ShowActivityPage(type);
    }

    /// <summary>
    /// Walks through one table. Prepare is called inside the action given to Reopen, so the place
    /// is restored for the second opening as well as the first.
    /// </summary>
    private static void Visit(Play play, Dictionary<string, Action?> screens, Action prepare)
    {
        // Keeps a closed layout for its screen, however long the way back to that takes.
        CacheManager.Instance.Paused = true;
        // Rests the pointer in the middle of the screen, the same spot for each picture.
        play.Move(App.ScreenSize / 2);
        foreach (var (screen, open) in screens)
        {
            play.Reopen(screen, () =>
            {
                // Runs before the opener, which may need the parent screen that prepare brings
                // back; the keep's pages need LoopHeroPanel. An entry of null falls back to
                // ShowPanel with the bare name.
                prepare();
                (open ?? (() => Gui.ShowPanel(screen)))();
            });
            play.PictureOf(screen, "-reopened");
            // Screens without a button at this path skip the check.
            if (Scenes.Find($"{screen}/Frame/Close") is UiObject close)
            {
                // The whole button must lie on the screen, not just its centre: on a screen 1080
                // wide, a right edge at 1080 passes and one at 1085 fails.
                var bounds = close.WorldBounds;
                Assert.True(bounds.Min.X >= 0 && bounds.Min.Y >= 0 && bounds.Max.X <= App.ScreenSize.X && bounds.Max.Y <= App.ScreenSize.Y,
                    $"{screen}'s close button at {bounds}, beyond the edge");
            }
            Gui.DestroyPanel(screen);
            // Closing can take some frames. The wait keeps the old layout from being found in
            // place of a later one.
            play.WaitUntilGone(screen);
            // Openers may leave more than their own screen behind, such as the activities screen
            // under a wheel's page. Clearing these gives the next entry a known start.
            Gui.DestroyAllPanel(nameof(MainLevelPanel));
        }
    }

    private static VarStore Bag() => VarStore.CreateVarStore();

    private static VarStore Bag(object first) => Bag().AddObject(first);

    /// <summary>
    /// Internal because the back key's tests open the skill screen with the same list. Each call
    /// makes new objects from the first six skill ids, or from fewer if the configuration holds
    /// fewer, and as dictionary keys the ids differ from one another.
    /// </summary>
    internal static List<LevelBufferData> SomeBuffers() => Game.Config.levelSkillCfgs.Keys
        .Take(6)
        .Select(id => new LevelBufferData { id = id, bufferType = LevelBufferType.LevelBuff })
        .ToList();

    private static void PresentAFeature()
    {
        // The feature is taken off the opened list first, so OpenFunction counts as a new opening
        // each time, on the reopening too. The last call then presents what has been newly opened.
        PlayerSaveStore.Save.openedFunctionList.Remove(FunctionIds.Function_OfflineBenefits);
        FunctionManager.Instance.OpenFunction(FunctionIds.Function_OfflineBenefits);
        FunctionManager.Instance.CheckFunctionOpeningShow();
    }

    private static void ShowRateUpPage(string page)
    {
        // The main rate-up screen is opened when it is missing and kept otherwise; the page is
        // then chosen through that screen's own ShowPanel, not through the GUI manager.
        if (!Gui.HasPanel(nameof(HeroUpGachaMainPanel)))
            Gui.ShowPanel(nameof(HeroUpGachaMainPanel));
        Gui.GetPanel<HeroUpGachaMainPanel>()!.ShowPanel(page);
    }

    private static void ShowHeroPage(string page)
    {
        if (!Gui.HasPanel(nameof(HeroDetailsPanel)))
        {
            HeroDetailsPanel.Open(Hero);
            // Opening the details brings up the overview page, which is removed to free the place
            // for the page asked for. This happens just when the details are new: on a reopening
            // they still stand, and the page shown last has been closed already.
            Gui.DestroyPanel(nameof(HeroOverviewSubPanel));
        }
        var details = Gui.GetPanel<HeroDetailsPanel>()!;
        // A page shown directly gets its hero from the bag, so the id is passed here again
        // although the details screen was opened with it.
        Gui.ShowSubPanel(page, details, details.GetChild("Pages"), Bag().AddInt(Hero));
    }
}
