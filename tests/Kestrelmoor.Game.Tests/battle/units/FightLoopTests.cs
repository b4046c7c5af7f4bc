/*
 * Plays staged levels to check how a fight starts, ends its day, queues choices and clears up
 * after itself. All tests but the last hand a script to Journey.Run; it stages a level through
 * Play, lets time pass with Wait, Step or Until, and then reads the singleton managers. The staged
 * day is 3, so a CurDay of 4 is the sign that the day has ended. The last test sorts plain objects
 * and needs no running game.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

public class FightLoopTests
{
    private static LevelManager Flow => LevelManager.Instance;

    [Fact]
    public void TheLastStepStartsAFightThatEndsHalfASecondAfterTheLastKill() => Journey.Run(play =>
    {
        // The first level's monsters fall before every hero has had a shot.
        play.StageLevel(levelId: LevelSteps.FirstLevel + 1);
        play.ArrangeBoard("E2 F2 L2 S2 E1 F1", "L S E F L S", "E F L S E F", "L S E F L S", "E F L S E F", "L S E F L S");
        LevelEntity.Level.SetPropertyInt(CurrentSteps, 1);
        // Cells 34 and 35 end the bottom row, so the swap spends the one step left without
        // touching the top row.
        play.Swap(34, 35);
        play.Until(() => LevelEntity.Level.GetPropertyLong(TotalDamage) > 300);
        play.Step(6);
        play.Picture("Fight");
        Assert.Equal(17.7f, Camera.Main!.HalfHeight, 0.01f);
        Assert.Contains(Scenes.Roots, root => root.Name == "Hurt" && root.ActiveSelf);

        play.Until(() => FightManager.Instance.killCount == Flow.totalMonsterCount);
        // The two waits bracket the half second: at 0.45 s after the last kill the day still
        // stands, at 0.55 s it has moved on.
        play.Wait(0.45f);
        Assert.Equal(3, Flow.CurDay);
        play.Wait(0.1f);
        Assert.Equal(4, Flow.CurDay);

        var totals = Enumerable.Range(0, 5).Select(FightManager.Instance.GetHeroHurt).ToList();
        // Four heroes have dealt damage and the fifth slot stays at zero; together the slots must
        // account for the level's whole total.
        Assert.Equal([true, true, true, true, false], totals.Select(total => total > 0));
        Assert.Equal(totals.Sum(), LevelEntity.Level.GetPropertyLong(TotalDamage));
    });

    [Fact]
    public void TheDayDoesNotEndUnderAPauseNorWhileChildrenLiveNorAfterTheLevelEnded() => Journey.Run(play =>
    {
        play.StageLevel();
        // The blow kills the parent, but its children are alive, so a full second later the day is
        // still running.
        play.Fight((100300, 3))[0].DecHp(9999, LevelEntity.Level, 1, 0, false);
        play.Wait(1);
        Assert.Equal((3, true), (Flow.CurDay, FightManager.Instance.Active));

        EntityManager.Instance.KillAllMonsters();
        GameTimeManager.Instance.Paused = true;
        play.Wait(2);
        Assert.Equal(3, Flow.CurDay);

        // The level is left before the pause is lifted; otherwise the day's end held up by the
        // pause could still arrive.
        Flow.LeaveLevel();
        GameTimeManager.Instance.Paused = false;
        play.Wait(2);
        Assert.Equal(3, Flow.CurDay);
    });

    [Fact]
    public void ChoicesEarnedTogetherWaitTheirTurnAndAreDroppedWhenTheLevelEnds() => Journey.Run(play =>
    {
        var duel = new Duel(play, 3, 5);
        LevelEntity.Level.SetPropertyInt(KillLevel, Game.Config.levelKillLevelUpCfgs.Keys.Min());
        // Both experience fields get the same large value, so the kills earn two choices whichever
        // field is read.
        Game.Config.monsterCfgs[FightSteps.Slime].killedExp = Game.Config.monsterCfgs[FightSteps.Slime].killedExpB = 10_000;
        duel.Slimes.ForEach(slime => slime.DecHp(1_000_000, duel.Hero, 1, 0, false));
        for (var picks = 0; picks < 2; picks++)
        {
            play.Wait(2);
            // Two seconds would be ample for the day to end, but an open choice pauses the game
            // and holds the day at 3.
            Assert.Equal((3, true), (Flow.CurDay, GameTimeManager.Instance.Paused));
            play.PickOffer();
        }

        play.Wait(0.6f);
        Assert.Equal((4, false), (Flow.CurDay, GameTimeManager.Instance.Paused));

        var opened = false;
        Flow.OfferHeroBuffers();
        // The offer before this keeps the queued choice waiting. Leaving must empty the queue, so
        // opening the next choice by hand finds nothing to call.
        Flow.QueueChoice(() => opened = true);
        Flow.LeaveLevel();
        GUIManager.Instance.DestroyPanel(PanelDefines.BUFFER_SELECT_PANEL);
        Flow.OpenWaitingChoice();
        Assert.False(opened);
    });

    [Fact]
    public void AHeroRemovedInMidFightIsSkippedAndAStrangersDamageCountsOnlyInTheTotal() => Journey.Run(play =>
    {
        play.StageLevel();
        play.PlaceHero(2, FightSteps.Leaf);
        play.PlaceHero(3, 20103);
        play.FightDummies(new Vector2(0, 3));
        // The hero goes before any time has passed, so the damage below comes from the one in cell
        // 3, who has no slot among the four totals.
        play.Cell(2).DestroyItem(force: true);
        play.Wait(3);

        Assert.True(LevelEntity.Level.GetPropertyLong(TotalDamage) > 0);
        Assert.Equal([0, 0, 0, 0], FightCachedDataSave.CachedData!.totalDamages);
    });

    [Fact]
    public void LeavingInMidFightLeavesNothingBehind() => Journey.Run(play =>
    {
        int[] lineUp = [30101, 20101, 30103, 20102];
        play.StageLevel(lineUp, levelId: 10020);
        var heroes = lineUp.Select((id, i) => play.PlaceHero(1 + i, id, level: 3)).ToList();
        foreach (var subSkill in lineUp.SelectMany(SkillManager.SubSkillsOf))
            SkillManager.Instance.SelectHeroBuffer(subSkill.id);
        var slimes = play.FightDummies(new Vector2(0, 3), new Vector2(1, 5));
        heroes[0].DoAddHalo(3, heroes[0]);
        WeatherManager.Instance.CreateWeather(LevelManager.Instance.MergeInterface, [1]);
        play.Wait(2);
        var timer = $"SkillTimer{heroes[0].uniqueId}_3010151";
        // Shows that the timer really runs before the level is left, since its absence afterwards
        // would otherwise prove nothing.
        Assert.True(TimerManager.Instance.IsHaveTimer(timer));

        GameStageManager.Instance.LeaveLevel();
        // Asks for the weather again after leaving; the wait then gives any leftover timer or
        // effect time to show itself.
        TriggleManager.Raise(TriggleDefines.ReCreateWeatherNodes);
        play.Wait(3);

        Assert.Equal((0, 0), (EffectManager.Instance.Running.Count, HudManager.Instance.RootCount));
        Assert.False(TimerManager.Instance.IsHaveTimer(timer));
        Assert.False(BufferManager.Instance.Active || WeatherManager.Instance.HasWeather());
        Assert.False(EntityManager.hasInstance || FightManager.hasInstance || SkillManager.hasInstance);
        Assert.All(heroes.Concat<BaseEntity>(slimes), unit => Assert.True(unit.Destroyed && unit.bufferList.Count == 0));
        // Renderers under a Canvas are exempt, as panels may stay on screen; anything else still
        // running was left by the fight.
        Assert.DoesNotContain(
            Scenes.Roots.SelectMany(root => root.GetAllInChildren<Renderer>()),
            shown => shown.IsRunning && shown.Owner.GetInParent<Canvas>() == null);

        // A second level must start and be won on what the first one left.
        play.StageLevel();
        play.WinDay();
    });

    [Fact]
    public void AHealthBarFollowsItsMonsterAndNumbersRiseWhereTheyAppeared() => Journey.Run(play =>
    {
        var duel = new Duel(play);
        var slime = duel.Slime;
        play.Step();
        slime.DecHp(750_000, duel.Hero, HurtTypes.Fire, HurtTypes.InstantKill, false);
        var number = play.Find<WorldLabel>("Hurt");
        Assert.Equal($"<size=10>{TextManager.GetUIString("DamageColor_3", 750_000)}</size>", number.Text);
        // A loss of 750,000 leaves a quarter of the bar, so the dummy has 1,000,000 hit points and
        // the InstantKill type does not itself kill.
        Assert.Equal(0.25f, HudManager.Instance.GetSingleHudObject(slime.root, HudType.Blood)!.Width, 0.001f);

        var start = number.Owner.Position;
        // Moving the slime sideways tells the two displays apart: the bar takes the new X, while
        // the number rises 0.5 from where it began and is gone by 0.75 s.
        slime.Position += Vector2.UnitX;
        play.Wait(0.65f);
        Assert.Equal(0, Vector2.Distance(start + new Vector2(0, 0.5f), number.Owner.Position), 0.02);
        Assert.Equal(slime.Position.X, play.Find("Blood").Position.X, 0.001f);
        play.Wait(0.1f);
        Assert.False(number.IsRunning);
    });

    [Fact]
    public void DisplaysAreOrderedByGroupThenPivotThenTheirOwnOrder()
    {
        static SingleHudObject Hud(byte group, HudPivot pivot, int order) =>
            new BloodHud { hudInfo = new() { GroupID = group, Pivot = pivot }, Order = order };

        // Listed in the expected order. Each later key is set to mislead: the Left one has order 0
        // but follows Center with 2, and group 2 comes last despite its order of 0.
        SingleHudObject[] huds =
            [Hud(1, HudPivot.Center, 1), Hud(1, HudPivot.Center, 2), Hud(1, HudPivot.Left, 0), Hud(2, HudPivot.Center, 0)];
        // Sorting starts from the reverse because Order is stable: a comparer that saw ties would
        // leave them reversed and fail.
        Assert.Equal(huds, Enumerable.Reverse(huds).Order(OverHeadComparer.DefaultComparer));
    }
}
