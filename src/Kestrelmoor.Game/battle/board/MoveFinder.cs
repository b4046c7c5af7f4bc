namespace Kestrelmoor.Battle;

/// <summary>Works out which lines swaps would make, without making them.</summary>
public static class MoveFinder
{
    private static readonly MoveDirection[] Directions = Enum.GetValues<MoveDirection>();

    /// <summary>The first move in board order that makes the longest line. A line of five is good enough to stop at.</summary>
    /// <remarks>It allocates nothing: the hint looks for it again whenever the player rests on the board.</remarks>
    public static Move? Best(IReadOnlyList<Node> nodes)
    {
        Move? best = null;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (!node.CanMerge())
                continue;
            foreach (var direction in Directions)
            {
                // Once a five is found, only the first diagonal still gets its chance to beat it.
                if (best?.Length >= CombineRules.FiveRun && direction != MoveDirection.TopLeft)
                    continue;
                var length = TrySwap(node, direction);
                if (length >= CombineRules.ShortestRun && length > (best?.Length ?? 0))
                    best = new Move(node, direction, length);
            }

            if (best?.Length >= CombineRules.FiveRun)
                break;
        }

        return best;
    }

    /// <summary>
    /// The longest line that an item would stand in after a move; 0 if it would stand alone or cannot go there.
    /// </summary>
    public static int TrySwap(Node node, MoveDirection direction)
    {
        if (node.Neighbor(direction) is not { nodeState: NodeState.None } target)
            return 0;
        var across = CountBeside(target, MoveDirection.Left, node) + CountBeside(target, MoveDirection.Right, node);
        var down = CountBeside(target, MoveDirection.Top, node) + CountBeside(target, MoveDirection.Bottom, node);
        var others = Math.Max(across, down);
        return others == 0 ? 0 : others + 1;
    }

    /// <summary>The other cells of the longest line that an item would stand in on a neighbouring cell.</summary>
    public static List<Node> LineMates(Node moved, Node target)
    {
        IEnumerable<Node> Beside(MoveDirection side) => EqualsBeside(target, side, moved);
        List<Node> across = [.. Beside(MoveDirection.Left), .. Beside(MoveDirection.Right)];
        List<Node> down = [.. Beside(MoveDirection.Top), .. Beside(MoveDirection.Bottom)];
        return across.Count >= down.Count ? across : down;
    }

    private static IEnumerable<Node> EqualsBeside(Node target, MoveDirection side, Node moved)
    {
        // The moved item's own cell ends a line: it will hold what the target holds now.
        var next = target.Neighbor(side);
        for (; next != moved && next?.Holds(moved.id, moved.level) == true; next = next.Neighbor(side))
            yield return next;
    }

    /// <summary>How many cells <see cref="EqualsBeside"/> goes over.</summary>
    private static int CountBeside(Node target, MoveDirection side, Node moved)
    {
        var count = 0;
        for (var next = target.Neighbor(side); next != moved && next?.Holds(moved.id, moved.level) == true; next = next.Neighbor(side))
            count++;
        return count;
    }

    public readonly record struct Move(Node Node, MoveDirection Direction, int Length);
}
