namespace Kestrelmoor.Testing;

/// <summary>
/// What a player who never pays does each day besides the campaign: takes everything that is given away and plays the side
/// modes. Screens that take one click are used through the pointer; where a screen would cost many clicks a day, its
/// manager is asked directly, as its buttons would ask it.
/// </summary>
public sealed class Chores(Play play, TestPlayer player)
{
    private const string DailyChallengeEntry = $"{HomeSteps.BattleTab}/SwitchButtonArea/SwitchDaily";
    private const string DailyChallengeStart = $"{nameof(DailyChallengePanel)}/Page/Start";
    private const string Confirm = "SystemPromptPanel/Btns/Confirm";
    private const string AdCard = "AdCard";

    /// <summary>How long a requested video may take to appear.</summary>
    private const int VideoFrames = 30;

    /// <summary>A video asked for within this time of the last one's end is refused.</summary>
    private const float VideoGapSeconds = 3;

    private const string BossStart = $"{nameof(BoardEventMainPanel)}/Page/Start";

    private static TaskManager Tasks => TaskManager.Instance;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static FunctionManager Features => FunctionManager.Instance;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    /// <summary>Diamonds kept back from chests and weapon boxes.</summary>
    private const int DiamondReserve = 100;

    private static ShopManager Shop => ShopManager.Instance;

    private static ActivityManager Activities => ActivityManager.Instance;

    /// <summary>What the player has done, by kind, since the launch.</summary>
    public Dictionary<string, int> Done { get; } = [];

    /// <summary>Claims every finished task, chest and away reward, and every free row of the passes.</summary>
    public void Collect()
    {
        foreach (var task in Save.dailyTaskDataDic.Values.Where(task => task.taskState == RewardState.Available).ToList())
            Do(() => Tasks.RequestReceiveTaskRewards(task.id));
        foreach (var task in Save.sevenDayTaskDataDic.Values.Where(task => task.taskState == RewardState.Available).ToList())
            Do(() => Tasks.RequestFinishSevenDayTask(task.id));
        foreach (var points in Tasks.sevenDayTargetList.Where(points => Tasks.GetSevenDayTargetData(points).taskState == RewardState.Available))
            Do(() => Tasks.RequestReceiveSevenDayTargetBox(points));
        if (Features.IsFunctionOpen(FunctionIds.Function_OfflineBenefits))
        {
            LevelManager.Instance.CheckIdleCachedReward(out _, out _, out _);
            Do(LevelManager.Instance.RequestClaimNormalIdleReward);
        }

        foreach (var row in PayActivityManager.Instance.GetPassportCfgList().OrderBy(row => row.id))
        {
            if (SeasonPassV1Panel.ClaimReward(row, high: false) == SeasonPassV1Panel.ClaimAnswer.Paid)
                Count("pass_rows");
            player.GoHome();
        }

        ClaimActivityTasks();
    }

    /// <summary>Everything that a video pays for: the shop's free packs and draw, the tasks' video, the fast away reward,
    /// the free spin and the road's steps.</summary>
    public void WatchVideos()
    {
        if (Shop.GetCashDiamondShopCfg(ShopManager.CASH_DIAMOND_ADS_ID) is { } diamonds)
        {
            while (Shop.GetCashDiamondHasBuyCount(diamonds.id) < diamonds.maxExtraCount && Watch("diamond_pack", () => Shop.RequestBuyDiamonds(diamonds.id)))
            {
            }
        }

        if (Shop.GetDiamondGoldCoinCfg(ShopManager.DIAMOND_GOLDS_ADS_ID) is { } gold)
        {
            while (Shop.GetDiamondGoldHasBuyCount(gold.id) < gold.maxBuyCount && Watch("gold_pack", () => Shop.RequestBuyGolds(gold.id)))
            {
            }
        }

        foreach (var gift in Game.Config.weaponBoxGiftCfgDic.Values)
        {
            while (Shop.IsFreeWeaponBoxDraw(gift) && Watch("free_weapon_draw", () => Shop.RequestOpenWeaponBox(gift.id, 0)))
            {
            }
        }

        if (Tasks.GetDailyTaskData(TaskManager.VIEW_AD_TASK_ID) is { taskState: RewardState.NotReached })
            Watch("task_video", Tasks.RequestDoViewAdsTask);
        if (Features.IsFunctionOpen(FunctionIds.Function_OfflineBenefits))
        {
            LevelManager.Instance.CheckBuyIdleCachedReward(force: false);
            while (Role.GetPropertyInt(PropertyNames.AdsBuyIdleCount) < Game.Config.constCfg!.maxAdsBuyIdleCount
                   && Watch("fast_away_reward", LevelManager.Instance.RequestAdsBuyIdleReward))
            {
            }
        }

        var spin = (int)ActivityType.Activity_BlackSpin;
        while (Activities.GetOpeningActivityObject(spin) is IRouletteActivity wheel
               && Activities.GetActivityData(spin) is { } data && ActivityRecords.NotDrawn(data).Count > 0
               && Role.GetPropertyLong(PropertyNames.NextBlackSpinCanDrawTime) < Now
               && Watch("free_spin", () => wheel.RequestDrawRoulette()))
        {
        }

        WalkTheRoad();
        Collect();
    }

    /// <summary>Opens the chests that the player holds keys for and draws on the golden wheel with the tickets, then spends
    /// the diamonds above a reserve on chests and weapon boxes, whichever has had fewer of them.</summary>
    public void OpenChests()
    {
        foreach (var chest in Game.Config.chestBoxCfgDic.Values)
        {
            while (ItemManager.Instance.GetPackageItemCount(chest.keyItem!) > 0 && RewardManager.Instance.RequestOpenBox(chest.id))
            {
                Count("chests_by_key");
                player.GoHome();
            }
        }

        SpinTheGoldenWheel();
        var purple = Shop.GetChestBoxCfg(ShopManager.PURPLE_CHEST_BOX_ID)!;
        var elite = Shop.GetWeaponBoxGiftCfg(ShopManager.ELITE_WEAPON_BOX_ID)!;
        while (true)
        {
            var diamonds = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond) - DiamondReserve;
            var chestFirst = Done.GetValueOrDefault("chests_by_diamonds") <= Done.GetValueOrDefault("weapon_draws_by_diamonds");
            if (chestFirst && diamonds >= purple.diamonds)
            {
                Do(() => RewardManager.Instance.RequestOpenBox(purple.id));
                Count("chests_by_diamonds");
            }
            else if (diamonds >= elite.onceDiamonds)
            {
                Do(() => Shop.RequestOpenWeaponBox(elite.id, 0));
                Count("weapon_draws_by_diamonds");
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>Draws on the golden wheel for as long as the tickets in the bag pay for the next draw.</summary>
    private void SpinTheGoldenWheel()
    {
        var type = (int)ActivityType.Activity_Roulette;
        while (Activities.GetOpeningActivityObject(type) is IRouletteActivity wheel
               && ActivityRecords.Roulette(Activities.GetActivityData(type)) is { consumeItem: { } ticket }
               && wheel.GetTicketsCost() is > 0 and var cost
               && ItemManager.Instance.GetPackageItemCount(ticket) >= cost
               && wheel.RequestDrawRoulette() >= 0)
        {
            Count("golden_spins");
            player.GoHome();
        }
    }

    /// <summary>The day's free attempts at the side modes that are open.</summary>
    public void PlaySideModes()
    {
        if (Features.IsFunctionOpen(FunctionIds.Function_DailyChallenge))
        {
            PlayDailyChallenge();
            PlayBossChallenge();
        }

        PlayActivityLevels();
        if (Features.IsFunctionOpen(FunctionIds.Function_Event))
            PlayEvent();
    }

    /// <summary>Notes how far the idle world has come, and what it paid for the time away since the last launch.</summary>
    public void NoteTheIdleWorld()
    {
        if (!Idle.IsBuilt)
            return;
        var world = IdleDataEntity.Instance;
        Done["idle_level"] = world.GetPropertyInt(PropertyNames.Level);
        Done["idle_city_level"] = world.GetPropertyInt(PropertyNames.CityLevel);
        if (!Done.ContainsKey("idle_away_green"))
            (Done["idle_away_green"], Done["idle_away_black"]) = (Idle.tmpGreenCount, Idle.tmpBlackCount);
    }

    /// <summary>Grows the idle world with the stones that it has earned.</summary>
    public void SpendInIdleWorld()
    {
        if (!Idle.IsBuilt)
            return;
        foreach (var hero in Idle.GetIdleHeroList().Where(hero => !hero.isFighting).ToList())
            Idle.RequestUpHero(hero.heroId);
        while (Idle.GetIdleCityCfg() is { upgradeNeedCount: > 0 } city
               && CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone) >= city.upgradeNeedCount)
        {
            Do(Idle.RequestLevelUpCity);
        }

        // Black stones go to the heroes and the totems in turn, the cheaper first.
        while (true)
        {
            var stones = CapitalManager.Instance.GetCapitalAmount(CurrencyType.BlackStone);
            var hero = Idle.GetIdleHeroList().Where(hero => Idle.CanMergeUpHero(hero.heroId)).MinBy(hero => hero.level);
            var heroPrice = hero is null ? int.MaxValue : Idle.GetIdleHeroMergeConsumeCfg(hero.level)?.consumeCount ?? int.MaxValue;
            var (totem, totemPrice) = CheapestTotem();
            if (Math.Min(heroPrice, totemPrice) > stones)
                break;
            if (heroPrice <= totemPrice)
            {
                Do(() => Idle.RequestMergeUpHero(hero!.heroId));
                Count("idle_hero_levels");
            }
            else
            {
                Do(() => (Idle.GetIdleTotem(totem) is null ? (Action<int>)Idle.RequestUnlockTotem : Idle.RequestUpgradeTotem)(totem));
                Count("idle_totem_levels");
            }
        }

        foreach (var gacha in Idle.GetIdleGachaCfgList())
        {
            while (Idle.IsGachaUnlock(gacha.id)
                   && CapitalManager.Instance.GetCapitalAmount(CurrencyType.RainbowStone) >= Idle.GetGachaBuyCost(gacha.id))
            {
                Do(() => Idle.RequestBuyGacha(gacha.id));
                Count("idle_draws");
            }
        }
    }

    /// <summary>
    /// Sends the idle world against the boss that pushed it back, as its challenge button does: a player who looks in each
    /// morning tries again once the world has grown.
    /// </summary>
    public void ChallengeTheIdleBoss()
    {
        if (!Idle.IsBuilt || IdleDataEntity.Instance.GetPropertyInt(PropertyNames.IdleFallbackFightLevel) == 0)
            return;
        IdleDataEntity.Instance.SetPropertyInt(PropertyNames.IdleFallbackFightLevel, 0);
        Do(Idle.RequestChallengeImmediately);
        Count("idle_challenges");
    }

    /// <summary>The totem that is cheapest to unlock or raise now; int.MaxValue for its price when there is none.</summary>
    private static (int Id, int Price) CheapestTotem()
    {
        var city = Idle.GetIdleCityCfg();
        var cityLevel = IdleDataEntity.Instance.GetPropertyInt(PropertyNames.CityLevel);
        var best = (0, int.MaxValue);
        foreach (var cfg in Idle.GetIdleTotemCfgList())
        {
            var price = Idle.GetIdleTotem(cfg.id) is { } totem
                ? totem.level < (city?.buildLevelMax ?? 0) && totem.level < cfg.levelList.Count ? cfg.levelList[totem.level - 1].upgradeCost : int.MaxValue
                : cityLevel >= cfg.unlockNeedCityLevel ? cfg.unlockCost : int.MaxValue;
            if (price > 0 && price < best.Item2)
                best = (cfg.id, price);
        }

        return best;
    }

    /// <summary>
    /// Each mode open today, as its screen offers it: one try at the level after the highest won, then sweeps of the
    /// highest won.
    /// </summary>
    private void PlayActivityLevels()
    {
        var modes = ActivityLevelManager.Instance;
        var today = (int)ServerTimeManager.Instance.GetServerLocalDataTime().DayOfWeek;
        foreach (var mode in modes.GetActivityLevelCfgList())
        {
            if (!Features.IsFunctionOpen(mode.functionId) || !mode.openDay.Contains(today)
                || LevelManager.Instance.GetLevelCfg(mode.firstLevelId)?.levelType is not (LevelType.GoldLevel or LevelType.FragmentsLevel))
            {
                continue;
            }

            var played = false;
            while (modes.AttemptsLeft(mode) > 0)
            {
                var data = modes.GetActivityLevelData(mode.id);
                var next = ActivityEntryPanel.SelectLevel(mode, data);
                if (next is null)
                    break;
                if (!played && next.id != data.highestLevel)
                {
                    modes.TryStartActivityLevel(next.id);
                    if (FinishSideLevel("activity_levels") is null)
                        break;
                    played = true;
                }
                else if (data.highestLevel != 0)
                {
                    Do(() => modes.TrySweepActivityLevel(data.highestLevel));
                    Count("activity_sweeps");
                }
                else
                {
                    break;
                }
            }
        }
    }

    /// <summary>Through the challenge hub, one try at ten waves a day.</summary>
    private void PlayDailyChallenge()
    {
        var daily = DailyChallengeManager.Instance;
        if (daily.GetDailyChallengeData(DailyChallengeManager.TenWaveMode) is not { hasChallengeCount: 0 }
            || Role.GetPropertyInt(PropertyNames.DailyWaveMode) is not (DailyChallengeManager.NoMode or DailyChallengeManager.TenWaveMode))
        {
            return;
        }

        play.Click(DailyChallengeEntry);
        play.Find(DailyChallengeStart);
        play.Wait(0.5f);
        play.Click(DailyChallengeStart);
        if (play.Shows(Confirm))
            play.Click(Confirm);
        if (FinishSideLevel("daily_challenge") is null)
            return;
        for (var star = 1; star <= 3; star++)
            Do(() => daily.ClaimDailyRewards(star, popClaimedPanel: false));
    }

    /// <summary>Through the challenge hub's boss tab, one attempt a day.</summary>
    private void PlayBossChallenge()
    {
        if (ActivityLevelManager.Instance.GetActivityLevelData(LevelType.BossChallenge).todayHasChallengeCount > 0)
            return;
        play.Click(DailyChallengeEntry);
        play.Find(DailyChallengeStart);
        play.Click($"{nameof(BoardEventPanel)}/Tabs/Boss");
        play.Find(BossStart);
        play.Until(() => play.Read($"{nameof(BoardEventMainPanel)}/Page/Top/Time/Text") != "--", 10);
        play.Wait(0.5f);
        play.Click(BossStart);
        FinishSideLevel("boss_challenge");
    }

    /// <summary>From the events tab, the map's current level, once a day.</summary>
    private void PlayEvent()
    {
        const string map = nameof(MainViewMapPanel);
        const string entry = $"{nameof(EventConfirmPanel)}/Mid/Start";
        if (Done.ContainsKey("event_levels"))
            return;
        play.Click($"{nameof(MainViewPanel)}/Bottom/Dairy");
        play.Find(map);
        play.Wait(0.5f);
        var current = Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent);
        var items = GUIManager.Instance.GetPanel<MainViewMapPanel>()!.Items;
        if (items.ToList().FindIndex(item => item.Root.ActiveSelf && item.LevelId == current) is var place and >= 0)
        {
            play.Click($"{map}/Levels/Level{place + 1}");
            play.Find(entry);
            play.Wait(0.5f);
            play.Click(entry);
        }

        FinishSideLevel("event_levels");
    }

    /// <summary>Plays a level that a side mode has just started to its end, and goes home.</summary>
    /// <returns>Null when no level started.</returns>
    private LevelOutcome? FinishSideLevel(string what)
    {
        play.Wait(0.5f);
        if (!GameStageManager.Instance.isInLevelFight)
        {
            player.GoHome();
            return null;
        }

        var start = play.Now;
        var outcome = player.FinishLevel();
        player.GoHome();
        Count(what);
        Count("side_level_seconds", (int)(play.Now - start).TotalSeconds);
        return outcome;
    }

    private static RoleEntity Role => RoleEntity.Role;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    private void ClaimActivityTasks()
    {
        foreach (var activity in Game.Config.activityCfgDic.Values)
        {
            var type = (int)activity.activityType;
            if (Activities.GetOpeningActivityObject(type) is not ITaskActivity || type == (int)ActivityType.Activity_RoadOfTreasure)
                continue;
            var ready = Activities.GetActivityData(type)?.activityStateDataDic.Values
                .Where(state => state.rewardState == RewardState.Available).Select(state => state.id).ToList() ?? [];
            foreach (var id in ready)
            {
                Do(() => Activities.RequestClaimRewards(type, id));
                Count("activity_tasks");
            }
        }
    }

    /// <summary>Takes the road's steps that are free or paid by a video, up to the first that is sold.</summary>
    private void WalkTheRoad()
    {
        var type = (int)ActivityType.Activity_RoadOfTreasure;
        while (Activities.GetOpeningActivityObject(type) is RoadOfTreasureActivity road
               && Activities.GetActivityData(type) is { } data && ActivityRecords.Road(data) is { } cfg
               && RoadOfTreasureActivity.GetNowRoadTreasureItem(cfg, data) is { productId: null or "" } step)
        {
            if (!step.isFree && !Watch("road_video", () => road.CheckTaskProgress(step.id)))
                return;
            Do(() => road.RequestClaimRewards(step.id));
            if (data.activityStateDataDic.GetValueOrDefault(step.id)?.rewardState != RewardState.Received)
                return;
            Count("road_steps");
        }
    }

    /// <summary>Makes a request that shows a video, and watches it to its end.</summary>
    /// <returns>Whether a video was shown.</returns>
    private bool Watch(string what, Action request)
    {
        request();
        for (var frame = 0; frame < VideoFrames && !play.Shows(AdCard); frame++)
            play.Step();
        var shown = play.Shows(AdCard);
        if (shown)
        {
            play.WatchAd();
            play.Wait(VideoGapSeconds);
            Count(what);
        }

        player.GoHome();
        return shown;
    }

    private void Count(string what, int amount = 1) => Done[what] = Done.GetValueOrDefault(what) + amount;

    private void Do(Action request)
    {
        request();
        player.GoHome();
    }
}
