using Kestrelmoor.LocalServices;

namespace Kestrelmoor.Bench;

internal sealed class MonkeyBenchmark() : TrialBenchmark("monkey", "Random input, at home and in levels.", seeds: 100)
{
    private const int ActionsPerTrial = 2000;

    /// <summary>The screen of each feature, which a long enough run must have reached.</summary>
    private static readonly string[] Features =
    [
        "MainShopPanel", "TaskPanel", "SevenDayTaskPanel", "ActivityCollectionPanel", "MainActivityPanel", Monkey.IdleWorld,
        "IdleRewardPanel", "MainViewMapPanel", "BoardEventPanel", "DailyChallengePanel", "RankPanel", "SelectSaveDataPanel",
        nameof(AdCard),
    ];

    protected override Tally Try(int seed) => MonkeyTrial.Run(seed, ActionsPerTrial);

    /// <summary>How many screens were reached, and which of the features' were not.</summary>
    protected override void Summarise(Tally total)
    {
        total.Add("screens_reached", total.Counts.Keys.Count(key => key.StartsWith(Monkey.Reached, StringComparison.Ordinal)));
        foreach (var feature in Features.Where(feature => total[Monkey.Reached + feature] == 0))
            total.Add($"missed_{feature}");
    }
}
