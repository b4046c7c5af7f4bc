namespace Kestrelmoor.Tests;

/// <summary>The idle board: only the cells that the city lists exist, for lookups, neighbours and new units alike.</summary>
public class IdleBoardTests
{
    private static IdleMergeManager Board => IdleGameManager.Instance.IdleMerge;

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
        Assert.DoesNotContain(0, listed);
        Assert.Null(Board.GetNode(0, 1)!.LeftNeighbor);
        Assert.Null(Board.GetNode(0, 1)!.Node.LeftNeighbor);

        for (var index = 0; index < 64; index++)
        {
            IdleMergeManager.GetNodeIndex(index, out var i, out var j);
            Assert.Equal(index, Board.NodeOrder(i, j));
            var cell = Board.GetNode(i, j);
            Assert.Equal(listed.Contains(index), cell != null);
            Assert.Equal(listed.Contains(index), ((MergeInterface)Board).GetNode(i, j) != null);
            if (cell == null)
                continue;
            Assert.Equal((i, j, index), (cell.i, cell.j, cell.OrderOnBoard()));
            foreach (var (way, rows, columns, of) in Neighbours)
            {
                var (x, y) = (i + rows, j + columns);
                var there = x is >= 0 and < 8 && y is >= 0 and < 8 && listed.Contains(Board.NodeOrder(x, y));
                Assert.True(there == (of(cell) != null), $"{way} of {index}");
                Assert.True(of(cell) == null || of(cell)!.Equals(Board.GetNode(x, y)), $"{way} of {index}");
                Assert.True(there == (cell.Node.Neighbor(way) != null), $"{way} of {index}, beneath");
            }
        }

        Assert.Equal(64 - listed.Count, Board.Nodes.Count(node => !node.Owner.ActiveSelf));
        foreach (var (i, j) in new[] { (-1, 0), (0, -1), (8, 0), (0, 8) })
            Assert.Null(Board.GetNode(i, j));
    });

    [Fact]
    public void PointsFallInTheCellsAroundTheBoardsFirstCentre() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var center = Board.MergeWorldCenter();
        Assert.Equal(-5.565f, center.X, 4);
        Assert.Equal(9.54f, center.Y, 4);
        var first = IdleGameManager.IdleWorldCenter + center;
        Assert.Equal(first, Board.GetNode(1, 1)!.Node.Owner.Position - new Vector2(1.59f, -1.59f));

        (float Right, float Down, int Row, int Column)[] points =
        [
            (0.79f, 0.79f, 0, 0), (0.80f, 0, 0, 1), (0, 0.80f, 1, 0), (-0.80f, 0, 0, -1), (0, -0.80f, -1, 0),
            (1.59f * 7, 1.59f * 7, 7, 7), (1.59f * 8, 0, 0, 8),
        ];
        foreach (var (right, down, row, column) in points)
        {
            Board.GetNodeCell(first + new Vector2(right, -down), out var x, out var y);
            Assert.Equal((row, column), (x, y));
        }

        Assert.Null(Board.GetNode(first + new Vector2(-0.80f, 0), null));
        Assert.Equal(Board.GetNode(7, 7), Board.GetNode(first + new Vector2(1.59f * 7, -1.59f * 7), null));
    });

    [Fact]
    public void FourCornersAreFilledInRowOrderAndHaveNoNeighbours() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter, () => IdleGameManager.Instance.GetIdleCityBaseCfg()!.nodeIndexList = [63, 0, 56, 7]);
        Assert.Equal([0, 7, 56, 63], Board.IdleNodes.Select(cell => cell.OrderOnBoard()));
        var corner = Board.GetNode(0, 0)!;
        Assert.All(Neighbours, neighbour => Assert.Null(neighbour.Of(corner)));
        Assert.Null(corner.Node.RightNeighbor);

        foreach (var index in new[] { 0, 7, 56, 63 })
        {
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
        Assert.InRange(corner.Node.itemParent.LocalScale.X, 0.1f, 0.9f);
        play.Wait(0.2f);
        Assert.Null(corner.Item);
        Assert.Equal(Vector2.One, corner.Node.itemParent.LocalScale);
        Assert.False(taken.ActiveSelf);
        Assert.Same(corner, Board.GetFirstEmptyNode());
    });
}
