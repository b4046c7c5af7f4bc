using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>Whatever the moment of a level and whichever its board, the file that the game writes can be played on.</summary>
public class LevelMomentTests
{
    [Theory]
    [InlineData(LevelType.Main)]
    [InlineData(LevelType.GoldLevel)]
    [InlineData(LevelType.FragmentsLevel)]
    [InlineData(LevelType.Event)]
    [InlineData(LevelType.DailyChallenge)]
    [InlineData(LevelType.BossChallenge)]
    [InlineData(LevelType.ThirtyWave)]
    public void EveryMomentOfALevelWritesAFileThatCanBePlayedOn(LevelType kind) => Journey.Run(play =>
    {
        play.ReachHome(() => RoleEntity.Role.SetPropertyInt(PropertyNames.EventGuideStep, EventGuideStep.Skipped));
        // The first of its kind that has a boss before its last day.
        var cfg = Game.Config.levelCfgs.Values.Where(level => level.levelType == kind)
            .OrderBy(level => level.maxDays > BossDayOf(kind) ? 0 : 1).ThenBy(level => level.id).First();
        play.StartLevel(cfg.id);
        RemoveAds();
        Level.SetPropertyInt(PropertyNames.MaxReviveCount, 99);

        Written(play, kind, "the first merge phase");
        Flow.StartFightImmediately();
        play.Until(() => Flow.Active, what: "the fight");
        Written(play, kind, "the fight");

        RaiseKillLevel();
        play.Until(() => play.IsOpen(nameof(BufferSelectPanel)), what: "the kill level's choice");
        Written(play, kind, "a choice in the fight");
        play.PickOffer();
        play.WinDay();
        play.Settle();

        // A boss's day, won, brings its choice.
        if (cfg.maxDays > Flow.SMALL_BOSS_DAY)
        {
            play.SkipToDay(Flow.SMALL_BOSS_DAY);
            WinUntil(play, () => Flow.CurDay > Flow.SMALL_BOSS_DAY);
            play.Until(() => play.IsOpen(nameof(BufferSelectPanel)) || Flow.MergeInterface.CanOperate(), what: "the boss's choice");
            if (play.IsOpen(nameof(BufferSelectPanel)))
            {
                Written(play, kind, "a boss's choice");
                play.PickOffer();
            }
            play.Settle();
            Written(play, kind, "the day after a boss");
        }

        FellTheWall(play);
        play.Find(nameof(RelivePanel));
        Written(play, kind, "the revive offer");
        play.Click("RelivePanel/Mid/FREE");
        play.Settle();
        Written(play, kind, "after the revive");

        play.SkipToDay(cfg.maxDays);
        FellTheWall(play);
        play.Find(nameof(RelivePanel));
        Written(play, kind, "the revive offer of the last day");
        play.Click("RelivePanel/Mid/FREE");
        play.Settle();
        Assert.Equal(cfg.maxDays, Flow.CurDay);
        Written(play, kind, "the last day replayed");

        WinUntil(play, () => Flow.HasEnded);
        play.Step(2);
        Storage.Flush();
        Assert.False(HasLevelFile, $"{kind}: a level won still has its file");
    });

    private static int BossDayOf(LevelType kind) => kind == LevelType.ThirtyWave ? 10 : 5;

    /// <summary>Writes the record as the game does at this moment, and reads the file back through the start's check.</summary>
    private static void Written(Play play, LevelType kind, string moment)
    {
        play.Step();
        Flow.SaveFightCacheData();
        Storage.Flush();
        Assert.True(LevelRecordCheck.IsUsable(LevelFile), $"{kind}, {moment}: the file would be thrown away");
    }

    /// <summary>Lets the day's monsters reach a wall that has one hit point left, on whatever board the level has.</summary>
    private static void FellTheWall(Play play)
    {
        if (Flow.MergeInterface is MergeManager)
            play.ArrangeHarmlessBoard();
        Level.SetPropertyLong(PropertyNames.Hp, 1);
        if (!Flow.Active)
            Flow.StartFightImmediately();
        play.Until(() => WallHp == 0, what: "the wall to fall");
    }

    /// <summary>Strikes down the monsters of each day until the condition holds.</summary>
    private static void WinUntil(Play play, Func<bool> condition)
    {
        if (!Flow.Active)
            Flow.StartFightImmediately();
        play.Until(() =>
        {
            if (condition())
                return true;
            if (Flow.Active)
                EntityManager.Instance.KillAllMonsters();
            else if (!play.IsOpen(nameof(BufferSelectPanel)) && !Flow.HasEnded)
                Flow.StartFightImmediately();
            return false;
        }, seconds: 120, what: "the days to pass");
    }
}
