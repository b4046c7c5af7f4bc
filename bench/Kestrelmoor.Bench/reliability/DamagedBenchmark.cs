namespace Kestrelmoor.Bench;

internal sealed class DamagedBenchmark()
    : TrialBenchmark("damaged", "Launches on truncated or bit-flipped files.", seeds: 1000 * DamageTrial.FileCount)
{
    protected override Tally Try(int seed) => DamageTrial.Run(seed);
}
