using static Kestrelmoor.Battle.PropertyNames;
using Trigger = Kestrelmoor.Config.SkillEffectTriggerType;

namespace Kestrelmoor.Tests;

public class TwoWorldsTests
{
    private static readonly Vector2 Ahead = new(0, 6);

    [Fact]
    public void ASecondWorldFightsOnByItsOwnRulesWhileALevelIsPausedAndLeft() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        var tally = duel.Buff(BufferType.Buffer_Twine, stacks: true);
        duel.Teach(new()
        {
            skillEffectTriggerType = Trigger.MonsterDead,
            skillEffectType = SkillEffectType.AddBuf,
            effectValue = [tally],
        });
        GameTimeManager.Instance.Paused = true;

        var world = SideWorld.Open();
        world.SubSkills.Add(SkillManager.Instance.GetHeroActivatedSkills(FightSteps.Leaf)!.GetAt(0).Key, 1);
        Learn(world, new() { skillEffectTriggerType = Trigger.SkillHit, skillEffectType = SkillEffectType.CriticalAttack });
        Learn(world, new()
        {
            skillEffectTriggerType = Trigger.SkillEffect_None,
            skillExecutorModifyType = SkillExecutorModifyType.UnlockBulletCount,
            skillExecutorModifyValue = 1,
            wearType = SubSkillWearType.Default,
        });
        var hero = world.AddHero(FightSteps.Leaf, Vector2.Zero);
        hero.SetPropertyInt(CriticalDamageAddRate, 100);
        var slime = world.AddMonster(Ahead, Vector2.Zero);
        var passer = world.AddMonster(new Vector2(20, 1), new Vector2(20, 0));
        slime.Resistances!.phyOppose = 25;
        play.Wait(2);

        // One arrow, whose critical attack is a second plain blow.
        Assert.Equal((2 * 150, true), (slime.HpLost(), passer.IsDead));
        Assert.Equal(0, world.Skills.Count);
        Assert.DoesNotContain(EffectManager.Instance.Running, effect => effect.TimeManager == world);
        Assert.DoesNotContain(Scenes.Roots, root => root.Name.EndsWith("Hurt", StringComparison.Ordinal) && root.ActiveSelf);

        slime.DecHp(1_000_000, hero, HurtTypes.Physical, HurtTypes.Ordinary, false);
        Assert.Equal((1, 0), (hero.bufferList.Count, duel.Hero.bufferList.Count));
        Assert.Equal((0, 0), (FightManager.Instance.killCount, LevelEntity.Level.GetPropertyLong(TotalDamage)));

        var next = world.AddMonster(Ahead, Vector2.Zero);
        hero.Combat.lastAttackTime = float.NegativeInfinity;
        play.Until(() => world.Skills.Count > 0);
        GameStageManager.Instance.LeaveLevel();
        BuffManagerHelper.AddBufferToOther("Bleed", next, hero, null);
        play.Wait(0.8f);
        Assert.Equal(2 * 150 + 40, next.HpLost());
        Assert.False(EntityManager.hasInstance || FightManager.hasInstance || SkillManager.hasInstance);
    });

    [Fact]
    public void ABulletThatOutlivesItsSkillHurtsNobodyEvenWhenTheSkillsRecordIsReused() => Journey.Run(play =>
    {
        play.ReachHome();
        Game.Config.heroSkillCfgDic[FightSteps.Leaf].life = 0.05f;
        var world = SideWorld.Open();
        var slime = world.AddMonster(Ahead, Vector2.Zero);
        world.AddHero(FightSteps.Leaf, Vector2.Zero);
        var stranger = world.AddHero(FightSteps.Ember, new Vector2(20, 0));
        play.Until(() => world.Skills.Count > 0);
        var arrow = EffectManager.Instance.Running[^1].effectSceneObject!.Get<SkillExecutor>()!;
        var record = arrow.skillRuntime;
        play.Until(() => world.Skills.Count == 0);

        Assert.Same(record, world.Skills.PlaySkill(stranger, stranger.Combat.mainSkill!, true, null));
        play.Wait(0.4f);
        Assert.Equal((0, false), (slime.HpLost(), arrow.effectAutoMoves[0].IsRunning));
    });

    private static void Learn(SideWorld world, HeroSubSkillCfg subSkill)
    {
        subSkill.id = 800_000 + world.SubSkills.Count;
        Game.Config.heroSubSkillCfgs[subSkill.id] = subSkill;
        world.SubSkills.Add(subSkill.id, 1);
    }
}
