using System.Collections.Concurrent;
using System.CommandLine;

namespace Kestrelmoor.Bench;

/// <summary>A benchmark that repeats a trial with many seeds, side by side.</summary>
internal abstract class SeededBenchmark : Benchmark
{
    private readonly Option<int> seeds = new("--seeds") { Description = "How many seeds to play." };

    protected Option<int> FirstSeed => firstSeed;

    private readonly Option<int> firstSeed =
        new("--first-seed") { Description = "The first of them.", DefaultValueFactory = _ => 1 };

    private readonly Option<int> threads =
        new("--threads") { Description = "How many to play at once.", DefaultValueFactory = _ => Environment.ProcessorCount };

    protected SeededBenchmark(string name, string description, int defaultSeeds) : base(name, description)
    {
        seeds.DefaultValueFactory = _ => defaultSeeds;
        Add(seeds);
        Add(firstSeed);
        Add(threads);
    }

    /// <summary>For trials that share something that only one can use at a time, such as the display's pointer.</summary>
    protected void OneAtATime() => threads.DefaultValueFactory = _ => 1;

    /// <summary>The results, in the order of their seeds. A seed that fails is reported, left out, and fails the run.</summary>
    protected List<T> ForEachSeed<T>(ParseResult arguments, Func<int, T> trial)
    {
        var all = Enumerable.Range(arguments.GetValue(firstSeed), arguments.GetValue(seeds));
        return
        [
            .. Partitioner.Create(all, EnumerablePartitionerOptions.NoBuffering)
                .AsParallel().AsOrdered().WithDegreeOfParallelism(arguments.GetValue(threads))
                .SelectMany(seed => Attempt(trial, seed)),
        ];
    }

    private static T[] Attempt<T>(Func<int, T> trial, int seed)
    {
        try
        {
            return [trial(seed)];
        }
        catch (Exception failure)
        {
            Console.Error.WriteLine($"Seed {seed} failed: {failure}");
            Environment.ExitCode = 1;
            return [];
        }
    }
}
