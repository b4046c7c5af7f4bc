using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO.Hashing;
using System.Text.RegularExpressions;
using System.Threading.Channels;

namespace Kestrelmoor.Engine;

/// <summary>
/// A video file of the device, decoded without its sound by the host's decoding program in a process of its own, into
/// frames no larger than they are shown at, over and over. The main thread only takes frames that are ready and never
/// waits: the process is started, read and ended on other threads. Only a few frames are held at once; the decoder waits
/// for room. A short video is decoded once and its frames kept, so that playing it over again costs no decoding; a
/// longer one is decoded again from its start, at most once a second. A still, or a video whose frames all show the same
/// pixels, gives its frames once and nothing more. Only a video that is shown decodes, and only while it has a turn of
/// the few decoders the run's videos share, which it takes once it has been shown for a moment and gives back after a
/// slice where another shown video waits; one that waits for its turn, or is no longer shown, gives its first frame
/// again, or nothing before it has one.
/// </summary>
public sealed partial class VideoStream : IDisposable
{
    /// <summary>Frames decoded ahead of the one shown, together with the one being decoded.</summary>
    private const int FramesHeld = 3;

    /// <summary>
    /// The most pixels of a picture that is played, those of a film of 1920 x 1080 as decoders store it, its rows and
    /// columns rounded up to whole blocks of 16.
    /// </summary>
    internal const int MostPixels = 1920 * 1088;

    /// <summary>The longest side of a picture that is played, a film's: a strip of a film's pixels is no film.</summary>
    internal const int LongestSide = 1920;

    /// <summary>
    /// The most pixels the decoder itself takes: a larger picture is refused as it is read, before it is decoded, which
    /// could take seconds of a core a frame. The decoder counts the rows and columns it pads a picture to, up to a block
    /// of 64 more each way, so that no film's shape is refused by it; the file's own size is judged before.
    /// </summary>
    private const int DecoderMostPixels = (LongestSide + 64) * (1088 + 64);

    private const float UsualFrameRate = 25;

    /// <summary>Lines of the decoder's own report kept for a message: the last says why it stopped.</summary>
    private const int ReportLinesKept = 4;

    /// <summary>
    /// The kinds of file that may be read, by the names of the decoder's readers for them: films and web videos. A list of
    /// other files, a playlist or a numbered series of pictures would have it open files that are not the video.
    /// </summary>
    private const string Containers = "mov,mp4,m4a,3gp,3g2,mj2,matroska,webm";

    /// <summary>The most bytes of frames kept to play a video over again without decoding it again.</summary>
    internal const long UsualKeptBytes = 32 << 20;

    private static readonly TimeSpan UsualFirstFrameWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How much more than the kept bytes the length that the file states may come to before its frames are not kept at
    /// all, rather than kept until they are too many and then dropped.
    /// </summary>
    private const float LongerThanSaid = 1.5f;

    /// <summary>The least time from one start of the decoder to the next, however short the video.</summary>
    private static readonly TimeSpan LeastBetweenStarts = TimeSpan.FromSeconds(1);

    private readonly Channel<byte[]> ready = Channel.CreateBounded<byte[]>(FramesHeld);
    private readonly Channel<byte[]> free = Channel.CreateBounded<byte[]>(FramesHeld);
    private readonly CancellationTokenSource ended = new();

    /// <summary>Set as a frame is handed back, so that the thread that reads the decoder waits for room without a task.</summary>
    private readonly ManualResetEventSlim roomGiven = new();
    private readonly Lock gate = new();
    private readonly string program;
    private readonly string path;
    private readonly VideoBox? box;
    private readonly VideoMemory memory;
    private readonly VideoTurns turns;
    private readonly long keptBytes;
    private readonly TimeSpan firstFrameWait;
    private Process? decoder;

    /// <summary>Ended once the video is no longer shown, which ends the run of the decoder that holds its turn.</summary>
    private CancellationTokenSource? run;
    private volatile bool isShown = true;

    /// <summary>When the video last came into view, in the turns' time.</summary>
    private long shownSince;

    /// <summary>Set as the turns ask the video's turn back for another that waits; cleared as it takes one again.</summary>
    private volatile bool turnAskedBack;
    private volatile bool isPrepared;
    private volatile string? error;

    /// <summary>
    /// The frames of the first run, while they fit in <see cref="keptBytes"/> and in the videos' memory; none once they do
    /// not. A still's one frame is always kept.
    /// </summary>
    private List<byte[]>? kept = [];

    /// <summary>The bytes this video holds of <see cref="memory"/>: the frames in flight, and those kept.</summary>
    private long held;

    /// <summary>What the pixels of the first frame hash to.</summary>
    private UInt128 firstPixels;

    /// <summary>
    /// Whether a frame of the first run showed other pixels than the first: a video that never does is a still however
    /// many frames it has, and gives them once.
    /// </summary>
    private bool changes;

    /// <summary>Whether the video has been decoded once from its start to its end.</summary>
    private bool firstRunDone;

    /// <summary>A copy of the first frame, shown while the video waits for a turn to decode again.</summary>
    private byte[]? first;

    /// <summary>Whether the first frame was given again while the video waited: the next run does not give it once more.</summary>
    private bool firstGivenAhead;

    /// <param name="program">The decoding program, by name on the search path or by its own path.</param>
    /// <param name="box">What the frames are shown in, in pixels of the device; none to take the video's own size.</param>
    /// <param name="memory">What all the videos of the run may hold together; a video's own where none is given.</param>
    /// <param name="keptBytes">The most bytes of frames kept to play the video over again.</param>
    /// <param name="firstFrameWait">How long the decoder has for its first frame: one that gives none is stuck.</param>
    /// <param name="turns">The decoders that all the videos of the run may run at once; the video's own where none are given.</param>
    /// <param name="shown">Whether the video is shown from the start: one that is not waits before it decodes at all.</param>
    internal VideoStream(
        string program, string path, VideoBox? box = null, VideoMemory? memory = null, long keptBytes = UsualKeptBytes,
        TimeSpan? firstFrameWait = null, VideoTurns? turns = null, bool shown = true)
    {
        (this.program, this.path, this.box, this.keptBytes, isShown) = (program, path, box, keptBytes, shown);
        this.memory = memory ?? new VideoMemory(VideoMemory.UsualBytes);
        this.turns = turns ?? new VideoTurns(VideoTurns.UsualMost, settle: TimeSpan.Zero);
        shownSince = this.turns.Now;
        this.firstFrameWait = firstFrameWait ?? UsualFirstFrameWait;
        Task.Run(Decode);
    }

    /// <summary>
    /// Whether the video is shown now, on the screen: only then does it decode. One that is no longer shown has its decoder
    /// ended, gives its first frame again, and begins again from its start once it is shown and has its turn; frames that
    /// are kept play on without a decoder.
    /// </summary>
    public bool IsShown
    {
        get => isShown;
        set
        {
            if (isShown == value)
                return;
            if (value)
                Volatile.Write(ref shownSince, turns.Now);
            isShown = value;
            if (value)
            {
                turns.Look();
                return;
            }
            lock (gate)
                run?.Cancel();
        }
    }

    /// <summary>When the video last came into view, in the turns' time: it takes a turn only once it has been shown a moment.</summary>
    internal long ShownSince => Volatile.Read(ref shownSince);

    /// <summary>When the video last gave its turn back, in the turns' time; set by the turns alone.</summary>
    internal long TurnGivenBackAt { get; set; }

    /// <summary>Whether the video waits for a turn to decode, rather than decodes or has no more to decode.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>Whether the size and the frame rate are known and frames are coming.</summary>
    public bool IsPrepared => isPrepared;

    /// <summary>Why the video cannot be played; set once, and then no frame comes.</summary>
    public string? Error => error;

    /// <summary>Pixels across; known once prepared.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The size of the file's own pictures, which the frames are made no larger than; known once prepared.</summary>
    public (int Width, int Height) OwnSize { get; private set; }

    /// <summary>What the frames are made for; none for the video's own size.</summary>
    public VideoBox? Box => box;

    /// <summary>Frames a second.</summary>
    public float FrameRate { get; private set; }

    public bool IsDisposed => ended.IsCancellationRequested;

    /// <summary>How many times the video began from its start, the first included.</summary>
    public int Runs { get; private set; }

    /// <summary>How many times the decoder was started.</summary>
    public int Starts { get; private set; }

    /// <summary>The process that decodes now, if any.</summary>
    public int? DecoderId
    {
        get
        {
            lock (gate)
                return decoder?.Id;
        }
    }

    /// <summary>
    /// The next frame, if one is ready: four bytes a pixel (red, green, blue, alpha) from the top row down. Hand it back
    /// with <see cref="Return"/> once it is copied.
    /// </summary>
    public bool TryTake([NotNullWhen(true)] out byte[]? frame) => ready.Reader.TryRead(out frame);

    public void Return(byte[] frame)
    {
        free.Writer.TryWrite(frame);
        roomGiven.Set();
    }

    /// <summary>Ends the decoding process without waiting for it, and lets go of the frames.</summary>
    public void Dispose()
    {
        if (ended.IsCancellationRequested)
            return;
        ended.Cancel();
        lock (gate)
        {
            End(decoder);
            memory.Give(held);
            held = 0;
        }
        while (ready.Reader.TryRead(out _))
        {
        }
        while (free.Reader.TryRead(out _))
        {
        }
    }

    private async Task Decode()
    {
        try
        {
            var sinceStart = new Stopwatch();
            while (!ended.IsCancellationRequested)
            {
                // The file ended, or the video went out of sight: it is decoded again from its start, but never so often
                // that starting is all it does.
                var rest = LeastBetweenStarts - sinceStart.Elapsed;
                if (sinceStart.IsRunning && rest > TimeSpan.Zero)
                    await Task.Delay(rest, ended.Token).ConfigureAwait(false);

                // The decoder is given its first frame's time only once there is room for that frame, and its turn.
                if (isPrepared)
                    await free.Reader.WaitToReadAsync(ended.Token).ConfigureAwait(false);
                await TakeTurn().ConfigureAwait(false);
                sinceStart.Restart();
                int frames;
                bool interrupted;
                try
                {
                    (frames, interrupted) = await DecodeOnce().ConfigureAwait(false);
                }
                finally
                {
                    turns.Give(this);
                }
                if (interrupted)
                {
                    await Rewind().ConfigureAwait(false);
                    continue;
                }
                if (frames == 0)
                    break;
                firstRunDone = true;
                if (!changes)
                    return;
                if (kept != null)
                {
                    await Replay(kept).ConfigureAwait(false);
                    return;
                }
            }
            if (!ended.IsCancellationRequested && error == null)
                error = $"The video '{Path.GetFileName(path)}' has no frames.";
        }
        catch (OperationCanceledException)
        {
            // Disposed.
        }
        catch (Exception failure) when (failure is Win32Exception)
        {
            error = $"There is no video decoder on this computer: '{program}' cannot be started ({failure.Message}).";
        }
        catch (Exception failure)
        {
            error = $"The video '{Path.GetFileName(path)}' cannot be decoded: {failure.Message}";
        }
        finally
        {
            Forget();
            ForgetFirst();
        }
    }

    /// <summary>Lets go of the first frame's copy once no decoder will need a turn again.</summary>
    private void ForgetFirst()
    {
        if (first is not { } copy)
            return;
        first = null;
        Give(copy.Length);
    }

    /// <summary>Gives room back to the videos' memory, unless the video has ended and given back all it held.</summary>
    private void Give(long bytes)
    {
        lock (gate)
        {
            if (ended.IsCancellationRequested)
                return;
            memory.Give(bytes);
            held -= bytes;
        }
    }

    /// <summary>
    /// Waits for a turn of the run's decoders. A video that must wait gives its first frame meanwhile, as where it will
    /// begin again, unless it never had one.
    /// </summary>
    private async Task TakeTurn()
    {
        if (turns.TryTake(this))
        {
            turnAskedBack = false;
            return;
        }
        IsWaiting = true;
        try
        {
            if (first != null && !firstGivenAhead && isPrepared)
                await GiveFirstAgain().ConfigureAwait(false);
            await turns.Take(this, ended.Token).ConfigureAwait(false);
            turnAskedBack = false;
        }
        finally
        {
            IsWaiting = false;
        }
    }

    /// <summary>
    /// Ends the run of the decoder that holds the video's turn, as when it goes out of sight, so that another video that
    /// waits takes the turn: this one gives its first frame again and waits behind the others, to begin again from its start.
    /// </summary>
    internal void GiveTurnBack()
    {
        lock (gate)
        {
            turnAskedBack = true;
            run?.Cancel();
        }
    }

    /// <summary>
    /// After a run that was cut short, lets go of the frames decoded ahead, which would show where it stopped, and of
    /// what the first run kept or learnt so far, and gives the first frame again.
    /// </summary>
    private async Task Rewind()
    {
        while (ready.Reader.TryRead(out var stale))
            Return(stale);
        if (!firstRunDone)
        {
            changes = false;
            if (kept is { } frames)
            {
                Give(frames.Sum(frame => (long)frame.Length));
                kept = [];
            }
        }
        firstGivenAhead = false;
        if (first != null)
            await GiveFirstAgain().ConfigureAwait(false);
    }

    /// <summary>Gives the first frame again, in the next room that is free, as the next frame to show.</summary>
    private async Task GiveFirstAgain()
    {
        var room = await free.Reader.ReadAsync(ended.Token).ConfigureAwait(false);
        first!.CopyTo(room, 0);
        ready.Writer.TryWrite(room);
        firstGivenAhead = true;
    }

    /// <summary>
    /// Plays the kept frames over and over, as the decoder would give them: each frame handed back makes room for the
    /// next, which is handed out as it was kept, so that the frames decoded into are let go of one by one.
    /// </summary>
    private async Task Replay(List<byte[]> frames)
    {
        while (true)
        {
            Runs++;
            foreach (var pixels in frames)
            {
                await free.Reader.ReadAsync(ended.Token).ConfigureAwait(false);
                ready.Writer.TryWrite(pixels);
            }
        }
    }

    /// <summary>Lets go of the kept frames, and gives their room back to the videos' memory.</summary>
    private void Forget()
    {
        if (kept is not { } frames)
            return;
        kept = null;
        Give(frames.Sum(frame => (long)frame.Length));
    }

    /// <summary>Takes room for frames from the videos' memory, unless it is full or the video has ended.</summary>
    private bool Hold(long bytes)
    {
        lock (gate)
        {
            if (ended.IsCancellationRequested || !memory.TryTake(bytes))
                return false;
            held += bytes;
            return true;
        }
    }

    /// <summary>
    /// Decodes the file once from its start, and answers the number of frames it gave, and whether it was cut short as the
    /// video went out of sight.
    /// </summary>
    private async Task<(int Frames, bool Interrupted)> DecodeOnce()
    {
        // Only a plain file of the video's own is read: a link would lead elsewhere, and a pipe could keep the decoder waiting.
        SafeFile.OpenRead(path).Dispose();

        var name = Guid.NewGuid().ToString("N");
        var (source, pictures, output) = ($"pipe:source-{name}", $"pictures{name}", $"pipe:frames-{name}");
        var report = new Report(source, pictures, output);
        using var process = ChildProcess.Start(StartInfo(source, pictures, output));
        process.ErrorDataReceived += (_, line) => report.Add(line.Data);

        // A picture that is no film's is refused as soon as the decoder describes it, before it is scaled or written.
        report.Refused += () => End(process);
        Starts++;
        using var thisRun = new CancellationTokenSource();
        lock (gate)
        {
            (decoder, run) = (process, thisRun);
            if (ended.IsCancellationRequested)
                End(process);
            else if (!isShown || turnAskedBack)
                thisRun.Cancel();
        }
        using var stopped = CancellationTokenSource.CreateLinkedTokenSource(ended.Token, thisRun.Token);
        using var firstFrame = CancellationTokenSource.CreateLinkedTokenSource(stopped.Token);
        firstFrame.CancelAfter(firstFrameWait);
        var interrupted = thisRun.Token.Register(() => End(process));
        try
        {
            process.StandardInput.Close();
            process.BeginErrorReadLine();
            var frames = 0;
            if (await report.Picture.WaitAsync(firstFrame.Token).ConfigureAwait(false) is { } picture && Prepare(picture, report.OwnSize))
            {
                Runs++;
                var framesSaid = report.Duration * FrameRate;
                if (framesSaid > LongerThanSaid && framesSaid * Width * Height * 4 > keptBytes * LongerThanSaid)
                    Forget();
                frames = await Task.Factory.StartNew(
                    () => ReadFrames(process, report, firstFrame, stopped.Token), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
                    .ConfigureAwait(false);
            }
            if (report.TooLarge is var (refusedWidth, refusedHeight) && !thisRun.IsCancellationRequested)
            {
                error ??= TooLarge(refusedWidth, refusedHeight);
                return (0, false);
            }
            if (thisRun.IsCancellationRequested && error == null)
                return (frames, true);
            if (frames == 0)
            {
                End(process);
                await process.WaitForExitAsync(ended.Token).ConfigureAwait(false);
                error ??= report.TooLarge is var (width, height)
                    ? TooLarge(width, height)
                    : $"The video '{Path.GetFileName(path)}' cannot be decoded: {report.LastLine ?? "it has no picture"}";
            }
            return (frames, false);
        }
        catch (OperationCanceledException) when (!ended.IsCancellationRequested && thisRun.IsCancellationRequested)
        {
            return (0, true);
        }
        catch (OperationCanceledException) when (!ended.IsCancellationRequested)
        {
            error ??= $"The video '{Path.GetFileName(path)}' gave no picture within {firstFrameWait.TotalSeconds:0.#} seconds.";
            return (0, false);
        }
        finally
        {
            interrupted.Dispose();
            lock (gate)
            {
                End(process);
                (decoder, run) = (null, null);
            }
        }
    }

    /// <param name="source">
    /// The name of an output that takes the file's pictures as they are, undecoded, and only describes them: the file's own
    /// size is read from its description.
    /// </param>
    /// <param name="pictures">
    /// The name of a step that describes each picture as it is decoded, before it is scaled: the size the file says is not
    /// taken on trust.
    /// </param>
    /// <param name="output">The name of the decoder's output of frames.</param>
    /// <remarks>No file can foretell these names, so the report is read only from the first of them on.</remarks>
    private ProcessStartInfo StartInfo(string source, string pictures, string output)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // The file is named as one, so that no part of its name reads as another kind of source; it is read only as a film
        // or a web video, which lead to no other file. Its tags are left behind, so that its report speaks only of pictures.
        // A picture far larger than a film is refused as it is read, before it is decoded, and every frame is made no
        // larger than it is shown at. One thread does all of it, reading, decoding, scaling and writing: a slot needs no
        // more than a core, and each thread holds frames of its own. Each decoded picture is described before it is
        // scaled, and every one is written as it comes, none made twice or left out, so that the game can match each
        // frame it reads with the picture it was made from.
        string[] picture = ["-map", "0:v:0", "-an", "-sn", "-dn", "-map_metadata", "-1", "-map_chapters", "-1"];
        string[] arguments =
        [
            "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info", "-noautorotate", "-filter_threads", "1",
            "-protocol_whitelist", "file", "-format_whitelist", Containers,
            "-max_pixels", DecoderMostPixels.ToString(CultureInfo.InvariantCulture), "-threads", "1",
            "-i", "file:" + Path.GetFullPath(path),
            .. picture, "-c", "copy", "-f", "null", source,
            .. picture, "-vf", Filters(pictures), "-fps_mode", "passthrough", "-threads", "1", "-f", "rawvideo", "-pix_fmt", "rgba", output,
        ];
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        return start;
    }

    /// <summary>
    /// Has the decoder describe each picture it decodes, and make the frames the size they are shown at, keeping their
    /// shape, but never larger than the video's own: within the box, or just covering it.
    /// </summary>
    private string Filters(string pictures) => box is { } shown
        ? string.Create(CultureInfo.InvariantCulture,
            $"showinfo@{pictures}=checksum=0,scale=w='min(iw,{shown.Width})':h='min(ih,{shown.Height})':force_original_aspect_ratio={(shown.Covers ? "increase" : "decrease")}:flags=bilinear")
        : $"showinfo@{pictures}=checksum=0";

    /// <summary>Whether a picture has a shape a film may have: no side longer than a film's, nor more pixels.</summary>
    internal static bool IsFilmShaped(int width, int height) =>
        width is >= 1 and <= LongestSide && height is >= 1 and <= LongestSide && (long)width * height <= MostPixels;

    private string TooLarge(int width, int height) =>
        $"The video '{Path.GetFileName(path)}' is {width} x {height}, larger than a film needs (1920 x 1080).";

    /// <summary>Takes the size and rate of the first run, and makes the frames' room; a later run must match it.</summary>
    private bool Prepare((int Width, int Height, float FrameRate) picture, (int Width, int Height) own)
    {
        if (isPrepared)
        {
            if ((picture.Width, picture.Height) == (Width, Height))
                return true;
            error = $"The video '{Path.GetFileName(path)}' changed its size.";
            return false;
        }
        if (!IsFilmShaped(picture.Width, picture.Height))
        {
            error = TooLarge(picture.Width, picture.Height);
            return false;
        }
        if (!Hold((long)FramesHeld * picture.Width * picture.Height * 4))
        {
            error ??= $"The video '{Path.GetFileName(path)}' finds no room beside the other videos.";
            return false;
        }
        (Width, Height, FrameRate, OwnSize) = (picture.Width, picture.Height, picture.FrameRate, own);
        for (var i = 0; i < FramesHeld; i++)
            free.Writer.TryWrite(new byte[Width * Height * 4]);
        isPrepared = true;
        return true;
    }

    /// <summary>
    /// Reads whole frames into free room until the file ends, waiting while the room is full, and keeps them while they fit.
    /// It runs on a thread of its own that waits in each read: the pipe gives a frame in many small pieces, and waking
    /// pooled threads for each of them costs the game more than drawing the frame.
    /// </summary>
    /// <param name="firstFrame">Ends the wait for the first frame's pixels.</param>
    /// <remarks>
    /// A frame is handed out only once the picture it was made from has been described and found film-shaped: one that is
    /// not ends the decoder, and none of its frames is shown, stretched into the size of the first.
    /// </remarks>
    /// <param name="stopped">Ends the waits for room, and for a picture's description, as the video ends or goes out of sight.</param>
    private int ReadFrames(Process process, Report report, CancellationTokenSource firstFrame, CancellationToken stopped)
    {
        var pixels = process.StandardOutput.BaseStream;
        var frames = 0;

        // A read that waits is ended by ending the decoder, which closes the pipe.
        var waiting = firstFrame.Token.Register(() => End(process));
        try
        {
            while (true)
            {
                var frame = Room(stopped);
                var read = pixels.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false);
                ended.Token.ThrowIfCancellationRequested();
                if (frames == 0)
                {
                    if (firstFrame.IsCancellationRequested)
                    {
                        free.Writer.TryWrite(frame);
                        firstFrame.Token.ThrowIfCancellationRequested();
                    }
                    waiting.Dispose();
                }
                if (read < frame.Length || !report.Judge(frames, firstFrameWait, stopped))
                {
                    free.Writer.TryWrite(frame);
                    return frames;
                }
                if (frames == 0 && first == null && Hold(frame.Length))
                    first = (byte[])frame.Clone();
                if (frames == 0 && firstGivenAhead)
                {
                    // Its first frame was shown again while it waited for its turn.
                    free.Writer.TryWrite(frame);
                    firstGivenAhead = false;
                }
                else if (!ready.Writer.TryWrite(frame))
                {
                    free.Writer.TryWrite(frame);
                    return frames;
                }
                if (!firstRunDone && !changes)
                {
                    var pixelsHash = XxHash128.HashToUInt128(frame);
                    if (frames == 0)
                        firstPixels = pixelsHash;
                    changes = pixelsHash != firstPixels;
                }
                if (kept != null && (kept.Count == 0 || (kept.Count + 1L) * frame.Length <= keptBytes) && Hold(frame.Length))
                    kept.Add((byte[])frame.Clone());
                else
                    Forget();
                frames++;
            }
        }
        finally
        {
            waiting.Dispose();
        }
    }

    /// <summary>Waits for free room on the thread that reads the decoder.</summary>
    private byte[] Room(CancellationToken stopped)
    {
        while (true)
        {
            roomGiven.Reset();
            if (free.Reader.TryRead(out var frame))
                return frame;
            roomGiven.Wait(stopped);
        }
    }

    private static void End(Process? process)
    {
        try
        {
            if (process is { HasExited: false })
                process.Kill();
        }
        catch (Exception failure) when (failure is InvalidOperationException or Win32Exception)
        {
            // It ended by itself meanwhile.
        }
    }

    /// <summary>
    /// What the decoder says of its work: the size the file says, each picture as it is decoded and the frames it gives,
    /// each read from its description of one of its outputs or steps, and its last lines.
    /// </summary>
    /// <param name="source">The name of the output that describes the file's pictures as they are.</param>
    /// <param name="pictures">The name of the step that describes each picture as it is decoded.</param>
    /// <param name="output">The name of the output of frames.</param>
    private sealed partial class Report(string source, string pictures, string output)
    {
        private readonly TaskCompletionSource<(int, int, float)?> picture = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Queue<string> lastLines = [];
        private readonly object judged = new();
        private readonly string pictureLine = $"[showinfo@{pictures} @ ";
        private bool inSource;
        private bool inOutput;
        private volatile Tuple<int, int>? ownSize;
        private volatile Tuple<int, int>? firstPicture;
        private volatile Tuple<int, int>? refusedSize;
        private volatile bool refused;
        private volatile Tuple<int, int>? refusedPicture;

        /// <summary>The pictures described so far, all of them film-shaped; none more once one is not.</summary>
        private int picturesJudged;
        private bool ended;

        /// <summary>Told, on the thread that reads the report, as a picture is described that is no film's.</summary>
        public event Action? Refused;

        /// <summary>
        /// The size and rate of the frames, once the decoder has described them; none if it ends first, or once the file's
        /// own size is no film's.
        /// </summary>
        public Task<(int Width, int Height, float FrameRate)?> Picture => picture.Task;

        /// <summary>
        /// The seconds the file says it lasts, 0 where it does not say. Only whether its frames are kept rests on this: a
        /// file that says it is shorter than it is has its frames kept until they are too many, as one that says nothing.
        /// </summary>
        public double Duration { get; private set; }

        /// <summary>
        /// The file's own size, where it is no film's or the decoder refused it as too large; none otherwise. Where the
        /// decoder refused it before the file's size was described, the size the decoder gave, which the file's tags could
        /// give too: only the message that tells of it rests on that.
        /// </summary>
        /// <remarks>A picture decoded at a size that is no film's, whatever the file said, is told at its own size.</remarks>
        public (int Width, int Height)? TooLarge => refusedPicture is { } decoded ? (decoded.Item1, decoded.Item2)
            : ownSize is { } own ? (refused || !IsFilmShaped(own.Item1, own.Item2) ? (own.Item1, own.Item2) : null)
            : refusedSize is { } size ? (size.Item1, size.Item2) : null;

        /// <summary>
        /// The size of the file's own pictures: the first one's, as it was decoded, which is known before the frames are
        /// described; the size the file says only where none was described.
        /// </summary>
        public (int Width, int Height) OwnSize => firstPicture is { } decoded ? (decoded.Item1, decoded.Item2)
            : ownSize is { } own ? (own.Item1, own.Item2) : default;

        /// <summary>
        /// Waits until the picture that a frame was made from has been described, and answers whether it was film-shaped:
        /// false once a picture was not, or the decoder ended, or did not describe it in its time, or the wait is ended.
        /// </summary>
        /// <param name="frame">The frame's number in this run, from 0.</param>
        public bool Judge(int frame, TimeSpan wait, CancellationToken cancel)
        {
            var until = Stopwatch.StartNew();
            lock (judged)
            {
                while (picturesJudged <= frame && refusedPicture == null && !ended && until.Elapsed < wait && !cancel.IsCancellationRequested)
                    Monitor.Wait(judged, TimeSpan.FromMilliseconds(50));
                return picturesJudged > frame && refusedPicture == null && !cancel.IsCancellationRequested;
            }
        }

        public string? LastLine
        {
            get
            {
                lock (lastLines)
                    return lastLines.LastOrDefault();
            }
        }

        /// <summary>A line of the report; none once it ends.</summary>
        public void Add(string? line)
        {
            if (line == null)
            {
                picture.TrySetResult(null);
                lock (judged)
                {
                    ended = true;
                    Monitor.PulseAll(judged);
                }
                return;
            }
            if (line.StartsWith(pictureLine, StringComparison.Ordinal))
            {
                Describe(line);
                return;
            }
            lock (lastLines)
            {
                if (!string.IsNullOrWhiteSpace(line))
                    lastLines.Enqueue(line.Trim());
                if (lastLines.Count > ReportLinesKept)
                    lastLines.Dequeue();
            }
            if (!inSource && Duration == 0 && DurationPattern().Match(line) is { Success: true } lasts)
                Duration = (Number(lasts.Groups[1].Value) * 3600) + (Number(lasts.Groups[2].Value) * 60) + Seconds(lasts.Groups[3].Value);
            if (RefusedPattern().Match(line) is { Success: true } tooMany)
            {
                refusedSize ??= Tuple.Create(Number(tooMany.Groups[1].Value), Number(tooMany.Groups[2].Value));
                refused = true;
            }

            // Only the descriptions of the outputs count: the input's tags, and what its readers say of it, come before,
            // and none of them can name an output.
            inSource |= line == $"Output #0, null, to '{source}':";
            if (inSource && ownSize == null && line.StartsWith(SourceLine, StringComparison.Ordinal)
                && SizePattern().Match(line) is { Success: true } own)
            {
                ownSize = Tuple.Create(Number(own.Groups[1].Value), Number(own.Groups[2].Value));
                if (!IsFilmShaped(ownSize.Item1, ownSize.Item2))
                    picture.TrySetResult(null);
                return;
            }
            inOutput |= ownSize != null && line == $"Output #1, rawvideo, to '{output}':";
            if (!inOutput || !line.StartsWith(FramesLine, StringComparison.Ordinal) || SizePattern().Match(line) is not { Success: true } size)
                return;
            var rate = RatePattern().Match(line) is { Success: true } found
                && float.TryParse(found.Groups[1].Value, CultureInfo.InvariantCulture, out var perSecond) && perSecond > 0
                ? perSecond
                : UsualFrameRate;
            picture.TrySetResult((Number(size.Groups[1].Value), Number(size.Groups[2].Value), Math.Clamp(rate, 1, 120)));
        }

        /// <summary>
        /// A line of the step that describes each decoded picture: the first is the file's own size, and one that is no
        /// film's refuses the video before its frame is shown. Only the line that describes a picture's numbers counts.
        /// </summary>
        private void Describe(string line)
        {
            if (refusedPicture != null || DecodedPattern().Match(line, pictureLine.Length) is not { Success: true } decoded)
                return;
            var size = Tuple.Create(Number(decoded.Groups[1].Value), Number(decoded.Groups[2].Value));
            firstPicture ??= size;
            var filmShaped = IsFilmShaped(size.Item1, size.Item2);
            lock (judged)
            {
                if (filmShaped)
                    picturesJudged++;
                else
                    refusedPicture = size;
                Monitor.PulseAll(judged);
            }
            if (filmShaped)
                return;
            picture.TrySetResult(null);
            Refused?.Invoke();
        }

        /// <summary>How the decoder begins the line that describes the file's pictures as they are.</summary>
        private const string SourceLine = "  Stream #0:0: Video: ";

        /// <summary>How the decoder begins the line that describes the frames it gives.</summary>
        private const string FramesLine = "  Stream #1:0: Video: rawvideo (RGBA / 0x41424752), rgba";

        private static double Seconds(string text) =>
            double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;

        private static int Number(string digits) =>
            int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;

        [GeneratedRegex(@", (\d{1,6})x(\d{1,6})\b")]
        private static partial Regex SizePattern();

        [GeneratedRegex(@", (\d+(?:\.\d+)?) fps\b")]
        private static partial Regex RatePattern();

        [GeneratedRegex(@"^  Duration: (\d{2,6}):(\d\d):(\d\d(?:\.\d{1,6})?),")]
        private static partial Regex DurationPattern();

        /// <summary>After the step's name: the picture's number and times, then its size among its other numbers.</summary>
        [GeneratedRegex(@"\G0x[0-9a-f]+\] n: *\d+ pts: .* s:(\d{1,6})x(\d{1,6}) ")]
        private static partial Regex DecodedPattern();

        [GeneratedRegex(@"Picture size (\d{1,6})x(\d{1,6}) exceeds specified max pixel count")]
        private static partial Regex RefusedPattern();
    }
}
