/*
 * Picks the sub-skills that answer an event and finds their targets. ExecuteSkillEvent goes
 * through the hero's sub-skills, keeps the rows whose trigger matches and whose count is due, and
 * passes them to ProcessSkill, which rolls the chance, checks the conditions and calls
 * DoSkillEffect. Timers and newly gained sub-skills go straight to ProcessSkill. StartTimers runs
 * at the end of Enter, and Leave destroys the timers by the names collected in timerIdList.
 */
namespace Kestrelmoor.Battle;

// When sub-skills run, and on whom.
public sealed partial class HeroCombat
{
    private const float HundredthsPerSecond = 100f;

    // Shared and never written: a hero joins every wave of the idle world, and would make new empty ones each time.
    private static readonly OrderedDictionary<int, int> NoSubSkills = [];
    private static readonly List<EntryCfg> NoEntries = [];

    public void ExecuteSkillEvent(
        SkillEffectTriggerType eventType, BaseEntity? other, HitData? hitData = null, SkillRuntime? skillRuntime = null)
    {
        if (World.GetSubSkills(hero) is not { } subSkills)
            return;

        // Indexed with the count read afresh, so an effect that adds a sub-skill does not break
        // the loop as it would break an enumerator.
        for (var i = 0; i < subSkills.Count; i++)
        {
            var (id, stacks) = subSkills.GetAt(i);
            var cfg = HeroManager.Instance.GetHeroSubSkillCfg(id);
            if (cfg == null || cfg.skillEffectTriggerType != eventType || !IsDue(cfg))
                continue;
            // A Repeated sub-skill with 3 stacks is processed three times, each with its own
            // chance roll; other kinds run once whatever their stacks.
            for (var runs = cfg.wearType == SubSkillWearType.Repeated ? stacks : 1; runs > 0; runs--)
                ProcessSkill(cfg, other, hitData, skillRuntime);
        }
    }

    public void ProcessSkill(HeroSubSkillCfg cfg, BaseEntity? other, HitData? hitData = null, SkillRuntime? skillRuntime = null)
    {
        // A chance below 1 skips the roll and lets the sub-skill go on. The roll is made once
        // here, not once per target.
        if (cfg.triggerChance >= 1 && !RandomHelper.IsChanceHit(cfg.triggerChance))
            return;
        if (other != null && !MeetsHitCondition(cfg, other))
            return;

        var anchor = cfg.targetSelectAnchorType switch
        {
            TargetSelectAnchorType.Anchor_Target => other,
            TargetSelectAnchorType.Anchor_Self => hero,
            _ => null,
        };
        if (cfg.skillTargetCountType == SkillTargetCountType.Single)
        {
            // The condition is put to the unit of the event, even when the effect lands on the
            // hero. With no anchor the effect still runs, for the kinds that need no target.
            if (other == null || MeetsSelectCondition(cfg, other))
                DoSkillEffect(cfg, anchor, hitData, skillRuntime);
        }
        else if (anchor != null)
        {
            using var targets = TargetsAround(anchor, cfg);
            foreach (var target in targets)
            {
                if (MeetsSelectCondition(cfg, target))
                    DoSkillEffect(cfg, target, hitData, skillRuntime);
            }
        }
    }

    /// <summary>A sub-skill was gained in mid-fight.</summary>
    public void OnActiveSkillEffect(int skillId)
    {
        // Goes past the trigger type, the interval check and the stacks: one run, with the hero as
        // the other unit.
        if (HeroManager.Instance.GetHeroSubSkillCfg(skillId) is { effectImmediately: true } cfg)
            ProcessSkill(cfg, hero);
    }

    public void OnFreezeOthers(BaseEntity other) => ExecuteSkillEvent(SkillEffectTriggerType.FreezeOthers, other);

    /// <summary>Runs what the hero's weapon and card do on a kill, once the kill is counted.</summary>
    public void OnKillOther(BaseEntity other)
    {
        ExecuteEntryEvent(SkillEffectTriggerType.IntervalKillCount, other);
        hero.cardEntity?.OnKillOther(other);
    }

    private bool IsDue(HeroSubSkillCfg cfg)
    {
        return cfg.skillEffectTriggerType switch
        {
            SkillEffectTriggerType.IntervalAttackCount => IsMultiple(hero.attackCount),
            SkillEffectTriggerType.HeroUseCardIntervalAttackCount =>
                IsMultiple(hero.cardEntity?.GetPropertyInt(PropertyNames.AttackCount) ?? 0),
            SkillEffectTriggerType.IntervalPassThroughCount => IsMultiple(Get(PropertyNames.TotalPassThroughCount)),
            _ => true,
        };

        // An interval of 3 is due at 3, 6 and 9. A count of 0 would also leave no remainder, so it
        // is ruled out, and an interval of 0 must be stopped before the division.
        bool IsMultiple(int count) => cfg.intervalTriggerTime > 0 && count > 0 && count % cfg.intervalTriggerTime == 0;
    }

    private bool MeetsHitCondition(HeroSubSkillCfg cfg, BaseEntity target) =>
        string.IsNullOrEmpty(cfg.hitTargetStatement) || ConditionSystem.Instance.IsHitConditionMet(cfg.id, hero, target);

    private bool MeetsSelectCondition(HeroSubSkillCfg cfg, BaseEntity target) =>
        string.IsNullOrEmpty(cfg.conditionStatement) || ConditionSystem.Instance.IsConditionMet(cfg.id, hero, target);

    private FoundUnits TargetsAround(BaseEntity anchor, HeroSubSkillCfg cfg) =>
        cfg.targetSelectTargetType == TargetSelectTargetType.Partners
            ? TargetSelector.GetNeighborHeroes(anchor.Position, cfg.distanceRange, World.Heroes)
            : TargetSelector.FindTargetList(anchor.Position, cfg.distanceRange, World.Registry);

    private void StartTimers()
    {
        foreach (var (id, _) in World.GetSubSkills(hero) ?? NoSubSkills)
        {
            var cfg = HeroManager.Instance.GetHeroSubSkillCfg(id);
            if (cfg?.skillEffectTriggerType == SkillEffectTriggerType.IntervalFromFightStart && World.IsFullyActive(cfg))
                StartTimer("SkillTimer", id, cfg.intervalTriggerTime, cfg);
        }

        foreach (var entry in hero.entryCollectionCfgList ?? NoEntries)
        {
            if (entry.entryBelongObjectType == EntryBelongObjectType.HeroEntity
                && entry.skillEffectTriggerType == SkillEffectTriggerType.IntervalFromFightStart)
            {
                StartTimer("EntryTimer", entry.id, entry.intervalTriggerTime, entry);
            }
        }
    }

    // A target that has been removed has no place left to aim at.
    private void OnSkillTimer(HeroSubSkillCfg cfg) =>
        ProcessSkill(cfg, AttackingTarget is { Destroyed: false } target ? target : null);

    private void OnEntryTimer(EntryCfg entry) => hero.ProcessEntry(entry, null);

    /// <summary>Repeats a sub-skill or an entry. Its name and callback are made once, as the hero joins every fight.</summary>
    private void StartTimer(string kind, int id, int hundredths, object row)
    {
        // Reused only while the row is the same object, since the callback holds on to its row.
        // The name carries uniqueId, so two heroes with the same sub-skill do not share a timer.
        if (!intervalTimers.TryGetValue((kind, id), out var timer) || timer.Row != row)
        {
            Action<VarStore?> run = row is HeroSubSkillCfg skill ? _ => OnSkillTimer(skill) : _ => OnEntryTimer((EntryCfg)row);
            intervalTimers[(kind, id)] = timer = (row, $"{kind}{hero.uniqueId}_{id}", run);
        }

        // An interval of 250 repeats every 2.5 seconds on the world's clock. The name must go on
        // timerIdList, or Leave would not stop the timer.
        TimerManager.Instance.CreateRepeatTimer(timer.Name, hundredths / HundredthsPerSecond, timer.Run, World.TimeManager);
        timerIdList.Add(timer.Name);
    }

    private void OnActiveSkillEffect(uint msgId, VarStore? args)
    {
        if (args?.GetInt(0) == hero.configId)
            OnActiveSkillEffect(args.GetInt(1));
    }

    private void OnMonsterKilled(uint msgId, VarStore? args)
    {
        if (args?.GetObject(0) is BaseMonster monster)
            ExecuteSkillEvent(SkillEffectTriggerType.MonsterDead, monster);
    }

    /// <summary>
    /// No unit comes with this event, so a sub-skill that looks for targets around an anchor acts
    /// only when anchored on the hero.
    /// </summary>
    private void OnTotalPassThroughCountChanged(long uniqueId, AVar oldValue, AVar newValue, bool isBindCallback) =>
        ExecuteSkillEvent(SkillEffectTriggerType.IntervalPassThroughCount, null);
}
