namespace Kestrelmoor.Battle;

/// <summary>Works out which lines swaps would make, without making them.</summary>
public static class MoveFinder
{
    /// <summary>The first move in board order that makes the longest line. A line of five is good enough to stop at.</summary>
    public static Move? Best(IEnumerable<Node> nodes)
    {
        Move? best = null;
        foreach (var node in nodes.Where(node => node.CanMerge()))
        {
            foreach (var direction in Enum.GetValues<MoveDirection>())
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
        var across = EqualsBeside(target, MoveDirection.Left, node) + EqualsBeside(target, MoveDirection.Right, node);
        var down = EqualsBeside(target, MoveDirection.Top, node) + EqualsBeside(target, MoveDirection.Bottom, node);
        var others = Math.Max(across, down);
        return others == 0 ? 0 : others + 1;
    }

    private static int EqualsBeside(Node target, MoveDirection side, Node moved)
    {
        var count = 0;

        // The moved item's own cell ends a line: it will hold what the target holds now.
        var next = target.Neighbor(side);
        for (; next != moved && next?.Holds(moved.id, moved.level) == true; next = next.Neighbor(side))
            count++;
        return count;
    }

    public readonly record struct Move(Node Node, MoveDirection Direction, int Length);
}
