/*
 * Plays the guide's two swaps on a copy of the configured board and reports the first step that
 * would not go as planned. Check vets the ids, then Mistake swaps, settles and swaps again on one
 * array, so each step works on what the step before left. Matched reads runs off that array at
 * each stage.
 */
namespace Kestrelmoor.Content;

/// <summary>The rules for the first board, on which the guide asks for two fixed swaps that must both match.</summary>
internal static class GuideBoardRules
{
    private const int Side = 6;
    private const int Cells = Side * Side;

    /// <summary>The first swap lands in the row above the bottom one.</summary>
    private const int FirstMatchRow = Side - 2;

    /// <summary>
    /// Cells count row by row from the top: 35 is the bottom right corner and 29 the cell above it.
    /// </summary>
    private static readonly (int From, int To) FirstSwap = (35, 29);
    private static readonly (int From, int To) SecondSwap = (15, 9);

    public static void Check(Tables tables)
    {
        if (tables.Config.guideNodeCfg is not { } guide)
            return;
        foreach (var id in guide.id)
            tables.Expect(id == HeroRules.Coin || HeroRules.Starters.Contains(id), guide,
                "the guide board holds starters and coins");
        // The spread makes a new array, so the trial swaps leave the configured board as it was.
        if (Mistake([.. guide.id]) is { } mistake)
            tables.Expect(false, guide, mistake);
    }

    private static string? Mistake(int[] board)
    {
        if (board.Length != Cells)
            return $"the guide board has {Cells} cells";
        if (Matched(board).Any())
            return "the guide board must start without a run";

        Swap(board, FirstSwap);
        var firstMatch = Matched(board).Distinct().ToList();
        // Three distinct cells in row 4 that include 29 can only be 27, 28 and 29.
        if (firstMatch.Count != 3 || !firstMatch.Contains(FirstSwap.To) || firstMatch.Any(cell => cell / Side != FirstMatchRow))
            return $"the swap {FirstSwap.From} to {FirstSwap.To} must make a row of three";

        Settle(board, firstMatch);
        if (Matched(board).Any() || RefillCanMatchUpwards(board))
            return "after the guide's first swap, a refill could change the rows above the bottom one";

        Swap(board, SecondSwap);
        return Matched(board).Any() ? null : $"the swap {SecondSwap.From} to {SecondSwap.To} must make a run";
    }

    /// <summary>Leaves the board as it is after the first match. Negative numbers stand for what matches nothing known.</summary>
    private static void Settle(int[] board, List<int> match)
    {
        // Cells 27 and 28 take the tiles of 33 and 34 below them. This must come before the bottom
        // row is overwritten.
        foreach (var cell in match)
            board[cell] = cell == FirstSwap.To ? -cell : board[cell + Side];
        for (var cell = Cells - Side; cell < Cells; cell++)
            board[cell] = -cell;
    }

    /// <summary>
    /// An equal pair in rows 3 and 4 would become a run of three if the unknown tile below it
    /// matched.
    /// </summary>
    private static bool RefillCanMatchUpwards(int[] board) =>
        Enumerable.Range(FirstMatchRow * Side, Side).Any(cell => board[cell] == board[cell - Side]);

    /// <summary>
    /// Overlapping runs yield a cell more than once, so callers that count cells need Distinct.
    /// </summary>
    private static IEnumerable<int> Matched(int[] board) =>
        from first in Enumerable.Range(0, Cells)
        from step in (int[])[1, Side]
        where (step == 1 ? first % Side : first / Side) + 2 < Side
        where board[first] == board[first + step] && board[first] == board[first + 2 * step]
        from cell in (int[])[first, first + step, first + 2 * step]
        select cell;

    private static void Swap(int[] board, (int From, int To) swap) =>
        (board[swap.From], board[swap.To]) = (board[swap.To], board[swap.From]);
}
