/*
 * Plays the match board by swaps, pulls, holds and taps, and checks the tiles, the steps left and
 * the events heard. Tests lay out the top rows with ArrangeBoard, act through the pointer, wait
 * until the board settles and compare it with ReadBoard. Cells are numbered along rows of six from
 * the top left, so cell 8 is the third in the second row; a digit after a letter is the tile's
 * level. When a tile goes, those below it in the column move up.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>The board, played through the pointer.</summary>
public class BoardInputTests
{
    [Fact]
    public void SwapsMergeOrSimplyStay() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        SetSteps(20);
        var merges = Hear(TriggleDefines.OnCombineHero);

        play.ArrangeBoard("E E F", ". . E");
        // The E of cell 8 goes up between the F's neighbours and completes three in the top row.
        // They merge into E1 in the cell it was moved to, while the F stays in cell 8.
        play.Swap(8, 2);
        Assert.False(Board.CanOperate());
        play.Wait(0.35f);
        play.Picture("Board-Merge");
        play.WaitForBoard();
        Assert.Equal([". . E1 . . .", ". . F . . ."], play.ReadBoard()[..2]);
        Assert.Equal(19, Flow.remainSteps);
        Assert.Single(merges);
        AssertBoardIsWhole();

        play.ArrangeBoard("E F", "L c");
        // Cells 0 and 7 touch at a corner. No line comes of it, but the tiles stay swapped and the
        // step is spent all the same.
        play.Swap(0, 7);
        play.WaitForBoard();
        Assert.Equal(["c F . . . .", "L E . . . ."], play.ReadBoard()[..2]);
        Assert.Equal(18, Flow.remainSteps);

        // Neither a slight pull nor one into the wall is a move.
        play.Pull(14, right: 0.15f, up: 0);
        // Cell 32 is in the lowest of the six rows, so a pull downwards leads off the board.
        play.Pull(32, right: 0, up: -1);
        play.Wait(0.2f);
        Assert.Equal(18, Flow.remainSteps);
        AssertBoardIsWhole();
    });

    [Fact]
    public void CascadeEarnsSteps() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        SetSteps(9);
        var awards = Hear(TriggleDefines.OnContinueCombineCount);

        // The first merge leaves an Ember of level 1 beside two others.
        play.ArrangeBoard("E1 E1 F E E", ". . E");
        play.Swap(8, 2);
        play.Until(() => Flow.remainSteps == 9);
        play.Wait(0.2f);
        play.Picture("Board-Cascade");
        play.WaitForBoard();
        // The second merge ends in cell 1, the middle of its three, and empties cell 2, into which
        // the F swapped down to cell 8 rises again.
        Assert.Equal(". E2 F . . .", play.ReadBoard()[0]);
        // The swap costs one step and the cascade gives one back: 9 - 1 + 1.
        Assert.Equal((1, 9), (awards.Count, Flow.remainSteps));
    });

    [Fact]
    public void ThrowAndLongPressRemoveAnItemForAStep() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        SetSteps(10);
        play.ArrangeBoard("E F", "L c");

        // Thrown over the top edge, the E is gone and the L below takes its cell.
        play.Pull(0, right: 0, up: 1);
        Assert.Equal(GAME_STATE.SWAPING_ITEMS, Board.State);
        play.WaitForBoard();
        Assert.Equal(("L F . . . .", 9), (play.ReadBoard()[0], Flow.remainSteps));

        // The ring around a held tile fills over the whole hold, and goes when the tile is let go.
        play.Hold(play.Cell(1).Owner, 1.3f);
        Assert.Null(HoldRing(1));
        play.Wait(1f);
        Assert.Equal(("L F . . . .", 9), (play.ReadBoard()[0], Flow.remainSteps));

        var point = Play.ScreenPoint(play.Cell(1).Owner);
        play.Press(point);
        play.Wait(0.05f);
        Assert.Null(HoldRing(1));
        play.Wait(0.7f);
        // The ring gains about ten steps a second: 7 or 8 after 0.75 seconds, 12 or 13 after 1.25,
        // and all sixteen at about 1.6, when the tile goes.
        Assert.InRange(HoldRingStep(1), 7, 9);
        play.Picture("Board-Hold");
        play.Wait(0.5f);
        Assert.InRange(HoldRingStep(1), 12, 14);
        play.Picture("Board-LongPress");
        play.Wait(0.35f);
        play.Release(point);
        play.WaitForBoard();
        Assert.Equal(("L c . . . .", 8), (play.ReadBoard()[0], Flow.remainSteps));
        AssertBoardIsWhole();
    });

    [Fact]
    public void LettingGoAfterAHoldRemovedTheTileIsNoTap() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        SetSteps(10);
        play.ArrangeBoard("E", "F", ". F");

        // As the window sends it: the pointer comes to the tile, presses, stays well past the hold and only then lets go,
        // when the board has long settled with the tile from below in the held cell.
        var point = Play.ScreenPoint(play.Cell(0).Owner);
        play.Move(point);
        play.Press(point);
        play.Wait(2.5f);
        Assert.True(Board.CanOperate());
        Assert.Equal(("F . . . . .", 9), (play.ReadBoard()[0], Flow.remainSteps));
        play.Release(point);
        play.Wait(0.1f);

        // An outline would mean that the release was taken for a tap on the F now in the held
        // cell.
        Assert.DoesNotContain(Board.Nodes, IsOutlined);
        Assert.Equal(9, Flow.remainSteps);

        // A plain tap on the same tile still shows its kind.
        play.Click(play.Cell(0));
        play.Wait(0.1f);
        // Subset takes the larger set first: both F's laid out must be outlined, and others on the
        // board may be.
        Assert.Subset(Board.Nodes.Where(IsOutlined).ToHashSet(), new HashSet<Node> { play.Cell(0), play.Cell(13) });
        AssertBoardIsWhole();

        static bool IsOutlined(Node node) => node.Item?.RootTrans.GetInChildren<SpriteRenderer>()?.Outline > 0;
    });

    /// <summary>
    /// Null both where the cell has no ring and where the ring is inactive, so HoldRingStep may be
    /// called only while one shows. That method reads the number after the last underscore of the
    /// sprite's name.
    /// </summary>
    private static SpriteRenderer? HoldRing(int order) =>
        Board.Nodes[order].Owner.Find("HoldRing") is { ActiveSelf: true } ring ? ring.Get<SpriteRenderer>() : null;

    /// <summary>How many of the ring's sixteen steps are filled.</summary>
    private static int HoldRingStep(int order) =>
        int.Parse(HoldRing(order)!.Sprite!.Name.Split('_')[^1], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void IdleBoardHintsTheLongestLegalLine() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E E F E", ". . E", ". . .", "L L .", ". . L");
        // Moving cell 8 up joins four E's in the top row, which beats the three L's that cell 26
        // would join in the fourth.
        Assert.Equal((play.Cell(8), MoveDirection.Top, 4), BestMove());

        // No item can be moved onto a frozen cell.
        play.Cell(2).nodeState = NodeState.Frozen;
        Assert.Equal((play.Cell(26), MoveDirection.Top, 3), BestMove());

        // Starts the idle time afresh; the hint then comes between 4.8 and 5.25 seconds.
        Board.StopIntelligentGuide();
        play.Wait(4.8f);
        Assert.Null(Board.targetIntelligentGuideNode);
        play.Wait(0.45f);
        Assert.Same(play.Cell(26), Board.targetIntelligentGuideNode);
        // The hinted tile is shifted towards where it should be moved, here upwards.
        Assert.True(play.Cell(26).Item!.Position.Y > play.Cell(26).Position.Y);
        play.Picture("Board-Hint");

        play.Click(play.Cell(18));
        play.Wait(0.3f);
        play.Picture("Board-Tap");
        Assert.Null(Board.targetIntelligentGuideNode);
        AssertBoardIsWhole();

        // Where the finder has no move to offer, the pattern fails and the default is compared
        // instead.
        static (Node, MoveDirection, int) BestMove() =>
            MoveFinder.Best(Board.Nodes) is var (node, direction, length) ? (node, direction, length) : default;
    });

    [Fact]
    public void ThreeCoinsOpenIntoAChoice() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        var chosen = Hear(TriggleDefines.ON_SELECT_BUFFER);
        play.ArrangeBoard("c", "c", "F c");

        // The third coin moves left into cell 12, below those in cells 0 and 6. The board then
        // stays in its opening state until an offer is picked.
        play.Swap(13, 12);
        play.Find("BufferSelectPanel");
        Assert.Equal(GAME_STATE.OPENING_BOX, Board.State);
        play.PickOffer(2);

        Assert.Single(chosen);
        play.Settle();
        Assert.True(Board.CanOperate());
        AssertBoardIsWhole();
    });

    [Fact]
    public void PicksAreSpentOnlyWhenCompleted() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        SetSteps(10);
        play.ArrangeBoard("E2 c F", "L");
        var heard =
            Hear(TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF_FINISHED_OR_CANCEL, TriggleDefines.ON_USE_SELECT_EXCHANGE_BUFF);

        UseBoost(LevelUpBoost);
        play.Wait(0.3f);
        play.Picture("Board-Pick");
        // A coin cannot be levelled up, so the tap leaves the pick open.
        play.Click(play.Cell(1));
        Assert.True(Board.IsPicking);
        // Starting another boost cancels the open pick, and that is heard before the new one
        // begins.
        UseBoost(ExchangeBoost);
        Assert.Equal(
            [TriggleDefines.ON_USE_SELECT_LEVEL_UP_BUFF_FINISHED_OR_CANCEL, TriggleDefines.ON_USE_SELECT_EXCHANGE_BUFF], heard);

        // A second tap on the first item lets go of it.
        foreach (var order in new[] { 2, 2, 0, 20 })
            play.Click(play.Cell(order));
        Assert.Equal(GAME_STATE.SWAPING_ITEMS, Board.State);
        play.WaitForBoard();
        // The E2 of cell 0 has changed places with the tile of cell 20, for one step. Below, the
        // cancelled level-up still counts one, and only the exchange is used up.
        Assert.Equal((". c F . . .", ". . E2 . . .", 9), (play.ReadBoard()[0], play.ReadBoard()[3], Flow.remainSteps));
        Assert.Equal(
            (1, 0), (Flow.GetLevelExtraBufferData(LevelUpBoost).count, Flow.GetLevelExtraBufferData(ExchangeBoost).count));

        // Uses the level-up kept from the cancelled pick; it raises E2 to E3 without costing a
        // step.
        Flow.RequestUseExtraBuffer(LevelUpBoost);
        play.Click(play.Cell(20));
        play.WaitForBoard();
        Assert.Equal(
            (". . E3 . . .", 9, 0), (play.ReadBoard()[3], Flow.remainSteps, Flow.GetLevelExtraBufferData(LevelUpBoost).count));
        AssertBoardIsWhole();
    });

    [Fact]
    public void ExchangeStartsOverWhenTheWeatherTakesItsFirstCell() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E F L");
        UseBoost(ExchangeBoost);
        play.Click(play.Cell(0));
        play.Cell(0).nodeState = NodeState.Frozen;
        // With the first choice frozen, this tap makes a new first choice and the next one
        // completes the exchange, so F and L trade places and E stays.
        play.Click(play.Cell(1));
        play.Click(play.Cell(2));
        play.WaitForBoard();
        Assert.Equal("E L F . . .", play.ReadBoard()[0]);
    });

    [Fact]
    public void AnalysisWeighsOnlyHeroesThatFight() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E1 E2 E3 E4 E5 E6", "F1 F c L S1 S", "L S L S L S", "E F E F E F", "L S L S L S", "E F E F E F");
        play.Cell(10).nodeState = NodeState.Frozen;

        Board.ShowAnalysisInfo();
        play.Step();
        play.Picture("Board-Analysis");

        // Only tiles with a level show their figures: cells 0 to 5 and the F1 in cell 6. The S1 in
        // cell 10 has a level too, but is frozen.
        Assert.Equal(
            [0, 1, 2, 3, 4, 5, 6], Board.Nodes.Where(node => node.infoObject!.ActiveSelf).Select(node => node.OrderOnBoard()));
        var attack = HeroManager.Instance.GetHeroCardStrengthenCfg(Ember, 0)!.attack;
        // Column 4 holds E5 and the frozen S1, so its sum is the attack of the E5 alone, cut to a
        // whole number.
        Assert.Equal(
            (int)(attack * EntityManagerHelper.GetHeroEntityLevelCfg(Ember, 5)!.mulRate), Board.GetAnalysisColumnInfo()[4]);
        play.Swap(6, 7);
        play.WaitForBoard();
        // The figures follow the F1 to cell 7 and leave the plain F without any.
        Assert.Equal((false, true), (play.Cell(6).infoObject!.ActiveSelf, play.Cell(7).infoObject!.ActiveSelf));

        Board.HideAnalysisInfo();
        Assert.DoesNotContain(Board.Nodes, node => node.infoObject!.ActiveSelf);
    });
}
