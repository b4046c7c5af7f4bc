namespace Kestrelmoor.Idle;

/// <summary>
/// The idle mode: a world of its own at (-30, 0), built once a run and fighting from then on, whatever screen is shown.
/// It owns the idle board, the registry, the wave loop, the skills and the buffs, and answers every request of the idle
/// screens. The world's clock is engine time: the game's pause and speed do not reach it.
/// </summary>
public sealed partial class IdleGameManager : ManagerTemplateBase<IdleGameManager>, IUpdatable, IBattleWorld, IBoardHost
{
    public static readonly Vector2 IdleWorldCenter = new(-30, 0);

    /// <summary>The camera's half-height in the idle world.</summary>
    private const float CameraSize = 16;

    /// <summary>Seconds between the end of a wave and the next wave.</summary>
    public float idleWaveInterval = 2;

    public SceneObject? citySceneObject;
    public LevelPathAsset? levelPath;

    public int tmpGreenCount;
    public int tmpBlackCount;
    public int tmpRainbowCount;
    public long tmpOfflineTime;
    public long maxOfflineTime;
    public bool hasOfflineRewards;

    /// <summary>Clock seconds when the application last went to the background; 0 until then.</summary>
    public long pauseTime;

    /// <summary>A hero waiting to take the place of a deployed one.</summary>
    public int tempHeroId;

    private readonly Dictionary<int, OrderedDictionary<int, int>> subSkillCache = [];

    public IdleEntityManager IdleEntityManager { get; private set; } = null!;

    public IdleMergeManager IdleMerge { get; private set; } = null!;

    public IdleFightManager IdleFight { get; private set; } = null!;

    public IdleSkillManager IdleSkill { get; private set; } = null!;

    public IdleBuffManager IdleBuff { get; private set; } = null!;

    public IdleTimeManager IdleTime { get; private set; } = null!;

    public SceneObject trans => Owner;

    /// <summary>The displays over the idle world's units, hidden with it.</summary>
    public SceneObject HudLayer { get; private set; } = null!;

    /// <summary>The player is looking at the idle world.</summary>
    public bool IsInIdleWorld { get; set; }

    /// <summary>The city, board, units and waves exist. It happens at most once a run.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Holds the idle mode's bonuses, which rewards read.</summary>
    public SavedEntity? IdleEntity => IdleDataEntity.Instance;

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Idle;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static IdleGameData Save => IdleDataEntity.Data;

    private static RoleEntity Role => RoleEntity.Role;

    private static long Now => ServerTimeManager.Instance.GetSteadyLocalSeconds();

    protected override void InitManager()
    {
        Owner.LocalPosition = IdleWorldCenter;
        IdleTime = new IdleTimeManager();
        EffectManager.Instance.SetRoot(IdleTime, Owner);
        HudLayer = HudManager.Instance.CreateLayer("Idle");
        IdleEntityManager = new IdleEntityManager();
        IdleEntityManager.Init();
        IdleMerge = IdleMergeManager.Instance;
        IdleMerge.Init();
        IdleFight = new IdleFightManager(this);
        IdleFight.Init();
        IdleSkill = new IdleSkillManager(this);
        IdleSkill.Init();
        IdleBuff = new IdleBuffManager(this);
        BuffManagerHelper.CreateBuffFactories();
        GetIdleAdsBuffDataList();
        GameTimeManager.Instance.AddUpdate(this);
        ShowWorld(false);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_HERO_OBTAINED, OnHeroObtained);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_CARD_HERO_LEVEL_UP, OnCardHeroLevelUp);
        Role.RegisterPropertyCallback(PropertyNames.LoginDay, OnLoginDayChanged);
    }

    /// <summary>Once a run, from the world stage.</summary>
    public void InitData()
    {
        if (ServerTimeManager.Instance.IsANewDay)
            Data.SetPropertyInt(PropertyNames.IdleTodayAdsBuyGachaCount, 0);
        if (Role.GetPropertyInt(PropertyNames.IdleFunctionAB) == 0)
            Role.SetPropertyInt(PropertyNames.IdleFunctionAB, 1);
        if (Role.GetPropertyInt(PropertyNames.IdleFunctionAB) == 2)
            return;

        if (FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Idle))
            ConstructIdleGame();
        else
            FunctionManager.Instance.RegisterFunction(FunctionIds.Function_Idle, OnFunctionOpen);
    }

    public void OnFunctionOpen(int id)
    {
        if (id == FunctionIds.Function_Idle && Role.GetPropertyInt(PropertyNames.IdleFunctionAB) != 2)
            ConstructIdleGame();
    }

    /// <summary>Builds the world: the earnings of the time away first, with the bonuses as they were saved.</summary>
    public void ConstructIdleGame()
    {
        if (IsBuilt)
            return;
        IsBuilt = true;

        CalculateOfflineRewards(useGlobalTime: true, 0);
        LoadScene();
        foreach (var name in ResetAtBuild)
            Data.SetPropertyInt(name, 0);
        CalculateAdsBuffLife();
        IdleMerge.GenerateNodes();
        IdleEntityManager.CreateAllEntities();
        IdleEntityManager.CreateAllTotems();
        IdleFight.StartWave();
    }

    /// <summary>The percentages that buffs raise; the buffs are added again after the reset.</summary>
    private static readonly string[] ResetAtBuild =
    [
        PropertyNames.BlackStoneGainRateAdd, PropertyNames.RainbowStoneGainRateAdd, PropertyNames.IdleWaveIntervalReduceRate,
        PropertyNames.IdleDropRateAdd, PropertyNames.AdsRainbowStoneGainAdd, PropertyNames.AttackSpeedMul,
        PropertyNames.AttackMul, PropertyNames.AddDamage,
    ];

    public void LoadScene()
    {
        if (citySceneObject != null || GetIdleCityBaseCfg() is not { } city)
            return;
        citySceneObject = CacheManager.Instance.Instantiate(AssetManager.Instance.LoadAsset<SceneObject>(city.scenePrefab), Owner);
        if (citySceneObject == null)
            return;
        citySceneObject.LocalPosition = Vector2.Zero;
        citySceneObject.LocalScale = Vector2.One;
    }

    public LevelPathAsset? GetLevelPathConfig()
    {
        if (levelPath != null)
            return levelPath;
        if (GetIdleCityBaseCfg() is not { } city)
            return null;
        levelPath = AssetManager.Instance.LoadAsset<LevelPathAsset>(ResourceDefines.LevelPoiontsPath(city.pathId));
        return levelPath;
    }

    public void EnterIdleWorld()
    {
        IsInIdleWorld = true;
        GUIManager.Instance.DestroyPanel(PanelDefines.MAIN_VIEW_PANEL);
        if (hasOfflineRewards)
        {
            hasOfflineRewards = false;
            ShowOfflineRewards();
        }

        CameraManager.Instance.MoveCameraTo(IdleWorldCenter);
        CameraManager.Instance.SetCameraSize(CameraSize);
        GUIManager.Instance.ShowPanel(LoopHeroPanelName);
        ShowWorld(true);
    }

    public void LeaveIdleWorld()
    {
        IsInIdleWorld = false;
        GUIManager.Instance.ShowPanel(PanelDefines.MAIN_VIEW_PANEL);
        CameraManager.Instance.MoveCameraTo(Vector2.Zero);
        GUIManager.Instance.DestroyPanel(LoopHeroPanelName);
        ShowWorld(false);
    }

    /// <summary>The idle mode's main screen.</summary>
    public const string LoopHeroPanelName = "LoopHeroPanel";

    public const string OfflineRewardsPanelName = "LoopOfflineRewardsPanel";

    /// <summary>Every frame, whatever is shown: the wave, the skills, then the buffs.</summary>
    void IUpdatable.OnUpdate()
    {
        IdleTime.Advance();
        if (IdleTime.Paused)
            return;
        IdleFight?.Tick();
        IdleSkill?.OnUpdate();
        IdleBuff?.OnUpdate();
        IdleEntityManager.Tick();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            pauseTime = Now;
            IdleTime.Paused = true;
            return;
        }

        IdleTime.Paused = false;

        // Only a resume that follows a pause is paid, once, and only in a built world.
        var away = pauseTime;
        pauseTime = 0;
        if (away <= 0 || !IsBuilt || away >= Now)
            return;
        CalculateOfflineRewards(useGlobalTime: false, away);
        RecalculateAdsBuffLife();
    }

    /// <summary>Midnight while the game runs: the day's advertisement draws start again.</summary>
    private static void OnLoginDayChanged(long id, AVar oldValue, AVar newValue, bool isBind) =>
        Data.SetPropertyInt(PropertyNames.IdleTodayAdsBuyGachaCount, 0);

    /// <summary>Draws the idle world only while the player looks at it.</summary>
    private void ShowWorld(bool shown)
    {
        Camera.SetDrawn(Owner, shown);
        Camera.SetDrawn(HudLayer, shown);
    }

    private static void Tip(string key, params object?[] args) =>
        SystemTextManager.GetInstance().AddNormalText(TextManager.GetUIString(key, args));

    // Lookups; each answers null when the key is absent.
    public IdleCityBaseCfg? GetIdleCityBaseCfg() => Game.Config.idleCityBaseCfgDic.GetValueOrDefault(1);

    public IdleLevelCfg? GetIdleLevelCfg() => GetIdleLevelCfg(Data.GetPropertyInt(PropertyNames.Level));

    public IdleLevelCfg? GetIdleLevelCfg(int level) => Game.Config.idleLevelCfgDic.GetValueOrDefault(level);

    public IdleCityCfg? GetIdleCityCfg() => GetIdleCityCfg(Data.GetPropertyInt(PropertyNames.CityLevel));

    public IdleCityCfg? GetIdleCityCfg(int cityLevel) => Game.Config.idleCityCfgDic.GetValueOrDefault(cityLevel);

    public IdleHeroMergeConsumeCfg? GetIdleHeroMergeConsumeCfg(int level) =>
        Game.Config.idleHeroMergeConsumeCfgDic.GetValueOrDefault(level);

    public IdleBuyHeroSkillCfg? GetIdleBuyHeroSkillCfg(int buyCount) =>
        Game.Config.idleBuyHeroSkillCfgDic.GetValueOrDefault(buyCount);

    public IdleTotemCfg? GetIdleTotemCfg(int id) => Game.Config.idleTotemCfgDic.GetValueOrDefault(id);

    public List<IdleTotemCfg> GetIdleTotemCfgList() => [.. Game.Config.idleTotemCfgDic.Values];

    public IdleGachaCfg? GetIdleGachaCfg(int id) => Game.Config.idleGachaCfgDic.GetValueOrDefault(id);

    public List<IdleGachaCfg> GetIdleGachaCfgList() => [.. Game.Config.idleGachaCfgDic.Values];

    public IdleGachaDropCfg? GetIdleGachaDropCfg(int id) => Game.Config.idleGachaDropCfgDic.GetValueOrDefault(id);

    public IdleAdsBuffCfg? GetIdleAdsBuffCfg(int id) => Game.Config.idleAdsBuffCfgDic.GetValueOrDefault(id);

    public IdleHero? GetIdleHero(int heroId) => Save.fightHeroes.GetValueOrDefault(heroId);

    public List<IdleHero> GetIdleHeroList() => [.. Save.fightHeroes.Values];

    public IdleTotem? GetIdleTotem(int id) => Save.totems.GetValueOrDefault(id);

    /// <summary>Null while the machine is locked.</summary>
    public IdleGachaData? GetIdleGachaData(int id) => Save.idleGachaDataDic.GetValueOrDefault(id);

    public IdleAdsBuffData? GetIdleAdsBuffData(int type) => Save.idleAdsBuffDataDic.GetValueOrDefault(type);
}
