/*
 * Finds each concrete Benchmark by reflection, adds it as a subcommand and runs the one named.
 */
using System.CommandLine;
using Kestrelmoor.Bench;

var root = new RootCommand("Measures the game, and prints one \"key value\" line for each figure.");
foreach (var type in typeof(Benchmark).Assembly.GetTypes().Where(IsBenchmark))
    root.Add((Benchmark)Activator.CreateInstance(type)!);
// Failed seeds show only in Environment.ExitCode, so the larger code wins.
return Math.Max(root.Parse(args).Invoke(), Environment.ExitCode);

static bool IsBenchmark(Type type) => type.IsSubclassOf(typeof(Benchmark)) && !type.IsAbstract;
