/*
 * Checks what a hero's hit is worth, what sub-skills add to it and how targets are found. Most
 * tests build a Duel, whose archer has an attack of 200, so expected losses read as percentages:
 * 320 is 160%. Duel.Teach swaps in a sub-skill, Attack or Cast fires, and Losses measures what
 * each slime lost meanwhile. Time must pass between firing and measuring for shots to land.
 * Properties and sub-skills stay on the hero within a test, so the order of its cases matters.
 */
using static Kestrelmoor.Battle.PropertyNames;
using Trigger = Kestrelmoor.Config.SkillEffectTriggerType;

namespace Kestrelmoor.Tests;

public class HeroCombatTests
{
    [Fact]
    public void TheBonusesOfAHitAddUpIntoOneRate() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        // Sets the given properties, lands one hit without a shot, and puts them back to 0 so that
        // cases don't add up. What is set on the slime itself stays for the later cases.
        long Damage(HitData? hit, params (string Name, int Value)[] properties) => duel.Losses(() =>
        {
            foreach (var (name, value) in properties)
                duel.Hero.SetPropertyInt(name, value);
            duel.Hero.OnCalculateDamage(duel.Slime, hit, false);
            foreach (var (name, _) in properties)
                duel.Hero.SetPropertyInt(name, 0);
        })[0];

        Assert.Equal(200, Damage(null));
        // 100 - 50 + 25 = 75%, so 150: the bonuses are summed, not multiplied.
        Assert.Equal(150, Damage(new() { bornDamageRateAdd = -50 }, (AddDamage, 25)));
        // The replacement takes the place of the hit's own -50, giving 110% and not 60%.
        Assert.Equal(220, Damage(new() { bornDamageRateAdd = -50 }, (ReplaceBornDamageRateAdd, 10)));
        // Five bounces at -10 would be -50, but the limit of -30 holds: 70% of 200 is 140.
        Assert.Equal(140, Damage(new() { CatapultCount = 5 },
            (DecreaseDamageRateByCatapultCount, 1),
            (CatapultDecreaseDamageRateValue, -10), (CatapultDecreaseDamageRateValueMax, -30)));
        // The expected 170% fits two passes at 30 + 5 each; three would give 205% and 410.
        Assert.Equal(340, Damage(new() { PassThroughCount = 3 },
            (AddDamageRateByPassThroughCount, 1),
            (AddDamageRateByPassThroughCountValue, 30), (AddPassThroughDamageRateAddValue, 5)));
        // 2.5 × 5 is 12.5, which counts as 12 whole percent; keeping the half would give 225.
        Assert.Equal(224, Damage(new() { bulletMoveDistance = 2.5f }, (AddDamageRateByDistance, 5)));
        // The upper bound is exclusive, so a range of 50 to 51 can draw nothing but 50.
        Assert.Equal(300, Damage(null, (RangeRandomDamage, 1), (RangeDamageAddMin, 50), (RangeDamageAddMax, 51)));

        duel.Slime.SetPropertyInt(Burn, 2);
        duel.Slime.SetPropertyInt(EasyHurt, 15);
        // 100 + 30 + 15 = 145%: a Burn of 2 is still one abnormal state.
        Assert.Equal(290, Damage(null, (AddDamageByTargetAbnormalStateCount, 30)));
        duel.Slime.Resistances!.phyOppose = 130;
        // 115 - 130 falls below zero, and a hit then still takes 1.
        Assert.Equal(1, Damage(null));

        duel.Slime.SetHp(long.MaxValue);
        // 100 + 1115 + 15 - 130 = 1100%. Attack times percent is 5.5 billion, beyond an int, and
        // the huge hit points keep the loss from being cut short.
        Assert.Equal(55_000_000, Damage(null, (Attack, 5_000_000), (AddDamage, 1115)));
    });

    [Fact]
    public void SubSkillsChangeWhatAnArrowDoes() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 3.9f, 6);
        long[] Shot(HeroSubSkillCfg subSkill, int stacks = 1) => duel.Losses(() =>
        {
            duel.Teach(subSkill, stacks);
            duel.Attack();
            play.Wait(1);
        });
        static HeroSubSkillCfg OnHit(SkillEffectType effect, int rate = 0) =>
            new()
            {
                skillEffectTriggerType = Trigger.SkillHit,
                skillEffectType = effect,
                damageRate = rate,
                wearType = SubSkillWearType.Repeated,
            };

        // Three stacks of 20 make 160%.
        Assert.Equal([320, 0, 0], Shot(OnHit(SkillEffectType.Custom, rate: 20), stacks: 3));
        Assert.Equal([400, 0, 0], Shot(OnHit(SkillEffectType.ExtraDamage)));
        // The arrow is halved to 100, then the blast deals a full 200 to the first slime and to
        // the one 0.9 away; the slime at 6 is out of reach.
        Assert.Equal([300, 200, 0], Shot(OnHit(SkillEffectType.BlowUp, rate: -50)));
        duel.Hero.SetPropertyInt(CriticalDamageAddRate, 50);
        // A critical hit is 200% plus the 50 set above; the second stack adds nothing.
        Assert.Equal([500, 0, 0], Shot(OnHit(SkillEffectType.CriticalAttack), stacks: 2));

        duel.Hero.SetPropertyInt(AddDamageRateByHitCount, 10);
        duel.Hero.SetPropertyInt(AddDamageRateByHitCountMax, 35);
        // One hit would add 10, so earlier shots must count too for the bonus to reach its limit
        // of 35.
        Assert.Equal([270, 0, 0], Shot(OnHit(SkillEffectType.BeatBack)));
        Assert.True(duel.Slime.GetPropertyFloat(BeatBackSpeed) < 0);

        // Comes last, as it kills the slime that the other shots need.
        Shot(OnHit(SkillEffectType.KillImmediately));
        Assert.Equal([true, false, false], duel.Slimes.Select(slime => slime.IsDead));
    });

    [Fact]
    public void CountTriggersFireOnMultiplesAndNeverWithoutAnInterval() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 5);
        int Firings(Trigger trigger, int interval, int attacks)
        {
            // A stacking buff serves as the counter: every firing leaves one more copy on the
            // hero.
            var tally = duel.Buff(BufferType.Buffer_Twine, stacks: true);
            duel.Teach(new()
            {
                skillEffectTriggerType = trigger,
                intervalTriggerTime = interval,
                skillEffectType = SkillEffectType.AddBuf,
                effectValue = [tally],
            });
            for (var i = 0; i < attacks; i++)
            {
                duel.Cast(30101);
                duel.Attack();
                play.Wait(0.5f);
            }

            return duel.Hero.bufferList.Count(buffer => buffer.bufferCfg.id == tally);
        }

        // The beam pierces both slimes, so there are two pass-throughs for every attack.
        Assert.Equal(2, Firings(Trigger.IntervalPassThroughCount, interval: 3, attacks: 3));
        // Read before the next call, whose beams would raise it. Six pass-throughs hold two
        // multiples of 3.
        Assert.Equal(6, duel.Hero.cardEntity!.GetPropertyInt(TotalPassThroughCount));
        // Seven attacks hold two multiples of 3 whether counted from 1 or on from 4. The beam
        // casts must not count, or there would be four.
        Assert.Equal(2, Firings(Trigger.IntervalAttackCount, interval: 3, attacks: 7));
        Assert.Equal(0, Firings(Trigger.IntervalAttackCount, interval: 0, attacks: 2));
    });

    [Fact]
    public void ABlastOnDeathChainsThroughMonstersAndPaysEachKillOnce() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 3.9f, 4.8f, 9);
        duel.Slimes.ForEach(slime => slime.SetHp(150));
        duel.Teach(new() { skillEffectTriggerType = Trigger.MonsterDead, skillEffectType = SkillEffectType.BlowUp });
        duel.Attack();
        play.Wait(1);

        Assert.Equal((3, 3), (FightManager.Instance.killCount, duel.Hero.GetPropertyInt(KillCount)));
        // Each slime takes the full 200 though it has 150 left, so overkill counts: 600, not 450.
        // The slime at 9 is beyond the chain.
        Assert.Equal(600, LevelEntity.Level.GetPropertyLong(TotalDamage));
    });

    [Fact]
    public void AHeroKeepsItsTargetInRangeAndSpreadsExtraCastsOverNearMonsters() => Journey.Run(play =>
    {
        var duel = new Duel(play, 5, 3, 3, 11.5f);
        var (hero, slimes) = (duel.Hero, duel.Slimes);
        Assert.True(hero.Combat.FindTarget());
        // Two slimes tie at distance 3, and the earlier one in the list wins.
        Assert.Same(slimes[1], hero.AttackingTarget);
        hero.AttackingTarget = slimes[0];
        Assert.True(hero.Combat.FindTarget());
        // A target still in range is kept although nearer ones exist.
        Assert.Same(slimes[0], hero.AttackingTarget);
        hero.AttackingTarget = null;
        Assert.False(TargetSelector.FindAttackTarget(hero, HeroAttackRange.Row));

        slimes[1].Position -= new Vector2(3, 0);
        slimes[2].Position += new Vector2(3, 0);
        duel.Teach(new()
        {
            skillEffectTriggerType = Trigger.SkillStart,
            skillEffectType = SkillEffectType.AddSkillTargetCount,
            effectValue = ["1"],
        });
        var losses = duel.Losses(() =>
        {
            duel.Attack();
            play.Wait(1);
        });
        // Sorted, because the test fixes how many slimes are hit, not which one takes the extra
        // cast.
        Assert.Equal([0, 0, 200, 200], losses.Order());
    });

    [Fact]
    public void ASearchWithinASearchKeepsItsOwnFindsAndAFinishedOneIsLentOutEmpty() => Journey.Run(play =>
    {
        var duel = new Duel(play, 2, 3, 8);
        var (registry, centre) = (duel.Hero.World.Registry, new Vector2(duel.Hero.Position.X, 2));
        using (var near = TargetSelector.FindTargetList(centre, 0.5f, registry))
        {
            using (var around = TargetSelector.FindTargetList(centre, 1.5f, registry))
            {
                using var all = TargetSelector.FindTargetList(centre, 10, registry);
                Assert.Equal(duel.Slimes, all.Cast<MonsterEntity>());
                Assert.Equal(duel.Slimes[..2], around.Cast<MonsterEntity>());
            }

            // Checked after both inner searches have been disposed of, so a list shared with them
            // would show here.
            Assert.Equal([duel.Slimes[0]], near.Cast<MonsterEntity>());
        }

        // The earlier lists have been given back by now; a reused one that kept its finds would
        // hold more than the slime at 8.
        using var far = TargetSelector.FindTargetList(new Vector2(duel.Hero.Position.X, 8), 0.5f, registry);
        Assert.Equal([duel.Slimes[2]], far.Cast<MonsterEntity>());
    });
}
