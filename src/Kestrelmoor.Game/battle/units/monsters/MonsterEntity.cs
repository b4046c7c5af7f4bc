namespace Kestrelmoor.Battle;

/// <summary>A monster or boss that walks down a lane towards the wall.</summary>
public partial class MonsterEntity : FightEntity, IMonster
{
    protected const float HeadOffset = 0.5f;

    private const float BossHeadOffset = 4f;
    private const float SpeedSpread = 0.1f;
    private const float ScaleSpread = 0.1f;

    /// <summary>The test group of players who meet the monsters' B values in main levels.</summary>
    private const int GroupB = 2;

    public MonsterCfg cfg = null!;
    public MonsterType monsterType;

    protected SceneObject? _model;

    private Collider? collider;
    private MonsterDisplay? display;
    private SceneObject? bornEffect;
    private string delayCreateTimerKey = "";

    public PropertyPack? Resistances { get; private set; }

    public override Vector2 Center => collider?.WorldBounds.Center ?? Position;

    public override int Size => cfg.size;

    protected static LevelType CurrentLevelType => LevelManager.Instance.CurrentLevelCfg.levelType;

    /// <summary>Whether monsters are as strong as the player's progress, rather than as the level says.</summary>
    protected static bool FollowsProgress => CurrentLevelType is LevelType.DailyChallenge or LevelType.ThirtyWave;

    protected static LevelCfg? LastPassedLevel => LevelManager.Instance.GetLastPassMainCfg();

    private static bool UsesBValues =>
        CurrentLevelType == LevelType.Main && RoleEntity.Role.GetPropertyInt(PropertyNames.MainLevelAB) == GroupB;

    public override EntityType GetEntityType() => EntityType.Monster;

    public override void OnCreate(object? config = null)
    {
        CreateBody(config);
        if (pathCfg?.points is [var start, ..])
            Position = start;
        Scale = Dice.Range(1 - ScaleSpread, 1 + ScaleSpread);

        var entities = EntityManager.Instance;
        var headOffset = monsterType == MonsterType.Monster ? HeadOffset : BossHeadOffset;
        Appear(entities.monsterBornEffect, entities.monsterBornDelayTime, headOffset);
        if (monsterType == MonsterType.Boss)
            LevelEntity.Level.SetPropertyFloat(PropertyNames.BossBornTime, TimeManager.Time);
    }

    public override void InitProperties()
    {
        SetPropertyInt(PropertyNames.ConfigId, cfg.id);
        SetPropertyString(PropertyNames.PathId, pathId);
        SetPropertyFloat(PropertyNames.BaseMoveSpeed, cfg.baseMoveSpeed + Dice.Range(-SpeedSpread, SpeedSpread));
        SetPropertyLong(PropertyNames.MaxHp, FullHp());
        SetPropertyLong(PropertyNames.Hp, GetPropertyLong(PropertyNames.MaxHp));
        ReCalMoveSpeed();
        Resistances?.CopyStateResistances(this);
        SetPropertyInt(PropertyNames.BeatBackChanceOppose, Resistances?.beatBackChanceOppose ?? 0);
    }

    public override void BindProperties()
    {
        RegisterPropertyCallback(PropertyNames.Hp, OnHpChanged);
        RegisterPropertyCallback(PropertyNames.Dead, OnDeadChanged);
    }

    public override void OnDestroyBefore() => RemoveAllBuffer();

    public override void OnDestroy()
    {
        // Leaving the level comes straight here, and the buffs' marks must not be destroyed with the root.
        RemoveAllBuffer();
        base.OnDestroy();
        CacheManager.Instance.Destroy(_model);
        (_model, collider, display) = (null, null, null);
        TimerManager.Instance.DestroyTimer(delayCreateTimerKey);
        HudManager.Instance.RemoveAllHud(root);
        root.Destroy();
    }

    public void ResetBornEffect(Vector2 position) => bornEffect?.LocalPosition = position;

    public void RandomScale()
    {
        root.LocalScale = new Vector2(Scale);
        display?.figure.SortingOrder = EntityManager.Instance.GetMonsterSortingLayer();
    }

    protected void CreateBody(object? config)
    {
        cfg = config as MonsterCfg ?? throw new ArgumentException("A monster is made from its configuration.", nameof(config));
        configId = cfg.id;
        monsterType = cfg.monsterType;
        Resistances = EntityManagerHelper.GetPropertyPack(cfg.propertyPackId);
        base.OnCreate(config);
        SetPropertyInt(PropertyNames.MonsterType, (int)monsterType);
    }

    /// <summary>Plays the birth effect. The model follows after <paramref name="delay"/> seconds of real time.</summary>
    protected void Appear(string? effectId, float delay, float headOffset)
    {
        EffectManager.Instance.PlayNormalEffect(effectId, Position, TimeManager, out bornEffect);
        delayCreateTimerKey = $"DelayCreateMonster_{uniqueId}";
        TimerManager.Instance.CreateNormalTimer(delayCreateTimerKey, delay, OnDelayCreateModel);
        HudManager.Instance.CreateHudRoot(root, uniqueId, headOffset, true);
    }

    protected virtual void OnDelayCreateModel(VarStore? args)
    {
        bornEffect = null;
        if (IsDead)
            return;
        _model = CacheManager.Instance.Instantiate(AssetManager.Instance.LoadAsset<SceneObject>(cfg.prefabPath), root);
        if (_model == null)
            return;

        _model.SetActive(true);
        collider = _model.GetInChildren<Collider>();
        display = _model.GetInChildren<MonsterDisplay>();
        display?.Show(this);
        _model.GetInChildren<TriggerListener>()?.owner = this;
        if (monsterType == MonsterType.Monster)
            RandomScale();

        AnnounceIfNew();
        isReady = true;
    }

    protected void PlayHurtFlash() => display?.figure.Hit();

    private long FullHp()
    {
        if (FollowsProgress && cfg.dailyMaxHp.Count > 0)
            return cfg.dailyMaxHp[Math.Clamp((LastPassedLevel?.index ?? 0) - 1, 0, cfg.dailyMaxHp.Count - 1)];
        return UsesBValues ? cfg.maxHPB : cfg.maxHP;
    }

    private void AnnounceIfNew()
    {
        var seen = PlayerSaveStore.Save.newMonsterAppearList;
        if (LastPassedLevel is not { } passed || passed.index < Game.Config.constCfg?.newMonsterAppearLevelIndex
            || seen.Contains(cfg.handbookId))
        {
            return;
        }

        seen.Add(cfg.handbookId);
        TriggleManager.Raise(TriggleDefines.NewMonsterAppear, cfg.handbookId);
    }
}
