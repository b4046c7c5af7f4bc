using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Drawing;
using System.Text.Json;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>
/// Floods the real game, in its own window and process: bursts of clicks and drags and a storm of resizes from the X server,
/// and web servers on this machine that pour or hang. Each seed is one of the cases. The game must answer within frames of
/// a burst, spend nothing after it, reach home within its time for servers, and end in order when told to.
/// </summary>
internal sealed class FloodsBenchmark : TrialBenchmark
{
    private const int Width = 270;
    private const int Height = 585;

    /// <summary>Frames in which the last of a burst is handed on: what the X server still holds, and one drag.</summary>
    private const int FramesToAnswer = 5;

    private const double ResizesPerSecond = 7400;

    /// <summary>The time a start with no servers takes on a busy machine, on top of the time given to servers.</summary>
    private static readonly TimeSpan StartAllowance = TimeSpan.FromSeconds(5);

    private static readonly string[] Cases =
        ["clicks", "window", "drags", "resizes", "settings_flood", "download_flood", "downloads_hang", "settings_late", "logs_piped"];

    /// <summary>The logs that a burst of clicks adds to, which the "logs_piped" case makes named pipes that nothing reads.</summary>
    private static readonly string[] Logs = ["logs/diagnostics.log", "logs/analytics.jsonl", "logs/attribution.jsonl"];

    private readonly Option<string> dataFolder = new("--launch") { Hidden = true };

    public FloodsBenchmark()
        : base("floods", "Input bursts, a resize storm, servers that flood or hang, and piped logs. Needs a display.", seeds: 18)
    {
        Add(dataFolder);
        OneAtATime();
    }

    protected override void Run(ParseResult arguments)
    {
        if (arguments.GetValue(dataFolder) is not { } folder)
        {
            base.Run(arguments);
            return;
        }
        DesktopGame.Play(new Options(folder, new Size(Width, Height), Seed: 1, DevMode: false), new Onlooker().AfterFrame);
    }

    protected override Tally Try(int seed)
    {
        var (random, tally, kind) = (new Random(seed), new Tally(), Cases[(seed - 1) % Cases.Length]);
        using var device = new Device { Seed = seed, Now = DateTime.Now };
        device.Launch(play => play.ReachHome(() => SampleSaves.MakeRich(random)));
        using var server = new LoopbackServer();
        if (kind.StartsWith("settings", StringComparison.Ordinal) || kind.StartsWith("download", StringComparison.Ordinal))
            Serve(server, kind, device.Folder);

        if (kind == "logs_piped")
            PipeLogs(device.Folder);

        using var game = new Watched([Name, dataFolder.Name, device.Folder]);
        var home = game.WaitFor(sight => sight.Home, "home");
        var toHome = TimeSpan.FromMilliseconds(home.At - game.StartedAt);
        var hasEnded = false;
        if (kind is "clicks" or "window" or "drags" or "logs_piped")
            Burst(game, kind, random, tally);
        else if (kind == "resizes")
            hasEnded = Storm(game, random, tally, endDuring: seed > Cases.Length);
        else
        {
            var most = TimeSpan.FromSeconds(LaunchWait.MaxSeconds) + StartAllowance;
            Require(toHome <= most, $"Home took {toHome.TotalSeconds:0.0} s with servers that {kind}.");
            tally.Add($"{kind}_home_ms", (long)toHome.TotalMilliseconds);
            Thread.Sleep(2000);
            tally.Add($"{kind}_peak_mb", game.PeakMegabytes());
        }
        tally.Add(kind);
        if (kind == "logs_piped")
            EndBesidePipes(game, device.Folder, tally);
        else if (!hasEnded)
            game.EndInOrder(tally);
        return tally;
    }

    private static void PipeLogs(string folder)
    {
        foreach (var log in Logs)
        {
            var path = Path.Combine(folder, log);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Delete(path);
            Process.Start("mkfifo", [path])!.WaitForExit();
        }
    }

    /// <summary>However many lines went to the pipes, SIGTERM ends the game in time and the pipes are left as they were.</summary>
    private static void EndBesidePipes(Watched game, string folder, Tally tally)
    {
        var signalled = game.Terminate();
        game.AwaitEnd(tally, signalled, "piped_logs_sigterm_ms");
        Require(signalled.Elapsed <= EndSignals.Patience, $"SIGTERM took {signalled.ElapsedMilliseconds} ms beside piped logs.");
        foreach (var log in Logs)
            Require(!SafeFile.IsPlainOrAbsent(Path.Combine(folder, log)), $"The pipe at {log} was taken away.");
    }

    private static void Serve(LoopbackServer server, string kind, string folder)
    {
        File.WriteAllText(
            Path.Combine(folder, GameSettings.FileName),
            JsonSerializer.Serialize(new { RemoteSettingsUrl = server.Address + "/settings" }));
        var settings = JsonSerializer.SerializeToUtf8Bytes(new
        {
            gameid = "moor",
            minAppV = "0.0.1",
            configVersionUrl = server.Address + "/{0}/config",
            configUrl = server.Address + "/{0}/config/{1}",
            langVersionUrl = server.Address + "/{0}/{1}",
            langUrl = server.Address + "/{0}/{1}/{2}",
        });
        server.Answer("/settings", settings, kind == "settings_late" ? TimeSpan.FromSeconds(4.5) : default);
        server.Answer("/moor/config", "900");
        server.Answer("/moor/English", "900");
        switch (kind)
        {
            case "settings_flood":
                server.Flood("/settings");
                break;
            case "download_flood":
                server.Flood("/moor/config/900");
                server.Flood("/moor/English/900");
                break;
            default:
                server.Hang("/moor/config/900");
                server.Hang("/moor/English/900");
                break;
        }
    }

    /// <summary>A burst as the tester made it, then a look at what the game did once it was over.</summary>
    private static void Burst(Watched game, string kind, Random random, Tally tally)
    {
        var window = game.WindowId();
        var steps = new List<string>();
        var isOneSpot = kind is "clicks" or "logs_piped";
        var count = isOneSpot ? 8000 : 3000;
        for (var i = 0; i < count; i++)
        {
            var (x, y) = isOneSpot ? (Width / 2, Height * 93 / 100) : (random.Next(Width), random.Next(Height));
            steps.AddRange(["mousemove", "--window", window, $"{x}", $"{y}"]);
            if (kind == "drags")
                steps.AddRange(["mousedown", "1", "mousemove", "--window", window, $"{random.Next(Width)}", $"{random.Next(Height)}", "mouseup", "1"]);
            else
                steps.AddRange(["mousedown", "1", "mouseup", "1"]);
        }
        var began = Onlooker.Now;
        Xdotool(steps);
        var ended = Onlooker.Now;
        tally.Add($"{kind}_sent", count);
        tally.Add($"{kind}_burst_ms", ended - began);
        Thread.Sleep(1500);

        var after = game.Sights.Where(sight => sight.At >= ended).ToList();
        Require(after.Count > 0, "The game drew nothing after the burst.");
        var (first, busy) = (after[0], after.LastOrDefault(sight => sight.Waiting > 0));
        var lag = busy.At == 0 ? 0 : busy.Frame - first.Frame + 1;
        Require(lag <= FramesToAnswer, $"Input from the burst was still handed on {lag} frames after it.");
        tally.Add("bursts_answered_in_time");
        tally.Add($"{kind}_frames_to_answer", lag);

        // The X server may still deliver the last few events in the first frames after the burst.
        var settled = after.FirstOrDefault(sight => sight.Frame > first.Frame + FramesToAnswer);
        Require(after.All(sight => sight.Frame <= settled.Frame || sight.Wealth == settled.Wealth), "The game spent after the burst.");
    }

    /// <summary>
    /// Resizes the window at the rate the tester reached for ten seconds. The game must go on drawing, and draw at the last
    /// size within frames of the storm's end; or, on the second round of seeds, end on SIGTERM in the middle of it.
    /// </summary>
    /// <returns>Whether the game has ended.</returns>
    private static bool Storm(Watched game, Random random, Tally tally, bool endDuring)
    {
        var window = game.WindowId();
        var watch = Stopwatch.StartNew();
        var (resizes, last, signalled) = (0, (Width, Height), (Stopwatch?)null);
        var (framesBefore, framesAtSignal) = (game.Sights.Last().Frame, 0L);
        while (watch.Elapsed < TimeSpan.FromSeconds(10) && !game.HasExited)
        {
            var steps = new List<string>();
            for (var i = 0; i < 100; i++, resizes++)
            {
                last = (200 + random.Next(400), 400 + random.Next(800));
                steps.AddRange(["windowsize", window, $"{last.Item1}", $"{last.Item2}"]);
            }
            Xdotool(steps);
            if (endDuring && signalled is null && watch.Elapsed >= TimeSpan.FromSeconds(5))
                (signalled, framesAtSignal) = (game.Terminate(), game.Sights.Last().Frame);
            if (TimeSpan.FromSeconds(resizes / ResizesPerSecond) - watch.Elapsed is { Ticks: > 0 } ahead)
                Thread.Sleep(ahead);
        }
        var (ended, seconds) = (Onlooker.Now, (signalled is null ? watch.Elapsed : watch.Elapsed - signalled.Elapsed).TotalSeconds);
        var frames = (signalled is null ? game.Sights.Last().Frame : framesAtSignal) - framesBefore;
        tally.Add("resizes_sent", resizes);
        tally.Add("resizes_per_second", (long)(resizes / watch.Elapsed.TotalSeconds));
        tally.Add("resizes_frames_per_second", (long)(frames / seconds));
        Require(
            frames / seconds >= 10,
            $"The game drew {frames / seconds:0.0} frames a second during a storm of {resizes / seconds:0} resizes a second.");
        if (signalled is not null)
        {
            game.AwaitEnd(tally, signalled, "resizes_sigterm_ms");
            return true;
        }

        Thread.Sleep(1000);
        var sights = game.Sights;
        var seen = sights[^1];
        Require((seen.Width, seen.Height) == last, $"The game draws at {seen.Width}x{seen.Height}, not at {last}.");
        // Lines come with every change of size, so the one after the last other size is the first drawn at the last size.
        var otherSize = sights.Last(sight => (sight.Width, sight.Height) != last);
        var firstAtLast = sights.First(sight => sight.Frame > otherSize.Frame);
        var lastInStorm = sights.Last(sight => sight.At < ended);
        var lag = Math.Max(0, firstAtLast.Frame - lastInStorm.Frame);
        Require(lag <= FramesToAnswer, $"The game drew at the last size {lag} frames after the storm.");
        tally.Add("resizes_frames_to_answer", lag);
        return false;
    }

    private static void Xdotool(List<string> steps)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", steps) { RedirectStandardError = true })!;
        process.StandardError.ReadToEnd();
        process.WaitForExit();
    }

    private static void Require(bool holds, string complaint)
    {
        if (!holds)
            throw new JourneyException(complaint);
    }

    /// <summary>The game's process, and the lines it has printed of itself.</summary>
    private sealed class Watched : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

        private readonly ConcurrentQueue<Onlooker.Sight> sights = [];
        private readonly ConcurrentQueue<string> said = [];
        private readonly Process process;

        public Watched(string[] arguments)
        {
            StartedAt = Onlooker.Now;
            process = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            process.OutputDataReceived += (_, line) =>
            {
                if (Onlooker.Sight.Parse(line.Data) is { } sight)
                    sights.Enqueue(sight);
            };
            process.ErrorDataReceived += (_, line) =>
            {
                if (!string.IsNullOrWhiteSpace(line.Data))
                    said.Enqueue(line.Data);
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public long StartedAt { get; }

        public IReadOnlyList<Onlooker.Sight> Sights => [.. sights];

        public Onlooker.Sight WaitFor(Func<Onlooker.Sight, bool> condition, string what)
        {
            SpinWait.SpinUntil(() => sights.Any(condition) || process.HasExited, Patience);
            Require(sights.Any(condition), $"Waited in vain for {what}. The game said: {string.Join(" / ", said)}");
            return sights.First(condition);
        }

        public string WindowId()
        {
            var found = WindowCloser.IdOf(process.Id);
            Require(found is not null, "The game's window was not found.");
            return found!;
        }

        public long PeakMegabytes()
        {
            var status = File.ReadAllLines($"/proc/{process.Id}/status");
            var peak = status.First(line => line.StartsWith("VmHWM:", StringComparison.Ordinal));
            return long.Parse(peak.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }

        public bool HasExited => process.HasExited;

        /// <summary>Sends SIGTERM, and expects the game to save and end within seconds, saying at most one line.</summary>
        public void EndInOrder(Tally tally) => AwaitEnd(tally, Terminate(), "sigterm_ms");

        /// <returns>The time since the signal.</returns>
        public Stopwatch Terminate()
        {
            var watch = Stopwatch.StartNew();
            Process.Start("kill", ["-TERM", $"{process.Id}"])!.WaitForExit();
            return watch;
        }

        public void AwaitEnd(Tally tally, Stopwatch signalled, string measure)
        {
            Require(process.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not end on SIGTERM.");
            Require(process.ExitCode == 0, $"The game ended with {process.ExitCode} on SIGTERM.");
            Require(said.Count <= 1, $"The game said more than one line: {string.Join(" / ", said)}");
            tally.Add("ended_on_sigterm");
            tally.Add(measure, signalled.ElapsedMilliseconds);
            tally.Add("lines_said", said.Count);
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
