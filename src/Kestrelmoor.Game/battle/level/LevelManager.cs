namespace Kestrelmoor.Battle;

/// <summary>
/// Runs the level being played: days of merging and fighting, until the last is survived or the wall falls.
/// It is destroyed when the level is left. The home screens make one too, for its lookups and rewards.
/// </summary>
public sealed partial class LevelManager : ManagerTemplateBase<LevelManager>, IUpdatable
{
    private const int BossDayPeriod = 5;
    private const int ThirtyWaveBossDayPeriod = 10;

    /// <summary>Tables of days and of chests are keyed by their owner's number times this, plus their own.</summary>
    private const int KeysPerOwner = 100;

    private const int SecondMainLevelId = 10002;

    /// <summary>Above every level's index, so that no boss is followed by an advertisement.</summary>
    private const int FirstIndexWithBossInterstitial = 10000;

    /// <summary>Every day whose number is a multiple of this brings a boss.</summary>
    public int SMALL_BOSS_DAY { get; private set; } = BossDayPeriod;

    /// <summary>Null outside a level.</summary>
    public LevelCfg CurrentLevelCfg { get; private set; } = null!;

    /// <summary>The level's board. Null outside a level.</summary>
    public MergeInterface MergeInterface { get; private set; } = null!;

    /// <summary>The current day, from 1.</summary>
    public int CurDay
    {
        get;
        set
        {
            Level.SetPropertyInt(PropertyNames.CurrentDay, value);
            field = value;
            Log.Info($"Level {CurrentLevelCfg.id}, day {value}");
        }
    }

    /// <summary>True in the fight phase, when the frame table has the manager send out the day's monsters.</summary>
    public bool Active { get; set; }

    public UpdateOrderType UpdateOrder => UpdateOrderType.Level;

    private static LevelEntity Level => LevelEntity.Level;

    private static RoleEntity Role => RoleEntity.Role;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static FightCache LevelRecord => FightCachedDataSave.CachedData!;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    private LevelType Kind => CurrentLevelCfg.levelType;

    private bool IsFirstMainLevel => Kind == LevelType.Main && CurrentLevelCfg.index == 1;

    private bool IsBossDay => CurDay % SMALL_BOSS_DAY == 0;

    public void StartNewLevel(LevelCfg cfg)
    {
        Role.SetPropertyInt(PropertyNames.EquipVersionDeleteFightCache, 1);
        Enter(cfg);
        FightCachedDataSave.CreateNewFightCachedData(cfg.id);
        EntityManager.Instance.CreateLevelEntity();
        EntityManager.Instance.CreateCardEntities();
        Level.SetPropertyInt(PropertyNames.CurrentLevelId, cfg.id);
        CurDay = 1;
        RecoverEnergy();
        ReportRetryAfterDefeat();

        Level.SetPropertyInt(PropertyNames.CurrentSteps, cfg.initStep);
        Level.SetPropertyLong(PropertyNames.MaxHp, cfg.wallInitHp);
        Level.SetPropertyLong(PropertyNames.Hp, cfg.wallInitHp);
        Level.SetPropertyInt(PropertyNames.KillLevel, 1);
        Level.SetPropertyInt(PropertyNames.KillExp, 0);
        GetLevelExtraBufferDataList();
        InitExtraBufferDataList();
        InitLevel(newLevel: true, undo: false);
    }

    /// <summary>
    /// Carries on the level of the level file. With no steps left, its fight starts over when the board settles; a level
    /// left while its fallen wall offered a revive offers it again, and one left while a boss's reward was on offer offers
    /// that again.
    /// </summary>
    public void StartLevelFromFightCache()
    {
        if (GetLevelCfg(Level.GetPropertyInt(PropertyNames.CurrentLevelId)) is not { } cfg)
        {
            AbandonUnknownLevel();
            return;
        }

        GameStageManager.Instance.isInLevelFight = true;
        Enter(cfg);
        EntityManager.Instance.CreateCardEntities();
        GameSceneManager.Instance.EnterScene(cfg.sceneId);
        CurDay = Math.Min(Level.GetPropertyInt(PropertyNames.CurrentDay), cfg.maxDays);
        ReAddLevelBuffers();
        InitLevel(newLevel: false, undo: false);
        GUIManager.Instance.ShowPanel(MergeInterface.LevelPanelName);
        if (Level.GetPropertyLong(PropertyNames.Hp) <= 0)
            OnWallFallen();
        else
            OfferDueBossReward();
    }

    /// <summary>Sets up everything that follows from the level record: at a start, at a resume and after an undo.</summary>
    public void InitLevel(bool newLevel, bool undo)
    {
        remainSteps = Level.GetPropertyInt(PropertyNames.CurrentSteps);
        SoundManager.Instance.SwitchMusic(CurrentLevelCfg.bgMusic);
        FillOfferPools();
        MergeInterface.PrepareNodes(CurrentLevelCfg.id, CurrentLevelCfg.sceneId, newLevel);
        if (!newLevel)
            GenerateDynamicCreateList();
        if (IsBossDay)
            CreateBossComingTips();
        CheckWeather(undo);
        SaveFightCacheData();
    }

    /// <summary>The manager's part of the way out of a level.</summary>
    public void OnLeave()
    {
        ForgetResult();
        MergeInterface?.Clear();
        RemoveWizardBox();
        RemoveBossTips();
        RemoveEnemyNotice();
    }

    protected override void InitManager()
    {
        DebugLogger.Log($"InitLevelManager   {Owner.InstanceId} {Clock.Time}");
        FightCachedDataSave.LoadFightCacheData();
        GameTimeManager.Instance.AddUpdate(this);
        Role.RegisterPropertyCallback(PropertyNames.HighestPassLevel, OnHighestPassLevelChanged);
        CheckLevelBossRewardRed();
        Role.SetPropertyInt(PropertyNames.LevelInterstitialAB, FirstIndexWithBossInterstitial);
        AssignMonsterVariant();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DebugLogger.Log($"DestroyLevelManager   {Clock.Time}");
        Active = false;
        if (applicationQuiting)
            return;
        GameTimeManager.Instance.RemoveUpdate(this);
        Role.UnregisterPropertyCallback(PropertyNames.HighestPassLevel, OnHighestPassLevelChanged);
    }

    protected override void OnAppPause(bool paused)
    {
        // Watching a video sends the game to the background too; that is no reason to pause.
        if (!paused || MergeInterface == null || AdsManager.Instance.ViewAdsJustNow || HasEnded)
            return;
        GameTimeManager.Instance.Paused = true;
        GUIManager.Instance.ShowPanel(PanelDefines.PAUSE_PANEL);
    }

    /// <summary>
    /// Half of all new players meet the monsters' B values. Players who have already won a level keep the A values.
    /// </summary>
    private static void AssignMonsterVariant()
    {
        if (Role.GetPropertyInt(PropertyNames.MainLevelAB) != 0)
            return;
        var variantA = Role.GetPropertyInt(PropertyNames.HighestPassLevel) >= SecondMainLevelId || RandomHelper.IsChanceHit(50);
        Role.SetPropertyInt(PropertyNames.MainLevelAB, variantA ? 1 : 2);
    }

    /// <summary>An update has removed the level that the file holds.</summary>
    private static void AbandonUnknownLevel()
    {
        FightCachedDataSave.DeleteFightCacheData();
        EntityManager.Instance.RemoveAllEntity();
        GUIManager.Instance.ShowPanel(PanelDefines.MAIN_VIEW_PANEL);
    }

    private void Enter(LevelCfg cfg)
    {
        Active = false;
        HasEnded = false;
        _dayIsChanging = false;
        ForgetUndo();
        CurrentLevelCfg = cfg;
        SMALL_BOSS_DAY = cfg.levelType == LevelType.ThirtyWave ? ThirtyWaveBossDayPeriod : BossDayPeriod;

        // This is the one place that chooses the board.
        MergeInterface = cfg.levelType == LevelType.Event ? EventMergeManager.Instance : MergeManager.Instance;
        MergeInterface.Host = this;

        var camera = CameraManager.Instance;
        (camera.defaultCameraSize, camera.fightCameraSize) = MergeInterface.CameraSize;
        camera.FitCameraSize();
    }
}
