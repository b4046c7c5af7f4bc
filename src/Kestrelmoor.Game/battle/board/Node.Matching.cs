namespace Kestrelmoor.Battle;

// A cell's part in the search for runs of three or more equal items.
public sealed partial class Node
{
    public bool inHorizontalCombineList { get; private set; }

    /// <summary>The length of the run that starts here and goes right; 0 on any other cell.</summary>
    public int horizontalCombine { get; private set; }

    public bool inVerticalCombineList { get; private set; }

    /// <summary>The length of the run that starts here and goes down; 0 on any other cell.</summary>
    public int verticalCombine { get; private set; }

    /// <summary>The cell took part in the swap that started the match loop.</summary>
    public bool lastSwaped { get; private set; }

    public void ClearSwapState() => lastSwaped = false;

    public void ClearMatchState()
    {
        inHorizontalCombineList = inVerticalCombineList = false;
        horizontalCombine = verticalCombine = 0;
    }

    /// <summary>Whether such an item is here and free to join a run.</summary>
    public bool Holds(int itemId, int itemLevel) =>
        Item != null && nodeState == NodeState.None && id == itemId && level == itemLevel;

    /// <summary>This cell and those after it, rightwards or downwards to the board's edge.</summary>
    public IEnumerable<Node> Line(FIND_DIRECTION direction)
    {
        for (var node = this; node != null; node = direction == FIND_DIRECTION.ROW ? node.RightNeighbor : node.BottomNeighbor)
            yield return node;
    }

    /// <summary>
    /// Flags the runs that start here. Cells must be asked row by row, so that a run is found at its first cell.
    /// </summary>
    public void FindMatches(FIND_DIRECTION direction)
    {
        if (!CanMerge())
            return;
        if (direction != FIND_DIRECTION.COLUMN && !inHorizontalCombineList)
            horizontalCombine = FlagRun(FIND_DIRECTION.ROW);
        if (direction != FIND_DIRECTION.ROW && !inVerticalCombineList)
            verticalCombine = FlagRun(FIND_DIRECTION.COLUMN);
    }

    /// <summary>How many cells in a line, from this one on, hold such an item.</summary>
    public int FindMoreMatches(int itemId, int itemLevel, FIND_DIRECTION direction) =>
        Line(direction).TakeWhile(node => node.Holds(itemId, itemLevel)).Count();

    public void SetShallCombineStatus(FIND_DIRECTION direction, int combineCount)
    {
        foreach (var node in Line(direction).Take(combineCount))
        {
            if (direction == FIND_DIRECTION.ROW)
                node.inHorizontalCombineList = true;
            else
                node.inVerticalCombineList = true;
        }
    }

    private int FlagRun(FIND_DIRECTION direction)
    {
        var length = FindMoreMatches(id, level, direction);
        if (length < CombineRules.ShortestRun)
            return 0;
        SetShallCombineStatus(direction, length);
        return length;
    }
}
