using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>A new player's first minutes.</summary>
public class FirstLevelTests
{
    private static readonly string[] Explainers =
        [nameof(GuideChainPanel), nameof(GuideMatch4Panel), nameof(GuideMatch5Panel)];

    /// <summary>What the level screen brings in day by day: the buttons' hints and the boosts.</summary>
    private static readonly string[] Lessons =
        ["MainLevelPanel/Top/Undo/hint", "MainLevelPanel/Top/StartFightImmediately/hint", "MainLevelPanel/BuffList"];

    [Fact]
    public void NewPlayerIsGuidedAndPlaysTheLevelToVictory() => Journey.Run(play =>
    {
        play.ReachFirstLevel();
        play.WaitForBoard();
        play.Wait(0.5f);
        play.Picture("Level-Guide1");
        var (board, steps) = (play.ReadBoard(), Flow.remainSteps);

        // The whole level fits on the strip of days, and its boss's day is shown once.
        Assert.False(play.Shows("MainLevelPanel/Top/WaveCount/WaveProcess/BossItem"));

        // The guided tile onto another cell, a covered tile onto the target, and the guided tile off the board.
        play.Swap(35, 34);
        play.Swap(28, 29);
        play.Pull(35, right: 1, up: 0);
        play.Wait(0.2f);
        Assert.Equal(board, play.ReadBoard());
        Assert.Equal(steps, Flow.remainSteps);
        AssertBoardIsWhole();

        play.FollowGuide();
        Assert.False(Board.isGuiding);
        Assert.True(Board.GetAllHeroes().Count >= 3);

        // The level takes a few minutes of the game's time; a board that stops answering fails here instead of hanging.
        var deadline = play.Now + TimeSpan.FromMinutes(30);
        var lessons = new Dictionary<string, int>();
        while (!Flow.HasEnded)
            PlayDay(play, deadline, lessons);

        play.Find("SuccessLevelPanel");
        play.Wait(1);
        play.Picture("Level-FirstLevel-Won");
        Assert.Equal(PlainLevel, Role.GetPropertyInt(PropertyNames.HighestPassLevel));

        // However short the level, each button is introduced on its own day, and the boosts are on offer before the boss.
        var rules = Game.Config.constCfg!;
        Assert.Equal(rules.undoBtnHintShowDay, lessons.GetValueOrDefault(Lessons[0]));
        Assert.Equal(rules.skipBtnHintShowDay, lessons.GetValueOrDefault(Lessons[1]));
        Assert.Equal(rules.extraBuffAppearDay, lessons.GetValueOrDefault(Lessons[2]));
        Assert.True(rules.skipBtnHintShowDay < Flow.CurrentLevelCfg.maxDays);

        // The board's own lessons come as it first offers them: here a chain, and a line of four.
        Assert.Contains(nameof(GuideChainPanel), lessons.Keys);
        Assert.Contains(nameof(GuideMatch4Panel), lessons.Keys);
    });

    [Fact]
    public void UndoRepeatsAGuidedMove() => Journey.Run(play =>
    {
        play.ReachFirstLevel();
        RemoveAds();
        play.WaitForBoard();
        play.Swap(35, 29);
        play.Settle();
        play.Wait(0.5f);
        play.Picture("Level-Guide2");

        Flow.RequestUndoOperation();
        play.WaitForBoard();
        play.Swap(35, 29);
        play.Settle();
        play.Swap(15, 9);
        play.Settle();
        play.Wait(0.5f);
        play.Picture("Level-Guide3");

        Assert.True(Board.isGuiding);
        play.Pull(18, right: -1, up: 0);
        play.Settle();
        Assert.False(Board.isGuiding);
    });

    [Fact]
    public void NoticeHoldsTheBoardUntilTheFightAndLeavesWithTheLevel() => Journey.Run(play =>
    {
        play.StartLevel();
        RemoveAds();
        ShowNotice(play);
        play.Picture("Level-Notice");
        DropLevel();
        Assert.False(play.Shows("Guide_EnemyNotice"));

        play.StartLevel();
        ShowNotice(play);
        SetSteps(1);
        Assert.EndsWith("in 1 step!", play.Find("Guide_EnemyNotice/Frame/Text")!.Get<WorldLabel>()!.Text);
        play.Swap(0, 1);
        play.Until(() => Board.State == GAME_STATE.WAITING_USER_SWAP);
        var board = play.ReadBoard();

        play.Swap(0, 1);
        Flow.RequestUndoOperation();
        play.Until(() => Flow.Active, seconds: 2);

        Assert.Equal(board, play.ReadBoard());
        Assert.Equal(0, Flow.remainSteps);
        Assert.False(play.Shows("Guide_EnemyNotice"));
    });

    private static void ShowNotice(Play play)
    {
        play.ArrangeHarmlessBoard();
        SetSteps(6);
        play.Swap(0, 1);
        play.WaitForBoard();
        Assert.True(play.Shows("Guide_EnemyNotice"));
    }

    /// <summary>
    /// Makes the hint's move, or else removes a material, until the steps are spent, then watches the fight. Notes the day on
    /// which each lesson and explainer was first seen.
    /// </summary>
    private static void PlayDay(Play play, DateTime deadline, Dictionary<string, int> lessons)
    {
        var day = Flow.CurDay;
        for (play.Settle(); !Flow.Active; play.Settle())
        {
            if (play.Now > deadline)
                throw new JourneyException($"Day {day} did not end, with {Flow.remainSteps} steps left");
            foreach (var lesson in Lessons.Where(play.Shows))
                lessons.TryAdd(lesson, day);
            if (day > 1 && Flow.remainSteps == Flow.CurrentLevelCfg.daySteps && !Explainers.Any(play.Shows))
                play.Picture($"Level-FirstLevel-Day{day}");
            if (day == Flow.CurrentLevelCfg.maxDays && Flow.remainSteps == 1)
                play.Picture("Level-BossDay");

            // A new player meets each explainer once, on top of the board, and answers it before the next move.
            if (Explainers.FirstOrDefault(play.Shows) is { } explainer)
            {
                lessons.TryAdd(explainer, day);
                play.Click($"{explainer}/Frame/Ok");
                play.WaitUntilGone(explainer);
            }
            else if (MoveFinder.Best(Board.Nodes) is var (node, direction, _))
                play.Drag(node.Owner, node.Neighbor(direction)!.Owner);
            else
                play.Hold(Board.Nodes.First(cell => cell.level == 0).Owner, 1.6f);
        }

        var midFight = GameTimeManager.Instance.Time + 3;
        play.PickOffersUntil(() => GameTimeManager.Instance.Time > midFight);
        if (day == Flow.SMALL_BOSS_DAY)
            play.Picture("Level-Fight");
        play.PickOffersUntil(() => Flow.CurDay > day || WallHp == 0);
        Assert.True(WallHp > 0, $"The wall fell on day {day}");
    }
}
