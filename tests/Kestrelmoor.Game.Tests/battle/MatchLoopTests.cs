/*
 * Sets up small boards and drives the match loop by swaps, by events or by calling it directly,
 * then interrupts it with boosts, fights, offers, new rows and weather. ArrangeBoard takes rows of
 * six cells, cell orders count along those rows from 0, and a digit after a letter is the item's
 * level. A test lets the board come to rest before it compares ReadBoard with the expected text,
 * and mostly ends with AssertBoardIsWhole, which finds items that are lost, doubled or out of
 * place.
 */
using static Kestrelmoor.Tests.LevelFixture;

namespace Kestrelmoor.Tests;

/// <summary>The match loop, and everything that can break in on it.</summary>
public class MatchLoopTests
{
    /// <summary>
    /// The column 1, 7, 13 and the row 6, 7, 8 cross on cell 7. Both runs merge there, yet only one
    /// item may remain.
    /// </summary>
    [Fact]
    public void CrossingRunsLeaveOneItemOnTheirSharedCell() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard(". E", "E E E", ". E");
        Level.SetPropertyInt(PropertyNames.MergeCount, 0);


        // A merge is announced before its item appears, so the second one still sees the item of the first.
        var growing = play.Cell(7).newItemParent.Children;
        // Keeps the first item found: at the first merge the cell is still empty and this stays
        // null, at the second it holds the item about to be replaced.
        BaseEntity? replaced = null;
        TriggleManager.Instance.RegistTriggler(
            TriggleDefines.OnCombineHero,
            (_, _) => replaced ??= growing is [var item] ? EntityManager.Instance.FindEntityBySceneObject(item) : null);
        Board.FindMatches(delay: false);
        // Counted before the board moves on. Afterwards the E1 closes up from cell 7 to cell 1,
        // which is why it is read in the first row.
        Assert.Single(growing);
        Assert.True(replaced?.Destroyed);
        play.WaitForBoard();

        Assert.Equal(". E1 . . . .", play.ReadBoard()[0]);
        Assert.Equal(2, Level.GetPropertyInt(PropertyNames.MergeCount));
        AssertBoardIsWhole();
    });

    /// <summary>
    /// Moving the E on cell 3 to the left gives E E E, a run of three, so there is a move to find.
    /// </summary>
    [Fact]
    public void TheHintFindsItsMoveAgainWithoutAllocating() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E E F E", ". . . F");
        Assert.Equal(3, MoveFinder.TrySwap(play.Cell(3), MoveDirection.Left));

        // The hint looks again whenever the player rests on the board.
        var hint = MoveFinder.Best(Board.Nodes);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = MoveFinder.Best(Board.Nodes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(hint, again);
        Assert.True(hint?.Length >= 3);
    });

    /// <summary>
    /// Every case starts from the same row but not from the same level, since birth levels carry
    /// over. The fifth case sets the Ember's to 2, and the sixth adds one for all heroes: E and E2
    /// become E3, F becomes F1, and F3 is already above. The order of the cases therefore matters.
    /// </summary>
    [Fact]
    public void UpgradesChooseTheirItems() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        (Action Raise, string Expected)[] cases =
        [
            (() => TriggleManager.Raise(TriggleDefines.RANDOM_UPGRADE_HERO, 9), "E1 F1 E3 F4 c ."),
            (() => TriggleManager.Raise(TriggleDefines.IN_SCENE_HERO_UPGRADE, Ember), "E1 F E2 F3 c ."),
            (() => TriggleManager.Raise(TriggleDefines.AllHeroUpOneBellowLv3), "E1 F1 E3 F3 c ."),
            (() => TriggleManager.Raise(TriggleDefines.HeroUpOneBellowLv3, Ember), "E1 F E3 F3 c ."),
            (() => TriggleManager.Raise(TriggleDefines.HERO_BORN_UPGRADE, Ember, 2), "E2 F E2 F3 c ."),
            (() => Flow.SelectLevelBuffer(OfferOf(SkillField.AllHeroBornUpgrade)), "E3 F1 E3 F3 c ."),
        ];
        foreach (var (raise, expected) in cases)
        {
            play.ArrangeBoard("E F E2 F3 c");
            raise();
            play.WaitForBoard();
            Assert.Equal(expected, play.ReadBoard()[0]);
            AssertBoardIsWhole();
        }
    });

    /// <summary>
    /// Uses a boost 0, 5, 10 and so on up to 65 frames into the same move, so that it falls into
    /// different stages of the loop.
    /// </summary>
    [Fact]
    public void BoostsAtAnyMomentOfAMoveJoinItsLoop() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        // Enough for all 14 swaps, so that no fight begins in between.
        SetSteps(500);
        for (var frames = 0; frames < 70; frames += 5)
        {
            // The swap puts E E E on cells 2 to 4, next to two E1, so the merged item can start a
            // second merge.
            play.ArrangeBoard("E1 E1 F E E", ". . E L S", "F2");
            play.Swap(8, 2);
            play.Step(frames);

            // Even frame counts upgrade and odd ones clear, so the two boosts take turns.
            UseBoost(frames % 2 == 0 ? RandomUpgradeBoost : ClearMaterialsBoost);
            play.Settle();

            AssertBoardIsWhole();
            var settled = play.ReadBoard();
            // A loop that was still running would change the board or keep it locked during this
            // time.
            play.Wait(0.8f);
            Assert.True(Board.CanOperate());
            Assert.Equal(settled, play.ReadBoard());
        }
    });

    /// <summary>
    /// The offer must not depend on the chest, whose cell turns to stone and loses its item while
    /// it opens.
    /// </summary>
    [Fact]
    public void ChestThatTurnsToStoneAsItOpensStillMakesItsOffer() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("c1");
        Board.FindMatches(delay: false);
        Assert.Equal(GAME_STATE.OPENING_BOX, Board.State);
        play.Cell(0).nodeState = NodeState.Petrochemical;
        play.Cell(0).DestroyItem(force: true);

        play.PickOffer();
        play.Settle();
        AssertBoardIsWhole();
    });

    /// <summary>
    /// The swap carries the obstacle from cell 1 to cell 0, where it stays until the next drop
    /// removes it.
    /// </summary>
    [Fact]
    public void ObstacleMovesWithASwapAndGoesWithTheNextDrop() => Journey.Run(play =>
    {
        static int[] Obstacles() => [.. Board.Nodes.Where(node => node.obstacle!.ActiveSelf).Select(node => node.OrderOnBoard())];

        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E");
        play.Cell(1).DestroyItem(force: true);
        play.Cell(1).GenerateItem(Node.ObstacleId, 0);
        play.Swap(0, 1);
        play.WaitForBoard();
        Assert.Equal([0], Obstacles());

        Board.MatchFromDrop();
        play.Settle();
        Assert.Empty(Obstacles());
        AssertBoardIsWhole();
    });

    /// <summary>
    /// The upgrade applies during the fight, but the loop it starts must not set the state back to
    /// one that accepts moves.
    /// </summary>
    [Fact]
    public void BoostInAFightDoesNotReopenTheBoard() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        play.ArrangeBoard("E F L");
        SetSteps(0);
        Flow.StartFightImmediately();

        UseBoost(RandomUpgradeBoost);
        play.Wait(1f);

        Assert.Equal((GAME_STATE.FIGHTINT, "E1 F1 L1 . . ."), (Board.State, play.ReadBoard()[0]));
        Assert.False(play.ShowsText("SysIsFighting"));
    });

    /// <summary>
    /// The row is picked while the last move is still running, so it has to be added before the
    /// fight takes over the board and then be in the file.
    /// </summary>
    [Fact]
    public void RowPickedOnTheLastStepIsAddedBeforeTheFightAndSurvivesARestart()
    {
        using var device = new Device();
        string[] board = [];
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            play.ArrangeBoard("E F");
            SetSteps(1);
            play.Swap(0, 1);

            Flow.SelectLevelBuffer(OfferOf(SkillField.ExtraRow));
            // Stops either in the fight or on a board open again with steps, as the fight may
            // already be over.
            play.PickOffersUntil(() => Flow.Active || (Board.CanOperate() && Flow.remainSteps > 0));

            Assert.Equal(42, Board.Nodes.Count);
            Assert.Equal(-7.36f, play.Cell(41).Position.Y, 0.001f);
            Assert.StartsWith("F E", play.ReadBoard()[0], StringComparison.Ordinal);
            AssertBoardIsWhole();
            board = play.ReadBoard();
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Wait(0.25f);
            play.Picture("Board-ExtraRow");
            Assert.Equal(board, play.ReadBoard());
            Assert.Equal(-7.36f, play.Cell(41).Position.Y, 0.001f);
        });
    }

    /// <summary>
    /// The card has to be in place before the level starts, because its row and its uses are given
    /// at the start.
    /// </summary>
    [Fact]
    public void MonthCardBringsItsRowAndUsesBeforeTheFirstMove() => Journey.Run(play =>
    {
        play.ReachWorld(() => Role.SetPropertyInt(PropertyNames.GuideId, 1));
        var right = new CardRightsCfg { rightType = CardRightsType.Rights_FightSkill, initCount = 2 };
        // Inserted in front, so a search by card type meets this card before any other month card.
        Game.Config.purchaseCardCfgDic.Insert(
            0, 99, new PurchaseCardCfg { id = 99, cardType = PurchaseCardType.MonthCard, rights = [right] });
        PlayerSaveStore.Save.purchaseCardDataDic[1] = new PurchaseCardData { type = 1, endTime = long.MaxValue };
        Role.SetPropertyInt(PropertyNames.MonthCardOpenCode, 1);

        play.StartLevel(PlainLevel);

        Assert.Equal(42, Board.Nodes.Count);
        Assert.Equal(2, Flow.GetLevelExtraBufferData(LevelManager.MonthCardSlot).count);
        AssertBoardIsWhole();
    });

    /// <summary>
    /// A row has six places, so the three heroes of level 5 and the three of level 4 go over and
    /// those of level 3 stay behind. Equal levels are placed in the order E, F, L, S.
    /// </summary>
    [Fact]
    public void TransferCarriesTheBestHeroesToAFreshBoard() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        RemoveAds();
        Flow.CurrentLevelCfg.levelType = LevelType.ThirtyWave;
        play.ArrangeBoard("E F E F E F", "L5 S L3 S E5 S", "E F4 E F E F", "L S4 L S F5 S", "E E3 E F L3 F", "L S L S L L4");

        Board.BeginNewDayTransfer();
        // The heroes arrive one after another; two placed and four cells empty is the middle of
        // the transfer, caught for the picture.
        play.Until(() => play.ReadBoard()[0] == "E5 F5 _ _ _ _");
        play.Wait(0.3f);
        play.Picture("Board-Transfer");
        play.Settle();

        Assert.Equal("E5 F5 L5 F4 L4 S4", play.ReadBoard()[0]);
        AssertBoardIsWhole();
    });

    [Theory]
    [InlineData(WeatherType.Weather_Snow)]
    [InlineData(WeatherType.Weather_SandStorm)]
    [InlineData(WeatherType.Weather_Gift)]
    public void WeatherCellsRideTheDropBlockMovesAndWearOff(WeatherType type)
    {
        var typeNumber = (int)type;
        Journey.Run(play =>
        {
            play.StartLevel(PlainLevel);
            play.ArrangeBoard();
            SetSteps(20);
            // The config is narrowed so that the weather picks no cells of its own and wears off
            // after one merge; the only weather cell is then the one set below.
            var weather = Game.Config.weatherCfgDic.Values.First(cfg => (int)cfg.weatherType == typeNumber);
            (weather.minNodeCount, weather.maxNodeCount, weather.effectDisappearMergeCount) = (0, 0, 1);
            (Flow.CurrentLevelCfg.weatherLibrary, Flow.CurrentLevelCfg.priestHp) = ([weather.id], 100);
            Flow.CheckWeather(undo: false);
            play.Wait(4f);
            play.Cell(20).isWeatherNode = true;
            WeatherManager.Instance.ReCreateWeatherNode(true);
            play.Until(() => play.Cell(20).nodeState != NodeState.None);
            play.Wait(1f);

            // A weather cell cannot be swapped, so the steps must still be 20.
            play.Swap(21, 20);
            play.Wait(0.2f);
            Assert.Equal(20, Flow.remainSteps);

            // Pulling cell 2 off the top moves its column up by one, which takes the weather from
            // cell 20 to cell 14.
            play.Pull(2, right: 0, up: 1);
            play.WaitForBoard();
            Assert.Equal([play.Cell(14)], Board.GetWeatherNodes());
            play.Picture($"Board-{weather.weatherType}");

            // Three fresh Embers in the row above cell 14 give exactly one merge, on cell 8, and
            // that is enough to end the weather.
            foreach (var order in new[] { 7, 8, 9 })
            {
                play.Cell(order).DestroyItem(force: true);
                play.Cell(order).GenerateItem(Ember, 0);
            }

            Board.FindMatches(delay: false);
            play.Settle();
            Assert.Empty(Board.GetWeatherNodes());
            Assert.Equal((Ember, 1), (play.Cell(8).id, play.Cell(8).level));
            AssertBoardIsWhole();
        });
    }
}
