namespace Kestrelmoor.Battle;

/// <summary>A monster of any world: its values, model, health bar and walk. Its path and its end are the world's.</summary>
public abstract class BaseMonster : FightEntity
{
    protected const float HeadOffset = 0.5f;

    private const float BossHeadOffset = 4f;
    private const float SpeedSpread = 0.1f;
    private const float ScaleSpread = 0.1f;

    /// <summary>The model, the marks of the buffs on it and what effects leave there for a while.</summary>
    private const int ChildRoom = 8;

    public MonsterCfg cfg = null!;
    public MonsterType monsterType;

    protected SceneObject? _model;

    private Collider? collider;
    private MonsterDisplay? display;
    private SceneObject? bornEffect;
    private string delayCreateTimerKey = "";

    // Made once: a pooled monster listens and waits with the same ones in every life.
    private PropertyChangeCallback? hpChanged;
    private PropertyChangeCallback? deadChanged;
    private Action<VarStore?>? modelDue;

    public PropertyPack? Resistances { get; private set; }

    /// <summary>The unit heading of the path segment being walked, or zero.</summary>
    public virtual Vector2 Forward { get; set; }

    public Vector2 MoveTarget { get; protected set; }

    public override Vector2 Center => collider?.WorldBounds.Center ?? Position;

    public override int Size => cfg.size;

    /// <summary>Neither a boss, an elite nor a priest.</summary>
    protected bool IsOrdinary => monsterType == MonsterType.Monster;

    protected virtual HudType HealthBar => IsOrdinary ? HudType.Blood : HudType.BossBlood;

    protected virtual long StartingHp => cfg.maxHP;

    /// <summary>Where the displays over the monster lie: the common layer, unless its world hides its own.</summary>
    protected virtual SceneObject? HudLayer => null;

    /// <summary>What times the model's arrival; real time without one.</summary>
    protected virtual ITimeManager? ModelClock => null;

    /// <summary>
    /// Whether its world takes it back once it has gone, for a later wave. It then keeps its root and what it has grown,
    /// and <see cref="OnCreate"/> makes it anew.
    /// </summary>
    protected virtual bool Pooled => false;

    public override EntityType GetEntityType() => EntityType.Monster;

    public override void OnCreate(object? config = null)
    {
        MakeAnew();
        cfg = config as MonsterCfg ?? throw new ArgumentException("A monster is made from its configuration.", nameof(config));
        configId = cfg.id;
        monsterType = cfg.monsterType;
        Resistances = EntityManagerHelper.GetPropertyPack(cfg.propertyPackId);
        base.OnCreate(config);
        root.ReserveChildren(ChildRoom);
        SetPropertyInt(PropertyNames.ConfigId, cfg.id);
        SetPropertyInt(PropertyNames.MonsterType, (int)monsterType);
        TakeTheField();
    }

    public override void InitProperties()
    {
        SetPropertyFloat(PropertyNames.BaseMoveSpeed, cfg.baseMoveSpeed + Dice.Range(-SpeedSpread, SpeedSpread));
        SetPropertyLong(PropertyNames.MaxHp, StartingHp);
        SetPropertyLong(PropertyNames.Hp, StartingHp);
        ReCalMoveSpeed();
        CopyStateResistances();
        SetPropertyInt(PropertyNames.BeatBackChanceOppose, Resistances?.beatBackChanceOppose ?? 0);
    }

    public override void BindProperties()
    {
        RegisterPropertyCallback(PropertyNames.Hp, hpChanged ??= OnHpChanged);
        RegisterPropertyCallback(PropertyNames.Dead, deadChanged ??= OnDeadChanged);
    }

    /// <summary>Only for a kill by damage, not for a monster that reaches the end of its path.</summary>
    public override void OnKilled(BaseEntity killer) =>
        TriggleManager.RaiseAndRelease(World.MonsterKilledEvent, VarStore.CreateVarStore().AddObject(this));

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
        if (Pooled)
            Park();
        else
            root.Destroy();
    }

    /// <summary>
    /// Makes a monster that has gone as a newly built one, before its world sets it up for its next life; nothing for
    /// one that lives. <see cref="OnCreate"/> does it too.
    /// </summary>
    public void MakeAnew()
    {
        if (Destroyed)
            ResetMonster();
    }

    /// <summary>Heads for the next path point; false when there is none.</summary>
    public abstract bool PopPathPoint();

    /// <summary>Walks, or slides back, for one frame. False when the monster could not move at all.</summary>
    public bool Walk(float deltaTime)
    {
        if (!isReady || IsDead || GetPropertyInt(PropertyNames.CantMove) > 0)
            return false;

        var speed = GetPropertyFloat(PropertyNames.MoveSpeed);
        var knockBack = GetPropertyFloat(PropertyNames.BeatBackSpeed);
        var from = Position;
        var to = from + Forward * (speed + knockBack) * deltaTime;
        Position = to;

        if (knockBack < 0)
            SetPropertyFloat(PropertyNames.BeatBackSpeed, Math.Min(knockBack + speed * deltaTime, 0));
        else if (to != from && Vector2.Dot(from - to, MoveTarget - to) >= 0 && !PopPathPoint())
            OnPathEnded();
        return true;
    }

    public void ResetBornEffect(Vector2 position) => bornEffect?.LocalPosition = position;

    public void RandomScale()
    {
        root.LocalScale = new Vector2(Scale);
        display?.figure.SortingOrder = NextSortingOrder();
    }

    /// <summary>Puts the new monster where it starts, and has it <see cref="Appear(string?, float)"/>.</summary>
    protected abstract void TakeTheField();

    protected abstract int NextSortingOrder();

    /// <summary>Counts the death, and ends with <see cref="Vanish"/> and the monster's removal.</summary>
    protected abstract void Die();

    protected virtual void OnPathEnded() { }

    /// <summary>Appears at a size of its own, with the health bar at the height for its kind.</summary>
    protected void Appear(string? effectId, float delay)
    {
        Scale = Dice.Range(1 - ScaleSpread, 1 + ScaleSpread);
        Appear(effectId, delay, IsOrdinary ? HeadOffset : BossHeadOffset);
    }

    /// <summary>Plays the birth effect. The model follows after <paramref name="delay"/> seconds of real time.</summary>
    protected void Appear(string? effectId, float delay, float headOffset)
    {
        EffectManager.Instance.PlayNormalEffect(effectId, Position, TimeManager, out bornEffect);

        // A pooled monster keeps the name of its first life, which no other monster has.
        if (delayCreateTimerKey.Length == 0)
            delayCreateTimerKey = $"DelayCreateMonster_{uniqueId}";
        TimerManager.Instance.CreateNormalTimer(delayCreateTimerKey, delay, modelDue ??= OnDelayCreateModel, ModelClock);
        HudManager.Instance.CreateHudRoot(root, uniqueId, headOffset, true, HudLayer);
    }

    protected virtual void OnDelayCreateModel(VarStore? args)
    {
        bornEffect = null;
        if (IsDead)
            return;
        // The models of a wave's kinds come back wave after wave.
        var template = AssetManager.Instance.LoadAsset<SceneObject>(cfg.prefabPath);
        _model = CacheManager.Instance.Instantiate(template, Vector2.Zero, 0, root, keepWhileBusy: true);
        if (_model == null)
            return;

        _model.SetActive(true);
        collider = _model.GetInChildren<Collider>();
        display = _model.GetInChildren<MonsterDisplay>();
        display?.Show(this);
        _model.GetInChildren<TriggerListener>()?.owner = this;
        if (IsOrdinary)
            RandomScale();
        isReady = true;
    }

    protected virtual void OnHpChanged(long entityId, AVar oldValue, AVar newValue, bool isBind)
    {
        var hp = newValue.GetInt64();
        using (var values = VarStore.CreateVarStore().AddInt64(hp).AddInt64(GetPropertyLong(PropertyNames.MaxHp)))
            HudManager.Instance.CreateOrRefreshHud(root, HealthBar, values);

        if (hp <= 0)
            SetPropertyInt(PropertyNames.Dead, 1);
        else
            display?.figure.Hit();
    }

    protected void Vanish()
    {
        _model?.SetActive(false);
        HudManager.Instance.RemoveHud(root, HealthBar);
        OnDead();
    }

    /// <summary>Moves without touching anything on the way.</summary>
    protected void Teleport(Vector2 position)
    {
        Position = position;
        collider?.Teleported();
    }

    /// <summary>Called before a pooled monster is made anew: puts back what its kind set in its last life.</summary>
    protected virtual void ResetKind() { }

    protected override void CreateRoot()
    {
        if (!Pooled || root is not { IsDestroyed: false } kept)
        {
            base.CreateRoot();
            return;
        }

        kept.SetActive(true);
        (kept.LocalPosition, kept.LocalScale, kept.LocalRotation) = (Vector2.Zero, Vector2.One, 0);
    }

    /// <summary>All but the resistance to knock-back.</summary>
    protected void CopyStateResistances()
    {
        if (Resistances is not { } pack)
            return;
        SetPropertyInt(PropertyNames.SlowingDownEffectOppose, pack.slowingDownEffectOppose);
        SetPropertyInt(PropertyNames.SlowingDownDurationOppose, pack.slowingDownDurationOppose);
        SetPropertyInt(PropertyNames.SlowingDownChanceOppose, pack.slowingDownChanceOppose);
        SetPropertyInt(PropertyNames.FrozenTimeOppose, pack.frozenTimeOppose);
        SetPropertyInt(PropertyNames.FrozenChanceOppose, pack.frozenChanceOppose);
        SetPropertyInt(PropertyNames.GiddinessTimeOppose, pack.giddinessTimeOppose);
        SetPropertyInt(PropertyNames.GiddinessChanceOppose, pack.giddinessChanceOppose);
        SetPropertyInt(PropertyNames.InhibitTimeOppose, pack.inhibitTimeOppose);
        SetPropertyInt(PropertyNames.InhibitChanceOppose, pack.inhibitChanceOppose);
        SetPropertyInt(PropertyNames.RolledOverChanceOppose, pack.rolledOverChanceOppose);
    }

    // What a root that is destroyed would take with it goes now, and the root waits, hidden, for the next life.
    private void Park()
    {
        for (var i = root.Children.Count - 1; i >= 0; i--)
            root.Children[i].Destroy();
        root.SetActive(false);
    }

    private void ResetMonster()
    {
        ResetLife();
        ResetKind();
        (cfg, monsterType, Resistances, bornEffect) = (null!, default, null, null);
        (Forward, MoveTarget) = (Vector2.Zero, Vector2.Zero);
    }

    private void OnDeadChanged(long entityId, AVar oldValue, AVar newValue, bool isBind)
    {
        if (newValue.GetInt32() == 1)
            Die();
    }
}
