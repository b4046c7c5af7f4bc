/*
 * Checks that a fight in a SideWorld and the fight of a level can run in the same scene without
 * touching each other. Each test opens a side world, adds heroes and slimes to it and lets time
 * pass, while the level is paused, sped up, lost or left, or was never started. What must stay
 * apart is then compared: clocks, steps, kills, events, effects and the registries of units.
 * Sub-skills reach a side world through Learn, which also enters them in the shared Game.Config.
 */
using static Kestrelmoor.Battle.PropertyNames;
using Trigger = Kestrelmoor.Config.SkillEffectTriggerType;

namespace Kestrelmoor.Tests;

public class TwoWorldsTests
{
    private static LevelManager Flow => LevelManager.Instance;

    private static readonly Vector2 Ahead = new(0, 6);
    private static readonly Vector2 Near = new(0, 4);

    /// <summary>
    /// Both heroes know the sub-skill that gives a buffer when a monster dies, so a kill in one
    /// world would show at once if it also counted in the other.
    /// </summary>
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
        // SideWorld.IsFullyActive refuses the wear type Default, so this extra bullet must not be
        // fired.
        Learn(world, new()
        {
            skillEffectTriggerType = Trigger.SkillEffect_None,
            skillExecutorModifyType = SkillExecutorModifyType.UnlockBulletCount,
            skillExecutorModifyValue = 1,
            wearType = SubSkillWearType.Default,
        });
        var hero = world.AddHero(FightSteps.Leaf, Vector2.Zero);
        // Would raise critical damage, but the side world has HasCriticalHits off, so the blows
        // must stay plain.
        hero.SetPropertyInt(CriticalDamageAddRate, 100);
        var slime = world.AddMonster(Ahead, Vector2.Zero);
        // Walks a single unit, far from the hero, and dies by reaching the end of its path, not by
        // a shot.
        var passer = world.AddMonster(new Vector2(20, 1), new Vector2(20, 0));
        // Takes a quarter off physical blows: the hero's attack of 200 does 150.
        slime.Resistances!.phyOppose = 25;
        play.Wait(2);

        // One arrow, whose critical attack is a second plain blow.
        Assert.Equal((2 * 150, true), (slime.HpLost(), passer.IsDead));
        Assert.Equal(0, world.Skills.Count);
        Assert.DoesNotContain(EffectManager.Instance.Running, effect => effect.TimeManager == world);
        Assert.DoesNotContain(Scenes.Roots, root => root.Name.EndsWith("Hurt", StringComparison.Ordinal) && root.ActiveSelf);

        // More than the 999,700 points that the slime has left after the two blows of 150.
        slime.DecHp(1_000_000, hero, HurtTypes.Physical, HurtTypes.Ordinary, false);
        Assert.Equal((1, 0), (hero.bufferList.Count, duel.Hero.bufferList.Count));
        Assert.Equal((0, 0), (FightManager.Instance.killCount, LevelEntity.Level.GetPropertyLong(TotalDamage)));

        var next = world.AddMonster(Ahead, Vector2.Zero);
        // Makes the hero ready at once; otherwise the next shot would come only ten seconds after
        // the last.
        hero.Combat.lastAttackTime = float.NegativeInfinity;
        play.Until(() => world.Skills.Count > 0);
        // The level is left while the shot is still under way, so its hit and the bleeding must
        // work without the level's managers.
        GameStageManager.Instance.LeaveLevel();
        BuffManagerHelper.AddBufferToOther("Bleed", next, hero, null);
        play.Wait(0.8f);
        // Two blows of 150 from the arrow and 40 from the bleeding.
        Assert.Equal(2 * 150 + 40, next.HpLost());
        Assert.False(EntityManager.hasInstance || FightManager.hasInstance || SkillManager.hasInstance);
    });

    [Fact]
    public void ABulletThatOutlivesItsSkillHurtsNobodyEvenWhenTheSkillsRecordIsReused() => Journey.Run(play =>
    {
        play.ReachHome();
        // The skill ends long before its arrow has flown the six units to the slime.
        Game.Config.heroSkillCfgDic[FightSteps.Leaf].life = 0.05f;
        var world = SideWorld.Open();
        var slime = world.AddMonster(Ahead, Vector2.Zero);
        world.AddHero(FightSteps.Leaf, Vector2.Zero);
        var stranger = world.AddHero(FightSteps.Ember, new Vector2(20, 0));
        play.Until(() => world.Skills.Count > 0);
        var arrow = EffectManager.Instance.Running[^1].effectSceneObject!.Get<SkillExecutor>()!;
        var record = arrow.skillRuntime;
        play.Until(() => world.Skills.Count == 0);

        // The ended skill's record is handed out again, now for another caster, while the old
        // arrow still refers to it. The arrow must not take the new skill for its own.
        Assert.Same(record, world.Skills.PlaySkill(stranger, stranger.Combat.mainSkill!, true, null));
        play.Wait(0.4f);
        Assert.Equal((0, false), (slime.HpLost(), arrow.effectAutoMoves[0].IsRunning));
    });

    [Fact]
    public void ASideBoardsHeroesShootOnTheirOwnClockWhileTheLevelIsPlayedPausedSpedUpLostAndLeft() => Journey.Run(play =>
    {
        play.StartLevel(LevelFixture.PlainLevel);
        play.WaitForBoard();
        // The order matters below: the first four are the level's events and the last is the side
        // world's.
        uint[] watched =
        [
            TriggleDefines.OnKillMonster, TriggleDefines.OnKillElites, TriggleDefines.OnKillBoss,
            TriggleDefines.ON_MONSTER_KILLED, TriggleDefines.OnIdleMonsterKilled,
        ];
        var raised = watched.ToDictionary(id => id, _ => 0);
        foreach (var id in watched)
            TriggleManager.Instance.RegistTriggler(id, (message, _) => raised[message]++);
        int Raised(params uint[] ids) => ids.Sum(id => raised[id]);

        var world = SideWorld.Open();
        var board = world.Board;
        Assert.Equal((8, 8, 64, 1.59f), (board.Row, board.Column, board.Nodes.Count, board.NodeSize));
        var main = Flow.MergeInterface;
        Assert.Equal((6, 6, -0.795f), (main.Column, main.Row, main.NodeItemOffset.Y));
        Game.Config.bufferCfgs["Tally"] = new() { id = "Tally", bufferType = BufferType.Buffer_Twine };
        // The waits up to the check during the pause add up to about five seconds, too few for
        // this interval; moving the side world's clock on by 60 seconds then completes it.
        Learn(world, new()
        {
            skillEffectTriggerType = Trigger.IntervalFromFightStart,
            intervalTriggerTime = 6000,
            skillEffectType = SkillEffectType.AddBuf,
            effectValue = ["Tally"],
            wearType = SubSkillWearType.Obtainable,
        });
        var cell = board.GetNode(7, 3)!;
        var hero = world.AddHero(FightSteps.Leaf, cell);
        // Replaces the ten seconds between shots with half a second, so two seconds hold about
        // four shots; the ranges of 3 to 5 allow one either way.
        hero.SetPropertyFloat(BaseAttackSpeed, 0.5f);
        hero.ReCalAttackSpeed();
        Assert.Equal(SideWorld.Centre + board.NodeLocalPosition(7, 3) + new Vector2(0, -0.695f), hero.Position);
        // Items stand off the centre of their cells, so the offset is taken away before the
        // position is turned back into a cell.
        board.GetNodeCell(hero.Position - board.NodeItemOffset, out var row, out var column);
        Assert.Equal((7, 3), (row, column));
        var slime = world.AddTarget(hero.Position + Near);

        // A move on either board costs a step of its own world only.
        var steps = Flow.remainSteps;
        play.Swap(0, 1);
        cell.TrySwap(board.GetNode(7, 4)!, force: false);
        play.Wait(0.5f);
        Assert.Equal((steps - 1, 1), (Flow.remainSteps, world.Moves));
        Assert.Same(hero, board.GetNode(7, 4)!.Item);
        // Swaps the hero back to (7, 3), where the last check expects it.
        cell.TrySwap(board.GetNode(7, 4)!, force: false);
        play.Wait(0.5f);

        // Its shots are timed on its own clock, which neither the pause nor the speed of the level touches.
        int ShotsIn(float seconds)
        {
            var before = hero.attackCount;
            play.Wait(seconds);
            return hero.attackCount - before;
        }

        Assert.InRange(ShotsIn(2), 3, 5);
        // The side clock is 1000 seconds ahead of the engine's, so a shot stamped with any other
        // clock falls far outside this range.
        Assert.InRange(hero.Combat.lastAttackTime, world.Time - 0.6f, world.Time);
        GameTimeManager.Instance.Paused = true;
        var levelTime = GameTimeManager.Instance.Time;
        var whilePaused = ShotsIn(2);
        Assert.Equal(levelTime, GameTimeManager.Instance.Time);
        Assert.Empty(hero.bufferList);
        world.HeadStart += 60;
        play.Step();
        Assert.Single(hero.bufferList);
        GameTimeManager.Instance.Paused = false;
        GameTimeManager.Instance.TimeScaleGrade = GameTimeManager.FastGrade;
        // The level now runs fast instead of standing still, yet the count may differ by one shot
        // at most.
        Assert.InRange(ShotsIn(2), whilePaused - 1, whilePaused + 1);
        Assert.True(slime.HpLost() > 0);
        Assert.Equal(0, Raised(watched));

        // The level's fight is lost while the side world's goes on, and neither registry holds the other's units.
        play.LoseWall();
        play.Find("RelivePanel");
        Assert.InRange(ShotsIn(2), 3, 5);
        var monster = EntityManager.Instance.monsters.OfType<MonsterEntity>().First(unit => !unit.IsDead);
        Assert.Null(world.FindEntityBySceneObject(monster.root));
        Assert.Null(EntityManager.Instance.FindEntityBySceneObject(hero.root));
        Assert.DoesNotContain(hero, FightManager.Instance.heroEntities);
        Assert.All(world.Heroes, unit => Assert.IsType<SideWorld.Hero>(unit));

        // Each world's kills raise its own events: the level's are counted by tasks and achievements, the side world's not.
        foreach (var id in watched)
            raised[id] = 0;
        slime.DecHp(10_000_000, hero, HurtTypes.Physical, HurtTypes.Ordinary, false);
        Assert.Equal((1, 0), (raised[TriggleDefines.OnIdleMonsterKilled], Raised(watched[..4])));
        monster.DecHp(10_000_000, monster, HurtTypes.Physical, HurtTypes.Ordinary, false);
        // The side world's count is still 1 from its own kill, so the level's kill has not raised
        // it.
        Assert.Equal((1, 1, 1), (Raised(watched[4]), Raised(watched[0]), Raised(watched[3])));

        // Leaving the level takes its board, its effects and its managers, and leaves the side world as it was.
        var next = world.AddTarget(hero.Position + Near);
        GameStageManager.Instance.LeaveLevel();
        // An effect belongs to the world whose clock it runs on, so none on another clock may be
        // left.
        Assert.DoesNotContain(EffectManager.Instance.Running, effect => effect.TimeManager != world);
        Assert.InRange(ShotsIn(2), 3, 5);
        Assert.True(next.HpLost() > 0);
        Assert.Contains(EffectManager.Instance.Running, effect => effect.TimeManager == world);
        Assert.Equal((64, true), (board.Nodes.Count, board.GetNode(7, 3)!.Item == hero));
        Assert.False(MergeManager.hasInstance || EntityManager.hasInstance || FightManager.hasInstance);
    });

    private static void Learn(SideWorld world, HeroSubSkillCfg subSkill)
    {
        // The count grows with each sub-skill learnt, which keeps the ids apart within a world.
        // The config entry makes the id resolvable, and the entry in SubSkills gives it to the
        // world's heroes, since GetSubSkills returns the same list for all of them.
        subSkill.id = 800_000 + world.SubSkills.Count;
        Game.Config.heroSubSkillCfgs[subSkill.id] = subSkill;
        world.SubSkills.Add(subSkill.id, 1);
    }
}
