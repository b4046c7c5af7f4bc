namespace Kestrelmoor.Battle;

// Victory and defeat: the progress they record and the panels they lead to.
public sealed partial class LevelManager
{
    // How a level ended, for analytics.
    private const int ResultSuccess = 0;
    private const int ResultFailure = 1;

    private const float VictoryBannerTime = 1.1f;
    private const float WallCollapseTime = 0.3f;
    private const float DefeatPanTime = 1f;
    private const string DefeatPanelTimer = "DelayShowDefeatPanel";

    /// <summary>This level raised the player's best: passed for the first time, or held for more days than before.</summary>
    private bool reachNewDay;

    /// <summary>Victory or defeat has begun. Nothing may end the level again, or write its file.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>The level is lost or given up.</summary>
    public void LeaveLevel()
    {
        if (HasEnded)
            return;
        CheckLevelCompletion();
        if (Kind == LevelType.Main && RecordBestDays(CurrentLevelCfg.id, CurDay - 1))
            reachNewDay = true;
        CountFailure();
        StartRoutine(DelayOpenDefeatPanel());
    }

    /// <summary>
    /// The screens that a level opens over itself: its choices, its pause and revive, its boosts, tips, explainers and
    /// books. None of them means anything once the level has ended, and none may stand over its result.
    /// </summary>
    private static readonly string[] LevelPopups =
    [
        PanelDefines.BUFFER_SELECT_PANEL,
        PanelDefines.PAUSE_PANEL,
        PanelDefines.RELIVE_PANEL,
        nameof(SimpleExtraBuffTipsPanel),
        nameof(SuperEffectSelectPanel),
        PanelDefines.SIMPLE_SKILL_TIPS_PANEL,
        nameof(NodesColumnInfoPanel),
        nameof(GuideMatch4Panel),
        nameof(GuideMatch5Panel),
        nameof(GuideChainPanel),
        nameof(ChallengeListPanel),
        nameof(MonsterHandBookPanel),
    ];

    /// <summary>Closes the level's books: its file goes, and a level survived to its end opens the next.</summary>
    public void CheckLevelCompletion()
    {
        HasEnded = true;
        CloseLevelPopups();
        FightCachedDataSave.DeleteFightCacheData();
        ProgressNotice.TellAtLevelEnd();
        var cfg = CurrentLevelCfg;
        if (CurDay <= cfg.maxDays)
            return;

        // The home screens step back from an id that names no level, whereas 0 would wipe the progress.
        var nextId = cfg.nextId != 0 ? cfg.nextId : cfg.id + 1;
        if (Kind == LevelType.Event && cfg.id >= Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent))
            Role.SetPropertyInt(PropertyNames.CurrentChallengeEvent, nextId);
        else if (Kind == LevelType.Main && cfg.id >= Role.GetPropertyInt(PropertyNames.HighestPassLevel))
            RecordFirstPass(nextId);
    }

    /// <summary>The player has declined to resume the level of the level file. The days reached still count as a best.</summary>
    public void StoreFightCachedProcess()
    {
        RecordBestDays(FightCachedDataSave.currentLevelId, FightCachedDataSave.currentDay - 1);
        FightCachedDataSave.DeleteFightCacheData();
    }

    /// <summary>The days survived in the furthest main level are the player's best there. Tells whether they raised it.</summary>
    private bool RecordBestDays(int levelId, int daysSurvived)
    {
        var isFurthest = GetLevelCfg(levelId) != null && levelId >= Role.GetPropertyInt(PropertyNames.HighestPassLevel);
        if (!isFurthest || daysSurvived <= Role.GetPropertyInt(PropertyNames.HighestPassDays))
            return false;
        Role.SetPropertyInt(PropertyNames.HighestPassDays, daysSurvived);
        return true;
    }

    public IEnumerator<Wait> DelayOpenSucceedPanel(List<RewardItemData> rewards)
    {
        TriggleManager.Raise(TriggleDefines.DO_SUCCEED_EFFECT);
        yield return Wait.Seconds(VictoryBannerTime);
        GUIManager.Instance.DestroyPanel(MergeInterface.LevelPanelName);
        AfterResultInterstitial(
            "LevelSucceed",
            () => GUIManager.Instance.ShowPanel(PanelDefines.SUCCESS_LEVEL_PANEL, VarStore.CreateVarStore().AddObject(rewards)));
    }

    public IEnumerator<Wait> DelayOpenDefeatPanel()
    {
        var bag = VarStore.CreateVarStore().AddBool(Kind == LevelType.Main && reachNewDay);
        reachNewDay = false;
        if (LevelRewards.ForDefeat(CurrentLevelCfg, GetLastPassMainCfg(), CurDay) is { } rewards)
        {
            Grant(rewards);
            bag.AddObject(rewards);
        }

        GUIManager.Instance.DestroyPanel(MergeInterface.LevelPanelName);
        GameSceneManager.Instance.DoFailEffect();
        yield return Wait.Seconds(WallCollapseTime);
        AfterResultInterstitial("LevelDefeat", () =>
        {
            CameraManager.Instance.MoveScrollerUp();
            TimerManager.Instance.CreateNormalTimer(
                DefeatPanelTimer, DefeatPanTime, _ => GUIManager.Instance.ShowPanel(PanelDefines.DEFEAT_LEVEL_PANEL, bag));
        });
    }

    /// <summary>Grants rewards without a panel, and returns them merged by item.</summary>
    private static List<RewardItemData> Grant(List<RewardItemData> rewards)
    {
        RewardManager.Instance.ReceiveRewards(rewards, out var granted, "");
        return granted;
    }

    /// <summary>Failures lead up to a time-limited gift, so they are not counted while one is on offer.</summary>
    private static void CountFailure()
    {
        Save.limitedTimeGiftData ??= new LimitTimeGiftData();
        Role.SetDirty();
        if (Save.limitedTimeGiftData.id == 0)
            Role.AddPropertyInt(PropertyNames.FailureCount, 1);
    }

    private void Win()
    {
        var cfg = CurrentLevelCfg;
        CheckLevelCompletion();
        PigPotManager.Instance.AddPigDiamond(cfg.pigPotDiamond);
        TriggleManager.Raise(TriggleDefines.OnWinInLevel);
        if (Kind == LevelType.Main)
            TriggleManager.Raise(TriggleDefines.OnReachMainLevel, cfg.index);
        if (Kind is LevelType.GoldLevel or LevelType.FragmentsLevel)
        {
            var progress = ActivityLevelManager.Instance.GetActivityLevelData(Kind);
            progress.highestLevel = Math.Max(progress.highestLevel, cfg.id);
            Role.SetDirty();
        }

        var granted = Grant(LevelRewards.ForVictory(cfg, GetLastPassMainCfg()));
        ReportLeaving(ResultSuccess, cfg.maxDays);
        if (Kind == LevelType.Main)
            ReviewPrompt.OnMainLevelWon(CurrentLevelCfg.index);
        StartRoutine(DelayOpenSucceedPanel(granted));
    }

    private void RecordFirstPass(int nextId)
    {
        Role.SetPropertyInt(PropertyNames.HighestPassLevel, nextId);
        Role.SetPropertyInt(PropertyNames.HighestPassDays, 0);
        reachNewDay = true;
        if (CurrentLevelCfg.index == 1)
            AnalyticsManager.Attribution_PassFirstChapter();
        else if (CurrentLevelCfg.index == 2)
            AnalyticsManager.Attribution_PassSecondChapter();
        SetRewardState(CurrentLevelCfg.id, RewardState.Available);
        levelRedDic[CurrentLevelCfg.id] = true;
    }

    public void ReportLeaving(int result, int days) =>
        AnalyticsManager.OnLeaveChapter(CurrentLevelCfg.id, result, HeroManager.Instance.ConvertAllAcquiredHeroes(), days);

    /// <summary>
    /// Runs <paramref name="then"/> after the advertisement, if one is due, unless the level has been taken down meanwhile,
    /// as taking a cloud copy does: its result screen would show a level that no longer exists.
    /// </summary>
    private void AfterResultInterstitial(string placement, Action then)
    {
        var spared = Kind is LevelType.Main or LevelType.Event
            && CurrentLevelCfg.index < Game.Config.constCfg!.interstitialAdLevelIndex;
        if (spared || !UserClassification.Instance.CanShowInterstitial())
            then();
        else
            ShowInterstitial(placement, forceOffer: false, () =>
            {
                if (!hasLeft)
                    then();
            });
    }

    /// <summary>The level has been taken down, with or without its ending.</summary>
    private bool hasLeft;

    /// <summary>What the ending still had to show goes with the level.</summary>
    private void ForgetResult()
    {
        hasLeft = true;
        TimerManager.Instance.DestroyTimer(DefeatPanelTimer);
        CloseLevelPopups();
    }

    /// <summary>
    /// However the level ends, what it offered goes with it: a choice on show, those waiting their turn and every other
    /// screen of the level's own, so that nothing asks to be answered for a level that is over.
    /// </summary>
    private void CloseLevelPopups()
    {
        _waitingChoices.Clear();
        foreach (var popup in LevelPopups)
            GUIManager.Instance.DestroyPanel(popup);
    }
}
