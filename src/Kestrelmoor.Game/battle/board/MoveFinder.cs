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
        var others = LineMates(node, target).Count;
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

    public readonly record struct Move(Node Node, MoveDirection Direction, int Length);
}
