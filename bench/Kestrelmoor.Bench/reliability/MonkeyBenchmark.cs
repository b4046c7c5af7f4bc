namespace Kestrelmoor.Bench;

internal sealed class MonkeyBenchmark() : TrialBenchmark("monkey", "Random input, at home and in levels.", seeds: 100)
{
    private const int ActionsPerTrial = 2000;

    protected override Tally Try(int seed) => MonkeyTrial.Run(seed, ActionsPerTrial);
}
