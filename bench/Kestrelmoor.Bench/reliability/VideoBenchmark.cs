using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Kestrelmoor.Desktop;

namespace Kestrelmoor.Bench;

/// <summary>
/// Plays video creatives in the slots of the game, in its real window and process: what the decoders and the game's
/// drawing cost in cores, the memory of the slots and their decoders, the size shown, that hostile files are refused,
/// that pictures are shown in their own shape and the way up their files say, and that no decoder is left once the game
/// is killed, even in a long decode, nor anything a decoder started once the game is asked to stop. Helpers on the search
/// path that fork the decoder into the background, always or only after the game's probe, or hang in the probe, leave no
/// more decoders than the turns and none after the game's close or a request to stop; a describer that hangs keeps no
/// film of a list from showing.
/// </summary>
internal sealed class VideoBenchmark : Benchmark
{
    private const string CommandName = "video";

    private static readonly TimeSpan Playing = TimeSpan.FromSeconds(10);

    /// <summary>How long after the kill a decoder may still be there.</summary>
    private static readonly TimeSpan AfterKill = TimeSpan.FromSeconds(1);

    private readonly Option<string> dataFolder = new("--launch") { Hidden = true };
    private readonly Option<string> creative = new("--creative") { Hidden = true };
    private readonly Option<int> slots = new("--slots") { Hidden = true, DefaultValueFactory = _ => 1 };
    private readonly Option<bool> moreGames = new("--more-games") { Hidden = true };
    private readonly Option<double> scrollEvery = new("--scroll-every") { Hidden = true, DefaultValueFactory = _ => 4 };
    private readonly Option<string[]> only = new("--only")
    {
        Description = "Only the cases of these names (and the empty slots beside them).",
        AllowMultipleArgumentsPerToken = true,
    };

    public VideoBenchmark()
        : base(
            CommandName,
            "Video creatives in one slot of the game, four or 24, for ten seconds each: the decoders' starts and cores, the "
                + "game's cores beside a slot with nothing, the memory of the slots and decoders, the size shown, hostile "
                + "files refused, decoders left a second after a SIGKILL, one of them in a long decode, and after the game's close "
                + "or a request to stop with helpers that fork or hang, and a hung describer. Needs a display and ffmpeg.")
    {
        Add(dataFolder);
        Add(creative);
        Add(slots);
        Add(moreGames);
        Add(scrollEvery);
        Add(only);
    }

    protected override void Run(ParseResult arguments)
    {
        if (arguments.GetValue(dataFolder) is { } folder)
        {
            var slot = new Slots(arguments.GetValue(creative)!, arguments.GetValue(slots), arguments.GetValue(moreGames), arguments.GetValue(scrollEvery));
            new Thread(slot.Listen) { IsBackground = true }.Start();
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

            // Frames larger than any slot needs: a square of 4096 at 60 a second, its still, and one of JPEG 2000 that
            // takes the decoder seconds; the largest a film has, at 60 a second; and a film's size of JPEG 2000 noise,
            // which takes the decoder seconds and is killed while it decodes.
            var square = Clip(clips, "square60.mp4", "testsrc=size=4096x4096:rate=60", "-t", "2", "-b:v", "16M");
            var squareStill = Clip(clips, "square_still.mp4", "testsrc=size=4096x4096:rate=60", "-frames:v", "1");
            var squareJpeg = Clip(clips, "square.mkv", "testsrc=size=4096x4096:rate=1", "-frames:v", "1", "-c:v", "jpeg2000");
            var hd = Clip(clips, "hd60.mp4", "testsrc=size=1920x1080:rate=60", "-t", "10", "-b:v", "8M");

            // Ten minutes of a film: three of them would hold every turn for that long, were the turns not shared.
            var tenMinutes = Clip(clips, "ten_minutes.mp4", "testsrc=size=640x360:rate=30", "-t", "600");

            // A strip of a film's pixels, which no film's shape has; and a loop of two frames of the same pixels.
            var strip = Clip(clips, "strip.mp4", "testsrc=size=16000x120:rate=60", "-t", "10", "-c:v", "libx264", "-pix_fmt", "yuv420p");
            var same = Clip(clips, "same.mp4", "color=c=teal:size=320x180:rate=120", "-frames:v", "2");
            var noise = Clip(clips, "noise.mkv", "nullsrc=s=1920x1080,format=rgb24,geq=r=random(1)*255:g=random(2)*255:b=random(3)*255",
                "-frames:v", "1", "-c:v", "jpeg2000", "-pred", "1", "-pix_fmt", "rgb24");

            // Headers that lie about the pictures' size: a web video of a strip whose header says a film's width, and a
            // film whose pictures grow into a strip after two seconds, which its header does not say.
            var lying = LyingWebVideo(clips);
            var growing = GrowingFilm(clips);

            // A film whose pictures turn from 640 x 360 to a phone's 1080 x 1920 after two seconds; a phone's portrait film
            // at 60 a second, stored on its side at 1920 x 1080 and turned by its file; and the film of a film's size
            // decoded through a program in ffmpeg's place that starts it as a child, the game then asked to stop. The same
            // film mirrored by its file's matrix: left to right, as it was filmed, and a portrait film of a front camera,
            // stored on its side and mirrored about its diagonal, to be shown mirrored and upright.
            var changing = ChangingFilm(clips);
            var turned = Turned(clips, hd, "portrait60.mp4");
            var mirrored = Mirrored(clips, hd, "mirrored60.mp4", [-65536, 0, 0, 65536]);
            var mirroredPortrait = Mirrored(clips, hd, "portrait60_mirrored.mp4", [0, 65536, 65536, 0]);
            var forking = Forking(clips);

            // A setsid first on the search path that makes no group: it runs the program as a child of its own, in the
            // game's group.
            var noGroup = NoGroup(clips);

            // A setsid and a setpriv first on the search path that run the program in the background and answer as if
            // they had run it, always or only once they have answered the game's probe; a setpriv that never answers
            // the probe; and an ffprobe that hangs, beside the real ffmpeg.
            var helpers = new Dictionary<string, string>();
            foreach (var helper in (string[])["setsid", "setpriv"])
            {
                helpers[$"{helper}_forks"] = Helper(clips, helper, "\"$@\" &\nwait\n");
                helpers[$"{helper}_forks_after_the_probe"] = Helper(
                    clips, helper, $"probed=\"{clips}/{helper}-probed-$PPID\"\n[ -e \"$probed\" ] || {{ : > \"$probed\"; exec \"$@\"; }}\n\"$@\" &\nwait\n");
            }
            var hangs = Helper(clips, "setpriv", $"case \"$*\" in *'/proc/self/stat'*) sleep {HungProbe} & wait;; esac\nexec \"$@\"\n");
            var describerStarts = Path.Combine(clips, "describer-starts");
            var hungDescriber = Helper(clips, "ffprobe", $"echo $$ >> '{describerStarts}'\nexec sleep {HungDescriber}\n", options: false);

            // The More Games pop-up lists a banner for each that the service's configuration names: a configuration of
            // 24 video banners, the list's rows scrolled now and then; and one of 200, flung from end to end five times a
            // second for a minute, and scrolled so twice a second, each row in view just long enough to take a turn.
            const string MoreGames = "more_games_24_banners_hd_60fps";
            const string Flung = "more_games_200_banners_hd_60fps_flung";
            const string Scrolled = "more_games_200_banners_hd_60fps_scrolled_twice_a_second";

            // Long lists: 24 banners and 20,000 at rest, and 5,000 scrolled to the other end every two seconds.
            const string AtRest = "more_games_24_banners_hd_60fps_at_rest";
            const string LongAtRest = "more_games_20000_banners_hd_60fps_at_rest";
            const string LongScrolled = "more_games_5000_banners_hd_60fps_scrolled_every_2s";
            const string NoGroupName = "ten_minutes_four_slots_setsid_makes_no_group";
            (string Name, string File, int Slots, double KillAt)[] cases =
            [
                ("none", "", 1, Playing.TotalSeconds),
                ("none_four_slots", "", 4, Playing.TotalSeconds),
                ("one_frame", still, 1, Playing.TotalSeconds),
                ("one_second", second, 1, Playing.TotalSeconds),
                ("two_same_frames_120fps", same, 1, Playing.TotalSeconds),
                ("tagged", tagged, 1, Playing.TotalSeconds),
                ("film", film, 1, Playing.TotalSeconds),
                ("live_playlist", playlist, 1, Playing.TotalSeconds),
                ("square_60fps", square, 1, Playing.TotalSeconds),
                ("square_60fps_four_slots", square, 4, Playing.TotalSeconds),
                ("square_still", squareStill, 1, Playing.TotalSeconds),
                ("square_jpeg2000", squareJpeg, 1, Playing.TotalSeconds),
                ("hd_60fps", hd, 1, Playing.TotalSeconds),
                ("hd_60fps_four_slots", hd, 4, Playing.TotalSeconds),
                ("none_24_slots", "", 24, Playing.TotalSeconds),
                ("hd_60fps_24_slots", hd, 24, Playing.TotalSeconds),
                (MoreGames, hd, 24, Playing.TotalSeconds),
                (Flung, hd, 200, 60),
                (Scrolled, hd, 200, 30),
                ("ten_minutes_four_slots", tenMinutes, 4, 30),
                (NoGroupName, tenMinutes, 4, 15),
                (AtRest, hd, 24, 30),
                (LongAtRest, hd, 20000, 120),
                (LongScrolled, hd, 5000, 30),
                ("strip_16000x120", strip, 1, Playing.TotalSeconds),
                ("strip_16000x120_four_slots", strip, 4, Playing.TotalSeconds),
                ("webm_header_says_1920x120", lying, 1, Playing.TotalSeconds),
                ("webm_header_says_1920x120_four_slots", lying, 4, Playing.TotalSeconds),
                ("h264_grows_to_16000x120", growing, 1, Playing.TotalSeconds),
                ("h264_grows_to_16000x120_four_slots", growing, 4, Playing.TotalSeconds),
                ("jpeg2000_noise_killed_decoding", noise, 1, 1),
                ("h264_changes_to_1080x1920", changing, 1, Playing.TotalSeconds),
                ("h264_changes_to_1080x1920_four_slots", changing, 4, Playing.TotalSeconds),
                ("portrait_hd_60fps_turned_by_its_file", turned, 1, Playing.TotalSeconds),
                ("portrait_hd_60fps_turned_by_its_file_four_slots", turned, 4, Playing.TotalSeconds),
                ("hd_60fps_mirrored_by_its_file", mirrored, 1, Playing.TotalSeconds),
                ("portrait_hd_60fps_mirrored_by_its_file", mirroredPortrait, 1, Playing.TotalSeconds),
                ("portrait_hd_60fps_mirrored_by_its_file_four_slots", mirroredPortrait, 4, Playing.TotalSeconds),
                (ForkingDecoder, hd, 1, Playing.TotalSeconds),
                (ForkingDecoder + "_four_slots", hd, 4, Playing.TotalSeconds),
                .. helpers.Keys.SelectMany(helper => Endings.Select(ending => ($"ten_minutes_eight_slots_{helper}_{ending}", tenMinutes, 8, 25.0))),
                (HangsInProbe, tenMinutes, 4, 15),
                ("ten_minutes_four_slots_close", tenMinutes, 4, 15),
                (DescriberHangs, mirrored, 24, 30),
                (DescriberAnswers, mirrored, 24, 30),
            ];
            var baseline = new Dictionary<int, Seen>();
            var named = arguments.GetValue(only) is { Length: > 0 } names ? names : null;
            foreach (var (name, file, count, killAt) in cases.Where(one => named == null || one.File.Length == 0 || named.Contains(one.Name)))
            {
                var listed = name is MoreGames or Flung or Scrolled or AtRest or LongAtRest or LongScrolled or DescriberHangs or DescriberAnswers;
                var scrollEvery = name switch { Flung => 0.2, Scrolled => 0.5, LongScrolled => 2, AtRest or LongAtRest or DescriberHangs or DescriberAnswers => 1e6, _ => 4 };
                var helper = helpers.Keys.FirstOrDefault(helper => name.StartsWith($"ten_minutes_eight_slots_{helper}_", StringComparison.Ordinal));
                var decoders = name.StartsWith(ForkingDecoder, StringComparison.Ordinal) ? forking : name == NoGroupName ? noGroup
                    : helper != null ? helpers[helper] : name == HangsInProbe ? hangs : name == DescriberHangs ? hungDescriber : null;
                var ending = name.StartsWith(ForkingDecoder, StringComparison.Ordinal) ? "sigterm"
                    : Endings.FirstOrDefault(end => name.EndsWith("_" + end, StringComparison.Ordinal)) ?? (name == HangsInProbe ? "close" : "kill");
                File.Delete(describerStarts);
                var seen = Measure(device.Folder, name, file, count, killAt, listed ? null : baseline.GetValueOrDefault(count), listed, scrollEvery, decoders, ending);
                if (name == DescriberHangs)
                {
                    var started = File.Exists(describerStarts) ? File.ReadAllLines(describerStarts).Length : 0;
                    Report($"{name}_describer_starts", started);
                    Report($"{name}_describer_starts_per_video", started / (double)Math.Max(1, seen.Videos));
                }
                if (name is DescriberHangs or DescriberAnswers)
                    Report($"{name}_decoder_starts_per_video", seen.Starts / (double)Math.Max(1, seen.Videos));
                if (file.Length == 0)
                    baseline[count] = seen;
            }
        }
        finally
        {
            Directory.Delete(clips, recursive: true);
        }
    }

    /// <summary>
    /// Launches the game with the creative in its slots, lets it play, kills it, and looks for its decoders. What the game
    /// costs is told beside the same slots with nothing in them, once that has been measured.
    /// </summary>
    /// <param name="moreGames">Whether the slots are the More Games pop-up's banners, the creative copied among the service's.</param>
    /// <param name="scrollEvery">How often the More Games list is scrolled to its other end, in seconds.</param>
    /// <param name="decoders">
    /// A folder put first on the game's search path, whose ffmpeg starts the real one as a child, or whose setsid makes
    /// no group.
    /// </param>
    /// <param name="ending">
    /// How the game ends: killed, closed as its window's close does ("close"), or asked by the system or a terminal
    /// ("sigterm", "sigint", "sighup").
    /// </param>
    private static Seen Measure(
        string folder, string name, string file, int count, double killAt, Seen? empty, bool moreGames = false, double scrollEvery = 4,
        string? decoders = null, string ending = "kill")
    {
        string[] launch =
        [
            CommandName, "--launch", folder, "--creative", file, "--slots", $"{count}",
            .. moreGames ? ["--more-games", "--scroll-every", scrollEvery.ToString(CultureInfo.InvariantCulture)] : Array.Empty<string>(),
        ];
        if (moreGames)
            file = Path.Combine(folder, VyrFileDownloadStore.SAVE_SUBFOLDER, Path.GetFileName(file));
        var start = new ProcessStartInfo(Environment.ProcessPath!, launch)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (decoders != null)
            start.Environment["PATH"] = decoders + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        var launched = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        string? last = null;
        double? firstReport = null, everySlotShows = null;
        var errors = new List<string>();
        // The game may print lines of its own too: only the slots' status lines count.
        string? early = null;
        game.OutputDataReceived += (_, line) =>
        {
            last = Status(line.Data) is null ? last : line.Data;
            if (Status(last) is { } now)
            {
                firstReport ??= launched.Elapsed.TotalSeconds;
                if (now is { Slots: > 0 } && now.Showing == now.Slots)
                    everySlotShows ??= now.Seconds;
            }
            if (early == null && Status(last) is { Seconds: >= 10 })
                early = last;
        };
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

        // Looked at from outside as the game plays: the decoders that run, and those of them that are not under the game.
        var (decodersPeak, outsidePeak, lookedAt) = (0, 0, TimeSpan.Zero);
        SpinWait.SpinUntil(() =>
        {
            if (file.Length > 0 && launched.Elapsed - lookedAt > TimeSpan.FromSeconds(0.25))
            {
                lookedAt = launched.Elapsed;
                var running = Decoders(file).Where(IsDecoder).ToList();
                decodersPeak = Math.Max(decodersPeak, running.Count);
                outsidePeak = Math.Max(outsidePeak, running.Count(id => !Under(id, game.Id)));
            }
            return Status(last) is { Seconds: var shown } && shown >= killAt || game.HasExited;
        }, TimeSpan.FromSeconds(killAt + 90));
        var status = Status(last) ?? throw new JourneyException($"The slot of '{name}' never reported: {string.Join(" | ", errors)}");
        var atKill = file.Length == 0 ? [] : Decoders(file).Where(id => id != game.Id).ToList();
        var picture = Path.Combine(Path.GetTempPath(), $"kestrelmoor-video-{name}.png");
        if (killAt >= Playing.TotalSeconds)
        {
            using var look = Process.Start("import", ["-window", "root", picture]);
            look.WaitForExit();
        }
        switch (ending)
        {
            case "kill":
                game.Kill();
                break;
            case "close":
                game.StandardInput.WriteLine(CloseLine);
                break;
            default:
                Signal(game.Id, ending switch { "sigint" => 2, "sighup" => 1, _ => 15 });
                break;
        }
        var endedIn = Stopwatch.StartNew();
        game.WaitForExit();
        var closing = endedIn.Elapsed.TotalSeconds;
        Thread.Sleep(AfterKill);
        List<int> left = [.. (file.Length == 0 ? [] : Decoders(file)), .. Decoders(HungProbe), .. Decoders(HungDescriber)];
        foreach (var id in left)
            Process.GetProcessById(id).Kill();

        var seconds = Math.Max(status.Seconds, 0.001);
        Report($"{name}_seconds_shown", status.Seconds);
        Report($"{name}_decoder_starts", status.Starts);
        Report($"{name}_runs", status.Runs);
        Report($"{name}_decoder_cores", status.DecoderCore / seconds);
        Report($"{name}_game_cores", status.GameCore / seconds);
        if (empty != null)
            Report($"{name}_game_cores_beside_empty_slots", (status.GameCore / seconds) - (empty.GameCore / empty.Seconds));
        Report($"{name}_game_mb", status.GameMegabytes);
        if (empty != null)
            Report($"{name}_game_mb_beside_empty_slots", status.GameMegabytes - empty.GameMegabytes);
        if (Status(early) is { } atTen)
            Report($"{name}_game_mb_at_10s", atTen.GameMegabytes);
        Report($"{name}_decoders_mb", status.DecoderMegabytes);
        Report($"{name}_decoders_mb_peak", status.DecodersPeak);
        Report($"{name}_decoder_mb_peak", status.DecoderPeak);
        Report($"{name}_decoders_own_mb", status.DecodersOwn);
        Report($"{name}_game_own_mb", status.GameOwn);
        Report($"{name}_decoder_threads_peak", status.ThreadsPeak);
        Report($"{name}_decoders_at_once_peak", status.RunningPeak);
        Report($"{name}_slots_showing", status.Showing);
        Report($"{name}_longest_wait_shown_seconds", status.LongestWait);
        Report($"{name}_width", status.Width);
        Report($"{name}_height", status.Height);
        Report($"{name}_refused", status.Error.Length > 0 ? 1 : 0);
        Report($"{name}_decoders_at_kill", atKill.Count);
        Report($"{name}_decoders_left_1s_after_kill", left.Count);
        Report($"{name}_seconds_to_first_report", firstReport ?? double.NaN);
        if (file.Length > 0)
        {
            Report($"{name}_decoders_at_once_outside_peak", decodersPeak);
            Report($"{name}_decoders_not_under_the_game_peak", outsidePeak);
        }
        if (everySlotShows is { } allShown)
            Report($"{name}_seconds_until_every_slot_shows", allShown);
        if (ending != "kill")
            Report($"{name}_seconds_to_end", closing);
        Console.WriteLine($"# {name}: {(status.Error.Length > 0 ? status.Error : file.Length == 0 ? "nothing shown" : "played")}"
            + (killAt >= Playing.TotalSeconds ? $", the window at {picture}" : "")
            + (ending == "kill" ? $", killed {killAt:0.#} s in" : $", ended by {ending} {killAt:0.#} s in"));
        return status;
    }

    /// <summary>How the game ends in the cases of the helpers that fork: closed, and asked to stop three ways.</summary>
    private static readonly string[] Endings = ["close", "sigterm", "sigint", "sighup"];

    private const string HangsInProbe = "ten_minutes_four_slots_setpriv_hangs_in_the_probe_close";
    private const string DescriberHangs = "more_games_24_banners_mirrored_hd_60fps_ffprobe_hangs";
    private const string DescriberAnswers = "more_games_24_banners_mirrored_hd_60fps";

    /// <summary>What the probe that hangs, and the describer that hangs, wait in: their leftovers are found by it.</summary>
    private const string HungProbe = "600.125";
    private const string HungDescriber = "600.25";

    /// <summary>The line that has the game close as its window's close does.</summary>
    private const string CloseLine = "close";

    /// <summary>
    /// A folder with a script of the name, first on the game's search path: with options, one that takes a setsid's or a
    /// setpriv's options up to "--", and does with the program after them what it is given.
    /// </summary>
    private static string Helper(string folder, string name, string body, bool options = true)
    {
        var helpers = Directory.CreateDirectory(Path.Combine(folder, $"helpers-{Guid.NewGuid():N}")).FullName;
        var script = Path.Combine(helpers, name);
        File.WriteAllText(script, "#!/bin/sh\n" + (options ? "while [ \"$1\" != \"--\" ]; do shift; done\nshift\n" : "") + body);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return helpers;
    }

    /// <summary>Whether a process is the decoding program itself, not a script in its place or one that starts it.</summary>
    private static bool IsDecoder(int id)
    {
        try
        {
            return Path.GetFileName(new FileInfo($"/proc/{id}/exe").LinkTarget) == "ffmpeg";
        }
        catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a process descends from another, as their parents show now.</summary>
    private static bool Under(int id, int ancestor)
    {
        for (var at = id; at > 1;)
        {
            try
            {
                var stat = File.ReadAllText($"/proc/{at}/stat");
                at = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                return false;
            }
            if (at == ancestor)
                return true;
        }
        return false;
    }

    private const string ForkingDecoder = "hd_60fps_decoder_starts_a_child_game_asked_to_stop";

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int process, int signal);

    /// <summary>A folder whose ffmpeg is a script that starts the real one as a child of its own, and waits for it.</summary>
    private static string Forking(string folder)
    {
        var real = Environment.GetEnvironmentVariable("PATH")!.Split(Path.PathSeparator)
            .Select(place => Path.Combine(place, "ffmpeg")).First(File.Exists);
        var wrappers = Directory.CreateDirectory(Path.Combine(folder, "forking")).FullName;
        var script = Path.Combine(wrappers, "ffmpeg");
        File.WriteAllText(script, $"#!/bin/sh\n'{real}' \"$@\"\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return wrappers;
    }

    /// <summary>A folder whose setsid runs the program as a child of its own, in the group it was started in.</summary>
    private static string NoGroup(string folder)
    {
        var helpers = Directory.CreateDirectory(Path.Combine(folder, "no-group")).FullName;
        var script = Path.Combine(helpers, "setsid");
        File.WriteAllText(script, "#!/bin/sh\n[ \"$1\" = \"--\" ] && shift; \"$@\"\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return helpers;
    }

    /// <summary>A film of 640 x 360 at 30 frames a second whose pictures become 1080 x 1920 after two seconds, for eight.</summary>
    private static string ChangingFilm(string folder) => TwoSizes(folder, "changing.mp4", "1080x1920", 8);

    /// <summary>A clip written again with a turn of a quarter clockwise stated in its file, as a phone writes its portrait films.</summary>
    private static string Turned(string folder, string clip, string name)
    {
        var file = Path.Combine(folder, name);
        using var process = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", clip, "-c", "copy", "-metadata:s:v:0", "rotate=270", file]);
        process.WaitForExit();
        return process.ExitCode == 0 ? file : throw new JourneyException($"'{name}' could not be made.");
    }

    /// <summary>
    /// A clip written again with a matrix of its own in its track's header, in place of the unturned one, by where it
    /// takes the picture's axis across and its axis down.
    /// </summary>
    private static string Mirrored(string folder, string clip, string name, int[] matrix)
    {
        var bytes = File.ReadAllBytes(clip);
        byte[] unturned = Convert.FromHexString("00010000" + "000000000000000000000000" + "00010000" + "000000000000000000000000" + "40000000");

        // The track's matrix comes after the film's own, both of them unturned as written.
        var at = bytes.AsSpan().LastIndexOf(unturned);
        if (at <= bytes.AsSpan().IndexOf(unturned))
            throw new JourneyException($"'{name}' has no matrix of its track.");
        foreach (var (offset, value) in ((int, int)[])[(0, matrix[0]), (4, matrix[1]), (12, matrix[2]), (16, matrix[3])])
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + offset), value);
        var file = Path.Combine(folder, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>
    /// Two seconds of pictures of 640 x 360 at 30 frames a second and then pictures of another size, as one film whose
    /// header tells only of the first.
    /// </summary>
    private static string TwoSizes(string folder, string name, string then, int thenSeconds)
    {
        string[] h264 = ["-c:v", "libx264", "-pix_fmt", "yuv420p", "-f", "h264"];
        var first = Clip(folder, name + ".first.h264", "testsrc=size=640x360:rate=30", ["-t", "2", .. h264]);
        var later = Clip(folder, name + ".then.h264", $"testsrc=size={then}:rate=30", ["-t", $"{thenSeconds}", .. h264]);
        var both = Path.Combine(folder, name + ".h264");
        File.WriteAllBytes(both, [.. File.ReadAllBytes(first), .. File.ReadAllBytes(later)]);
        var file = Path.Combine(folder, name);
        using var process = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-r", "30", "-i", both, "-c", "copy", file]);
        process.WaitForExit();
        return process.ExitCode == 0 ? file : throw new JourneyException($"'{name}' could not be made.");
    }

    private static Seen? Status(string? line)
    {
        if (line?.Split(' ', 21) is not [var seconds, var starts, var runs, var core, var game, var gameMb, var decodersMb, var width, var height,
            var decodersPeak, var decoderPeak, var decodersOwn, var gameOwn, var threadsPeak, var runningPeak, var showing, var longestWait, _,
            var slots, var videos, var error])
        {
            return null;
        }
        double[] numbers = [.. new[] { seconds, starts, runs, core, game, gameMb, decodersMb, width, height, decodersPeak, decoderPeak, decodersOwn, gameOwn, threadsPeak, runningPeak, showing, longestWait, slots, videos }.Select(Number)];
        return numbers.Any(double.IsNaN) ? null
            : new Seen(numbers[0], (int)numbers[1], (int)numbers[2], numbers[3], numbers[4], numbers[5], numbers[6], (int)numbers[7], (int)numbers[8], error)
            {
                DecodersPeak = numbers[9],
                DecoderPeak = numbers[10],
                DecodersOwn = numbers[11],
                GameOwn = numbers[12],
                ThreadsPeak = (int)numbers[13],
                RunningPeak = (int)numbers[14],
                Showing = (int)numbers[15],
                LongestWait = numbers[16],
                Slots = (int)numbers[17],
                Videos = (int)numbers[18],
            };
    }

    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : double.NaN;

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

    /// <summary>A web video of a strip of 16000 x 120 at 60 frames a second, its header's width made a film's 1920.</summary>
    private static string LyingWebVideo(string folder)
    {
        var file = Clip(folder, "lying.webm", "testsrc=size=16000x120:rate=60", "-t", "2", "-c:v", "libvpx", "-deadline", "realtime", "-cpu-used", "8", "-b:v", "2M");
        var bytes = File.ReadAllBytes(file);
        byte[] width = [0xB0, 0x82, 0x3E, 0x80];
        var at = bytes.AsSpan().IndexOf(width);
        if (at < 0)
            throw new JourneyException("The web video's header names no width of 16000.");
        (bytes[at + 2], bytes[at + 3]) = (0x07, 0x80);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>A film of 640 x 360 at 30 frames a second whose pictures become 16000 x 120 after two seconds.</summary>
    private static string GrowingFilm(string folder) => TwoSizes(folder, "growing.mp4", "16000x120", 2);

    private static string Clip(string folder, string name, string picture, params string[] more)
    {
        var file = Path.Combine(folder, name);
        string[] codec = more.Contains("-c:v") ? [] : ["-c:v", "mpeg4"];
        using var process = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", picture, .. more, .. codec, file]);
        process.WaitForExit();
        return process.ExitCode == 0 ? file : throw new JourneyException($"'{name}' could not be made.");
    }

    private sealed record Seen(
        double Seconds, int Starts, int Runs, double DecoderCore, double GameCore, double GameMegabytes, double DecoderMegabytes,
        int Width, int Height, string Error)
    {
        /// <summary>The most the decoders held together, resident, at any look.</summary>
        public double DecodersPeak { get; init; }

        /// <summary>The most one decoder held, resident, at any look.</summary>
        public double DecoderPeak { get; init; }

        /// <summary>The decoders' own share of memory at the last look: what they hold less what they share with others.</summary>
        public double DecodersOwn { get; init; }

        public double GameOwn { get; init; }

        /// <summary>The most threads one decoder had at any look.</summary>
        public int ThreadsPeak { get; init; }

        /// <summary>The most decoders that ran at once at any look.</summary>
        public int RunningPeak { get; init; }

        /// <summary>The slots that showed a picture at the last look.</summary>
        public int Showing { get; init; }

        /// <summary>The longest a slot was shown and waited for a turn without a break, in seconds.</summary>
        public double LongestWait { get; init; }

        /// <summary>The slots at the last look: in a list, the rows in view.</summary>
        public int Slots { get; init; }

        /// <summary>The videos that the slots have opened so far.</summary>
        public int Videos { get; init; }
    }

    /// <summary>
    /// In the game's process: slots over the game's screens that play the creative, and print their status a few times a
    /// second.
    /// </summary>
    private sealed class Slots(string creative, int count, bool moreGames, double scrollEvery)
    {
        private const double TicksPerSecond = 100;

        private readonly List<LocalVideoPlayer> players = [];
        private readonly HashSet<LocalVideoPlayer> known = [];
        private readonly HashSet<VideoStream> everStarted = [];
        private Stopwatch? shown;
        private long printedAt = -1;
        private string error = "";
        private double decodersPeak;
        private double decoderPeak;
        private int threadsPeak;
        private int runningPeak;

        /// <summary>Since when each stream has been shown and waited for a turn, and the longest such wait so far.</summary>
        private readonly Dictionary<VideoStream, TimeSpan> waitingSince = [];
        private TimeSpan longestWait;

        /// <summary>The core time of the game, and of its ended children, before the slots showed: the launch's own.</summary>
        private (long Game, long Children) before;

        private VyrMoreGamesPopup? popup;

        public void AfterFrame()
        {
            if (closeAsked)
                App.Quit();
            if (shown == null)
            {
                // Over the game's own scene, once it is loaded, whatever its first screen asks of the player.
                if (moreGames)
                    OpenMoreGames();
                else if (GameStageManager.hasInstance)
                    Place();
                return;
            }

            // The list is scrolled to its end and back now and then, its rows coming into view and going out of it.
            if (popup?.Owner.GetInChildren<ScrollView>() is { } list && (int)(shown.Elapsed.TotalSeconds / scrollEvery) is var turn && turn != scrolledAt)
            {
                scrolledAt = turn;
                list.NormalizedPosition = new Vector2(0, turn % 2 == 0 ? 1 : 0);
            }
            // The list keeps rows only while they are in view: those of now are the slots.
            if (popup?.bannerContainer is { } rows)
            {
                players.Clear();
                foreach (var player in rows.GetAllInChildren<LocalVideoPlayer>())
                {
                    if (known.Add(player))
                        player.videoPlayer!.errorReceived += (_, message) => error = message;
                    players.Add(player);
                }
            }
            foreach (var stream in players.Select(player => player.videoPlayer!.Stream).OfType<VideoStream>())
            {
                everStarted.Add(stream);
                if (stream is { IsWaiting: true, IsShown: true })
                    waitingSince.TryAdd(stream, shown.Elapsed);
                else if (waitingSince.Remove(stream, out var since) && shown.Elapsed - since > longestWait)
                    longestWait = shown.Elapsed - since;
            }
            // A row that went with its stream waits no more.
            foreach (var gone in waitingSince.Keys.Where(stream => stream.IsDisposed).ToList())
            {
                if (waitingSince.Remove(gone, out var since) && shown.Elapsed - since > longestWait)
                    longestWait = shown.Elapsed - since;
            }
            var waitsNow = waitingSince.Values.Select(since => shown.Elapsed - since).DefaultIfEmpty().Max();
            if (shown.ElapsedMilliseconds / 250 == printedAt)
                return;
            printedAt = shown.ElapsedMilliseconds / 250;
            var streams = players.Select(player => player.videoPlayer!.Stream).OfType<VideoStream>().ToList();
            var running = streams.Select(stream => stream.DecoderId).OfType<int>().ToList();
            var (game, children) = Ticks(File.ReadAllText("/proc/self/stat"));
            var decoders = (children - before.Children + running.Sum(id => Ticks(id))) / TicksPerSecond;
            var texture = players.Select(player => player.currentRenderTexture).FirstOrDefault(shownTexture => shownTexture != null);
            var resident = running.Select(id => Megabytes($"{id}")).ToList();
            decodersPeak = Math.Max(decodersPeak, resident.Sum());
            decoderPeak = Math.Max(decoderPeak, resident.DefaultIfEmpty().Max());
            threadsPeak = Math.Max(threadsPeak, running.Select(id => (int)Status($"{id}", "Threads:")).DefaultIfEmpty().Max());
            runningPeak = Math.Max(runningPeak, running.Count);
            var showing = players.Count(player => player.textureOutput!.ShownSprite != null);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{shown.Elapsed.TotalSeconds:0.00} {everStarted.Sum(stream => stream.Starts)} {streams.FirstOrDefault()?.Runs ?? 0} {decoders:0.000} "
                + $"{(game - before.Game) / TicksPerSecond:0.000} {Megabytes("self"):0.0} {resident.Sum():0.0} "
                + $"{texture?.Width ?? 0} {texture?.Height ?? 0} {decodersPeak:0.0} {decoderPeak:0.0} "
                + $"{running.Sum(id => OwnMegabytes($"{id}")):0.0} {OwnMegabytes("self"):0.0} {threadsPeak} {runningPeak} {showing} "
                + $"{Math.Max(longestWait.TotalSeconds, waitsNow.TotalSeconds):0.00} {running.FirstOrDefault()} {players.Count} {everStarted.Count} {error}"));
        }

        private volatile bool closeAsked;

        /// <summary>Reads the bench's lines: one asks the game to close, as its window's close does.</summary>
        public void Listen()
        {
            while (Console.In.ReadLine() is { } line)
                closeAsked |= line == CloseLine;
        }

        private int scrolledAt;
        private bool asked;

        /// <summary>
        /// Has the service's configuration name a video banner for each slot, the creative among its assets, and opens the
        /// More Games pop-up, whose rows are the slots once it has made them.
        /// </summary>
        private void OpenMoreGames()
        {
            if (popup == null)
            {
                // A new player accepts the terms first, after which the game starts its services.
                if (Prefs.GetInt(TermAndPrivacyPanel.AcceptedPreference) == 0 && GUIManager.hasInstance)
                {
                    Prefs.Set(TermAndPrivacyPanel.AcceptedPreference, 1);
                    GUIManager.Instance.DestroyPanel(nameof(TermAndPrivacyPanel));
                }
                if (!GameStageManager.hasInstance || VyrService.Instance is not { initializing: false, vyrConfig: { } config })
                    return;
                var name = Path.GetFileName(creative);
                var assets = Path.Combine(Storage.Folder, VyrFileDownloadStore.SAVE_SUBFOLDER);
                Directory.CreateDirectory(assets);
                File.Copy(creative, Path.Combine(assets, name), overwrite: true);
                config.adAssets.Clear();

                // The creative is on the device already, as a downloaded one would be: the address is never asked.
                (config.vyrRoot ??= new()).assetParentPath = "https://assets.example/creatives";
                for (var i = 0; i < count; i++)
                {
                    var id = $"banner{i:00}";
                    config.adAssets[id] = new AdAsset { id = id, gameId = 21, subPath = name, assetFormat = AssetFormat.Video, adType = AdType.Banner };
                }
                if (!asked)
                    Game.instance.rootUI.ShowPopup<VyrMoreGamesPopup>(DialogPaths.VyrMoreGamesPopup, opened => opened.Init());
                asked = true;
                popup = Scenes.Find<VyrMoreGamesPopup>();
                return;
            }
            if (popup.bannerContainer is not { Children.Count: > 0 })
                return;
            shown = Stopwatch.StartNew();
            before = Ticks(File.ReadAllText("/proc/self/stat"));
        }

        private void Place()
        {
            var root = new UiObject("CreativeRoot");
            root.Add<Canvas>().SortingOrder = short.MaxValue;
            // One slot, four in a square, or more in a grid of four columns that fills the screen.
            var size = count switch { 1 => new Vector2(900, 700), <= 4 => new Vector2(500, 400), _ => new Vector2(250, 180) };
            var rows = (count + 3) / 4;
            for (var i = 0; i < count; i++)
            {
                var at = count switch
                {
                    1 => Vector2.Zero,
                    <= 4 => new Vector2(i % 2 == 0 ? -260 : 260, i < 2 ? 230 : -230),
                    _ => new Vector2((i % 4 * 265) - 397.5f, ((rows - 1) / 2f - (i / 4)) * 360),
                };
                var slot = new UiObject("Creative", root) { SizeDelta = size, AnchoredPosition = at };
                slot.Add<Image>().Color = Color.FromBytes(20, 24, 30);
                var video = new UiObject("Video", slot);
                var player = video.Add<LocalVideoPlayer>();
                player.videoPlayer = video.Add<VideoPlayer>();
                player.textureOutput = video.Add<RawImage>();
                player.aspectRatioFitter = video.Add<AspectRatioFitter>();
                player.videoPlayer.errorReceived += (_, message) => error = message;
                if (creative.Length > 0)
                    player.PlayVideo(creative, null);
                players.Add(player);
            }
            shown = Stopwatch.StartNew();
            before = Ticks(File.ReadAllText("/proc/self/stat"));
        }

        /// <summary>The core time of a process's own, and of its children that have ended, in ticks.</summary>
        private static (long Own, long Children) Ticks(string stat)
        {
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long Field(int number) => long.Parse(fields[number - 3], CultureInfo.InvariantCulture);
            return (Field(14) + Field(15), Field(16) + Field(17));
        }

        /// <summary>The core time of a decoder that runs, none once it has ended.</summary>
        private static long Ticks(int id)
        {
            try
            {
                return Ticks(File.ReadAllText($"/proc/{id}/stat")).Own;
            }
            catch (IOException)
            {
                return 0;
            }
        }

        /// <summary>What a process holds in memory now.</summary>
        private static double Megabytes(string id) => Status(id, "VmRSS:") / 1024.0;

        /// <summary>A process's own share of the memory it holds: each page it shares counted as its share of it.</summary>
        private static double OwnMegabytes(string id) => Status(id, "Pss:", "smaps_rollup") / 1024.0;

        /// <summary>A number of a process's status, 0 once it has ended.</summary>
        private static long Status(string id, string field, string file = "status")
        {
            try
            {
                var line = File.ReadLines($"/proc/{id}/{file}").FirstOrDefault(line => line.StartsWith(field, StringComparison.Ordinal));
                return line == null ? 0 : long.Parse(line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                return 0;
            }
        }
    }
}
