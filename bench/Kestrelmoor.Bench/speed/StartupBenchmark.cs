/*
 * Times how long a launch takes to reach its first frame and the home screen. The command plays
 * two roles: the parent prepares a data folder and starts this same program repeatedly with a
 * hidden option, and each child plays on that folder until home. The child reports progress as
 * lines on standard output, which the parent timestamps as they arrive.
 */
using System.CommandLine;
using System.Diagnostics;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>How long a returning player waits, from the start of the process.</summary>
internal sealed class StartupBenchmark : Benchmark
{
    private const int Launches = 7;

    private readonly Option<string> dataFolder = new("--launch") { Hidden = true };
    private readonly Option<DirectoryInfo?> veteran = VeteranSave.Option();

    public StartupBenchmark() : base("startup", "Times launches in the real window. Needs a display.")
    {
        Add(dataFolder);
        Add(veteran);
    }

    protected override void Run(ParseResult arguments)
    {
        // Only a child started below carries this option; without this early return it would start
        // children of its own.
        if (arguments.GetValue(dataFolder) is { } folder)
        {
            PlayUntilHome(folder);
            return;
        }

        using var device = new Device();
        VeteranSave.Use(device, arguments.GetValue(veteran));
        // This untimed launch comes after any veteran's save is copied in, so the timed ones find
        // a folder already played in.
        device.Launch(play => play.ReachHome());
        var start = new ProcessStartInfo(Environment.ProcessPath!, [Name, dataFolder.Name, device.Folder]);
        start.RedirectStandardOutput = true;
        var (firstFrame, home) = (new Samples(), new Samples());
        for (var launch = 0; launch < Launches; launch++)
        {
            // Started before the process, so loading the runtime counts too.
            var watch = Stopwatch.StartNew();
            using var game = Process.Start(start)!;
            foreach (var milestone in (Samples[])[firstFrame, home])
            {
                // Blocks until the child's next line, so the order here must match the order in
                // which PlayUntilHome prints. The game's log goes to standard error and cannot be
                // mistaken for a milestone.
                _ = game.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The game ended before it got home.");
                milestone.Add(watch.Elapsed.TotalMilliseconds);
            }
            // The child holds its data folder exclusively until it ends, so the next launch must
            // wait.
            game.WaitForExit();
        }

        Report("first_frame_ms", Math.Round(firstFrame.Median));
        Report("home_ms", Math.Round(home.Median));
    }

    /// <summary>Plays as the desktop program does, and prints a line at the first frame and at the home screen.</summary>
    private static void PlayUntilHome(string folder) =>
        DesktopGame.Play(new Options(folder, FrameBenchmark.WindowSize, Seed: 1, DevMode: false), afterFrame: () =>
        {
            if (Clock.Frame == 1)
                Console.WriteLine("first frame");
            // Home counts once the main view exists and the loading panel is gone.
            if (Scenes.Find(PanelDefines.MAIN_VIEW_PANEL) is null || Scenes.Find(PanelDefines.LOGIN_LOADING_PANEL) is not null)
                return;
            Console.WriteLine("home");
            App.Quit();
        });
}
