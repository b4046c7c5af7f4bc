using System.CommandLine;
using System.Globalization;

namespace Kestrelmoor.Bench;

/// <summary>One measurement, run by its name. Deriving from this is all it takes to add one.</summary>
internal abstract class Benchmark : Command
{
    protected Benchmark(string name, string description) : base(name, description) => SetAction(Run);

    /// <summary>Prints one figure as a "key value" line.</summary>
    protected static void Report(string key, double value) =>
        Console.WriteLine($"{key} {value.ToString("0.###", CultureInfo.InvariantCulture)}");

    protected abstract void Run(ParseResult arguments);
}
