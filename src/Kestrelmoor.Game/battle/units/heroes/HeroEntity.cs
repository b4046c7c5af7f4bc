/*
 * Ties a hero on a board cell to the fight. The entity keeps the node, card and level row and
 * forwards the fighting to its HeroCombat, which calls back into the entity for properties and
 * damage. OnEnterFightMode and OnLeaveFightMode bracket a whole fight, and inFightMode records
 * whether there is anything to undo. EnterFight and LeaveFight mark a single attack instead.
 */
namespace Kestrelmoor.Battle;

/// <summary>A hero, or its material, on the board of a level. Its properties last for one fight.</summary>
public class HeroEntity : ItemEntity, ISkillOwner
{
    /// <summary>In the middle of an attack.</summary>
    public bool Fighting;

    private bool inFightMode;

    public HeroEntity(int id, int level, Node node) : base(id, level, node) => Combat = new HeroCombat(this);

    public HeroCombat Combat { get; }

    public BaseEntity? AttackingTarget
    {
        get => Combat.AttackingTarget;
        set => Combat.AttackingTarget = value;
    }

    public float AttackRange => Combat.AttackRange;

    public bool CantAttack => Combat.CantAttack;

    /// <summary>What the hero's weapon does. In a level the card carries them.</summary>
    protected virtual List<EntryCfg>? WeaponEntries => cardEntity?.entryCollectionCfgList;

    public override void OnCreate(object? config = null)
    {
        base.OnCreate(config);
        storedHeroIndex = HeroManager.Instance.GetFightHeroesByLevelType().IndexOf(configId);
    }

    public override void OnDestroy()
    {
        OnLeaveFightMode();
        base.OnDestroy();
    }

    public override void OnEnterFightMode()
    {
        // Leaving first keeps a second call from registering the callbacks and timers twice.
        OnLeaveFightMode();
        inFightMode = true;
        cardEntity = World.GetCardEntity(configId);
        entryCollectionCfgList = WeaponEntries;

        // Swaps and drops move the display from cell to cell without telling the entity.
        node = root.GetInParent<Node>() ?? node;
        // Combat.Enter needs empty properties, and it runs entries at once, so the card and its
        // entry list have to be set before it.
        ClearProperties();
        Combat.Enter(_heroEntityLevelCfg?.skillId ?? 0);
    }

    public override void OnLeaveFightMode()
    {
        if (!inFightMode)
            return;
        inFightMode = false;
        base.OnLeaveFightMode();
        Combat.Leave();
        // Done after Combat.Leave has removed the pass-through callback, so clearing cannot set
        // off sub-skills.
        ClearProperties();
    }

    public override void InitProperties()
    {
        var rates = _heroEntityLevelCfg;
        Combat.InitProperties((World.IsEventLevel ? rates?.mulRateEvent : rates?.mulRate) ?? 0f);
    }

    public override void BindProperties() => Combat.BindProperties();

    public override void UnbindProperties() => Combat.UnbindProperties();

    /// <summary>
    /// Not a mere question: when the hero is ready, this also ends the Fighting state.
    /// </summary>
    public bool CanUseSkill()
    {
        if (!Combat.CanUseSkill())
            return false;
        Fighting = false;
        return true;
    }

    public void EnterFight()
    {
        Fighting = true;
        // Restarts the wait: entering at time 10 with an AttackSpeed of 1.5, the hero is ready
        // again at 11.5.
        Combat.lastAttackTime = TimeManager.Time;
        OnPressed(true);
    }

    public void LeaveFight()
    {
        Fighting = false;
        OnPressed(false);
    }

    public virtual void UseSkill() => Combat.UseSkill();

    public override void ReCalAttack() => Combat.ReCalAttack();

    public override void OnHitOther(
        BaseEntity other, SceneObject? projectile, Vector2 hitPoint, SkillRuntime? skillRuntime, HitData? hitData) =>
        Combat.OnHitOther(other, hitPoint, skillRuntime, hitData);

    public override void OnCalculateDamage(BaseEntity other, HitData? hitData, bool isCritical) =>
        Combat.OnCalculateDamage(other, hitData, isCritical);

    public override void OnRandomEffectArrived(Vector2 hitPoint, SkillRuntime skillRuntime) =>
        Combat.OnRandomEffectArrived(hitPoint, skillRuntime);

    public override void ProcessHaloEffect(BaseEntity other, HaloObject halo) => Combat.ProcessHaloEffect(other, halo);

    public override void OnFreezeOthers(BaseEntity other) => Combat.OnFreezeOthers(other);

    public override void OnKillOther(BaseEntity other)
    {
        // The kill has to be counted before Combat runs the entries that go by the number of
        // kills.
        base.OnKillOther(other);
        Combat.OnKillOther(other);
    }
}
