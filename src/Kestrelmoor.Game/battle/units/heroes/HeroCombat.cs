namespace Kestrelmoor.Battle;

/// <summary>How a hero fights, in any world: its attacks, sub-skills, hits and damage.</summary>
public sealed partial class HeroCombat(BaseEntity hero)
{
    /// <summary>On the world's clock. It carries over from one fight to the next.</summary>
    public float lastAttackTime = float.NegativeInfinity;

    private readonly List<string> timerIdList = [];
    private readonly Dictionary<(string Kind, int Id), (object Row, string Name, Action<VarStore?> Run)> intervalTimers = [];
    private HeroCardCfg? heroCardCfg;

    // Made once, as a hero joins and leaves every fight.
    private PropertyChangeCallback? passThroughChanged;
    private Action<uint, VarStore?>? subSkillActivated;
    private Action<uint, VarStore?>? monsterKilled;

    public HeroSkillCfg? mainSkill { get; private set; }

    private UnitLife attackingTarget;

    public BaseEntity? AttackingTarget { get => attackingTarget.Unit; set => attackingTarget = value; }

    /// <summary>In board cells.</summary>
    public float AttackRange { get; private set; }

    /// <summary>The hero's element, as a hurt type.</summary>
    public int Element => (int)(heroCardCfg?.propertyType ?? HeroPropertyType.None);

    public bool CantAttack => Get(PropertyNames.Sleeping) > 0 || Get(PropertyNames.Giddiness) > 0;

    private IBattleWorld World => hero.World;

    /// <summary>Joins a fight with the skill of the hero's board level. The hero's properties must be empty.</summary>
    public void Enter(int skillId)
    {
        heroCardCfg = HeroManager.Instance.GetHeroCardCfg(hero.configId);
        mainSkill = HeroManager.Instance.GetHeroSkillCfg(skillId);
        AttackRange = mainSkill?.attackRange ?? 0f;

        // Any monster of the wave may be hit, and counting it must not grow the table mid-fight.
        hitCountDic.EnsureCapacity(World.WaveMonsterCount);

        // One hero's faulty row must not keep the others out of the fight.
        try
        {
            TriggleManager.Instance.RegistTriggler(World.SubSkillActivatedEvent, subSkillActivated ??= OnActiveSkillEffect);
            TriggleManager.Instance.RegistTriggler(World.MonsterKilledEvent, monsterKilled ??= OnMonsterKilled);
            hero.InitProperties();
            hero.BindProperties();
            ExecuteSkillEvent(SkillEffectTriggerType.EnterFight, hero);
            ExecuteEntryEvent(SkillEffectTriggerType.EnterFight, hero);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }

        StartTimers();
    }

    public void Leave()
    {
        hero.attackCount = 0;
        AttackingTarget = null;
        hitCountDic.Clear();
        foreach (var timerId in timerIdList)
            TimerManager.Instance.DestroyTimer(timerId);
        timerIdList.Clear();
        TriggleManager.Instance.UnRegistTriggler(World.SubSkillActivatedEvent, subSkillActivated ??= OnActiveSkillEffect);
        TriggleManager.Instance.UnRegistTriggler(World.MonsterKilledEvent, monsterKilled ??= OnMonsterKilled);
        hero.UnbindProperties();
    }

    /// <summary>Sets the base values; <paramref name="levelRate"/> is the attack factor of the hero's board level.</summary>
    public void InitProperties(float levelRate)
    {
        var heroes = HeroManager.Instance;
        if (heroes.GetAcquiredHeroInfo(hero.configId) is { } owned
            && heroes.GetHeroCardStrengthenCfg(owned.id, owned.strengthenLevel) is { } strengthen)
        {
            var cardRate = heroes.GetHeroCardLevelCfg(owned.id, owned.level)?.attackAddRate ?? 0f;
            hero.SetPropertyFloat(PropertyNames.BaseAttack, cardRate * strengthen.attack * levelRate);
            hero.SetPropertyFloat(PropertyNames.BaseAttackSpeed, strengthen.attackSpeed);
        }

        hero.SetPropertyInt(PropertyNames.BleedingPliesMax, 1);
        if (heroCardCfg != null && heroes.GetHeroPropertyPack(heroCardCfg.heroPropertyPack) is { } pack)
            hero.SetPropertyInt(PropertyNames.MaxCatapultCount, pack.catapultCount);
        hero.SetPropertyInt(PropertyNames.SKILL_TARGET_COUNT, 1);

        // Halos, areas and timed sub-skills can hurt before the hero's first shot.
        hero.ReCalAttack();
    }

    public void BindProperties() =>
        hero.RegisterPropertyCallback(PropertyNames.TotalPassThroughCount, passThroughChanged ??= OnTotalPassThroughCountChanged);

    public void UnbindProperties() =>
        hero.UnregisterPropertyCallback(PropertyNames.TotalPassThroughCount, passThroughChanged ??= OnTotalPassThroughCountChanged);

    public void ReCalAttack()
    {
        var flat = hero.GetPropertyFloat(PropertyNames.BaseAttack) + Get(PropertyNames.AttackAdd) + World.GetWeaponAttack(hero);
        var percent = Get(PropertyNames.AttackMul) + World.GetAttackBonus(hero);
        hero.SetPropertyInt(PropertyNames.Attack, FightHelpter.Truncate(flat * (1 + percent / 100f)));
    }

    public bool CanUseSkill() =>
        hero.TimeManager.Time >= lastAttackTime + hero.GetPropertyFloat(PropertyNames.AttackSpeed) && !CantAttack;

    public bool FindTarget() => mainSkill != null && TargetSelector.FindAttackTarget(hero, mainSkill.attackRangeType);

    public void UseSkill()
    {
        if (mainSkill is not { } skill)
            return;

        lastAttackTime = hero.TimeManager.Time;
        hero.attackCount++;
        hero.cardEntity?.AddPropertyInt(PropertyNames.AttackCount, 1);
        hero.SetPropertyInt(PropertyNames.SKILL_TARGET_COUNT, 1);
        hero.ReCalAttackSpeed();
        ExecuteSkillEvent(SkillEffectTriggerType.SkillStart, hero);
        hero.root.Get<HeroDisplay>()?.Strike();

        var casts = Get(PropertyNames.SKILL_TARGET_COUNT);
        if (casts == 1 || !CastAtRandomTargets(skill, casts))
            Cast(skill, null);

        ExecuteSkillEvent(SkillEffectTriggerType.IntervalAttackCount, AttackingTarget);
        ExecuteSkillEvent(SkillEffectTriggerType.HeroUseCardIntervalAttackCount, AttackingTarget);
        World.PlaySound(skill.attackSound);
        ExecuteEntryEvent(SkillEffectTriggerType.SkillStart, hero);
        ExecuteEntryEvent(SkillEffectTriggerType.IntervalAttackCount, null);
    }

    private bool CastAtRandomTargets(HeroSkillCfg skill, int casts)
    {
        // Here the range counts world units, not cells: an attack spreads only over monsters that have come close.
        using var targets = TargetSelector.FindTargetList(hero.Position, AttackRange, World.Registry);
        if (targets.Count == 0)
            return false;

        for (var i = 0; i < casts; i++)
        {
            var index = RandomHelper.Random(0, targets.Count);
            var target = targets[index];
            if (targets.Count >= casts)
                targets.RemoveAt(index);
            Cast(skill, target);
        }

        return true;
    }

    private void Cast(HeroSkillCfg skill, BaseEntity? target)
    {
        var runtime = World.Skills.PlaySkill(hero, skill, isMainSkill: true, target);
        ExecuteSkillEvent(SkillEffectTriggerType.AfterSkillInstantiated, hero, null, runtime);
    }

    private void ExecuteEntryEvent(SkillEffectTriggerType trigger, BaseEntity? other) =>
        hero.ExecuteEntryEvent(EntryBelongObjectType.HeroEntity, trigger, other);

    private int Get(string property) => hero.GetPropertyInt(property);
}
