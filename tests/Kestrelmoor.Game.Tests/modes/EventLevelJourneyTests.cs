/*
 * Plays the first event level over two launches of one device, then has main and event levels take
 * turns. The first launch follows the guide through recruit, merge, box and fight, and keeps a
 * copy of the cells. The second launch resumes, compares the cells with that copy and moves on to
 * a main level. The steps depend on their order, because each one works on the cells and the guide
 * step that the one before it left.
 */
using static Kestrelmoor.Tests.EventFixture;

namespace Kestrelmoor.Tests;

/// <summary>The first event level as a new player meets it, through a quit and a resume, and a main level after it.</summary>
public class EventLevelJourneyTests
{
    /// <summary>
    /// Second row, fourth place (9 = 1 * 6 + 3). It is the source of the last drag, so the fifth
    /// merge empties this cell and the box lands here.
    /// </summary>
    private const int BoxCell = 9;

    [Fact]
    public void FirstEventLevelTeachesTheBoardAndResumesAsItWas()
    {
        using var device = new Device();
        // Declared outside both launches, so that the second can compare its cells with what the
        // first one left.
        List<(int, int)> board = [];
        device.Launch(play =>
        {
            play.StartEvent(guideStep: EventGuideStep.NotStarted);
            Assert.Equal((8, 14.1f), (Board.Row, CameraManager.Instance.defaultCameraSize));
            Assert.Equal(10, Energy);
            play.Picture("EventLevelPanel-Guide");

            // The two recruits cost 4 energy together (10 to 6) and give the same hero at level 1
            // twice, which the next drag needs for a merge.
            play.Recruit();
            play.Recruit();
            Assert.Equal([(FirstHero, 1), (FirstHero, 1)], [Holds(0), Holds(1)]);
            Assert.Equal((6, EventGuideStep.Recruited), (Energy, GuideStep));
            play.Wait(0.5f);
            play.Picture("EventLevelPanel-GuideMerge");
            AssertGuideFramesTheFirstCells(play);

            // The merged item stays in the cell dropped on, one level higher, and the cell dragged
            // from is left empty.
            play.DragCell(1, 0);
            Assert.Equal([(FirstHero, 2), (Node.EmptyId, 0)], [Holds(0), Holds(1)]);
            Assert.Equal(EventGuideStep.Merged, GuideStep);

            // Four more merges make the fifth, which leaves a box in the cell that was emptied.
            Put((2, FightSteps.Frost, 1), (3, FightSteps.Frost, 1), (4, FightSteps.Leaf, 1), (5, FightSteps.Leaf, 1),
                (6, FightSteps.Storm, 2), (7, FightSteps.Storm, 2), (8, FightSteps.Ember, 1), (BoxCell, FightSteps.Ember, 1));
            foreach (var (from, to) in ((int, int)[])[(3, 2), (5, 4), (7, 6), (BoxCell, 8)])
                play.DragCell(from, to);
            Assert.Equal((MergeInterface.GoldCoinId, 1), Holds(BoxCell));
            Assert.Equal((EventGuideStep.BoxPlaced, 0), (GuideStep, Level.GetPropertyInt(PropertyNames.EventMergeProcess)));
            play.Picture("EventLevelPanel-GuideBox");

            play.Click(Cell(BoxCell).Owner);
            play.Find("BufferSelectPanel/Bottom/Buff3");
            Assert.Equal(EventGuideStep.BoxOpened, GuideStep);
            play.PickOffer();
            play.Step();
            Assert.Equal(Node.EmptyId, Holds(BoxCell).Id);

            play.Click($"{EventFixture.Screen}/Bottom/StartFight");
            play.Until(() => Flow.Active);
            play.Wait(1);
            play.Picture("EventLevelPanel-Fight");
            // Read while the fight is running. The launch ends without LeaveLevel, so the level is
            // still in progress for the next launch to resume.
            board = ReadCells();
        });
        device.Launch(play =>
        {
            play.ResumeLevel();
            play.Find(EventFixture.Screen);
            Assert.Equal(board, ReadCells());

            // Also deletes the saved fight, so the main level starts without it.
            LeaveLevel();
            play.StartLevel(LevelFixture.PlainLevel);
            Assert.Same(MergeManager.Instance, Flow.MergeInterface);
            Assert.Equal(11.7f, CameraManager.Instance.defaultCameraSize);
            // Cell 19 is row 3, column 1, and cell 13 is the gap above it in row 2. The swap puts
            // three E side by side, and they merge into one E1 in the middle.
            play.ArrangeBoard(". . .", ". . .", "E . E", ". E .");
            play.Swap(19, 13);
            play.WaitForBoard();
            Assert.Equal(". E1 . . . .", play.ReadBoard()[2][..12]);
        });
    }

    /// <summary>Each board takes the frame table's slot and the camera while its level lasts: a long press is timed there.</summary>
    [Fact]
    public void MainAndEventBoardsTakeTurnsInTheirSlot() => Journey.Run(play =>
    {
        play.ReachHome(() => Role.SetPropertyInt(PropertyNames.EventGuideStep, EventGuideStep.Skipped));
        // The main level comes round a second time to show that its board gets the slot and the
        // camera back after an event level.
        foreach (var (levelId, cameraSize) in ((int, float)[])[(LevelFixture.PlainLevel, 11.7f), (FirstEvent, 14.1f), (LevelFixture.PlainLevel, 11.7f)])
        {
            play.StartLevel(levelId);
            Assert.Equal(cameraSize, CameraManager.Instance.defaultCameraSize);
            var cell = Flow.MergeInterface.GetNode(0, 0)!;
            // Put writes to the event board whichever board is in play, so a main level must
            // already have an item in this cell.
            if (cell.Item == null)
                Put((0, FightSteps.Storm, 1));
            var held = cell.Item;
            play.Hold(cell.Owner, 2);
            play.Settle();
            // Compared by reference: the long press must have put another object, or nothing, in
            // the place of the held item.
            Assert.False(ReferenceEquals(held, cell.Item), $"no long press on the board of level {levelId}");
            LeaveLevel();
            play.Find(PanelDefines.MAIN_VIEW_PANEL);
        }
    });

    /// <summary>The guide's hole is at fixed coordinates; the first map must put its first two cells there.</summary>
    private static void AssertGuideFramesTheFirstCells(Play play)
    {
        var panel = GUIManager.Instance.GetPanel<EventLevelPanel>()!.UIPrefab!;
        var between = (Cell(0).Owner.Position + Cell(1).Owner.Position) / 2;
        // The midpoint of the two cells, in the panel's own coordinates, may be up to 20 units off
        // the hole's centre on each axis: X from -282.4 to -242.4, for instance.
        var onScreen = CanvasHelper.WorldToLocalPoint(panel, between);
        Assert.InRange(onScreen.X, -262.4f - 20, -262.4f + 20);
        Assert.InRange(onScreen.Y, 309.1f - 20, 309.1f + 20);
        Assert.True(Play.Reaches(Cell(0).Owner) && Play.Reaches(Cell(1).Owner));
    }
}
