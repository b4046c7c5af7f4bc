/*
 * A SkillRuntime is a pooled record that links one cast's caster, target and configuration to the
 * effect spawned for it. CreateVar fills the record, and OnStart then settles the target, spawns
 * the effect, binds it and applies the upgrades. The owner of the list polls IsFinished and calls
 * OnDestroy, which unbinds the effect and returns the record to the pool. Since effects are reused
 * too, the record touches its effect later only while that effect still points back to it.
 */
namespace Kestrelmoor.Battle;

/// <summary>One cast of a skill. It spawns the skill's effect and fits it to the caster's upgrades.</summary>
public class SkillRuntime : ICollectedable
{
    private static readonly VarTool<SkillRuntime> pool = new(1024, room: 1025, keptThroughLulls: true);

    /// <summary>What an effect that outlives its cast is left with, since the cast's own record goes to another.</summary>
    public static readonly SkillRuntime Released = new() { Destroyed = true };

    private UnitLife ownerLife;
    private UnitLife targetLife;

    public BaseEntity? owner { get => ownerLife.Unit; set => ownerLife = value; }

    /// <summary>Null once the cast is released; its bullets then hurt nobody.</summary>
    public HeroSkillCfg? skillCfg;

    public SkillExecutor? effectExecutor;
    public bool isMainSkill;
    public float startTime;
    public BaseEntity? target { get => targetLife.Unit; set => targetLife = value; }

    public bool Destroyed { get; set; }

    /// <summary>
    /// A cast also ends when its caster is gone. With startTime 10 and life 3, it is finished from
    /// 13 on, by the caster's own clock.
    /// </summary>
    public bool IsFinished => owner == null || skillCfg == null || owner.TimeManager.Time >= startTime + skillCfg.life;

    // The effect has a life of its own, and may be serving a later cast by now.
    private SkillExecutor? OwnExecutor => effectExecutor?.skillRuntime == this ? effectExecutor : null;

    public static SkillRuntime CreateVar(BaseEntity caster, HeroSkillCfg skillCfg, bool isMainSkill, BaseEntity? target)
    {
        if (!pool.AllocateVar(out var runtime))
            runtime = new SkillRuntime();
        runtime.owner = caster;
        runtime.skillCfg = skillCfg;
        runtime.isMainSkill = isMainSkill;
        runtime.target = target;
        // The fields must be set first: OnStart reads the target, and binding the effect reads the
        // owner's clock.
        runtime.OnStart(caster, skillCfg);
        return runtime;
    }

    public static void CollectVar(SkillRuntime runtime) => pool.CollectVar(runtime);

    /// <summary>
    /// Removes the effect at once, where OnDestroy alone leaves it flying. Call it before
    /// OnDestroy, which drops the link to the effect.
    /// </summary>
    public void Stop()
    {
        if (OwnExecutor is { } executor)
            EffectManager.Instance.RemoveEffect(executor.Owner);
    }

    public virtual void OnDestroy()
    {
        // This must come before effectExecutor is cleared, or the effect would keep pointing to a
        // record that the pool can hand to another cast.
        OwnExecutor?.OnSkillReleased();
        skillCfg = null;
        effectExecutor = null;
        owner = null;
        target = null;
        CollectVar(this);
    }

    protected virtual void OnSkillEffectModify(BaseEntity caster, SkillExecutor executor)
    {
        // SkillExecutor.ResetEffect does not restore the scale, so a reused effect starts from 1
        // here.
        executor.OnEffectScaleModify(1f);
        if (caster.World.GetSubSkills(caster) is { } subSkills)
        {
            foreach (var (id, _) in subSkills)
            {
                if (HeroManager.Instance.GetHeroSubSkillCfg(id) is { } subSkill && caster.World.IsFullyActive(subSkill))
                    Modify(executor, subSkill);
            }
        }

        if (caster.GetPropertyInt(PropertyNames.BulletMaxDistanceAdd) is var thousandths and > 0)
            executor.AddMaxDistance(thousandths * 0.001f);
        // The scale is set, not multiplied, so the last call wins: a percent of 20 gives 1.2, even
        // after a sub-skill has set 1.5.
        if (caster.GetPropertyInt(PropertyNames.ScaleAttackEffect) is var percent and > 0)
            executor.OnEffectScaleModify(1 + percent / 100f);
        if (caster.GetPropertyInt(PropertyNames.DecreaseBulletScaleStopDistance) is var sooner and > 0)
            executor.DecreaseBulletScaleStopDistance(sooner);
        // Called for zero as well, which turns the setting off on bullets that had it from an
        // earlier cast.
        executor.EnabledScaledBaseOnDistance(caster.GetPropertyInt(PropertyNames.EnabledScaledBaseOnDistance) > 0);
    }

    private static void Modify(SkillExecutor executor, HeroSubSkillCfg subSkill)
    {
        switch (subSkill.skillExecutorModifyType)
        {
            case SkillExecutorModifyType.UnlockBulletCount:
                executor.ActiveEffectPresets(subSkill.skillExecutorModifyValue);
                break;
            case SkillExecutorModifyType.AttackEffectScale:
                executor.OnEffectScaleModify(subSkill.skillExecutorModifyValue / 100f);
                break;
            case SkillExecutorModifyType.SetPenetrateCount:
                executor.OnBulletPassThroughCountModify(subSkill.skillExecutorModifyValue);
                break;
            case SkillExecutorModifyType.AnimationPlayTimes:
                executor.OnAnimationPlayTimes(subSkill.skillExecutorModifyValue);
                break;
        }
    }

    private void OnStart(BaseEntity caster, HeroSkillCfg skill)
    {
        if (caster is not ISkillOwner attacker)
            return;

        startTime = caster.TimeManager.Time;
        ChooseTarget(attacker);
        var effect = EffectManager.Instance.PlaySkillEffect(
            skill, caster, target, -(caster.World.Board?.NodeItemOffset ?? EffectManager.NodeItemOffset), caster.TimeManager);
        effectExecutor = effect?.Get<SkillExecutor>();
        if (effectExecutor == null)
            return;

        // From here on OwnExecutor recognises the effect as this cast's.
        effectExecutor.SetSkillRuntime(this);
        // Sub-skills and bullet properties change the main skill only, while the bounces below
        // apply to every cast that has an effect.
        if (isMainSkill)
            OnSkillEffectModify(caster, effectExecutor);
        if (caster.GetPropertyInt(PropertyNames.MaxCatapultCount) is var bounces and > 0)
            effectExecutor.SetCatapult(bounces, attacker.AttackRange);
    }

    /// <summary>
    /// A target given by the caller wins over the attacker's own. If the given one is dead, the
    /// cast goes on with no target and does not fall back to the attacker's.
    /// </summary>
    private void ChooseTarget(ISkillOwner attacker)
    {
        if (target == null && attacker.AttackingTarget is { IsDead: true })
            attacker.AttackingTarget = null;
        target ??= attacker.AttackingTarget;
        if (target is { IsDead: true })
            target = null;
    }
}
