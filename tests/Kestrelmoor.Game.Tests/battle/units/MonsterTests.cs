/*
 * Checks how monsters move when hurt, split, reach the wall and get their hit points. Each test
 * stages a level inside Journey.Run, puts monsters on lanes with Play.Fight, a Duel or
 * EntityManager, and hurts or moves them by hand. Positions, paths and counts are then compared,
 * some at once and some after game time has passed.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

public class MonsterTests
{
    private const int BigSlime = 100300;
    private const int Mushroom = 100600;
    private const int Spider = 100800;
    private const int Frog = 100900;

    [Fact]
    public void MonstersJumpDodgeSplitAndPutHeroesToSleep() => Journey.Run(play =>
    {
        play.StageLevel();
        var hero = play.PlaceHero(35, FightSteps.Ember);
        var monsters = play.Fight((Frog, 2), (Spider, 1), (BigSlime, 1), (Mushroom, 6));
        var (frog, spider, splitter, mushroom) = (monsters[0], monsters[1], monsters[2], monsters[3]);
        Vector2 MoveWhenHurt(MonsterEntity monster)
        {
            var from = monster.Position;
            monster.DecHp(1, hero, 1, 0, false);
            // Divides by 1.59, the length of one step, and rounds, so that a jump reads as a whole
            // step and small drift as none.
            return Vector2.Round((monster.Position - from) / 1.59f);
        }

        // The first blow sends the frog a step down and the second, straight after, does not. The
        // spider does the same sideways.
        Assert.Equal([new(0, -1), Vector2.Zero], [MoveWhenHurt(frog), MoveWhenHurt(frog)]);
        Assert.Equal([new(1, 0), Vector2.Zero], [MoveWhenHurt(spider), MoveWhenHurt(spider)]);

        splitter.DecHp(9999, hero, 1, 0, false);
        Assert.Equal(7, LevelManager.Instance.totalMonsterCount);
        // The dead parent has left the list, so the three survivors come first and its three
        // children follow, on the parent's lane.
        Assert.All(play.Monsters()[3..], child => Assert.Equal("P_1001", child.pathId));

        // Enough hit points to outlast the hero's shots until she is put to sleep.
        mushroom.SetHp(1_000_000);
        mushroom.Position = hero.Position + new Vector2(0, 2.5f);
        play.Until(() => hero.CantAttack, seconds: 2);
    });

    [Fact]
    public void AHeldMonsterDoesNotJumpThroughTheWall() => Journey.Run(play =>
    {
        play.StageLevel();
        var frog = play.Fight((Frog, 2)).Single();
        frog.SetPropertyInt(CantMove, 1);
        frog.Position = frog.Position with { Y = MotionManager.WallLine + 0.1f };

        frog.DecHp(1, LevelEntity.Level, 1, 0, false);

        // A jump is about 1.59 long but the wall is 0.1 away: the frog stops exactly on the line,
        // even while held.
        Assert.Equal(MotionManager.WallLine, frog.Position.Y);
    });

    [Fact]
    public void KnockBackFadesAndSlowsNeverTurnAMonsterRound() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        var slime = duel.Slime;
        slime.SetPropertyInt(CantMove, 0);
        slime.BeatBack();
        play.Wait(1);
        Assert.True(slime.Position.Y > 3.4f);
        play.Wait(1);
        Assert.Equal(3, slime.Position.Y, 0.1);

        play.Step(2);
        duel.Inflict(duel.Buff(BufferType.Buffer_MoveSpeedDown, 70, life: 1));
        // A second buff with its own id, so the slows add up to 140% instead of renewing one.
        // Speed must stop at zero; the check at 0.9 s falls within their one-second life.
        duel.Inflict(duel.Buff(BufferType.Buffer_MoveSpeedDown, 70, life: 1));
        var (place, goal) = (slime.Position, slime.MoveTarget);
        play.Wait(0.9f);
        Assert.Equal((place, goal), (slime.Position, slime.MoveTarget));
    });

    [Fact]
    public void OnlyOneMonsterFellsTheWallAndAReviveLeavesNoChildren() => Journey.Run(play =>
    {
        play.StageLevel();
        LevelEntity.Level.SetPropertyLong(Hp, 1);
        var monsters = play.Fight((BigSlime, 1), (FightSteps.Slime, 2), (FightSteps.Slime, 3));
        monsters.ForEach(monster => monster.Position = monster.Position with { Y = MotionManager.WallLine });
        play.Step(5);
        // The wall has 1 hit point, so one monster spends itself on it and the others stay alive.
        Assert.Equal([false, false, true], monsters.Select(monster => monster.IsDead));

        LevelManager.Instance.OnRevive();
        play.Wait(1);
        // The big slime would split if it died in the ordinary way; a revive must clear it without
        // children.
        Assert.Empty(EntityManager.Instance.monsters);
    });

    [Fact]
    public void ChallengeMonstersFollowTheProgressAndFallBackOnTheirOwnHitPoints() => Journey.Run(play =>
    {
        play.StageLevel();
        var cfg = Game.Config.monsterCfgs[FightSteps.Slime];
        long HpWith(LevelType type, params long[] byProgress)
        {
            (LevelManager.Instance.CurrentLevelCfg.levelType, cfg.dailyMaxHp) = (type, [.. byProgress]);
            // Hit points are settled as the monster is created, so the level type and list must be
            // set first.
            return EntityManager.Instance.CreateMonsterEntity(new MC { mId = cfg.id, path = "P_1001" })!.GetPropertyLong(Hp);
        }

        (cfg.maxHP, cfg.maxHPB) = (100, 200);
        RoleEntity.Role.SetPropertyInt(MainLevelAB, 2);
        RoleEntity.Role.SetPropertyInt(HighestPassLevel, 10004);
        // An ordinary level ignores the list and takes maxHPB, as MainLevelAB is 2.
        Assert.Equal(200, HpWith(LevelType.Main, 7));
        // With an empty list a challenge falls back on maxHP, not on maxHPB.
        Assert.Equal(100, HpWith(LevelType.DailyChallenge));
        // Progress 10004 picks the third entry; a list of two, as below, gives its last.
        Assert.Equal(3, HpWith(LevelType.DailyChallenge, 1, 2, 3, 4));
        Assert.Equal(2, HpWith(LevelType.ThirtyWave, 1, 2));
    });
}
