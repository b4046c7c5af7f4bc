/*
 * Runs DamageTrial once for each seed, either damaging files in turn, damaging one named file or
 * cutting a file to every length. Run settles the mode from the options, and Try then turns a seed
 * into a trial.
 */
using System.CommandLine;

namespace Kestrelmoor.Bench;

internal sealed class DamagedBenchmark : TrialBenchmark
{
    private readonly Option<string?> file = new("--file")
    {
        Description = "Damages only this file, as named in the data folder: seed n then damages its n-th copy.",
    };

    private readonly Option<bool> everyCut = new("--every-cut")
    {
        Description = "Cuts a checked file to every length in turn and reads each: seed n takes file n of "
            + $"{DamageTrial.CheckedFiles.Length} in turn, then the next sample.",
    };

    /// <summary>
    /// Try receives only a seed, so Run must set both fields before it calls the base.
    /// </summary>
    private int? onlyFile;
    private bool isEveryCut;

    public DamagedBenchmark() : base("damaged", "Launches on truncated or bit-flipped files.", seeds: 1000 * DamageTrial.FileCount)
    {
        Add(file);
        Add(everyCut);
    }

    protected override void Run(ParseResult arguments)
    {
        isEveryCut = arguments.GetValue(everyCut);
        if (arguments.GetValue(file) is { } name)
        {
            var index = DamageTrial.IndexOfFile(name);
            if (index < 0)
            {
                // An unknown name ends the run with exit code 2 before any trial starts.
                Console.Error.WriteLine($"No damaged trial changes '{name}'; they change {string.Join(", ", DamageTrial.FileNames)}.");
                Environment.ExitCode = 2;
                return;
            }
            // Adding the index to a multiple of FileCount keeps the remainder: if FileCount were
            // 5, index 2 and seed 3 would give trial 17, again file 2.
            onlyFile = index;
        }
        base.Run(arguments);
    }

    /// <summary>Seeds take turns with the files, so the n-th copy of one file is the seed that gives it its n-th turn.</summary>
    protected override Tally Try(int seed) => isEveryCut
        ? DamageTrial.EveryCut(seed)
        : DamageTrial.Run(onlyFile is { } index ? seed * DamageTrial.FileCount + index : seed);
}
