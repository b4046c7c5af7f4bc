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
        var clip = Path.Combine(folder, "still.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=120", "-frames:v", "1"))
            return;

        using var stream = new VideoStream("ffmpeg", clip);
        var first = NextFrame(stream);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(1.5))
            Assert.Equal(first, NextFrame(stream));
        Assert.Equal((1, null), (stream.Starts, stream.Error));
        Assert.True(stream.Runs > 100, $"It began {stream.Runs} times.");
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId == null, Patience), "The decoder is still running.");
    }

    /// <summary>
    /// One too long to keep is decoded again from its start, but the decoder starts at most once a second, however short
    /// each run; a run that finds its file gone ends in an error.
    /// </summary>
    [Fact]
    public void AClipTooLongToKeepIsDecodedAgainAtMostOnceASecond()
    {
        var clip = Path.Combine(folder, "still.mp4");
        if (!Make(clip, "testsrc=size=64x36:rate=120", "-frames:v", "1"))
            return;

        using var stream = new VideoStream("ffmpeg", clip, keptBytes: 64 * 36 * 4 - 1);
        var watch = Stopwatch.StartNew();
        NextFrame(stream);
        while (stream.Runs < 3)
            NextFrame(stream);
        var took = watch.Elapsed;
        Assert.Equal(3, stream.Starts);
        Assert.True(took >= TimeSpan.FromSeconds(1.9), $"Three starts took {took}.");

        File.Delete(clip);
        Assert.True(SpinWait.SpinUntil(() => Drained(stream) && stream.Error != null, Patience));
        Assert.StartsWith("The video 'still.mp4' cannot be decoded", stream.Error);
    }

    /// <summary>A decoder that gives no first frame in its time is stuck: that is an error, and it is ended.</summary>
    [Fact]
    public void ADecoderThatGivesNoFirstFrameIsEndedWithAnError()
    {
        var clip = Path.Combine(folder, "trailer.mp4");
        if (!OperatingSystem.IsLinux() || !Make(clip, "testsrc=size=64x36:rate=10", "-t", "1"))
            return;
        var stuck = Path.Combine(folder, "stuck-decoder");
        File.WriteAllText(stuck, "#!/bin/sh\nexec sleep 60\n");
        File.SetUnixFileMode(stuck, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var watch = Stopwatch.StartNew();
        using var stream = new VideoStream(stuck, clip, firstFrameWait: TimeSpan.FromSeconds(0.5));
        Assert.True(SpinWait.SpinUntil(() => stream.DecoderId != null, Patience));
        var decoder = stream.DecoderId!.Value;
        Assert.True(SpinWait.SpinUntil(() => stream.Error != null, Patience));
        Assert.Equal("The video 'trailer.mp4' gave no picture within 0.5 seconds.", stream.Error);
        Assert.InRange(watch.Elapsed, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(10));
        Assert.True(SpinWait.SpinUntil(() => Ended(decoder), Patience), "The stuck decoder is still running.");
    }

    /// <summary>Takes the next frame, waiting for it, and answers a copy.</summary>
    private static byte[] NextFrame(VideoStream stream)
    {
        byte[]? frame = null;
        Assert.True(SpinWait.SpinUntil(() => stream.Error != null || stream.TryTake(out frame), Patience), "No frame came.");
        Assert.Null(stream.Error);
        var copy = (byte[])frame!.Clone();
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
        foreach (var argument in (string[])["-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", picture, .. more, "-c:v", "mpeg4", file])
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
