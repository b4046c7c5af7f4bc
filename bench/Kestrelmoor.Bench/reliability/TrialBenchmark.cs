using System.CommandLine;

namespace Kestrelmoor.Bench;

/// <summary>Tries to break the game once for each seed, adds up what the trials did, and tells how to replay a failure.</summary>
internal abstract class TrialBenchmark(string name, string description, int seeds) : SeededBenchmark(name, description, seeds)
{
    private const string Failures = "failures";

    private static readonly TimeSpan Hang = TimeSpan.FromMinutes(10);

    protected abstract Tally Try(int seed);

    /// <summary>Adds what can only be told of all the trials together.</summary>
    protected virtual void Summarise(Tally total) { }

    protected override void Run(ParseResult arguments)
    {
        var total = new Tally();
        total.Add(Failures, 0);
        foreach (var tally in ForEachSeed(arguments, TryAndCarryOn))
        {
            total.Add(tally);
            total.Add("seeds");
        }
        Summarise(total);
        foreach (var (key, value) in total.Counts)
            Report(key, value);

        // Returning would wait for the threads of trials that hang.
        if (total[Failures] > 0)
            Environment.Exit(1);
    }

    private Tally TryAndCarryOn(int seed)
    {
        try
        {
            var trial = Task.Factory.StartNew(() => Try(seed), TaskCreationOptions.LongRunning);
            return trial.WaitAsync(Hang).GetAwaiter().GetResult();
        }
        catch (Exception failure)
        {
            Console.Error.WriteLine($"FAILED: {Name} --first-seed {seed} --seeds 1\n{failure.Message}\n");
            var tally = new Tally();
            tally.Add(Failures);
            return tally;
        }
    }
}
