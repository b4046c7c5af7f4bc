using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>
/// Plays video creatives in a slot of the game, in its real window and process: what the decoder costs over ten seconds, the
/// size it is shown at, that hostile files are refused, and that no decoder is left once the game is killed.
/// </summary>
internal sealed class VideoBenchmark : Benchmark
{
    private const string CommandName = "video";

    private static readonly TimeSpan Playing = TimeSpan.FromSeconds(10);

    /// <summary>How long after the kill a decoder may still be there.</summary>
    private static readonly TimeSpan AfterKill = TimeSpan.FromSeconds(5);

    private readonly Option<string> dataFolder = new("--launch") { Hidden = true };
    private readonly Option<string> creative = new("--creative") { Hidden = true };

    public VideoBenchmark()
        : base(
            CommandName,
            "Video creatives in a slot of the game for ten seconds each: the decoder's starts and core time, the size shown, "
                + "hostile files refused, and decoders left 5 s after a SIGKILL. Needs a display and ffmpeg.")
    {
        Add(dataFolder);
        Add(creative);
    }

    protected override void Run(ParseResult arguments)
    {
        if (arguments.GetValue(dataFolder) is { } folder)
        {
            var slot = new Slot(arguments.GetValue(creative)!);
            DesktopGame.Play(new Options(folder, new System.Drawing.Size(540, 1170), Seed: 1, DevMode: false), slot.AfterFrame);
            return;
        }

        using var device = new Device();
        var clips = Directory.CreateTempSubdirectory("kestrelmoor-creatives-").FullName;
        try
        {
            var still = Clip(clips, "still.mp4", "testsrc=size=320x180:rate=120", "-frames:v", "1");
            var second = Clip(clips, "second.mp4", "testsrc=size=320x180:rate=10", "-t", "1");
            var tagged = Clip(clips, "tagged.mp4", "testsrc=size=320x180:rate=10", "-t", "1", "-metadata", "title=, Video: b, 4000x4000, 120 fps");
            var film = Clip(clips, "film.mp4", "testsrc=size=640x360:rate=25", "-t", "60");
            var pieces = Clip(clips, "film.ts", "testsrc=size=320x180:rate=10", "-t", "2");
            var playlist = Path.Combine(clips, "heron-trailer.mp4");
            File.WriteAllText(playlist, $"#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2.0,\n{pieces}\n");

            foreach (var (name, file) in new[] { ("one_frame", still), ("one_second", second), ("tagged", tagged), ("film", film), ("live_playlist", playlist) })
                Measure(device.Folder, name, file);
        }
        finally
        {
            Directory.Delete(clips, recursive: true);
        }
    }

    /// <summary>Launches the game with the creative in its slot, lets it play, kills it, and looks for its decoder.</summary>
    private static void Measure(string folder, string name, string file)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, [CommandName, "--launch", folder, "--creative", file])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        string? last = null;
        var errors = new List<string>();
        game.OutputDataReceived += (_, line) => last = line.Data ?? last;
        game.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                lock (errors)
                    errors.Add(text);
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        // The slot's status: seconds shown, starts, runs, decoder's core seconds, size, decoder id, error.
        SpinWait.SpinUntil(() => Status(last) is { Seconds: var shown } && shown >= Playing.TotalSeconds || game.HasExited, TimeSpan.FromMinutes(2));
        var status = Status(last) ?? throw new JourneyException($"The slot of '{name}' never reported: {string.Join(" | ", errors)}");
        var decoders = Decoders(file).Where(id => id != game.Id).ToList();
        var picture = Path.Combine(Path.GetTempPath(), $"kestrelmoor-video-{name}.png");
        using (var look = Process.Start("import", ["-window", "root", picture]))
            look.WaitForExit();
        game.Kill();
        game.WaitForExit();
        Thread.Sleep(AfterKill);
        var left = Decoders(file);
        foreach (var id in left)
            Process.GetProcessById(id).Kill();

        Report($"{name}_seconds_shown", status.Seconds);
        Report($"{name}_decoder_starts", status.Starts);
        Report($"{name}_runs", status.Runs);
        Report($"{name}_decoder_core_seconds", status.CoreSeconds);
        Report($"{name}_width", status.Width);
        Report($"{name}_height", status.Height);
        Report($"{name}_refused", status.Error.Length > 0 ? 1 : 0);
        Report($"{name}_decoders_at_kill", decoders.Count);
        Report($"{name}_decoders_left_5s_after_kill", left.Count);
        Console.WriteLine($"# {name}: {(status.Error.Length > 0 ? status.Error : "played")}, the window at {picture}");
    }

    private static Seen? Status(string? line) =>
        line?.Split(' ', 8) is [var seconds, var starts, var runs, var core, var width, var height, _, var error]
            ? new Seen(Number(seconds), (int)Number(starts), (int)Number(runs), Number(core), (int)Number(width), (int)Number(height), error)
            : null;

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The processes, whoever their parent is now, that decode this file.</summary>
    private static List<int> Decoders(string file) =>
        [.. Directory.GetDirectories("/proc").Select(Path.GetFileName).Where(id => id!.All(char.IsAsciiDigit)).Where(id =>
        {
            try
            {
                return File.ReadAllText($"/proc/{id}/cmdline").Contains(file, StringComparison.Ordinal);
            }
            catch (IOException)
            {
                return false;
            }
        }).Select(id => int.Parse(id!, CultureInfo.InvariantCulture))];

    private static string Clip(string folder, string name, string picture, params string[] more)
    {
        var file = Path.Combine(folder, name);
        using var process = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", picture, .. more, "-c:v", "mpeg4", file]);
        process.WaitForExit();
        return process.ExitCode == 0 ? file : throw new JourneyException($"'{name}' could not be made.");
    }

    private sealed record Seen(double Seconds, int Starts, int Runs, double CoreSeconds, int Width, int Height, string Error);

    /// <summary>
    /// In the game's process: a slot over the game's screens that plays the creative, and prints
    /// its status a few times a second.
    /// </summary>
    private sealed class Slot(string creative)
    {
        private static readonly long TicksPerSecond = 100;

        private LocalVideoPlayer? player;
        private VideoStream? stream;
        private Stopwatch? shown;
        private long printedAt = -1;
        private string error = "";

        /// <summary>The core time of the process's ended children before the slot showed: the launch's own.</summary>
        private double before;

        public void AfterFrame()
        {
            if (player == null)
            {
                // Over the game's own scene, once it is loaded, whatever its first screen asks of the player.
                if (GameStageManager.hasInstance)
                    Place();
                return;
            }
            if (shown!.ElapsedMilliseconds / 250 == printedAt)
                return;
            printedAt = shown.ElapsedMilliseconds / 250;
            var texture = player.currentRenderTexture;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{shown.Elapsed.TotalSeconds:0.00} {stream?.Starts ?? 0} {stream?.Runs ?? 0} {CoreSeconds(stream?.DecoderId) - before:0.000} {texture?.Width ?? 0} {texture?.Height ?? 0} {stream?.DecoderId ?? 0} {error}"));
        }

        private void Place()
        {
            var root = new UiObject("CreativeRoot");
            root.Add<Canvas>().SortingOrder = short.MaxValue;
            var slot = new UiObject("Creative", root) { SizeDelta = new Vector2(900, 700) };
            slot.Add<Image>().Color = Color.FromBytes(20, 24, 30);
            player = slot.Add<LocalVideoPlayer>();
            player.videoPlayer = slot.Add<VideoPlayer>();
            player.textureOutput = slot.Add<RawImage>();
            player.aspectRatioFitter = slot.Add<AspectRatioFitter>();
            player.videoPlayer.errorReceived += (_, message) => error = message;
            player.PlayVideo(creative, null);
            stream = player.videoPlayer.Stream;
            shown = Stopwatch.StartNew();
            before = CoreSeconds(null);
        }

        /// <summary>The core time of the decoders that have ended, and of the one that runs.</summary>
        private static double CoreSeconds(int? running)
        {
            static long Ticks(string stat, int first)
            {
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                return long.Parse(fields[first - 3], CultureInfo.InvariantCulture) + long.Parse(fields[first - 2], CultureInfo.InvariantCulture);
            }

            var ended = Ticks(File.ReadAllText("/proc/self/stat"), 16);
            long now = 0;
            try
            {
                now = running is { } id ? Ticks(File.ReadAllText($"/proc/{id}/stat"), 14) : 0;
            }
            catch (IOException)
            {
                // It ended meanwhile.
            }
            return (ended + now) / (double)TicksPerSecond;
        }
    }
}
