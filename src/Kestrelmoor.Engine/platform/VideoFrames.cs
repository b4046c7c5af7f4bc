using System.Diagnostics.CodeAnalysis;
using System.IO.Hashing;
using System.Threading.Channels;

namespace Kestrelmoor.Engine;

/// <summary>
/// The frames of one video: three rooms in flight between the decoder and the screen, the frames of its first pass kept
/// while they fit, to play it over again without a decoder, and a copy of its first frame to show while it waits for a
/// turn. Each frame has the shape of its own picture: a room takes the size of the frame that is read into it. Every
/// byte of them is held of the memory that the run's videos share, and given back as it is let go of, or all at once as
/// the video ends; nothing is held after that.
/// </summary>
internal sealed class VideoFrames
{
    /// <summary>Frames decoded ahead of the one shown, together with the one being decoded.</summary>
    public const int Held = 3;

    private readonly Channel<VideoFrame> ready = Channel.CreateBounded<VideoFrame>(Held);
    private readonly Channel<VideoFrame> free = Channel.CreateBounded<VideoFrame>(Held);

    /// <summary>Set as a frame is handed back, so that the thread that reads the decoder waits for room without a task.</summary>
    private readonly ManualResetEventSlim roomGiven = new();
    private readonly Lock gate = new();
    private readonly VideoMemory memory;
    private readonly long keptBytes;

    /// <summary>Ended as the video ends: nothing more is held after that.</summary>
    private readonly CancellationToken ended;

    /// <summary>
    /// The frames of the first run, while they fit in <see cref="keptBytes"/> and in the videos' memory; none once they do
    /// not. A still's one frame is always kept.
    /// </summary>
    private List<VideoFrame>? kept = [];

    /// <summary>The bytes of the kept frames.</summary>
    private long keptHeld;

    /// <summary>The bytes this video holds of <see cref="memory"/>: the frames in flight, and those kept.</summary>
    private long held;

    /// <summary>What the pixels of the first frame hash to, and its size.</summary>
    private (UInt128 Pixels, int Width, int Height) firstPixels;

    /// <summary>A copy of the first frame, shown while the video waits for a turn to decode again.</summary>
    private VideoFrame? first;

    /// <summary>Whether the first frame was given again while the video waited: the next run does not give it once more.</summary>
    private bool firstGivenAhead;

    /// <param name="keptBytes">The most bytes of frames kept to play the video over again.</param>
    /// <param name="ended">Ended as the video ends.</param>
    public VideoFrames(VideoMemory memory, long keptBytes, CancellationToken ended) =>
        (this.memory, this.keptBytes, this.ended) = (memory, keptBytes, ended);

    /// <summary>
    /// Whether a frame of the first run showed other pixels than the first: a video that never does is a still however
    /// many frames it has, and gives them once.
    /// </summary>
    public bool Changes { get; private set; }

    /// <summary>The frames kept of the first run, if they all were.</summary>
    public List<VideoFrame>? Kept => kept;

    /// <summary>Whether there is a first frame to give while the video waits, and it has not been given already.</summary>
    public bool CanGiveFirstAgain => first != null && !firstGivenAhead;

    public bool TryTake([NotNullWhen(true)] out VideoFrame? frame) => ready.Reader.TryRead(out frame);

    public void Return(VideoFrame frame)
    {
        free.Writer.TryWrite(frame);
        roomGiven.Set();
    }

    /// <summary>Makes the rooms for frames of the first size, of the videos' memory; false where it has none to give.</summary>
    public bool MakeRooms(int width, int height)
    {
        if (!Hold((long)Held * VideoFrame.BytesOf(width, height)))
            return false;
        for (var i = 0; i < Held; i++)
            free.Writer.TryWrite(new VideoFrame(width, height));
        return true;
    }

    /// <summary>
    /// Makes a room the size of the frame to be read into it, taking the more it needs of the videos' memory or giving
    /// back what it no longer needs; false where the memory has none to give.
    /// </summary>
    public bool Fit(VideoFrame room, int width, int height)
    {
        var more = (long)VideoFrame.BytesOf(width, height) - room.Pixels.Length;
        if (more > 0 && !Hold(more))
            return false;
        if (more < 0)
            Give(-more);
        room.Fit(width, height);
        return true;
    }

    /// <summary>Waits until a room is free.</summary>
    public ValueTask<bool> WaitForRoom(CancellationToken cancel) => free.Reader.WaitToReadAsync(cancel);

    /// <summary>Waits for free room on the thread that reads the decoder.</summary>
    public VideoFrame Room(CancellationToken stopped)
    {
        while (true)
        {
            roomGiven.Reset();
            if (free.Reader.TryRead(out var frame))
                return frame;
            roomGiven.Wait(stopped);
        }
    }

    /// <summary>Gives a room that was not filled back, on the thread that reads the decoder.</summary>
    public void Unused(VideoFrame frame) => free.Writer.TryWrite(frame);

    /// <summary>
    /// Hands a frame on as the next to show, unless it is the first one that was given ahead, learns whether the video
    /// changes, and keeps it while the kept frames fit; false where there is no room for it to be shown.
    /// </summary>
    /// <param name="number">The frame's number in this run, from 0.</param>
    /// <param name="firstRunDone">Whether the video has been decoded once from its start to its end.</param>
    public bool HandOn(VideoFrame frame, int number, bool firstRunDone)
    {
        var bytes = frame.Pixels.Length;
        if (number == 0 && first == null && Hold(bytes))
            first = frame.Copy();
        if (number == 0 && firstGivenAhead)
        {
            // Its first frame was shown again while it waited for its turn.
            free.Writer.TryWrite(frame);
            firstGivenAhead = false;
        }
        else if (!ready.Writer.TryWrite(frame))
        {
            free.Writer.TryWrite(frame);
            return false;
        }
        if (!firstRunDone && !Changes)
        {
            var pixels = (XxHash128.HashToUInt128(frame.Pixels), frame.Width, frame.Height);
            if (number == 0)
                firstPixels = pixels;
            Changes = pixels != firstPixels;
        }
        if (kept != null && (kept.Count == 0 || keptHeld + bytes <= keptBytes) && Hold(bytes))
        {
            kept.Add(frame.Copy());
            keptHeld += bytes;
        }
        else
        {
            Forget();
        }
        return true;
    }

    /// <summary>
    /// After a run that was cut short, lets go of the frames decoded ahead, which would show where it stopped, and of
    /// what the first run kept or learnt so far, and gives the first frame again.
    /// </summary>
    public async Task Rewind(bool firstRunDone)
    {
        while (ready.Reader.TryRead(out var stale))
            Return(stale);
        if (!firstRunDone)
        {
            Changes = false;
            if (kept != null)
            {
                Give(keptHeld);
                (kept, keptHeld) = ([], 0);
            }
        }
        firstGivenAhead = false;
        if (first != null)
            await GiveFirstAgain().ConfigureAwait(false);
    }

    /// <summary>Gives the first frame again, in the next room that is free, as the next frame to show.</summary>
    public async Task GiveFirstAgain()
    {
        var room = await free.Reader.ReadAsync(ended).ConfigureAwait(false);
        if (!Fit(room, first!.Width, first.Height))
        {
            free.Writer.TryWrite(room);
            return;
        }
        room.CopyFrom(first);
        ready.Writer.TryWrite(room);
        firstGivenAhead = true;
    }

    /// <summary>
    /// Plays the kept frames over and over, as the decoder would give them: each frame handed back makes room for the
    /// next, which is handed out as it was kept, so that the frames decoded into are let go of one by one.
    /// </summary>
    /// <param name="begun">Told as the frames begin again from the first.</param>
    public async Task Replay(List<VideoFrame> frames, Action begun)
    {
        while (true)
        {
            begun();
            foreach (var pixels in frames)
            {
                await free.Reader.ReadAsync(ended).ConfigureAwait(false);
                ready.Writer.TryWrite(pixels);
            }
        }
    }

    /// <summary>Lets go of the kept frames, and gives their room back to the videos' memory.</summary>
    public void Forget()
    {
        if (kept == null)
            return;
        kept = null;
        Give(keptHeld);
        keptHeld = 0;
    }

    /// <summary>Lets go of the first frame's copy once no decoder will need a turn again.</summary>
    public void ForgetFirst()
    {
        if (first is not { } copy)
            return;
        first = null;
        Give(copy.Pixels.Length);
    }

    /// <summary>Gives all that the video holds back to the videos' memory, once it has ended.</summary>
    public void Release()
    {
        lock (gate)
        {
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
}
