namespace Kestrelmoor.Util;

/// <summary>Ranges, percentage chances and weighted picks on the game's shared random source.</summary>
public static class RandomHelper
{
    /// <summary>From <paramref name="min"/> up to, but without, <paramref name="max"/>; min when the range is empty.</summary>
    public static int Random(int min, int max) => max > min ? Dice.Range(min, max) : min;

    /// <summary>Hits one time in a hundred more than it says: 0 can hit, 99 always does. The tables count on that.</summary>
    public static bool IsChanceHit(int chance) => Random(0, 100) <= chance;

    /// <summary>Picks an index from running totals of weights (10, 0, 30 is given as 10, 10, 40); -1 when none.</summary>
    public static int HitWeight(IReadOnlyList<int> actualWeightRageList) =>
        actualWeightRageList.Count == 0 ? -1 : FirstAbove(actualWeightRageList, Random(0, actualWeightRageList[^1]));

    /// <summary>Picks an index and takes its weight out of the totals. The caller removes its own candidate.</summary>
    public static int HitWeightRemoveRepeat(List<int> actualWeightRageList)
    {
        var totals = actualWeightRageList;
        // Here a draw that equals a total still belongs to that candidate.
        var picked = totals.Count == 0 ? -1 : FirstAbove(totals, Random(0, totals[^1]) - 1);
        if (picked < 0)
            return -1;

        var weight = totals[picked] - (picked > 0 ? totals[picked - 1] : 0);
        totals.RemoveAt(picked);
        for (var i = picked; i < totals.Count; i++)
            totals[i] -= weight;
        return picked;
    }

    /// <summary>Up to <paramref name="count"/> of the candidates, none twice, each as likely as any other.</summary>
    public static List<T> Draw<T>(IEnumerable<T> candidates, int count)
    {
        List<T> left = [.. candidates];
        List<T> drawn = [];
        while (drawn.Count < count && left.Count > 0)
        {
            var index = Random(0, left.Count);
            drawn.Add(left[index]);
            left.RemoveAt(index);
        }

        return drawn;
    }

    private static int FirstAbove(IReadOnlyList<int> totals, int draw)
    {
        for (var i = 0; i < totals.Count; i++)
        {
            if (totals[i] > draw)
                return i;
        }
        return -1;
    }
}
