using System.CommandLine;
using System.Diagnostics;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>The memory of a long evening: fifty levels in one process, with every scene and monster.</summary>
internal sealed class SoakBenchmark() : Benchmark("soak", "Plays fifty levels in one window and watches memory. Needs a display.")
{
    private const int Levels = 50;
    private const int BaselineLevel = 5;
    private const int LevelsInCampaign = 30;
    private const float RestSeconds = 60;

    /// <summary>Enough to see every drawing, in a fraction of the time.</summary>
    private const int FramesForEachDrawn = 60;

    protected override void Run(ParseResult arguments)
    {
        using var device = new Device();
        using var window = new GameWindow(FrameBenchmark.WindowSize, vsync: false);
        device.LaunchInThisProcess(play =>
        {
            play.Stepped += () =>
            {
                if (Clock.Frame % FramesForEachDrawn == 0)
                    window.Draw();
            };
            play.ReachHome();
            var player = new TestPlayer(play);
            var (baseline, heap) = (0L, 0L);
            for (var played = 1; played <= Levels; played++)
            {
                player.PlayLevel(1 + ((played - 1) % LevelsInCampaign));
                player.PrepareFor(1 + (played % LevelsInCampaign));
                play.ForgetLog();
                if (played is BaselineLevel or LevelsInCampaign or Levels)
                    Report($"heap_mb_after_{played}", (heap = HeapAtRest(play)) / 1e6);
                if (played == BaselineLevel)
                    baseline = heap;
            }

            Report("peak_rss_mb", Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1e6));
            Report("heap_growth_percent", 100.0 * (heap - baseline) / baseline);
        });
    }

    /// <summary>Waits at home until the pools have let go of the last level, so that only what stays for good is counted.</summary>
    private static long HeapAtRest(Play play)
    {
        play.Wait(RestSeconds);
        Assets.UnloadUnused();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
