namespace Kestrelmoor.Testing;

/// <summary>A copy of the board on which swaps are tried out, and the worth of what each would leave.</summary>
internal sealed class BoardPlan
{
    private const int Columns = BoardGeometry.MainColumns;

    // Worths, in heroes of board level 1.
    private const float MaterialWorth = 0.15f;
    private const float ChestShareOfBoard = 0.05f;

    /// <summary>The share of their worth that equal heroes gain by standing side by side, ready to merge.</summary>
    private const float PairBonus = 0.08f;

    /// <summary>The share of its worth that a hero loses for each cell between it and the best place.</summary>
    private const float LossPerCell = 0.04f;

    /// <summary>Right, down and the two downward diagonals: with these, every pair of neighbours is met once.</summary>
    private static readonly (int Rows, int Columns)[] Directions = [(0, 1), (1, 0), (1, 1), (1, -1)];

    private readonly Item?[] cells;
    private readonly float[] levelWorths;
    private readonly float chestWorth;

    /// <summary>The boss's lane on a boss day, else the middle.</summary>
    private readonly float busiestColumn = (Columns - 1) / 2f;

    public BoardPlan(MergeManager board)
    {
        cells = [.. board.Nodes.Select(ItemOn)];
        var hero = HeroManager.Instance.GetFightHeroList()[0];
        levelWorths =
        [
            .. Enumerable.Range(0, EntityManagerHelper.GetHeroEntityCfg(hero)!.maxLevel + 1)
                .Select(level => Math.Max(EntityManagerHelper.GetHeroEntityLevelCfg(hero, level)!.mulRate, MaterialWorth)),
        ];
        chestWorth = ChestShareOfBoard * board.Nodes.Where(node => node.HoldsHero).Sum(node => levelWorths[node.level]) + 1;

        var flow = LevelManager.Instance;
        if (flow.GetBossCreateInfo() is [var boss, ..])
            busiestColumn = board.GetNodeColumn(flow.GetLevelPathConfig(boss.path)!.points[0]);
    }

    public Swap AnySwap(Random random)
    {
        var swaps = LegalSwaps(cells).ToList();
        return swaps[random.Next(swaps.Count)];
    }

    /// <summary>The swap that leaves the best board. If nothing merges at once, the one that prepares the best merge.</summary>
    public Swap BestSwap()
    {
        var canMerge = MergingSwaps(cells).Any();
        return LegalSwaps(cells).MaxBy(swap =>
        {
            var after = After(cells, swap);
            return canMerge ? WorthOf(after) : MergingSwaps(after).Select(next => After(after, next)).Append(after).Max(WorthOf);
        });
    }

    private static Item? ItemOn(Node node) =>
        node is { Item: not null, nodeState: NodeState.None } ? new Item(node.id, node.level) : null;

    private static Item?[] Swapped(Item?[] board, Swap swap)
    {
        Item?[] after = [.. board];
        (after[swap.From], after[swap.To]) = (after[swap.To], after[swap.From]);
        return after;
    }

    /// <summary>Every pair of neighbouring cells whose items differ and are free to move.</summary>
    private static IEnumerable<Swap> LegalSwaps(Item?[] board)
    {
        for (var cell = 0; cell < board.Length; cell++)
        {
            foreach (var (down, right) in Directions)
            {
                var other = cell + (down * Columns) + right;
                var isOnBoard = other < board.Length && (cell % Columns) + right is >= 0 and < Columns;
                if (isOnBoard && board[cell] is { } item && board[other] is { } neighbour && item != neighbour)
                    yield return new Swap(cell, other);
            }
        }
    }

    private IEnumerable<Swap> MergingSwaps(Item?[] board) =>
        LegalSwaps(board).Where(swap => RunsMadeBy(swap, Swapped(board, swap)).Any());

    /// <summary>The board after a swap and its merges. Nothing rises, and the cells that are freed stay empty.</summary>
    private Item?[] After(Item?[] board, Swap swap)
    {
        var after = Swapped(board, swap);
        var runs = RunsMadeBy(swap, after).ToList();
        foreach (var cell in runs.SelectMany(run => run.Cells))
            after[cell] = null;
        foreach (var (item, run, moved) in runs)
        {
            foreach (var result in new CombineRules().Combine(item.Id, item.Level, run.Count, run.IndexOf(moved)))
                after[run[result.Place]] = item with { Level = result.Level };
        }

        return after;
    }

    private IEnumerable<Run> RunsMadeBy(Swap swap, Item?[] swapped) =>
        RunsThrough(swapped, swap.From).Concat(RunsThrough(swapped, swap.To));

    private IEnumerable<Run> RunsThrough(Item?[] board, int moved)
    {
        if (board[moved] is not { } item || item.Level == levelWorths.Length - 1)
            yield break;

        var rowStart = moved - (moved % Columns);
        foreach (var (step, first, last) in new[] { (1, rowStart, rowStart + Columns - 1), (Columns, 0, board.Length - 1) })
        {
            var start = moved;
            while (start - step >= first && board[start - step] == item)
                start -= step;
            var length = 1;
            while (start + (length * step) <= last && board[start + (length * step)] == item)
                length++;
            if (length >= CombineRules.ShortestRun)
                yield return new Run(item, [.. Enumerable.Range(0, length).Select(place => start + (place * step))], moved);
        }
    }

    private float WorthOf(Item?[] board)
    {
        var worth = 0f;
        for (var cell = 0; cell < board.Length; cell++)
        {
            if (board[cell] is not { } item)
                worth += MaterialWorth;
            else if (item.Id == MergeInterface.GoldCoinId && item.Level > 0)
                worth += chestWorth * item.Level;
            else
                worth += levelWorths[item.Level] * (PlaceFactor(cell, item) + (PairBonus * Company(board, cell)));
        }

        return worth;
    }

    // The top row meets the monsters first and can shoot for longest.
    private float PlaceFactor(int cell, Item item) =>
        item.Level == 0 ? 1 : 1 - (LossPerCell * ((cell / Columns) + MathF.Abs((cell % Columns) - busiestColumn)));

    /// <summary>How near the two nearest items of the same kind are: 2 when both are next door, 0 without two of them.</summary>
    private static float Company(Item?[] board, int cell)
    {
        var (nearest, second) = (int.MaxValue, int.MaxValue);
        for (var other = 0; other < board.Length; other++)
        {
            if (other == cell || board[other] != board[cell])
                continue;
            var distance = Math.Abs((other / Columns) - (cell / Columns)) + Math.Abs((other % Columns) - (cell % Columns));
            (nearest, second) = (Math.Min(nearest, distance), Math.Min(second, Math.Max(nearest, distance)));
        }

        return second == int.MaxValue ? 0 : (1f / nearest) + (1f / second);
    }

    public readonly record struct Swap(int From, int To);

    private readonly record struct Item(int Id, int Level);

    private sealed record Run(Item Item, List<int> Cells, int Moved);
}
