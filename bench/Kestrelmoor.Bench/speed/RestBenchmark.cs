using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>What the game costs while the player only looks: a still question over home, and home with its own life.</summary>
internal sealed class RestBenchmark : Benchmark
{
    private const string QuestionPanel = "SystemPromptPanel";
    // Past the sweep of the loading's pools and the full collection after it, about 7.5 s after the screen is up: once
    // warm is what is measured.
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>Wins after which the idle world opens.</summary>
    private const int IdleOpensAfter = 3;

    private readonly Option<string> dataFolder = new("--launch") { Hidden = true };
    private readonly Option<bool> idle = new("--idle") { Description = "Has the player's idle world fight behind home." };

    private readonly Option<WindowDrawing> drawing = new("--drawing")
    {
        Description = "Draws the window with OpenGL or the processor, rather than as the game would choose.",
    };

    public RestBenchmark() : base("rest", "Measures the processor's load on still screens in the real window. Needs a display.")
    {
        Add(dataFolder);
        Add(idle);
        Add(drawing);
    }

    protected override void Run(ParseResult arguments)
    {
        if (arguments.GetValue(dataFolder) is { } folder)
        {
            PlayUntilShown(folder, arguments.GetValue(drawing));
            return;
        }

        using (var device = new Device())
        {
            // A level left in progress brings the question whether to resume it, over the home screen.
            device.Launch(play => play.StartLevel());
            var (cpu, bytes) = Measure(device.Folder, "question", arguments.GetValue(drawing));
            Report("cpu_percent_still", cpu);
            Report("process_alloc_bytes_per_frame_still", bytes);
        }
        using (var device = new Device())
        {
            device.Launch(play =>
            {
                if (!arguments.GetValue(idle))
                {
                    play.ReachHome();
                    return;
                }
                play.ReachHomeAfter(IdleOpensAfter);
                DeployEveryHero();
                play.Step();
            });
            var (cpu, bytes) = Measure(device.Folder, "home", arguments.GetValue(drawing));
            Report("cpu_percent_home", cpu);
            Report("process_alloc_bytes_per_frame_home", bytes);
        }
    }

    /// <summary>Sends every owned hero that fits onto the idle board, where it fights the waves of the idle world.</summary>
    private static void DeployEveryHero()
    {
        foreach (var owned in PlayerSaveStore.Save.acquiredHeroes)
        {
            IdleDataEntity.Data.fightHeroes.TryAdd(owned.id, new IdleHero { heroId = owned.id, level = 1 });
            IdleGameManager.Instance.RequestUpHero(owned.id);
        }
        if (IdleDataEntity.Instance.GetPropertyInt(PropertyNames.FightHeroCount) == 0)
            throw new InvalidOperationException("No hero went onto the idle board.");
    }

    /// <summary>
    /// The share of one core that the whole process takes while its screen stands, in percent, and the bytes it allocates
    /// a frame meanwhile, as the game counts them.
    /// </summary>
    private (double Cpu, double BytesPerFrame) Measure(string folder, string screen, WindowDrawing how)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, [Name, dataFolder.Name, folder, drawing.Name, how.ToString()])
        {
            RedirectStandardOutput = true,
        };
        using var game = Process.Start(start)!;
        try
        {
            var shown = game.StandardOutput.ReadLineAsync();
            if (!shown.Wait(Patience) || shown.Result != screen)
                throw new InvalidOperationException($"The game showed '{shown.Result}' where '{screen}' was expected.");
            Thread.Sleep(Settling);
            game.Refresh();
            var (cpu, watch) = (game.TotalProcessorTime, Stopwatch.StartNew());
            Thread.Sleep(Span);
            game.Refresh();
            if (game.HasExited)
                throw new InvalidOperationException("The game ended while it was measured.");
            var load = Math.Round(100 * (game.TotalProcessorTime - cpu) / watch.Elapsed, 1);
            var counted = game.StandardOutput.ReadLineAsync();
            if (!counted.Wait(Patience) || !double.TryParse(counted.Result, CultureInfo.InvariantCulture, out var bytes))
                throw new InvalidOperationException($"The game counted '{counted.Result}' where the bytes of its frames were expected.");
            return (load, bytes);
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }
    }

    /// <summary>
    /// Plays as the desktop program does, and prints a line once the home screen or the question is up. From then on it
    /// looks no more, so that only the game is measured, but for counting what the process allocates over the frames that
    /// the load is measured in, whose bytes a frame it prints after them.
    /// </summary>
    private static void PlayUntilShown(string folder, WindowDrawing drawing)
    {
        var framesAtHome = 0;
        var (countFrom, countTo) = (Frames(Settling), Frames(Settling + Span));
        var allocated = new ProcessBytes();
        var options = new Options(folder, FrameBenchmark.WindowSize, Seed: 1, DevMode: false);
        DesktopGame.Play(options, drawing: drawing, afterFrame: () =>
        {
            if (framesAtHome >= App.TargetFrameRate)
            {
                if (++framesAtHome - App.TargetFrameRate == countFrom)
                    allocated.Begin();
                else if (framesAtHome - App.TargetFrameRate == countTo)
                {
                    allocated.End(countTo - countFrom);
                    Console.WriteLine(allocated.PerFrame.ToString("0.#", CultureInfo.InvariantCulture));
                }
                return;
            }
            if (Scenes.Find(PanelDefines.MAIN_VIEW_PANEL) is null || Scenes.Find(PanelDefines.LOGIN_LOADING_PANEL) is not null)
                return;

            // The question comes up a moment after the home screen.
            if (++framesAtHome == App.TargetFrameRate)
                Console.WriteLine(Scenes.Find(QuestionPanel) is null ? "home" : "question");
        });
    }

    private static int Frames(TimeSpan span) => (int)(span.TotalSeconds * App.TargetFrameRate);
}
