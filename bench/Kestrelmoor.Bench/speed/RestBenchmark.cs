using System.CommandLine;
using System.Diagnostics;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>What the game costs while the player only looks: a still question over home, and home with its own life.</summary>
internal sealed class RestBenchmark : Benchmark
{
    private const string QuestionPanel = "SystemPromptPanel";
    private static readonly TimeSpan Settling = TimeSpan.FromSeconds(3);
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
            Report("cpu_percent_still", Measure(device.Folder, "question", arguments.GetValue(drawing)));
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
            Report("cpu_percent_home", Measure(device.Folder, "home", arguments.GetValue(drawing)));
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

    /// <summary>The share of one core that the whole process takes while its screen stands, in percent.</summary>
    private double Measure(string folder, string screen, WindowDrawing how)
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
            return Math.Round(100 * (game.TotalProcessorTime - cpu) / watch.Elapsed, 1);
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }
    }

    /// <summary>
    /// Plays as the desktop program does, and prints a line once the home screen or the question is up. From then on it
    /// looks no more, so that only the game is measured.
    /// </summary>
    private static void PlayUntilShown(string folder, WindowDrawing drawing)
    {
        var framesAtHome = 0;
        var options = new Options(folder, FrameBenchmark.WindowSize, Seed: 1, DevMode: false);
        DesktopGame.Play(options, drawing: drawing, afterFrame: () =>
        {
            if (framesAtHome >= App.TargetFrameRate || Scenes.Find(PanelDefines.MAIN_VIEW_PANEL) is null
                || Scenes.Find(PanelDefines.LOGIN_LOADING_PANEL) is not null)
            {
                return;
            }
            // The question comes up a moment after the home screen.
            if (++framesAtHome == App.TargetFrameRate)
                Console.WriteLine(Scenes.Find(QuestionPanel) is null ? "home" : "question");
        });
    }
}
