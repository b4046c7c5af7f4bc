/*
 * Carries out the effect of a sub-skill row or a halo. ProcessSkill hands over a row with the unit
 * it picked, and DoSkillEffect chooses a helper by effect type, giving it the row's effectValue
 * texts read through Text and Number. Damage goes through hero.OnCalculateDamage or straight to
 * DecHp. Some effects only change state that the fight reads later, such as AttackRange,
 * hitIsCritical and the hero's attackAddRate.
 */
namespace Kestrelmoor.Battle;

// What sub-skills and halos do. An effect that needs a target does nothing without one.
public sealed partial class HeroCombat
{
    /// <summary>
    /// A bonus of 50 gives 1.5. The blast's search radius and its picture both use this number, so
    /// they grow together.
    /// </summary>
    private float BlastScale => 1 + Get(PropertyNames.ExplosionRangeAdd) / 100f;

    public void ProcessHaloEffect(BaseEntity other, HaloObject halo)
    {
        switch (halo.haloCfg?.haloEffectType)
        {
            case HaloEffectType.HaloEffect_AddBuff:
                hero.DoAddHaloBuff(halo.haloCfg.effectValue, other);
                break;
            case HaloEffectType.HaloEffect_Damage when !other.IsDead:
                var attack = Get(PropertyNames.Attack);
                var damage = (long)attack + FightHelpter.PercentOf(attack, StringTool.IntParse(halo.haloCfg.effectValue));
                other.DecHp(damage, hero, Element, HurtTypes.Ordinary, false);
                break;
        }
    }

    /// <summary>
    /// Gives null past the end of the list instead of throwing; Number hands that null on to
    /// IntParse.
    /// </summary>
    private static string? Text(HeroSubSkillCfg cfg, int index = 0) =>
        index < cfg.effectValue.Count ? cfg.effectValue[index] : null;

    private static int Number(HeroSubSkillCfg cfg, int index = 0) => StringTool.IntParse(Text(cfg, index));

    private void DoSkillEffect(HeroSubSkillCfg cfg, BaseEntity? target, HitData? hitData, SkillRuntime? skillRuntime)
    {
        switch (cfg.skillEffectType)
        {
            case SkillEffectType.AddBuf:
                DoAddBuffEffect(cfg, target, hitData);
                break;
            case SkillEffectType.BeatBack when target != null:
                DoBeatBackEffect(target);
                break;
            case SkillEffectType.KillImmediately when target != null:
                DoKillImmediatelyEffect(target);
                break;
            case SkillEffectType.BlowUp when target != null:
                DoBlowUpEffect(Text(cfg), target, hitData);
                break;
            case SkillEffectType.CriticalAttack when target != null:
                DoCriticalAttackEffect(target, hitData);
                break;
            // Counted from the main skill's own range, so runs do not add up: range 3 and value 2
            // give 5 however often this runs.
            case SkillEffectType.AddAttackRange when mainSkill != null:
                AttackRange = mainSkill.attackRange + Number(cfg);
                break;
            case SkillEffectType.CreateArea when target != null:
                DoCreateAreaEffect(Text(cfg), target);
                break;
            case SkillEffectType.PlaySkill:
                World.Skills.PlaySkill(hero, Number(cfg));
                break;
            case SkillEffectType.ExtraDamage when target != null:
                hero.OnCalculateDamage(target, hitData, false);
                break;
            case SkillEffectType.Split:
                DoSplitEffect(hitData, Number(cfg));
                break;
            case SkillEffectType.ReplaceSkill:
                World.Skills.ReplaceSkill(hero, Number(cfg), Number(cfg, 1));
                break;
            case SkillEffectType.ActiveEffectPresets:
                DoActiveEffectPresets(skillRuntime, Number(cfg));
                break;
            // UseSkill sets this count back to 1 before the SkillStart sub-skills and reads it
            // after them, so a sub-skill on that trigger widens the attack under way. A value of 2
            // asks for three casts.
            case SkillEffectType.AddSkillTargetCount:
                hero.AddPropertyInt(PropertyNames.SKILL_TARGET_COUNT, Number(cfg));
                break;
        }

        // Added on each call, even when no case above matched. A row with rate 0.1 that reaches
        // three targets adds 0.3.
        hero.attackAddRate += cfg.damageRate;
    }

    private void DoAddBuffEffect(HeroSubSkillCfg cfg, BaseEntity? target, HitData? hitData)
    {
        foreach (var bufferId in cfg.effectValue)
            hero.GiveBuffer(bufferId, target, hitData);
    }

    private static void DoBeatBackEffect(BaseEntity target)
    {
        if (RandomHelper.IsChanceHit(BuffManagerHelper.CertainChance - target.GetPropertyInt(PropertyNames.BeatBackChanceOppose)))
            target.BeatBack();
    }

    /// <summary>
    /// Deals the target's present hit points as damage, so the kill goes through DecHp with the
    /// hero as its source.
    /// </summary>
    private void DoKillImmediatelyEffect(BaseEntity target) =>
        target.DecHp(target.GetPropertyLong(PropertyNames.Hp), hero, Element, HurtTypes.InstantKill, false);

    private void DoBlowUpEffect(string? effectId, BaseEntity target, HitData? hitData)
    {
        var centre = target.Position;
        PlayBlast(effectId, centre);
        World.PlaySound("Blast");
        using var targets = TargetSelector.FindTargetList(centre, BlastScale, World.Registry);
        foreach (var monster in targets)
            hero.OnCalculateDamage(monster, hitData, false);
    }

    /// <summary>
    /// For the monster now being hit, in a world with critical hits, this only raises a flag and
    /// deals nothing itself. Otherwise it deals a separate hit, which is critical only if the world
    /// has critical hits.
    /// </summary>
    private void DoCriticalAttackEffect(BaseEntity target, HitData? hitData)
    {
        if (World.HasCriticalHits && target == monsterBeingHit.Unit)
            hitIsCritical = true;
        else
            hero.OnCalculateDamage(target, hitData, World.HasCriticalHits);
    }

    private void DoCreateAreaEffect(string? effectId, BaseEntity target)
    {
        EffectManager.Instance.PlayNormalEffect(effectId, target.Position, hero.TimeManager, out var effect);
        if (effect?.Get<AreaEffect>() is { } area)
            area.owner = hero;
    }

    /// <summary>
    /// A value of 2 and an AddSplitBulletCount of 1 call Split(3). A hit without a skill effect
    /// instance splits nothing.
    /// </summary>
    private void DoSplitEffect(HitData? hitData, int count) =>
        hitData?.SkillEffectInstance?.Split(count + Get(PropertyNames.AddSplitBulletCount));

    private static void DoActiveEffectPresets(SkillRuntime? skillRuntime, int preset) =>
        skillRuntime?.effectExecutor?.ActiveEffectPresets(preset);

    private void PlayBlast(string? effectId, Vector2 centre) =>
        EffectManager.Instance.PlayImpact(effectId, centre, hero.TimeManager)?.LocalScale = new Vector2(BlastScale);
}
