/*
 * Turns reward text and configured packs into lists of entries, writes lists back as text, and
 * merges or scales them. Combining and multiplying change the given entries in place, so callers
 * must pass lists whose entries they may alter.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Kestrelmoor.Player;

// Reading, writing and arithmetic of reward lists.
public partial class RewardManager
{
    private const char EntrySeparator = ';';
    private const char CountSeparator = ':';

    /// <summary>Reads "item:count". Any other shape gives null; a count that is no number reads as 0.</summary>
    public static RewardItemData? ParseEntry(string? entry) => entry?.Split(CountSeparator) is [var itemId, var text]
        ? new RewardItemData(itemId, int.TryParse(text, CultureInfo.InvariantCulture, out var count) ? count : 0)
        : null;

    /// <summary>
    /// Malformed entries parse to null and are dropped, so the empty piece after a trailing
    /// separator does no harm.
    /// </summary>
    public List<RewardItemData> ToRewards(IEnumerable<string> entries) =>
        [.. entries.Select(ParseEntry).OfType<RewardItemData>()];

    public List<RewardItemData>? ToRewardList(string? packId) => ToRewardList(GetRewardPack(packId));

    [return: NotNullIfNotNull(nameof(pack))]
    public List<RewardItemData>? ToRewardList(RewardPack? pack) =>
        pack?.rewardPackUnits.ConvertAll(unit => RewardItemData.CreateVar(unit.itemID ?? "", unit.amount));

    /// <summary>Adds <paramref name="b"/> into <paramref name="a"/> and returns that.</summary>
    [return: NotNullIfNotNull(nameof(a))]
    [return: NotNullIfNotNull(nameof(b))]
    public List<RewardItemData>? CombineRewards(List<RewardItemData>? a, List<RewardItemData>? b)
    {
        // The list that is not null comes back itself, not as a copy.
        if (a == null || b == null)
            return a ?? b;

        foreach (var added in b)
        {
            var matches = a.FindAll(entry => entry.itemId == added.itemId);
            // Added as long, so the sum cannot wrap before Held brings it back to an int.
            matches.ForEach(entry => entry.count = MathUtils.Held((long)entry.count + added.count));
            if (matches.Count == 0)
                a.Add(added);
        }
        return a;
    }

    public List<RewardItemData>? CombineRewards(string? packIdA, string? packIdB) =>
        CombineRewards(ToRewardList(packIdA), ToRewardList(packIdB));

    public List<RewardItemData>? CombineRewards(RewardPack? a, RewardPack? b) => CombineRewards(ToRewardList(a), ToRewardList(b));

    [return: NotNullIfNotNull(nameof(rewards))]
    public List<RewardItemData>? MultiplyRewards(List<RewardItemData>? rewards, int factor)
    {
        // Multiplied as long because 100,000 times 50,000 already exceeds an int.
        rewards?.ForEach(entry => entry.count = MathUtils.Held((long)entry.count * factor));
        return rewards;
    }

    /// <summary>
    /// Every entry ends with the separator, as in "A:1;B:2;", and null gives an empty string.
    /// </summary>
    public string RewardListToString(IEnumerable<RewardItemData>? rewards) =>
        string.Concat((rewards ?? []).Select(entry => $"{entry.itemId}{CountSeparator}{entry.count}{EntrySeparator}"));
}
