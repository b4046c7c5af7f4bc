using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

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
/// again, or nothing before it has one. Each frame has its own picture's shape, turned the way up the file says it is
/// shown.
/// </summary>
/// <remarks>
/// The decoder's process is <see cref="VideoDecoder"/>, the judgement of its pictures <see cref="DecoderReport"/>, and
/// the frames in flight and kept <see cref="VideoFrames"/>; this ties them together, pass after pass.
/// </remarks>
public sealed class VideoStream : IDisposable
{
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

    private readonly CancellationTokenSource ended = new();
    private readonly Lock gate = new();
    private readonly string program;
    private readonly string path;
    private readonly VideoBox? box;
    private readonly VideoFrames frames;
    private readonly VideoTurns turns;
    private readonly long keptBytes;
    private readonly TimeSpan firstFrameWait;
    private VideoDecoder? decoder;

    /// <summary>Ended once the video is no longer shown, which ends the run of the decoder that holds its turn.</summary>
    private CancellationTokenSource? run;
    private volatile bool isShown = true;

    /// <summary>When the video last came into view, in the turns' time.</summary>
    private long shownSince;

    /// <summary>Set as the turns ask the video's turn back for another that waits; cleared as it takes one again.</summary>
    private volatile bool turnAskedBack;
    private volatile bool isPrepared;
    private volatile string? error;

    /// <summary>Whether the video has been decoded once from its start to its end.</summary>
    private bool firstRunDone;

    /// <summary>
    /// The way up that the file says its pictures are shown, as the last pass found: the first pass of a file that says
    /// it is turned or mirrored is begun again at once, that way up.
    /// </summary>
    private VideoTurn turn = VideoTurn.None;

    /// <summary>How long the describing program has to read a file's whole matrix, after which the decoder's angle is taken.</summary>
    internal static readonly TimeSpan DescriberWait = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The way up that the file's whole matrix says, read once, begun as the first pass finds that the file has one, and
    /// waited for by every pass until it is read: none where it could not be read in its time, and the angle that the
    /// decoder tells is taken instead. A pass cut short does not begin it again.
    /// </summary>
    private Task<VideoTurn?>? matrix;

    /// <summary>How a pass of the decoder ended.</summary>
    private enum Pass
    {
        /// <summary>At the end of the file, or in an error.</summary>
        Ended,

        /// <summary>Cut short, as the video went out of sight.</summary>
        Interrupted,

        /// <summary>Before its first frame, as the file said its pictures are shown another way up than the pass was begun for.</summary>
        Turned,
    }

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
        frames = new VideoFrames(memory ?? new VideoMemory(VideoMemory.UsualBytes), keptBytes, ended.Token);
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

    /// <summary>Pixels across of the first frame; known once prepared. A picture of another shape comes in a frame of its own shape.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// The size of the file's own first picture, the way up it is shown, which the frames are made no larger than; known
    /// once prepared.
    /// </summary>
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
    /// The next frame, if one is ready, in its own shape. Hand it back with <see cref="Return"/> once it is copied.
    /// </summary>
    public bool TryTake([NotNullWhen(true)] out VideoFrame? frame) => frames.TryTake(out frame);

    public void Return(VideoFrame frame) => frames.Return(frame);

    /// <summary>Ends the decoding process without waiting for it, and lets go of the frames.</summary>
    public void Dispose()
    {
        if (ended.IsCancellationRequested)
            return;
        ended.Cancel();
        lock (gate)
            decoder?.End();
        frames.Release();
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
                    await frames.WaitForRoom(ended.Token).ConfigureAwait(false);
                await TakeTurn().ConfigureAwait(false);
                sinceStart.Restart();
                int given;
                Pass pass;
                try
                {
                    (given, pass) = await DecodeOnce().ConfigureAwait(false);
                }
                finally
                {
                    turns.Give(this);
                }
                if (pass == Pass.Interrupted)
                {
                    await frames.Rewind(firstRunDone).ConfigureAwait(false);
                    continue;
                }
                if (pass == Pass.Turned)
                {
                    // Nothing was shown: the pass begins again at once, turned.
                    sinceStart.Reset();
                    continue;
                }
                if (given == 0)
                    break;
                firstRunDone = true;
                if (!frames.Changes)
                    return;
                if (frames.Kept is { } kept)
                {
                    await frames.Replay(kept, () => Runs++).ConfigureAwait(false);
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
            frames.Forget();
            frames.ForgetFirst();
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
            if (frames.CanGiveFirstAgain && isPrepared)
                await frames.GiveFirstAgain().ConfigureAwait(false);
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
    /// Decodes the file once from its start, and answers the number of frames it gave, and how the pass ended.
    /// </summary>
    private async Task<(int Frames, Pass Ended)> DecodeOnce()
    {
        using var process = VideoDecoder.Start(program, path, box, turn);
        var report = process.Report;
        Starts++;
        using var thisRun = new CancellationTokenSource();
        lock (gate)
        {
            (decoder, run) = (process, thisRun);
            if (ended.IsCancellationRequested)
                process.End();
            else if (!isShown || turnAskedBack)
                thisRun.Cancel();
        }
        using var stopped = CancellationTokenSource.CreateLinkedTokenSource(ended.Token, thisRun.Token);
        using var firstFrame = CancellationTokenSource.CreateLinkedTokenSource(stopped.Token);
        firstFrame.CancelAfter(firstFrameWait);
        var interrupted = thisRun.Token.Register(process.End);
        try
        {
            process.Begin();
            var given = 0;
            var picture = await report.Picture.WaitAsync(firstFrame.Token).ConfigureAwait(false);
            if (picture != null && report.HasMatrix)
            {
                // The decoder tells only the matrix's angle, which is the same for a mirror as for a half turn: the whole
                // matrix is read once, while the decoder waits for its first frame to be taken.
                matrix ??= VideoDecoder.ReadTurnAsync(program, path, DescriberWait, ended.Token);
                report.Matrix = await matrix.WaitAsync(firstFrame.Token).ConfigureAwait(false);
            }
            if (picture != null && report.Turn != turn)
            {
                turn = report.Turn;
                return (0, Pass.Turned);
            }
            if (picture != null && Prepare(picture.Value, report.OwnSize))
            {
                Runs++;
                var framesSaid = report.Duration * FrameRate;
                if (framesSaid > LongerThanSaid && framesSaid * Width * Height * 4 > keptBytes * LongerThanSaid)
                    frames.Forget();
                given = await Task.Factory.StartNew(
                    () => ReadFrames(process, firstFrame, stopped.Token), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
                    .ConfigureAwait(false);
            }
            if (report.TooLarge is var (refusedWidth, refusedHeight) && !thisRun.IsCancellationRequested)
            {
                error ??= TooLarge(refusedWidth, refusedHeight);
                return (0, Pass.Ended);
            }
            if (thisRun.IsCancellationRequested && error == null)
                return (given, Pass.Interrupted);
            if (given == 0)
            {
                process.End();
                await process.WaitForExitAsync(ended.Token).ConfigureAwait(false);
                error ??= report.TooLarge is var (width, height)
                    ? TooLarge(width, height)
                    : $"The video '{Path.GetFileName(path)}' cannot be decoded: {report.LastLine ?? "it has no picture"}";
            }
            return (given, Pass.Ended);
        }
        catch (OperationCanceledException) when (!ended.IsCancellationRequested && thisRun.IsCancellationRequested)
        {
            return (0, Pass.Interrupted);
        }
        catch (OperationCanceledException) when (!ended.IsCancellationRequested)
        {
            error ??= $"The video '{Path.GetFileName(path)}' gave no picture within {firstFrameWait.TotalSeconds:0.#} seconds.";
            return (0, Pass.Ended);
        }
        finally
        {
            interrupted.Dispose();
            lock (gate)
            {
                process.End();
                (decoder, run) = (null, null);
            }

            // The turn goes to another only once this decoder is gone, so that no more run at once than there are turns.
            if (!ended.IsCancellationRequested)
                await process.WaitForEndAsync().ConfigureAwait(false);
        }
    }

    private string NoRoom() => $"The video '{Path.GetFileName(path)}' finds no room beside the other videos.";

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
        if (!DecoderReport.IsFilmShaped(picture.Width, picture.Height))
        {
            error = TooLarge(picture.Width, picture.Height);
            return false;
        }
        if (!frames.MakeRooms(picture.Width, picture.Height))
        {
            error ??= NoRoom();
            return false;
        }
        (Width, Height, FrameRate, OwnSize) = (picture.Width, picture.Height, picture.FrameRate, own);
        isPrepared = true;
        return true;
    }

    /// <summary>
    /// Reads whole frames into free room until the file ends, waiting while the room is full, and keeps them while they fit.
    /// Each is read at the size it was described at as it was written, its room made that size.
    /// It runs on a thread of its own that waits in each read: the pipe gives a frame in many small pieces, and waking
    /// pooled threads for each of them costs the game more than drawing the frame.
    /// </summary>
    /// <param name="firstFrame">Ends the wait for the first frame's pixels.</param>
    /// <remarks>
    /// A frame is handed out only once the picture it was made from has been described and found film-shaped: one that is
    /// not ends the decoder, and none of its frames is shown, stretched into the size of the first. A film-shaped picture of
    /// another shape than the first comes in a frame of its own shape.
    /// </remarks>
    /// <param name="stopped">Ends the waits for room, and for a picture's description, as the video ends or goes out of sight.</param>
    private int ReadFrames(VideoDecoder process, CancellationTokenSource firstFrame, CancellationToken stopped)
    {
        var pixels = process.Pixels;
        var given = 0;

        // A read that waits is ended by ending the decoder, which closes the pipe.
        var waiting = firstFrame.Token.Register(process.End);
        try
        {
            while (true)
            {
                var frame = frames.Room(stopped);
                var size = process.Report.Judge(given, firstFrameWait, given == 0 ? firstFrame.Token : stopped);
                if (size is var (width, height) && !frames.Fit(frame, width, height))
                {
                    error ??= NoRoom();
                    size = null;
                }
                var read = size == null ? 0 : pixels.ReadAtLeast(frame.Pixels, frame.Pixels.Length, throwOnEndOfStream: false);
                ended.Token.ThrowIfCancellationRequested();
                if (given == 0)
                {
                    if (firstFrame.IsCancellationRequested)
                    {
                        frames.Unused(frame);
                        firstFrame.Token.ThrowIfCancellationRequested();
                    }
                    waiting.Dispose();
                }
                if (size == null || read < frame.Pixels.Length)
                {
                    frames.Unused(frame);
                    return given;
                }
                if (!frames.HandOn(frame, given, firstRunDone))
                    return given;
                given++;
            }
        }
        finally
        {
            waiting.Dispose();
        }
    }
}
