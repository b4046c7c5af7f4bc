using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>What the level explains the first time that it happens.</summary>
public sealed class LessonTests
{
    private const string ChainLesson = nameof(GuideChainPanel);

    [Fact]
    public void TheStepsOfAChainAreExplainedOnceAfterTheFirstChainHasSettled() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Role.SetPropertyInt(PropertyNames.GuideChainSteps, 0);
        SetSteps(20);

        // The opening board's own merges are set aside, so that the moves below make the first chain.
        Level.SetPropertyInt(PropertyNames.ContinuousMergeCount, 0);

        play.ArrangeHarmlessBoard();
        play.Swap(0, 1);
        play.WaitForBoard();
        play.Wait(0.5f);
        Assert.Equal((false, 19), (play.Shows(ChainLesson), Flow.remainSteps));

        // The first merge leaves an Ember of level 1 beside two others, which merge by themselves.
        play.ArrangeBoard("E1 E1 F E E", ". . E");
        play.Swap(8, 2);
        var boardWhenShown = GAME_STATE.PREPARING_LEVEL;
        play.Until(() =>
        {
            boardWhenShown = Board.State;
            return play.Shows(ChainLesson);
        }, 5);
        Assert.Equal(GAME_STATE.WAITING_USER_SWAP, boardWhenShown);
        Assert.Equal(". E2 F . . .", play.ReadBoard()[0]);
        Assert.Equal(19, Flow.remainSteps);
        play.PictureOf(ChainLesson);

        play.Click($"{ChainLesson}/Frame/Ok");
        play.WaitUntilGone(ChainLesson);
        play.ArrangeBoard("E1 E1 F E E", ". . E");
        play.Swap(8, 2);
        play.WaitForBoard();
        play.Wait(0.5f);
        Assert.Equal((false, 19), (play.Shows(ChainLesson), Flow.remainSteps));
        Assert.Equal(1, Role.GetPropertyInt(PropertyNames.GuideChainSteps));
    });

    [Fact]
    public void AnExplainerOpensOnlyAfterTheOneThatCoversTheBoard() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Role.SetPropertyInt(PropertyNames.GuideChainSteps, 0);
        Role.SetPropertyInt(PropertyNames.GuideMatch4, 0);
        SetSteps(20);
        Level.SetPropertyInt(PropertyNames.ContinuousMergeCount, 0);
        play.ArrangeBoard("E1 E1 F E E", ". . E");
        play.Swap(8, 2);
        play.Until(() => play.Shows(ChainLesson), 5);

        // The player reads the lesson for longer than the board waits before it hints at a line of four.
        play.ArrangeBoard("L L . L", ". . L");
        play.Wait(8);
        Assert.Equal((true, false), (play.Shows(ChainLesson), play.Shows(nameof(GuideMatch4Panel))));

        play.Click($"{ChainLesson}/Frame/Ok");
        play.WaitUntilGone(ChainLesson);
        play.Until(() => play.Shows(nameof(GuideMatch4Panel)), 7);
    });

    [Fact]
    public void ALessonOwedWhenTheLastStepIsSpentWaitsForTheNextDaysBoard() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Role.SetPropertyInt(PropertyNames.GuideChainSteps, 0);

        // A chain that the lesson let pass, as during the first level's guided moves.
        Level.SetPropertyInt(PropertyNames.ContinuousMergeCount, 1);
        play.ArrangeHarmlessBoard();
        SetSteps(1);
        play.Swap(0, 1);
        play.Until(() => Flow.Active, 10);
        Assert.False(play.Shows(ChainLesson));

        play.WinDay();
        play.WaitForBoard();
        play.ArrangeHarmlessBoard();
        play.Swap(0, 1);
        play.Until(() => play.Shows(ChainLesson), 10);
        Assert.Equal((GAME_STATE.WAITING_USER_SWAP, false), (Board.State, Flow.Active));
    });
}
