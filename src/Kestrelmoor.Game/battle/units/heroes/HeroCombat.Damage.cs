/*
 * Turns a landed hit into damage. OnHitOther sets the starting rate, runs the skill and entry
 * events, and then has the hero calculate the damage; the events come first because the rate they
 * gather in attackAddRate and the critical flag are read afterwards. OnRandomEffectArrived spreads
 * one landing into a hit on each monster in reach. OnCalculateDamage rolls the attack, adds up the
 * bonus percents, lets DoOppose adjust them for the element, and takes the result from the
 * target's health.
 */
using System.Runtime.InteropServices;

namespace Kestrelmoor.Battle;

// Hits and the damage formula. All bonuses are percents that add up into one rate.
public sealed partial class HeroCombat
{
    private const float CriticalFactor = 2f;

    // Hits landed in this fight, by the monster's unique id.
    private readonly Dictionary<long, int> hitCountDic = [];
    /// <summary>
    /// Holds the struck monster while the events of OnHitOther run, and is cleared after them.
    /// </summary>
    private UnitLife monsterBeingHit;
    private bool hitIsCritical;

    public void OnHitOther(BaseEntity other, Vector2 hitPoint, SkillRuntime? skillRuntime, HitData? hitData)
    {
        if (hero.Destroyed || skillRuntime?.skillCfg is not { } skill)
            return;

        // Overwrites what an earlier hit may have left, so that the events add to a known start.
        hero.attackAddRate = skill.isAppend ? AppendedRate(skill) : 0;
        EffectManager.Instance.PlayImpact(skill.hitEffect, hitPoint, hero.TimeManager);

        (monsterBeingHit, hitIsCritical) = (other, false);
        ExecuteSkillEvent(SkillEffectTriggerType.SkillHit, other, hitData);
        ExecuteEntryEvent(SkillEffectTriggerType.SkillHit, other);
        monsterBeingHit = default;
        hero.OnCalculateDamage(other, hitData, hitIsCritical);

        World.PlaySound(skill.hitSound);
        // Counted after the damage, so the bonus by hit count in RateAgainst rests on earlier hits
        // and a first hit gets none. A monster not yet in the table starts from 0.
        CollectionsMarshal.GetValueRefOrAddDefault(hitCountDic, other.uniqueId, out _)++;
    }

    /// <summary>A scattering effect has landed: it hits every monster within a cell of the point.</summary>
    public void OnRandomEffectArrived(Vector2 hitPoint, SkillRuntime skillRuntime)
    {
        if (hero.Destroyed || skillRuntime.skillCfg is not { } skill)
            return;

        PlayBlast(skill.hitEffect, hitPoint);
        World.PlaySound(skill.hitSound);
        using var targets = TargetSelector.FindTargetList(hitPoint, BlastScale * World.NodeSize, World.Registry);
        foreach (var monster in targets)
        {
            var hitData = HitData.Allocate();
            hero.OnHitOther(monster, null, hitPoint, skillRuntime, hitData);
            hitData.OnDestroy();
        }
    }

    /// <summary>Deals one blow. It uses up the rate that sub-skills have gathered in <c>attackAddRate</c>.</summary>
    public void OnCalculateDamage(BaseEntity other, HitData? hitData, bool isCritical)
    {
        if (other.IsDead)
            return;

        var attack = RolledAttack();
        // Without hitData there is no flight to judge, and its bonuses count as 0.
        var bonus = hero.attackAddRate + OwnRate() + (hitData == null ? 0 : FlightRate(hitData)) + RateAgainst(other);
        var rate = FightHelpter.DoOppose(other, bonus, Element, out var opposed);
        // With an attack of 200 and a rate of 50 the damage is 300; a critical hit with a
        // CriticalDamageAddRate of 50 makes it 2.5 times that, 750. The cast to long keeps the
        // product from overflowing an int.
        var damage = attack + (long)attack * rate / 100;
        if (isCritical)
            damage = (long)((CriticalFactor + Get(PropertyNames.CriticalDamageAddRate) * 0.01f) * damage);

        // Cleared first as well: a kill can set off this hero's own blast, which must not inherit the rate.
        hero.attackAddRate = 0;
        other.DecHp(damage, hero, Element, HurtTypes.Ordinary, opposed);
        hero.attackAddRate = 0;
    }

    /// <summary>
    /// Adds up the damageRate of the sub-skills that have no trigger or trigger on a hit. A missing
    /// configuration matches neither and adds nothing.
    /// </summary>
    private static int AppendedRate(HeroSkillCfg skill)
    {
        var rate = 0;
        foreach (var id in skill.subSkills)
        {
            var cfg = HeroManager.Instance.GetHeroSubSkillCfg(id);
            if (cfg?.skillEffectTriggerType is SkillEffectTriggerType.SkillEffect_None or SkillEffectTriggerType.SkillHit)
                rate += cfg.damageRate;
        }

        return rate;
    }

    private int RolledAttack()
    {
        var attack = Get(PropertyNames.Attack);
        if (Get(PropertyNames.RangeRandomDamage) < 1)
            return attack;
        // The bounds are offsets from 100 percent: -10 and 20 give a roll between 90 and 120
        // percent of the attack.
        var percent = RandomHelper.Random(100 + Get(PropertyNames.RangeDamageAddMin), 100 + Get(PropertyNames.RangeDamageAddMax));
        return FightHelpter.PercentOf(attack, percent);
    }

    private int OwnRate() => Get(PropertyNames.AddDamage) + hero.equipAttackAddRate + World.GetDamageBonus(hero);

    private int FlightRate(HitData hit)
    {
        // A replacement of 1 or more takes the place of the bullet's own rate and is not added to
        // it.
        var rate = Get(PropertyNames.ReplaceBornDamageRateAdd) is var replacement and >= 1 ? replacement : hit.bornDamageRateAdd;
        if (hit.CatapultCount >= 1 && Get(PropertyNames.CatapultNotDecreaseDamageRate) == 0
            && Get(PropertyNames.DecreaseDamageRateByCatapultCount) >= 1)
        {
            // The first bounce costs nothing. The values work as negative percents, so Math.Max
            // limits the loss: at -20 a bounce and a limit of -50, the fourth bounce comes to -60
            // and is held at -50.
            var loss = Get(PropertyNames.CatapultDecreaseDamageRateValue) * (hit.CatapultCount - 1);
            rate += Math.Max(loss, Get(PropertyNames.CatapultDecreaseDamageRateValueMax));
        }

        if (hit.PassThroughCount >= 1 && Get(PropertyNames.AddDamageRateByPassThroughCount) >= 1)
        {
            var each = Get(PropertyNames.AddDamageRateByPassThroughCountValue)
                + Get(PropertyNames.AddPassThroughDamageRateAddValue);
            // Counts from the second pass on: with 15 for each, a PassThroughCount of 3 adds 30.
            rate += each * (hit.PassThroughCount - 1);
        }

        if (Get(PropertyNames.AddDamageRateByDistance) is var perUnit and >= 1)
            rate += FightHelpter.Truncate(hit.bulletMoveDistance * perUnit);
        return rate;
    }

    private int RateAgainst(BaseEntity target)
    {
        var rate = target.GetPropertyInt(PropertyNames.EasyHurt);
        if (Get(PropertyNames.AddDamageByTargetAbnormalStateCount) is var perState and >= 1)
            rate += perState * FightHelpter.GetAbnormalStateCount(target);
        if (Get(PropertyNames.AddDamageRateByHitCount) is var perHit and >= 1
            && hitCountDic.TryGetValue(target.uniqueId, out var hits))
        {
            // With 5 a hit, 4 earlier hits and a maximum of 15, the sum of 20 is cut to 15.
            rate += Math.Min(perHit * hits, Get(PropertyNames.AddDamageRateByHitCountMax));
        }

        return rate;
    }
}
