namespace Kestrelmoor.Battle;

/// <summary>What a run of equal items merges into, given the extras that level buffers have turned on.</summary>
/// <param name="FirstCombineExtra">This is the day's first merge, and it leaves one more item.</param>
/// <param name="FiveRunUpgrade">The middle of a run of five rises by two levels.</param>
/// <param name="FiveRunCoin">A run of five also leaves a coin.</param>
public readonly record struct CombineRules(bool FirstCombineExtra = false, bool FiveRunUpgrade = false, bool FiveRunCoin = false)
{
    public const int ShortestRun = 3;
    public const int FiveRun = 5;

    /// <summary>The items that a run leaves behind, the main one first.</summary>
    /// <param name="swappedAt">The place in the run of the cell that the player moved, if any.</param>
    public List<Result> Combine(int id, int level, int length, int? swappedAt)
    {
        if (length == ShortestRun && swappedAt is { } place)
        {
            Result merged = new(place, id, level + 1);
            return FirstCombineExtra ? [merged, merged with { Place = place == 1 ? 0 : 1 }] : [merged];
        }

        if (id == MergeInterface.GoldCoinId)
            return [new Result(swappedAt ?? 1, id, level + length - 2)];

        List<Result> results = [];
        var end = FirstCombineExtra ? length : length - 1;
        for (var at = 1; at < end; at++)
        {
            var doubled = FiveRunUpgrade && length == FiveRun && at == FiveRun / 2;
            results.Add(new Result(at, id, level + (doubled ? 2 : 1)));
        }

        if (FiveRunCoin && length == FiveRun)
            results.Add(new Result(0, MergeInterface.GoldCoinId, 0));
        return results;
    }

    /// <summary>An item to put on the cell at <paramref name="Place"/>, counted from the run's left or top end.</summary>
    public readonly record struct Result(int Place, int Id, int Level);
}
