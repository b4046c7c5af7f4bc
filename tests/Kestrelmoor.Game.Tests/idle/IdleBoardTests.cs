/*
 * Checks the 8 by 8 idle board at three levels: cell lookups by index, pair and point, the filling
 * and emptying of cells, and the pointer handlers that drag, tap and swap units. Every test first
 * reaches home after IdleFixture.OpensAfter, since Board comes from the running idle manager. In a
 * pair (i, j), i is the row, counted downwards, and j the column, counted to the right. Pointer
 * events are built by At and handed straight to a cell in the order a real gesture has: down,
 * begin, drag, end, up.
 */
namespace Kestrelmoor.Tests;

/// <summary>The idle board: only the cells that the city lists exist, for lookups, neighbours and new units alike.</summary>
public class IdleBoardTests
{
    private static IdleMergeManager Board => IdleGameManager.Instance.IdleMerge;

    /// <summary>
    /// Pairs each direction with its step in rows and columns and with the property that should
    /// lead there. Rows count downwards, so Top is -1: from (3, 4), TopRight leads to (2, 5).
    /// </summary>
    private static readonly (MoveDirection Way, int Rows, int Columns, Func<IdleNode, IdleNode?> Of)[] Neighbours =
    [
        (MoveDirection.Left, 0, -1, cell => cell.LeftNeighbor),
        (MoveDirection.Right, 0, 1, cell => cell.RightNeighbor),
        (MoveDirection.Top, -1, 0, cell => cell.TopNeighbor),
        (MoveDirection.Bottom, 1, 0, cell => cell.BottomNeighbor),
        (MoveDirection.TopLeft, -1, -1, cell => cell.TopLeftNeighbor),
        (MoveDirection.TopRight, -1, 1, cell => cell.TopRightNeighbor),
        (MoveDirection.BottomLeft, 1, -1, cell => cell.BottomLeftNeighbor),
        (MoveDirection.BottomRight, 1, 1, cell => cell.BottomRightNeighbor),
    ];

    [Fact]
    public void EveryLookupAnswersOnlyTheCellsThatTheCityLists() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var listed = IdleGameManager.Instance.GetIdleCityBaseCfg()!.nodeIndexList.ToHashSet();
        // Index 0 is the cell (0, 0). As the city leaves it out, (0, 1) must have no left
        // neighbour, neither on the idle cell nor on the node beneath it.
        Assert.DoesNotContain(0, listed);
        Assert.Null(Board.GetNode(0, 1)!.LeftNeighbor);
        Assert.Null(Board.GetNode(0, 1)!.Node.LeftNeighbor);

        for (var index = 0; index < 64; index++)
        {
            // Splitting an index and joining it again must give the same number for all 64 places,
            // listed or not.
            IdleMergeManager.GetNodeIndex(index, out var i, out var j);
            Assert.Equal(index, Board.NodeOrder(i, j));
            var cell = Board.GetNode(i, j);
            Assert.Equal(listed.Contains(index), cell != null);
            // The cast reaches the interface's GetNode, which may be implemented apart from the
            // one asked above, so both are held to the list.
            Assert.Equal(listed.Contains(index), ((MergeInterface)Board).GetNode(i, j) != null);
            if (cell == null)
                continue;
            Assert.Equal((i, j, index), (cell.i, cell.j, cell.OrderOnBoard()));
            foreach (var (way, rows, columns, of) in Neighbours)
            {
                var (x, y) = (i + rows, j + columns);
                // The bounds come before NodeOrder, so a pair beyond an edge cannot pass for the
                // index of some other cell.
                var there = x is >= 0 and < 8 && y is >= 0 and < 8 && listed.Contains(Board.NodeOrder(x, y));
                Assert.True(there == (of(cell) != null), $"{way} of {index}");
                Assert.True(of(cell) == null || of(cell)!.Equals(Board.GetNode(x, y)), $"{way} of {index}");
                Assert.True(there == (cell.Node.Neighbor(way) != null), $"{way} of {index}, beneath");
            }
        }

        // Nodes holds a node for unlisted places as well, with its object switched off.
        Assert.Equal(64 - listed.Count, Board.Nodes.Count(node => !node.Owner.ActiveSelf));
        // One step past each of the four edges has to answer null, not throw.
        foreach (var (i, j) in new[] { (-1, 0), (0, -1), (8, 0), (0, 8) })
            Assert.Null(Board.GetNode(i, j));
    });

    [Fact]
    public void PointsFallInTheCellsAroundTheBoardsFirstCentre() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var center = Board.MergeWorldCenter();
        // A cell is 1.59 wide. Half of the eight columns less half a cell is 3.5 × 1.59 = 5.565,
        // so the columns lie evenly about x = 0; 9.54 is six cells up.
        Assert.Equal(-5.565f, center.X, 4);
        Assert.Equal(9.54f, center.Y, 4);

        // The cells lie under an anchor of their own on the first cell's centre, which the idle world's place moves.
        var anchor = Board.SceneObject;
        Assert.Equal(("Merge", IdleGameManager.Instance.trans, center), (anchor.Name, anchor.Parent, anchor.LocalPosition));
        var first = Board.firstNodePosition;
        // The idle world stands 30 to the left: -5.565 - 30 = -35.565. Its height adds nothing, so
        // y stays 9.54.
        Assert.Equal(-35.565f, first.X, 4);
        Assert.Equal(9.54f, first.Y, 4);
        Assert.Equal(first, anchor.Position);
        Assert.Equal(first, Board.FirstNodePosition);
        foreach (var cell in Board.IdleNodes)
        {
            // Position is relative to the anchor and compared exactly, so the expected value
            // repeats the same product. The world position below has passed through the parents
            // and gets a small tolerance.
            Assert.Equal(new Vector2(1.59f * cell.j, -1.59f * cell.i), cell.Position);
            Assert.Same(anchor, cell.Owner.Parent);
            var centre = first + new Vector2(1.59f * cell.j, -1.59f * cell.i);
            Assert.True(Vector2.Distance(centre, cell.Owner.Position) < 1e-4f, $"cell {cell.OrderOnBoard()}");
        }

        (float Right, float Down, int Row, int Column)[] points =
        [
            (0.79f, 0.79f, 0, 0), (0.80f, 0, 0, 1), (0, 0.80f, 1, 0), (-0.80f, 0, 0, -1), (0, -0.80f, -1, 0),
            (1.59f * 7, 1.59f * 7, 7, 7), (1.59f * 8, 0, 0, 8),
        ];
        // A cell reaches 0.795 from its centre, so 0.79 stays in column 0 and 0.80 falls in column
        // 1. GetNodeCell does not clamp: points off the board give -1 or 8.
        foreach (var (right, down, row, column) in points)
        {
            // Down is subtracted because y grows upwards in the world while rows grow downwards.
            Board.GetNodeCell(first + new Vector2(right, -down), out var x, out var y);
            Assert.Equal((row, column), (x, y));
        }

        // The lookup by point turns such an outside cell into null.
        Assert.Null(Board.GetNode(first + new Vector2(-0.80f, 0)));
        Assert.Equal(Board.GetNode(7, 7), Board.GetNode(first + new Vector2(1.59f * 7, -1.59f * 7)));
    });

    [Fact]
    public void FourCornersAreFilledInRowOrderAndHaveNoNeighbours() => Journey.Run(play =>
    {
        // Replaces the city's list with one out of order, so that the ascending order seen next
        // must come from the board.
        play.ReachHomeAfter(IdleFixture.OpensAfter, () => IdleGameManager.Instance.GetIdleCityBaseCfg()!.nodeIndexList = [63, 0, 56, 7]);
        Assert.Equal([0, 7, 56, 63], Board.IdleNodes.Select(cell => cell.OrderOnBoard()));
        var corner = Board.GetNode(0, 0)!;
        Assert.All(Neighbours, neighbour => Assert.Null(neighbour.Of(corner)));
        Assert.Null(corner.Node.RightNeighbor);

        foreach (var index in new[] { 0, 7, 56, 63 })
        {
            // Each unit placed takes its cell, so the next question has to move on to the
            // following corner, and to null after the fourth.
            var free = Board.GetFirstEmptyNode()!;
            Assert.Equal(index, free.OrderOnBoard());
            Assert.True(free.GenerateHeroItem(FightSteps.Leaf, 1, isNewItem: true));
        }

        Assert.Null(Board.GetFirstEmptyNode());

        // Sent away with its effect, a unit shrinks for a quarter of a second while it still holds the cell, which then
        // comes free again, its mark of a taken cell gone.
        play.Wait(0.5f);
        var taken = corner.hasItemBg!;
        Assert.True(taken.ActiveSelf);
        corner.DoTransferEffect();
        play.Wait(0.15f);
        Assert.NotNull(corner.Item);
        // At 0.15 of the 0.25 seconds the shrinking is under way but not over. The wide range
        // leaves room for easing and frame length.
        Assert.InRange(corner.Node.itemParent.LocalScale.X, 0.1f, 0.9f);
        play.Wait(0.2f);
        Assert.Null(corner.Item);
        // The scale belongs to the cell's item parent, so if it stayed small the next unit there
        // would appear shrunken.
        Assert.Equal(Vector2.One, corner.Node.itemParent.LocalScale);
        Assert.False(taken.ActiveSelf);
        Assert.Same(corner, Board.GetFirstEmptyNode());
    });

    [Fact]
    public void ADragIsRecordedUntilItsDropAlsoWhenItsUnitHasGone() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        play.Click($"{HomeSteps.BattleTab}/SwitchButtonArea/ActivityBtn");
        play.Until(() => play.IsOpen(nameof(LoopHeroPanel)));
        var idle = IdleGameManager.Instance;
        // The record keeps the row in x and the column in y, the same order as i and j.
        var record = idle.GetIdleHero(IdleFixture.Deploy(FightSteps.Leaf))!;
        var from = Board.GetNode(record.x, record.y)!;
        var to = Board.IdleNodes.First(cell => cell.Item == null && !cell.Equals(from));
        var hero = from.Item!;
        play.Wait(0.5f);
        // (-1, -1) stands for no drag; any other pair is the cell that the drag began on.
        Assert.Equal((-1, -1), (Board._curDraggingNodeX, Board._curDraggingNodeY));

        // Taken a little off its centre, the hero keeps that grip; off every cell and object it stays where it was.
        var grip = new Vector2(0.2f, 0.1f);
        from.OnPointerDown(At(hero.Position + grip, from.Owner));
        from.OnBeginDrag(At(hero.Position + grip, from.Owner));
        Assert.Equal((from.i, from.j), (Board._curDraggingNodeX, Board._curDraggingNodeY));
        // The pointer is off the target's centre by the grip, so the hero itself should sit right
        // on the centre.
        from.OnDrag(At(to.Owner.Position + grip, to.Owner));
        Assert.True(Vector2.Distance(to.Owner.Position, hero.Position) < 1e-3f);
        from.OnDrag(At(to.Owner.Position + new Vector2(30, 0), null));
        Assert.True(Vector2.Distance(to.Owner.Position, hero.Position) < 1e-3f);
        from.OnEndDrag(At(to.Owner.Position, to.Owner));
        from.OnPointerUp(At(to.Owner.Position, to.Owner));
        Assert.Equal((-1, -1), (Board._curDraggingNodeX, Board._curDraggingNodeY));
        // The drop moves the saved record along with the hero, whose object stays the same.
        Assert.Equal((to.i, to.j), (record.x, record.y));
        Assert.Same(hero, to.Item);

        // Withdrawn in the middle of a drag, the hero leaves a drag that is over all the same: the next hero there
        // answers a tap.
        to.OnPointerDown(At(to.Owner.Position, to.Owner));
        to.OnBeginDrag(At(to.Owner.Position, to.Owner));
        idle.RequestDownHero(FightSteps.Leaf);
        to.OnEndDrag(At(to.Owner.Position, to.Owner));
        to.OnPointerUp(At(to.Owner.Position, to.Owner));
        Assert.Equal((-1, -1), (Board._curDraggingNodeX, Board._curDraggingNodeY));
        // The withdrawal has left the cell empty, so a new item can be put there to try the tap.
        Assert.True(to.GenerateHeroItem(FightSteps.Leaf, 1, isNewItem: false));
        to.OnPointerClick(At(to.Owner.Position, to.Owner));
        play.Until(() => play.IsOpen(nameof(LoopUnitOptionPanel)));
    });

    [Fact]
    public void ATapInSelectModeReplacesTheHeroAndEveryCellStopsShaking() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.LookAtIdleWorld();
        var idle = IdleGameManager.Instance;
        var leaf = idle.GetIdleHero(IdleFixture.Deploy(FightSteps.Leaf))!;
        var ember = idle.GetIdleHero(IdleFixture.Deploy(FightSteps.Ember))!;
        // Deploying Ember and withdrawing it leaves a record that is not fighting, which is what
        // the swap needs. tempHeroId then names the hero that the tap brings in.
        idle.RequestDownHero(FightSteps.Ember);
        var cell = Board.GetNode(leaf.x, leaf.y)!;
        idle.tempHeroId = FightSteps.Ember;
        cell.EnterSelectMode();
        play.Wait(0.05f);
        // Read soon after the start: a rotation other than zero shows that the cell shakes.
        Assert.NotEqual(0, cell.itemParent.LocalRotation);

        cell.OnPointerClick(At(cell.Owner.Position, cell.Owner));
        play.Wait(0.5f);
        // In select mode the tap must swap the heroes and not open the options, as it does for a
        // cell at rest.
        Assert.False(play.IsOpen(nameof(LoopUnitOptionPanel)));
        Assert.Equal((false, true), (leaf.isFighting, ember.isFighting));
        Assert.Equal((cell.i, cell.j), (ember.x, ember.y));
        Assert.Equal(FightSteps.Ember, cell.Item!.configId);
        Assert.False(cell.isWaitingForSelect);
        Assert.Equal(0, cell.itemParent.LocalRotation);

        // The hero that has come has grown in to its full size, untouched by the end of the shake.
        Assert.Equal(Vector2.One, cell.itemParent.LocalScale);
    });

    /// <summary>The pointer over a point of the world, on an object or on nothing.</summary>
    private static PointerEvent At(Vector2 world, SceneObject? hit)
    {
        // The event takes screen points, so the world point goes through the main camera, which
        // must exist by then. The object hit is the caller's choice and is not searched for at
        // that point.
        var screen = Camera.Main!.WorldToScreen(world);
        return new PointerEvent(screen, Vector2.Zero, screen, hit);
    }
}
