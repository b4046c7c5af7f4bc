using System.ComponentModel;
using System.Diagnostics;

namespace Kestrelmoor.Engine.Tests;

/// <summary>
/// Videos decoded by the decoding program itself. Where it is not installed there is nothing to decode, and these tests
/// end at once; the game's own tests cover what a player without it sees.
/// </summary>
public sealed class VideoStreamTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CoarseClockTick = TimeSpan.FromMilliseconds(10);

    private readonly string folder = Directory.CreateTempSubdirectory("kestrelmoor-video-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A file that the video's name stands for may not lead the decoder to any other: playlists and lists are refused
    /// however they are named, a live one as soon as a finished one, and so are links and pipes.
    /// </summary>
    [Theory]
    [InlineData("playlist naming a file elsewhere")]
    [InlineData("live playlist")]
    [InlineData("list naming a file elsewhere")]
    [InlineData("list naming a file above")]
    [InlineData("link to a film")]
    [InlineData("named pipe")]
    public void AVideoThatWouldOpenAnotherFileIsRefused(string kind)
    {
        var elsewhere = Path.Combine(folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var film = Path.Combine(elsewhere, "film.mp4");
        var pieces = Path.Combine(elsewhere, "film.ts");
        if (!Make(film, "testsrc=size=64x36:rate=10", "-t", "1") || !Make(pieces, "testsrc=size=64x36:rate=10", "-t", "1"))
            return;

        var assets = Directory.CreateDirectory(Path.Combine(folder, "VyrAssets")).FullName;
        var creative = Path.Combine(assets, "heron-trailer.mp4");
        const string Piece = "#EXTM3U\n#EXT-X-VERSION:3\n#EXT-X-TARGETDURATION:1\n#EXT-X-MEDIA-SEQUENCE:0\n#EXTINF:1.0,\n";
        switch (kind)
        {
            case "playlist naming a file elsewhere":
                File.WriteAllText(creative, $"{Piece}{pieces}\n#EXT-X-ENDLIST\n");
                break;
            case "live playlist":
                File.WriteAllText(creative, $"{Piece}{pieces}\n");
                break;
            case "list naming a file elsewhere":
                File.WriteAllText(creative, $"ffconcat version 1.0\nfile '{film}'\n");
                break;
            case "list naming a file above":
                File.WriteAllText(creative, "ffconcat version 1.0\nfile '../elsewhere/film.mp4'\n");
                break;
            case "link to a film":
                File.CreateSymbolicLink(creative, film);
                break;
            case "named pipe" when OperatingSystem.IsLinux():
                using (var made = Process.Start("mkfifo", [creative]))
                    made.WaitForExit();
                break;
            default:
                return;
        }

        using var stream = new VideoStream("ffmpeg", creative);
        Assert.True(SpinWait.SpinUntil(() => stream.Error != null, Patience), "The video was taken.");
        Assert.False(stream.IsPrepared);
        Assert.False(stream.TryTake(out _));
        Assert.StartsWith("The video 'heron-trailer.mp4' cannot be decoded", stream.Error);
    }

    /// <summary>The size and rate come from the decoder's description of its frames, whatever the file's tags say.</summary>
    [Fact]
    public void AClipIsTakenAtItsTrueSizeAndRateWhateverItsTagsSay()
    {
        var clip = Path.Combine(folder, "tagged.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=10", "-t", "1", "-metadata", "title=, Video: b, 4000x4000, 120 fps"))
            return;

        using var stream = new VideoStream("ffmpeg", clip);
        var frame = NextFrame(stream);
        Assert.Equal((null, 64, 36, 10f), (stream.Error, stream.Width, stream.Height, stream.FrameRate));
        Assert.Equal(64 * 36 * 4, frame.Length);
    }

    /// <summary>A short clip is decoded once: its frames are kept, and given over and over as the decoder gave them.</summary>
    [Fact]
    public void AShortClipIsDecodedOnceAndPlayedAgainFromItsKeptFrames()
    {
        var clip = Path.Combine(folder, "short.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=120", "-frames:v", "3"))
            return;

        using var stream = new VideoStream("ffmpeg", clip);
        byte[][] run = [NextFrame(stream), NextFrame(stream), NextFrame(stream)];
        Assert.NotEqual(run[0], run[1]);
        var watch = Stopwatch.StartNew();
        for (var frame = 0; watch.Elapsed < TimeSpan.FromSeconds(1.5); frame++)
            Assert.Equal(run[frame % 3], NextFrame(stream));
        Assert.Equal((1, null), (stream.Starts, stream.Error));
        Assert.True(stream.Runs > 30, $"It began {stream.Runs} times.");
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId == null, Patience), "The decoder is still running.");
    }

    /// <summary>
    /// A still gives its one frame, and then nothing more: its decoder ends, and nothing is decoded again. So does a video
    /// whose frames all show the same pixels, whether its frames are kept or it is too long to keep.
    /// </summary>
    [Theory]
    [InlineData("testsrc=size=64x36:rate=120", 1, 0)]
    [InlineData("color=c=teal:size=64x36:rate=120", 2, VideoStream.UsualKeptBytes)]
    [InlineData("color=c=teal:size=64x36:rate=120", 40, 0)]
    public void AStillGivesItsFramesOnce(string picture, int frames, long keptBytes)
    {
        var clip = Path.Combine(folder, "still.mp4");
        if (!Make(clip, picture, "-frames:v", $"{frames}"))
            return;

        var memory = new VideoMemory(VideoMemory.UsualBytes);
        using var stream = new VideoStream("ffmpeg", clip, memory: memory, keptBytes: keptBytes);
        for (var frame = 0; frame < frames; frame++)
            NextFrame(stream);
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId == null, Patience), "The decoder is still running.");
        Assert.False(SpinWait.SpinUntil(() => stream.TryTake(out _), TimeSpan.FromSeconds(1.5)), "The still came again.");
        Assert.Equal((1, 1, null, true), (stream.Starts, stream.Runs, stream.Error, stream.IsPrepared));
        Assert.Equal(3 * 64 * 36 * 4, memory.Held);
    }

    /// <summary>
    /// One too long to keep is decoded again from its start, but the decoder starts at most once a second, however short
    /// each run; a run that finds its file gone ends in an error.
    /// </summary>
    [Fact]
    public void AClipTooLongToKeepIsDecodedAgainAtMostOnceASecond()
    {
        var clip = Path.Combine(folder, "two.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=120", "-frames:v", "2"))
            return;

        using var stream = new VideoStream("ffmpeg", clip, keptBytes: (2 * 64 * 36 * 4) - 1);
        var watch = Stopwatch.StartNew();
        NextFrame(stream);
        while (stream.Runs < 3)
            NextFrame(stream);
        var took = watch.Elapsed;
        Assert.Equal(3, stream.Starts);
        Assert.True(took >= TimeSpan.FromSeconds(1.9), $"Three starts took {took}.");

        File.Delete(clip);
        Assert.True(SpinWait.SpinUntil(() => Drained(stream) && stream.Error != null, Patience));
        Assert.StartsWith("The video 'two.mp4' cannot be decoded", stream.Error);
    }

    /// <summary>
    /// A picture with more pixels than a film's, or a side longer than a film's, is refused as it is read, before the
    /// decoder spends seconds on it, whatever its kind, and is told at its own size, not as its decoder pads it; a film's
    /// own size plays, upright or on its side, however its decoder rounds its rows and columns up.
    /// </summary>
    [Theory]
    [InlineData("square.mp4", "4096x4096", "mpeg4", "4096 x 4096")]
    [InlineData("jpeg2000.mkv", "2048x2048", "jpeg2000", "2048 x 2048")]
    [InlineData("tall.mp4", "1104x1920", "mpeg4", "1104 x 1920")]
    [InlineData("strip.mp4", "16000x120", "libx264", "16000 x 120")]
    [InlineData("column.mp4", "120x4000", "libx264", "120 x 4000")]
    [InlineData("padded.mp4", "1921x1080", "mpeg4", "1921 x 1080")]
    [InlineData("wide.mp4", "2400x870", "mpeg4", "2400 x 870")]
    [InlineData("wider.mp4", "2050x1100", "mpeg4", "2050 x 1100")]
    [InlineData("film.mp4", "1080x1920", "mpeg4", null)]
    [InlineData("film.mkv", "1920x1080", "jpeg2000", null)]
    public void APictureLargerThanAFilmIsRefusedBeforeItIsDecoded(string name, string size, string codec, string? refused)
    {
        var clip = Path.Combine(folder, name);
        if (!Make(clip, $"testsrc=size={size}:rate=60", "-frames:v", "2", "-c:v", codec))
            return;

        using var stream = new VideoStream("ffmpeg", clip);
        if (refused == null)
        {
            NextFrame(stream);
            Assert.Equal(size, $"{stream.Width}x{stream.Height}");
            return;
        }
        Assert.True(SpinWait.SpinUntil(() => stream.Error != null, Patience));
        Assert.Equal($"The video '{name}' is {refused}, larger than a film needs (1920 x 1080).", stream.Error);
        Assert.False(stream.IsPrepared);
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId == null, Patience), "The decoder is still running.");
    }

    /// <summary>The frames come at the size they are shown at, fitted within it or covering it, but never enlarged.</summary>
    [Theory]
    [InlineData(100, 100, false, 100, 56)]
    [InlineData(100, 100, true, 178, 100)]
    [InlineData(1000, 1000, false, 320, 180)]
    [InlineData(1000, 100, true, 320, 180)]
    public void FramesComeAtTheSizeTheyAreShownAt(int width, int height, bool covers, int frameWidth, int frameHeight)
    {
        var clip = Path.Combine(folder, "wide.mp4");
        if (!Make(clip, "testsrc=size=320x180:rate=10", "-frames:v", "2"))
            return;

        using var stream = new VideoStream("ffmpeg", clip, new VideoBox(width, height, covers));
        var frame = NextFrame(stream);
        Assert.Equal((frameWidth, frameHeight, frameWidth * frameHeight * 4), (stream.Width, stream.Height, frame.Length));
    }

    /// <summary>
    /// The decoder works on one thread, its scaling and its writing of frames too, however many cores the computer has:
    /// a slot needs no more than one. It is looked at while it waits for room for its frames.
    /// </summary>
    [Fact]
    public void TheDecoderWorksOnOneThread()
    {
        var clip = Path.Combine(folder, "film.mp4");
        if (!OperatingSystem.IsLinux() || !Make(clip, "testsrc=size=640x360:rate=30", "-t", "4"))
            return;

        using var stream = new VideoStream("ffmpeg", clip, new VideoBox(200, 200));
        NextFrame(stream);
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId != null, Patience));
        var threads = File.ReadLines($"/proc/{stream.DecoderId}/status").Single(line => line.StartsWith("Threads:", StringComparison.Ordinal));
        Assert.Equal("Threads:\t1", threads);
    }

    /// <summary>
    /// All videos hold their frames in one memory: one that finds no room for its frames in flight is refused, one that
    /// finds none to keep its frames decodes them again, and all is given back as they end.
    /// </summary>
    [Fact]
    public void VideosShareOneMemoryForTheirFrames()
    {
        var clip = Path.Combine(folder, "short.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=120", "-frames:v", "3"))
            return;
        const int FrameBytes = 64 * 36 * 4;
        var memory = new VideoMemory(3 * FrameBytes);

        using (var first = new VideoStream("ffmpeg", clip, memory: memory))
        {
            NextFrame(first);
            using var second = new VideoStream("ffmpeg", clip, memory: memory);
            Assert.True(SpinWait.SpinUntil(() => second.Error != null, Patience));
            Assert.Equal("The video 'short.mp4' finds no room beside the other videos.", second.Error);
            while (first.Runs < 2)
                NextFrame(first);
            Assert.Equal((2, 3 * FrameBytes), (first.Starts, memory.Held));
        }
        Assert.Equal(0, memory.Held);
        using var third = new VideoStream("ffmpeg", clip, memory: memory);
        NextFrame(third);
    }

    /// <summary>
    /// A clip that says it is too long to keep has none of its frames kept, rather than many kept and then dropped: it holds
    /// only its frames in flight, and a copy of its first to show while it waits for its turn to decode again.
    /// </summary>
    [Fact]
    public void AClipThatSaysItIsTooLongToKeepKeepsNoFrames()
    {
        var clip = Path.Combine(folder, "long.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=10", "-t", "3"))
            return;
        const int FrameBytes = 64 * 36 * 4;
        var memory = new VideoMemory(VideoMemory.UsualBytes);

        using var stream = new VideoStream("ffmpeg", clip, memory: memory, keptBytes: 10 * FrameBytes);
        for (var frame = 0; frame < 8; frame++)
            NextFrame(stream);
        Assert.Equal(4 * FrameBytes, memory.Held);
    }

    /// <summary>
    /// However many videos are open, only a few decode at once, and only those shown: the others wait for a turn without a
    /// decoder and give nothing. One that goes out of sight ends its decoder, gives its turn to one that waits, and gives its
    /// own first frame again, which it shows until its turn comes round again, when it goes on from its start.
    /// </summary>
    [Fact]
    public void OnlyAFewVideosDecodeAtOnceAndOnlyThoseShown()
    {
        var clip = Path.Combine(folder, "long.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=30", "-t", "4"))
            return;
        var turns = new VideoTurns(2, slice: TimeSpan.MaxValue);
        VideoStream Open(bool shown = true) => new("ffmpeg", clip, keptBytes: 0, turns: turns, shown: shown);

        using var first = Open();
        using var second = Open();
        using var hidden = Open(shown: false);
        using var third = Open();
        var firstFrame = NextFrame(first);
        NextFrame(second);
        Assert.True(SpinWait.SpinUntil(() => third.IsWaiting && hidden.IsWaiting, Patience));
        Thread.Sleep(500);
        Assert.Equal((2, false, null, null), (turns.Running, third.IsPrepared, third.DecoderId, hidden.DecoderId));
        Assert.Equal((0, 0), (third.Starts, hidden.Starts));

        first.IsShown = false;
        NextFrame(third);
        Assert.True(SpinWait.SpinUntil(() => first.IsWaiting && first.DecoderId == null, Patience), "The video out of sight still decodes.");
        Assert.Equal(firstFrame, NextFrame(first));
        Assert.False(first.TryTake(out _));
        Assert.Equal((0, 2), (hidden.Starts, turns.Running));

        // Shown again, it waits behind the others; once one ends, it goes on from its start, its first frame not given twice.
        first.IsShown = true;
        Thread.Sleep(500);
        Assert.Equal((true, null), (first.IsWaiting, first.DecoderId));
        second.Dispose();
        var next = NextFrame(first);
        Assert.NotEqual(firstFrame, next);
        Assert.Equal((2, 2, 0), (first.Starts, turns.Running, hidden.Starts));
    }

    /// <summary>
    /// More shown videos than turns take them in turn: one too long to keep gives its turn back at the end of each pass
    /// and asks again behind the others, showing its first frame again while it waits, so that none waits for ever.
    /// </summary>
    [Fact]
    public void MoreShownVideosThanTurnsTakeThemInTurn()
    {
        var clip = Path.Combine(folder, "short.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=30", "-frames:v", "45"))
            return;
        var turns = new VideoTurns(1);
        using var first = new VideoStream("ffmpeg", clip, keptBytes: 0, turns: turns);
        using var second = new VideoStream("ffmpeg", clip, keptBytes: 0, turns: turns);
        var (firsts, decoding) = (0, 0);

        // Each is shown at its own pace, a pass taking longer than the least time between its decoder's starts.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Thread.Sleep(30);
            decoding = Math.Max(decoding, (first.DecoderId == null ? 0 : 1) + (second.DecoderId == null ? 0 : 1));
            foreach (var stream in (VideoStream[])[first, second])
            {
                if (stream.TryTake(out var frame))
                {
                    firsts += stream.IsWaiting ? 1 : 0;
                    stream.Return(frame);
                }
            }
            return first.Starts >= 2 && second.Starts >= 2;
        }, Patience), $"The turns went {first.Starts} and {second.Starts} times.");
        Assert.Equal((1, null, null), (decoding, first.Error, second.Error));
        Assert.True(firsts > 0, "No video showed its first frame while it waited.");
    }

    /// <summary>
    /// A video that only passes through view, as the rows of a list flung up and down, starts no decoder; one that stays
    /// takes its turn a moment later. However often the shown videos change, the turns are not started more than a few
    /// times a second, each start costing about a tenth of a second of a core.
    /// </summary>
    [Fact]
    public void AVideoPassingThroughViewStartsNoDecoderAndTheTurnsStartAFewTimesASecond()
    {
        var clip = Path.Combine(folder, "long.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=30", "-t", "20"))
            return;
        var flung = new VideoTurns(3);
        var rows = Enumerable.Range(0, 4).Select(_ => new VideoStream("ffmpeg", clip, keptBytes: 0, turns: flung, shown: false)).ToList();
        using var rowsGone = new Disposables(rows);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(2))
        {
            // In view for 0.15 s at a time, as a list flung from end to end a few times a second.
            var inView = (int)(watch.Elapsed.TotalSeconds / 0.15) % 2 == 0;
            rows.ForEach(row => row.IsShown = inView);
            Thread.Sleep(10);
        }
        Assert.Equal([0, 0, 0, 0], rows.Select(row => row.Starts));
        rows[0].IsShown = true;
        NextFrame(rows[0]);
        Assert.InRange(watch.Elapsed, TimeSpan.FromSeconds(2) + VideoTurns.UsualSettle - CoarseClockTick, TimeSpan.FromSeconds(2) + Patience);

        // Rows that each stay just past the moment a turn waits for, three at a time, twice each second.
        var settled = new VideoTurns(3, settle: TimeSpan.FromSeconds(0.05), slice: TimeSpan.MaxValue);
        var slots = Enumerable.Range(0, 6).Select(_ => new VideoStream("ffmpeg", clip, keptBytes: 0, turns: settled, shown: false)).ToList();
        using var slotsGone = new Disposables(slots);
        var running = 0;
        watch.Restart();
        while (watch.Elapsed < TimeSpan.FromSeconds(4))
        {
            var half = (int)(watch.Elapsed.TotalSeconds / 0.25) % 2;
            for (var i = 0; i < slots.Count; i++)
                slots[i].IsShown = i % 2 == half;
            slots.ForEach(slot => Drained(slot));
            running = Math.Max(running, settled.Running);
            Thread.Sleep(10);
        }
        var starts = slots.Sum(slot => slot.Starts);
        Assert.InRange(starts, 4, 3 * (4 + 1));
        Assert.Equal(3, running);
    }

    /// <summary>
    /// Shown videos share the turns: where more are shown than may decode, one that has held its turn for its slice gives
    /// it back to the one that has waited longest, one after the other, and begins again from its start once its turn
    /// comes round. None waits much longer than a slice, however long the videos that play.
    /// </summary>
    [Fact]
    public void AShownVideoWaitsNoLongerThanASliceWhileOthersPlay()
    {
        var clip = Path.Combine(folder, "long.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=30", "-t", "30"))
            return;
        var slice = TimeSpan.FromSeconds(1);
        var turns = new VideoTurns(3, settle: TimeSpan.Zero, slice: slice);
        var slots = Enumerable.Range(0, 4).Select(_ => new VideoStream("ffmpeg", clip, keptBytes: 0, turns: turns)).ToList();
        using var gone = new Disposables(slots);
        var firstFrames = slots.Select(_ => (byte[]?)null).ToList();
        var waitedSince = slots.Select(_ => (TimeSpan?)null).ToList();
        var (longest, running, firstGiven) = (TimeSpan.Zero, 0, 0);
        var watch = Stopwatch.StartNew();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Thread.Sleep(10);
            running = Math.Max(running, turns.Running);
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (slot.TryTake(out var frame))
                {
                    if (firstFrames[i] == null)
                        firstFrames[i] = (byte[])frame.Pixels.Clone();
                    else if (slot.IsWaiting)
                        firstGiven += frame.Pixels.AsSpan().SequenceEqual(firstFrames[i]) ? 1 : -100;
                    slot.Return(frame);
                }
                if (slot.IsWaiting && waitedSince[i] == null)
                    waitedSince[i] = watch.Elapsed;
                else if (!slot.IsWaiting && waitedSince[i] is { } since)
                    (waitedSince[i], longest) = (null, TimeSpan.FromTicks(Math.Max(longest.Ticks, (watch.Elapsed - since).Ticks)));
            }
            return slots.All(slot => slot.Starts >= 3);
        }, Patience), $"The turns went {string.Join(", ", slots.Select(slot => slot.Starts))} times.");

        // Asked back one after the other, a slot waits a third of a slice; the first to wait, a whole one.
        Assert.InRange(longest, slice / 4, slice + TimeSpan.FromSeconds(1));
        Assert.Equal(3, running);
        Assert.True(firstGiven > 0, "A slot that gave its turn back did not show its own first frame while it waited.");
        Assert.All(slots, slot => Assert.Null(slot.Error));
    }

    /// <summary>
    /// Each picture is judged at its size as it is decoded, whatever the file says of it: a web video whose header says a
    /// film's width over a strip's pictures, or a film whose pictures grow into a strip after some seconds, is refused at
    /// the strip's own size as soon as the decoder meets it, and none of the strip's frames is given, stretched into the
    /// film's size.
    /// </summary>
    [Theory]
    [InlineData("lying.webm", 0)]
    [InlineData("growing.mp4", 10)]
    public void APictureThatIsNoFilmsIsRefusedAsItIsDecodedWhateverTheFileSays(string name, int filmFrames)
    {
        var clip = Path.Combine(folder, name);
        if (!(filmFrames == 0 ? MakeLyingWebVideo(clip) : MakeGrowingFilm(clip, filmFrames)))
            return;

        using var stream = new VideoStream("ffmpeg", clip, new VideoBox(450, 253));
        var given = 0;
        Assert.True(SpinWait.SpinUntil(() =>
        {
            if (stream.TryTake(out var frame))
            {
                given++;
                stream.Return(frame);
            }
            return stream.Error != null;
        }, Patience), $"The strip was taken: {given} frames, {stream.Width} x {stream.Height}.");
        Assert.Equal($"The video '{name}' is 16000 x 120, larger than a film needs (1920 x 1080).", stream.Error);
        Assert.InRange(given, 0, filmFrames);
        Assert.Equal(1, stream.Starts);
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId == null, Patience), "The decoder is still running.");
    }

    /// <summary>A strip of 16000 x 120 in a web video whose header says it is 1920 x 120, a film's width.</summary>
    private static bool MakeLyingWebVideo(string file)
    {
        if (!Make(file, "testsrc=size=16000x120:rate=30", "-frames:v", "5", "-c:v", "libvpx", "-b:v", "1M"))
            return false;
        var bytes = File.ReadAllBytes(file);

        // The header's width, an element of its own: its mark, its length of two bytes, and 16000.
        byte[] width = [0xB0, 0x82, 0x3E, 0x80];
        var at = bytes.AsSpan().IndexOf(width);
        Assert.True(at >= 0, "The web video has no width of 16000 in its header.");
        (bytes[at + 2], bytes[at + 3]) = (0x07, 0x80);
        File.WriteAllBytes(file, bytes);
        return true;
    }

    /// <summary>A film whose pictures are 640 x 360 for some frames, and then 16000 x 120, as its header does not say.</summary>
    private bool MakeGrowingFilm(string file, int filmFrames) => MakeChangingFilm(file, "640x360", filmFrames, "16000x120", 5);

    /// <summary>
    /// A film whose pictures change their shape part of the way through comes in frames of each picture's own shape, each
    /// fitted to the box, never the later ones squeezed into the first one's shape; kept and played again, they keep it.
    /// </summary>
    [Theory]
    [InlineData("480x480", 450, 253, "450x253 253x253")]
    [InlineData("1080x1920", 450, 800, "450x253 450x800")]
    [InlineData("1080x1920", 300, 300, "300x169 169x300")]
    [InlineData("360x640", 900, 700, "640x360 360x640")]
    public void APictureThatChangesItsShapeComesInAFrameOfItsOwnShape(string later, int boxWidth, int boxHeight, string shapes)
    {
        var clip = Path.Combine(folder, "changing.mp4");
        if (!MakeChangingFilm(clip, "640x360", 5, later, 5))
            return;

        using var stream = new VideoStream("ffmpeg", clip, new VideoBox(boxWidth, boxHeight));
        var seen = new List<string>();
        for (var frame = 0; frame < 20; frame++)
        {
            var (width, height, pixels) = NextShaped(stream);
            Assert.Equal(width * height * 4, pixels.Length);
            var shape = $"{width}x{height}";
            if (seen.Count == 0 || seen[^1] != shape)
                seen.Add(shape);
        }
        Assert.Equal((shapes + " " + shapes).Split(' '), seen);
        Assert.Equal((1, null), (stream.Starts, stream.Error));
    }

    /// <summary>A film of one shape for some frames and then of another, in one stream, as its header does not say.</summary>
    private bool MakeChangingFilm(string file, string first, int firstFrames, string then, int thenFrames)
    {
        var (before, after) = (Path.Combine(folder, "before.h264"), Path.Combine(folder, "after.h264"));
        string[] h264 = ["-c:v", "libx264", "-pix_fmt", "yuv420p", "-bf", "0", "-f", "h264"];
        if (!Make(before, $"testsrc=size={first}:rate=30", ["-frames:v", $"{firstFrames}", .. h264])
            || !Make(after, $"testsrc=size={then}:rate=30", ["-frames:v", $"{thenFrames}", .. h264]))
        {
            return false;
        }
        var both = Path.Combine(folder, "both.h264");
        File.WriteAllBytes(both, [.. File.ReadAllBytes(before), .. File.ReadAllBytes(after)]);
        using var remux = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-r", "30", "-i", both, "-c", "copy", file]);
        remux.WaitForExit();
        return remux.ExitCode == 0;
    }

    /// <summary>
    /// A clip whose file says that its pictures are turned, as a phone's portrait clip does, or mirrored, as a phone's
    /// front camera may, is shown the way up it says, its frames fitted to the box once turned; a turn that is no whole
    /// number of quarter turns, or a matrix that is no turn at all, changes nothing. Where the describing program is not
    /// beside the decoder, the decoder's angle alone still turns a clip. The stored picture has a white square in its top
    /// left corner.
    /// </summary>
    [Theory]
    [InlineData("rotate=90", 36, 64, "bottom left")]
    [InlineData("rotate=270", 36, 64, "top right")]
    [InlineData("rotate=180", 64, 36, "bottom right")]
    [InlineData("a mirror left to right", 64, 36, "top right")]
    [InlineData("a mirror upside down", 64, 36, "bottom left")]
    [InlineData("a mirror about the diagonal", 36, 64, "top left")]
    [InlineData("a mirror about the other diagonal", 36, 64, "bottom right")]
    [InlineData("a turn of 45 degrees", 64, 36, "top left")]
    [InlineData("a matrix of noughts", 64, 36, "top left")]
    [InlineData("a shear", 64, 36, "top left")]
    [InlineData("none", 64, 36, "top left")]
    [InlineData("rotate=270, no describing program", 36, 64, "top right")]
    public void AClipIsShownTheWayUpItsFileSays(string turn, int width, int height, string square)
    {
        var stored = Path.Combine(folder, "stored.mp4");
        var clip = Path.Combine(folder, "turned.mp4");
        if (!Make(stored, "color=c=black:size=64x36:rate=10,drawbox=x=0:y=0:w=8:h=8:color=white:t=fill", "-frames:v", "3", "-q:v", "2"))
            return;
        var decoder = "ffmpeg";
        if (turn.EndsWith(", no describing program", StringComparison.Ordinal))
        {
            turn = turn[..turn.IndexOf(',', StringComparison.Ordinal)];
            decoder = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, "decoder alone")).FullName, "ffmpeg");
            File.CreateSymbolicLink(decoder, ChildProcess.Resolve("ffmpeg"));
        }
        Turn(stored, clip, turn);

        using var stream = new VideoStream(decoder, clip);
        var frame = NextShaped(stream);
        Assert.Equal((width, height, width, height), (stream.Width, stream.Height, frame.Width, frame.Height));
        Assert.Equal(square, WhereTheSquareIs(frame));
        Assert.Equal((width, height), stream.OwnSize);
    }

    /// <summary>
    /// A phone's portrait film, stored on its side at a film's size and turned by its file, is a film: it plays upright,
    /// fitted to a portrait box at the box's size, and the clip is begun again only once, as its turn is found.
    /// </summary>
    [Fact]
    public void APortraitFilmStoredOnItsSideIsAFilmAndFillsAPortraitBox()
    {
        var stored = Path.Combine(folder, "stored.mp4");
        var clip = Path.Combine(folder, "portrait.mp4");
        if (!Make(stored, "testsrc=size=1920x1080:rate=30", "-frames:v", "4"))
            return;
        Turn(stored, clip, "rotate=270");

        using var stream = new VideoStream("ffmpeg", clip, new VideoBox(450, 800));
        for (var frame = 0; frame < 8; frame++)
            Assert.Equal((450, 800), (NextShaped(stream).Width, NextShaped(stream).Height));
        Assert.Equal((2, (1080, 1920)), (stream.Starts, stream.OwnSize));
    }

    /// <summary>Writes a stored clip again with a turn: a tag the writer takes, or a matrix of its own in the track's header.</summary>
    private static void Turn(string stored, string clip, string turn)
    {
        if (turn.StartsWith("rotate=", StringComparison.Ordinal))
        {
            using var tagged = Process.Start("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-i", stored, "-c", "copy", "-metadata:s:v:0", turn, clip]);
            tagged.WaitForExit();
            Assert.Equal(0, tagged.ExitCode);
            return;
        }
        int[] matrix = turn switch
        {
            "a mirror left to right" => [-65536, 0, 0, 65536],
            "a mirror upside down" => [65536, 0, 0, -65536],
            "a mirror about the diagonal" => [0, 65536, 65536, 0],
            "a mirror about the other diagonal" => [0, -65536, -65536, 0],
            "a turn of 45 degrees" => [46341, 46341, -46341, 46341],
            "a matrix of noughts" => [0, 0, 0, 0],
            "a shear" => [65536, 0, 65536, 65536],
            _ => [65536, 0, 0, 65536],
        };

        // The track's matrix comes after the film's own, both of them unturned as written.
        var bytes = File.ReadAllBytes(stored);
        byte[] unturned = Convert.FromHexString("00010000" + "000000000000000000000000" + "00010000" + "000000000000000000000000" + "40000000");
        var at = bytes.AsSpan().LastIndexOf(unturned);
        Assert.True(at > bytes.AsSpan().IndexOf(unturned), "The clip has no matrix of its track.");
        foreach (var (offset, value) in ((int, int)[])[(0, matrix[0]), (4, matrix[1]), (12, matrix[2]), (16, matrix[3])])
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + offset), value);
        File.WriteAllBytes(clip, bytes);
    }

    /// <summary>The corner of a frame that its bright pixels are in.</summary>
    private static string WhereTheSquareIs((int Width, int Height, byte[] Pixels) frame)
    {
        var (across, down, count) = (0L, 0L, 0);
        for (var at = 0; at < frame.Width * frame.Height; at++)
        {
            if (frame.Pixels[at * 4] <= 128)
                continue;
            (across, down, count) = (across + (at % frame.Width), down + (at / frame.Width), count + 1);
        }
        Assert.InRange(count, 30, 100);
        return $"{(down / count < frame.Height / 2 ? "top" : "bottom")} {(across / count < frame.Width / 2 ? "left" : "right")}";
    }

    /// <summary>
    /// A decoder that is a program starting another, as a script in its place may be, has all it started ended with it:
    /// as the video ends, as it ends by itself at the end of the file though a child of it keeps its pipes open, and as the
    /// game quits in order or is asked to stop.
    /// </summary>
    [Theory]
    [InlineData("the video ends")]
    [InlineData("the decoder ends by itself")]
    [InlineData("the game quits")]
    [InlineData("the game is stopped")]
    public void WhatADecoderStartedEndsWithIt(string how)
    {
        var clip = Path.Combine(folder, "trailer.mp4");
        if (!OperatingSystem.IsLinux() || !Make(clip, "testsrc=size=64x36:rate=10", "-frames:v", "3"))
            return;
        var children = Path.Combine(folder, "children");
        var forking = Path.Combine(folder, "forking-decoder");
        var decode = how == "the decoder ends by itself" ? "ffmpeg \"$@\"" : "sleep 60";
        File.WriteAllText(forking, $"#!/bin/sh\nsleep 60 &\necho $! >> '{children}'\n{decode} &\necho $! >> '{children}'\nwait $!\n");
        File.SetUnixFileMode(forking, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        if (how.StartsWith("the game", StringComparison.Ordinal))
        {
            var (game, _) = StartVideoGame(forking, clip);
            using var ended = game;
            var pids = Children(children, 2);
            if (how == "the game quits")
                game.StandardInput.Close();
            else
                Assert.Equal(0, Signal(game.Id, 15));
            Assert.True(game.WaitForExit(Patience), "The game did not end.");
            Assert.True(SpinWait.SpinUntil(() => pids.All(Gone), TimeSpan.FromSeconds(2)), "A child of the decoder outlived the game.");
            return;
        }
        using var stream = new VideoStream(forking, clip);
        var started = Children(children, 2);
        if (how == "the video ends")
        {
            Assert.True(SpinWait.SpinUntil(() => stream.DecoderId != null, Patience));
            stream.Dispose();
        }
        else
        {
            for (var frame = 0; frame < 3; frame++)
                NextFrame(stream);
            Assert.True(SpinWait.SpinUntil(() => stream.DecoderId == null, Patience), "The pass did not end.");
        }
        Assert.True(SpinWait.SpinUntil(() => started.All(Gone), TimeSpan.FromSeconds(2)), "A child of the decoder outlived it.");
    }

    /// <summary>
    /// The describing program that reads a mirrored clip's matrix is ended with the video, and all that it started with
    /// it, however long it would take.
    /// </summary>
    [Fact]
    public void AStuckDescriberEndsWithTheVideo()
    {
        var stored = Path.Combine(folder, "stored.mp4");
        var clip = Path.Combine(folder, "mirrored.mp4");
        if (!OperatingSystem.IsLinux() || !Make(stored, "testsrc=size=64x36:rate=10", "-frames:v", "3"))
            return;
        Turn(stored, clip, "a mirror left to right");
        var children = Path.Combine(folder, "children");
        var decoder = BesideADescriber($"sleep 60 &\necho $! >> '{children}'\necho $$ >> '{children}'\nwait\n");

        using var stream = new VideoStream(decoder, clip);
        var started = Children(children, 2);
        stream.Dispose();
        Assert.True(SpinWait.SpinUntil(() => started.All(Gone), TimeSpan.FromSeconds(2)), "The describer outlived the video.");
    }

    /// <summary>
    /// A describing program that hangs keeps no film from showing: its read has a time of its own, after which the clip
    /// is shown as the decoder's angle says, a mirror left to right upside down, and it is begun once for each video,
    /// however often the turns cut the video's passes short meanwhile.
    /// </summary>
    [Fact]
    public void AHungDescriberKeepsNoFilmFromShowing()
    {
        var stored = Path.Combine(folder, "stored.mp4");
        var clip = Path.Combine(folder, "mirrored.mp4");
        if (!OperatingSystem.IsLinux() || !Make(stored, "color=c=black:size=64x36:rate=10,drawbox=x=0:y=0:w=8:h=8:color=white:t=fill", "-frames:v", "3", "-q:v", "2"))
            return;
        Turn(stored, clip, "a mirror left to right");
        var starts = Path.Combine(folder, "describer-starts");
        var decoder = BesideADescriber($"echo $$ >> '{starts}'\nexec sleep 60\n");

        // One turn for two videos, given back every half second while the other waits.
        var turns = new VideoTurns(1, settle: TimeSpan.Zero, slice: TimeSpan.FromSeconds(0.5));
        using var first = new VideoStream(decoder, clip, turns: turns);
        using var second = new VideoStream(decoder, clip, turns: turns);
        Assert.Equal("bottom right", WhereTheSquareIs(NextShaped(first)));
        Assert.Equal("bottom right", WhereTheSquareIs(NextShaped(second)));
        var begun = File.ReadAllLines(starts).Select(int.Parse).ToArray();
        Assert.Equal(2, begun.Length);
        Assert.True(SpinWait.SpinUntil(() => begun.All(Gone), TimeSpan.FromSeconds(2)), "A describer given up on runs on.");
    }

    /// <summary>The real decoder in a folder of its own, beside a describing program that is a script of the lines given.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string BesideADescriber(string lines)
    {
        var tools = Directory.CreateDirectory(Path.Combine(folder, "tools")).FullName;
        var (decoder, describer) = (Path.Combine(tools, "ffmpeg"), Path.Combine(tools, "ffprobe"));
        File.CreateSymbolicLink(decoder, ChildProcess.Resolve("ffmpeg"));
        File.WriteAllText(describer, "#!/bin/sh\n" + lines);
        File.SetUnixFileMode(describer, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return decoder;
    }

    /// <summary>
    /// A setsid or a setpriv first on the search path that runs the program in the background and answers as if it had
    /// run it, always or only once it has answered the game's probe, or that never answers the probe, leaves nothing
    /// behind: an ended decoder ends, the game lets go of its pipe, as it does with no such helper, and the game's end,
    /// however it comes, ends every decoder and the probe given up on.
    /// </summary>
    [Theory]
    [InlineData("none", "", "end")]
    [InlineData("setsid", "forks", "end")]
    [InlineData("setsid", "forks", "SIGTERM")]
    [InlineData("setpriv", "forks", "SIGINT")]
    [InlineData("setpriv", "forks", "quit")]
    [InlineData("setsid", "forks after the probe", "SIGHUP")]
    [InlineData("setpriv", "forks after the probe", "end")]
    [InlineData("setpriv", "hangs in the probe", "SIGTERM")]
    public void AHelperThatForksOrHangsLeavesNoDecoderBehind(string helper, string behaviour, string ending)
    {
        var clip = Path.Combine(folder, "trailer.mp4");
        if (!OperatingSystem.IsLinux() || !Make(clip, "testsrc=size=64x36:rate=10", "-t", "60"))
            return;
        var helpers = Directory.CreateDirectory(Path.Combine(folder, "helpers")).FullName;
        var (decoders, probes, probed) = (Path.Combine(folder, "decoders"), Path.Combine(folder, "probes"), Path.Combine(folder, "probed"));
        var body = behaviour switch
        {
            "forks" => "\"$@\" &\nwait\n",
            "forks after the probe" => $"[ -e '{probed}' ] || {{ : > '{probed}'; exec \"$@\"; }}\n\"$@\" &\nwait\n",
            _ => $"case \"$*\" in *'/proc/self/stat'*) sleep 60 & echo $! >> '{probes}'; echo $$ >> '{probes}'; wait;; esac\nexec \"$@\"\n",
        };
        var script = Path.Combine(helpers, helper);
        var decoder = Path.Combine(folder, "decoder");
        File.WriteAllText(decoder, $"#!/bin/sh\necho $$ >> '{decoders}'\nexec ffmpeg \"$@\"\n");
        if (helper != "none")
            File.WriteAllText(script, $"#!/bin/sh\nwhile [ \"$1\" != \"--\" ]; do shift; done\nshift\n{body}");
        foreach (var runnable in (string[])[script, decoder])
        {
            if (File.Exists(runnable))
                File.SetUnixFileMode(runnable, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var (game, _) = StartVideoGame(decoder, clip, helpers);
        using var ended = game;
        var started = Children(decoders, 1);
        int[] givenUp = File.Exists(probes) ? [.. File.ReadAllLines(probes).Select(int.Parse)] : [];
        Assert.Equal(behaviour == "hangs in the probe" ? 2 : 0, givenUp.Length);
        Assert.True(SpinWait.SpinUntil(() => givenUp.All(Gone), TimeSpan.FromSeconds(2)), "The probe given up on runs on.");
        var pipe = new FileInfo($"/proc/{started[0]}/fd/1").LinkTarget ?? "";
        Assert.StartsWith("pipe:", pipe);

        // The game reads the decoder's frames, and so holds its pipe, as it would were the slot shown.
        game.StandardInput.WriteLine("frames");
        var coming = game.StandardOutput.ReadLineAsync();
        Assert.True(coming.Wait(Patience), "The game did not say whether frames come.");
        Assert.Equal("frames", coming.Result);
        switch (ending)
        {
            case "end":
                game.StandardInput.WriteLine("end");
                var said = game.StandardOutput.ReadLineAsync();
                Assert.True(said.Wait(Patience) && said.Result == "ended", "The game did not end the video.");
                Assert.True(SpinWait.SpinUntil(() => started.All(Gone), TimeSpan.FromSeconds(2)), "An ended decoder runs on.");
                Assert.True(SpinWait.SpinUntil(() => !Holds(game.Id, pipe), TimeSpan.FromSeconds(2)), "The game still holds the pipe of an ended decoder.");
                game.StandardInput.Close();
                break;
            case "quit":
                game.StandardInput.Close();
                break;
            default:
                Assert.Equal(0, Signal(game.Id, ending switch { "SIGTERM" => 15, "SIGINT" => 2, _ => 1 }));
                break;
        }
        Assert.True(game.WaitForExit(Patience), "The game did not end.");
        Assert.True(SpinWait.SpinUntil(() => started.All(Gone), TimeSpan.FromSeconds(2)), "A decoder outlived the game.");
    }

    /// <summary>Whether a process holds a file, a pipe as the system names it, among its open files.</summary>
    private static bool Holds(int process, string file)
    {
        try
        {
            return Directory.EnumerateFiles($"/proc/{process}/fd").Any(open => new FileInfo(open).LinkTarget == file);
        }
        catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The processes that a decoder has said it started, once it has said so many.</summary>
    private static int[] Children(string file, int count)
    {
        int[] said = [];
        Assert.True(SpinWait.SpinUntil(() =>
        {
            said = File.Exists(file) ? [.. File.ReadAllLines(file).Where(line => line.Length > 0).Select(int.Parse)] : [];
            return said.Length >= count;
        }, Patience), "The decoder did not start its children.");
        Assert.DoesNotContain(said, Gone);
        return said;
    }

    /// <summary>
    /// A decoder that is ended ends, whatever the programs that start it do: here a setsid first on the search path that
    /// runs the program as a child of its own, in the game's group.
    /// </summary>
    [Fact]
    public void AnEndedDecoderEndsThoughSetsidMakesNoGroup()
    {
        var clip = Path.Combine(folder, "trailer.mp4");
        if (!OperatingSystem.IsLinux() || !Make(clip, "testsrc=size=64x36:rate=10", "-t", "60"))
            return;
        var helpers = Directory.CreateDirectory(Path.Combine(folder, "helpers")).FullName;
        var setsid = Path.Combine(helpers, "setsid");
        File.WriteAllText(setsid, "#!/bin/sh\n[ \"$1\" = \"--\" ] && shift; \"$@\"\n");
        var children = Path.Combine(folder, "children");
        var decoder = Path.Combine(folder, "decoder");
        File.WriteAllText(decoder, $"#!/bin/sh\necho $$ >> '{children}'\nexec sleep 60\n");
        foreach (var script in (string[])[setsid, decoder])
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var (game, _) = StartVideoGame(decoder, clip, helpers);
        using var ended = game;
        var started = Children(children, 1);
        game.StandardInput.WriteLine("end");
        var said = game.StandardOutput.ReadLineAsync();
        Assert.True(said.Wait(Patience) && said.Result == "ended", "The game did not end the video.");
        Assert.True(SpinWait.SpinUntil(() => started.All(Gone), TimeSpan.FromSeconds(2)), "An ended decoder runs on.");
        game.StandardInput.Close();
        Assert.True(game.WaitForExit(Patience), "The game did not end.");
    }

    /// <summary>This assembly run as a game of its own that opens a video, once it has said which process decodes it.</summary>
    /// <param name="first">A folder put first on the game's search path.</param>
    private static (Process Game, int Decoder) StartVideoGame(string decoder, string clip, string? first = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        if (first != null)
            start.Environment["PATH"] = first + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        foreach (var argument in (string[])["exec", typeof(VideoStreamTests).Assembly.Location, VideoGame.Command, decoder, clip])
            start.ArgumentList.Add(argument);
        var game = Process.Start(start)!;
        var said = game.StandardOutput.ReadLineAsync();
        Assert.True(said.Wait(Patience), "The game never said which decoder it started.");
        return (game, int.Parse(said.Result!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int process, int signal);

    /// <summary>
    /// The decoder ends with the game however the game ends, even killed while the decoder is busy and neither reads nor
    /// writes: a game of its own opens a video whose decoder takes a minute, and is killed.
    /// </summary>
    [Fact]
    public void TheDecoderEndsWithAKilledGame()
    {
        var clip = Path.Combine(folder, "trailer.mp4");
        if (!OperatingSystem.IsLinux() || !IsInstalled("setpriv") || !Make(clip, "testsrc=size=64x36:rate=10", "-t", "1"))
            return;
        var busy = Path.Combine(folder, "busy-decoder");
        File.WriteAllText(busy, "#!/bin/sh\nexec sleep 60\n");
        File.SetUnixFileMode(busy, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var (game, decoder) = StartVideoGame(busy, clip);
        using var ended = game;
        Assert.False(Gone(decoder));

        game.Kill();
        game.WaitForExit();
        Assert.True(SpinWait.SpinUntil(() => Gone(decoder), TimeSpan.FromSeconds(2)), "The decoder outlived the game.");
    }

    /// <summary>
    /// A decoder that gives no first frame in its time is stuck, whether it says nothing or describes its frames and then
    /// gives part of one: that is an error, and it is ended.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("for output; do :; done\n"
        + "printf \"Output #0, rawvideo, to '%s':\\n  Stream #0:0: Video: rawvideo (RGBA / 0x41424752), rgba, 64x36, 10 fps\\n\" \"$output\" >&2\n"
        + "head -c 100 /dev/zero\n")]
    public void ADecoderThatGivesNoFirstFrameIsEndedWithAnError(string before)
    {
        var clip = Path.Combine(folder, "trailer.mp4");
        if (!OperatingSystem.IsLinux() || !Make(clip, "testsrc=size=64x36:rate=10", "-t", "1"))
            return;
        var stuck = Path.Combine(folder, "stuck-decoder");
        File.WriteAllText(stuck, $"#!/bin/sh\n{before}exec sleep 60\n");
        File.SetUnixFileMode(stuck, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var watch = Stopwatch.StartNew();
        using var stream = new VideoStream(stuck, clip, firstFrameWait: TimeSpan.FromSeconds(0.5));
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId != null, Patience));
        var decoder = stream.DecoderId!.Value;
        Assert.True(SpinWait.SpinUntil(() => stream.Error != null, Patience));
        Assert.Equal("The video 'trailer.mp4' gave no picture within 0.5 seconds.", stream.Error);
        // The runtime's timers count in the kernel's coarse clock, whose tick (up to 10 ms) they may fire early by.
        Assert.InRange(watch.Elapsed, TimeSpan.FromSeconds(0.5) - CoarseClockTick, TimeSpan.FromSeconds(10));
        Assert.True(SpinWait.SpinUntil(() => Ended(decoder), Patience), "The stuck decoder is still running.");
    }

    /// <summary>Disposes the streams of a case together.</summary>
    private sealed class Disposables(List<VideoStream> streams) : IDisposable
    {
        public void Dispose() => streams.ForEach(stream => stream.Dispose());
    }

    /// <summary>Takes the next frame, waiting for it, and answers a copy of its pixels.</summary>
    private static byte[] NextFrame(VideoStream stream) => NextShaped(stream).Pixels;

    /// <summary>Takes the next frame, waiting for it, and answers its size and a copy of its pixels.</summary>
    private static (int Width, int Height, byte[] Pixels) NextShaped(VideoStream stream)
    {
        VideoFrame? frame = null;
        Assert.True(SpinWait.SpinUntil(() => stream.Error != null || stream.TryTake(out frame), Patience), "No frame came.");
        Assert.Null(stream.Error);
        var copy = (frame!.Width, frame.Height, (byte[])frame.Pixels.Clone());
        stream.Return(frame);
        return copy;
    }

    /// <summary>Takes a frame that is ready, so that the decoder has room.</summary>
    private static bool Drained(VideoStream stream)
    {
        if (stream.TryTake(out var frame))
            stream.Return(frame);
        return true;
    }

    /// <summary>Makes a clip from a test picture; false where there is no decoding program to make it.</summary>
    private static bool Make(string file, string picture, params string[] more)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardInput = true };
        string[] codec = more.Contains("-c:v") ? (more.Contains("jpeg2000") ? ["-f", "matroska"] : []) : ["-c:v", "mpeg4"];
        foreach (var argument in (string[])["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", picture, .. more, .. codec, file])
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var said = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            return process.ExitCode == 0 ? true : throw new InvalidOperationException("The clip could not be made: " + said.Result);
        }
        catch (Win32Exception)
        {
            return false;
        }
    }

    private static bool IsInstalled(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(place => File.Exists(Path.Combine(place, tool)));

    /// <summary>Whether a process that is not this one's child has ended: it is not there, or it is ended and not yet reaped.</summary>
    private static bool Gone(int processId)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{processId}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static bool Ended(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
    }
}
