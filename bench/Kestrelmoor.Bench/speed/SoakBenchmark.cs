using System.CommandLine;
using System.Diagnostics;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>
/// The memory of a long evening: fifty levels in one process, with every scene and monster, and between them everything that
/// a player who never pays does: the rewards, videos, chests, the idle world, the side modes, and a look at every tab and
/// entry of home, the ranks and the cloud save among them.
/// </summary>
internal sealed class SoakBenchmark : Benchmark
{
    private const int Levels = 50;
    private const int BaselineLevel = 5;
    private const int LevelsInCampaign = 30;
    private const float RestSeconds = 60;

    private const string Settings = "MainViewLevelPanel/Top2/Setting";
    private const string CloudSync = "SettingPanel/Mid/Cloud/Sync";
    private const string CloudChoice = "SettingPanel/Mid/Cloud/SelectSave";
    private const string KeepThisDevicesSave = "SelectSaveDataPanel/Frame/UseCurrent";
    private const string Ranks = "MainViewPanel/Bottom/ACTIVITION";
    private const string RanksByLevel = "RankPanel/Mid/Tabs/Level";

    /// <summary>How long each screen is looked at.</summary>
    private const float LookSeconds = 1;

    /// <summary>How long a control may take to appear, such as one that waits for the cloud's answer.</summary>
    private const float SecondsToAppear = 5;

    /// <summary>The tabs, then each entry around the level selector that is shown.</summary>
    private static readonly string[] Screens =
    [
        "MainViewPanel/Bottom/SHOP",
        "MainViewPanel/Bottom/HERO",
        "MainViewPanel/Bottom/Dairy",
        .. HomeEntry.All.Select(entry => $"MainViewLevelPanel/{entry.Path}"),
    ];

    /// <summary>Enough to see every drawing, in a fraction of the time.</summary>
    private const int FramesForEachDrawn = 60;

    private readonly Option<DirectoryInfo?> dumps = new("--dumps")
    {
        Description = "Writes a dump of the process into this folder after each measured level, to compare what the heap holds.",
    };

    public SoakBenchmark() : base("soak", "Plays fifty levels in one window and watches memory. Needs a display.") => Add(dumps);

    protected override void Run(ParseResult arguments)
    {
        var dumpFolder = arguments.GetValue(dumps);
        using var device = new Device { ReadsThisComputer = true };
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
            var chores = new Chores(play, player);
            var (baseline, heap) = (0L, 0L);
            for (var played = 1; played <= Levels; played++)
            {
                player.PlayLevel(1 + ((played - 1) % LevelsInCampaign));
                UseEveryFeature(play, player, chores);
                player.PrepareFor(1 + (played % LevelsInCampaign));
                play.ForgetLog();
                if (played is BaselineLevel or LevelsInCampaign or Levels)
                {
                    var allocated = new ProcessBytes();
                    Report($"heap_mb_after_{played}", (heap = HeapAtRest(play, allocated)) / 1e6);
                    Report($"process_alloc_bytes_per_frame_at_rest_after_{played}", allocated.PerFrame);
                    if (dumpFolder is not null)
                        Dump(dumpFolder, played);
                }

                if (played == BaselineLevel)
                    baseline = heap;
            }

            Report("peak_rss_mb", Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1e6));
            Report("heap_growth_percent", 100.0 * (heap - baseline) / baseline);
        });
    }

    private static void UseEveryFeature(Play play, TestPlayer player, Chores chores)
    {
        chores.Collect();
        chores.WatchVideos();
        chores.OpenChests();
        chores.SpendInIdleWorld();
        chores.PlaySideModes();
        foreach (var screen in Screens)
            Look(play, screen);
        Look(play, Ranks, RanksByLevel);
        Look(play, Settings, CloudSync);
        Look(play, Settings, CloudChoice, KeepThisDevicesSave);
        player.GoHome();
    }

    /// <summary>Follows the controls that are there to be pressed, looks a while at each, and goes home.</summary>
    private static void Look(Play play, params string[] controls)
    {
        foreach (var control in controls)
        {
            for (var waited = 0f; control != controls[0] && waited < SecondsToAppear && WayHomeSteps.Reachable(control) is null; waited += LookSeconds)
                play.Wait(LookSeconds);
            if (WayHomeSteps.Reachable(control) is null)
                break;
            play.Click(control);
            play.Wait(LookSeconds);
        }

        play.FindWayHome();
    }

    /// <summary>Has the runtime's dump tool write the whole process, heap and all, while this thread waits for it.</summary>
    private static void Dump(DirectoryInfo folder, int played)
    {
        folder.Create();
        var path = Path.Combine(folder.FullName, $"after-{played}.dmp");
        using var tool = Process.Start(new ProcessStartInfo("dotnet-dump", ["collect", "-p", $"{Environment.ProcessId}", "--type", "Heap", "-o", path])
        {
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("The dump tool did not start.");
        tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        if (tool.ExitCode != 0)
            throw new InvalidOperationException($"The dump tool failed with {tool.ExitCode}.");
    }

    /// <summary>
    /// Waits at home until the pools have let go of the last level, so that only what stays for good is counted, and counts
    /// what the whole process allocates in the frames of the second half of the wait.
    /// </summary>
    private static long HeapAtRest(Play play, ProcessBytes allocated)
    {
        play.Wait(RestSeconds / 2);
        var firstFrame = Clock.Frame;
        allocated.Begin();
        play.Wait(RestSeconds / 2);
        allocated.End(Clock.Frame - firstFrame);
        Assets.UnloadUnused();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
