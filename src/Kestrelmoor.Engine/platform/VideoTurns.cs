namespace Kestrelmoor.Engine;

/// <summary>
/// The decoders that may run at once, shared by all the videos of a run, however many there are: a video takes a turn
/// to start its decoder and gives it back once the decoder has ended. Only a video that has been shown for a moment
/// without a break is given one, so that a row a list is flung past starts nothing; the rest wait for theirs in the order
/// they asked. The turns are shared: while a video that is shown waits, one that has held its turn for a slice is asked
/// to give it back, and waits behind the others, so that none of them waits for long. However the videos come and go,
/// the turns are not started more often than a few times a second, each start of a decoder costing more than a second
/// of its decoding.
/// </summary>
internal sealed class VideoTurns
{
    /// <summary>
    /// What a run's videos may decode at once. A decoder of a film's size at 60 frames a second takes about a third of a
    /// core and 65 MB, most of that the pages of its libraries, which each process holds for itself: three stay within
    /// one core and 256 MB together.
    /// </summary>
    public const int UsualMost = 3;

    /// <summary>
    /// How long a video is shown without a break before it may take a turn: a list flung past its rows shows each for
    /// less, and one the player stops at keeps its rows longer.
    /// </summary>
    public static readonly TimeSpan UsualSettle = TimeSpan.FromSeconds(0.4);

    /// <summary>How long a video may hold its turn while another that is shown waits for one.</summary>
    public static readonly TimeSpan UsualSlice = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The time in which the turns are started at most <see cref="most"/> times together, as a decoder begins from its
    /// start: a start costs about a tenth of a second of a core, which a turn that starts at most once in this time
    /// spreads over its decoding.
    /// </summary>
    public static readonly TimeSpan StartsWithin = TimeSpan.FromSeconds(1);

    private readonly Lock gate = new();
    private readonly int most;
    private readonly TimeSpan settle;
    private readonly TimeSpan slice;
    private readonly TimeProvider clock;
    private readonly ITimer timer;
    private readonly List<(VideoStream Stream, TaskCompletionSource Turn)> waiting = [];

    /// <summary>The videos that hold a turn, in the order they took it, since when, and whether it was asked back.</summary>
    private readonly List<(VideoStream Stream, long Since, bool AskedBack)> holding = [];

    /// <summary>When the turns were last started, the oldest first: no more than <see cref="most"/> of them.</summary>
    private readonly Queue<long> starts = [];

    /// <summary>When a turn was last asked back, so that the turns end one after the other, not all at once.</summary>
    private long askedBackAt;

    /// <param name="most">How many decoders may run at once.</param>
    /// <param name="settle">How long a video is shown before it may take a turn; <see cref="UsualSettle"/> where none is given.</param>
    /// <param name="slice">How long a turn is held while another video that is shown waits; <see cref="UsualSlice"/> where none is given.</param>
    /// <param name="clock">What the times are read from; the system's where none is given.</param>
    public VideoTurns(int most, TimeSpan? settle = null, TimeSpan? slice = null, TimeProvider? clock = null)
    {
        (this.most, this.settle, this.slice) = (most, settle ?? UsualSettle, slice ?? UsualSlice);
        this.clock = clock ?? TimeProvider.System;
        askedBackAt = this.clock.GetTimestamp();
        timer = this.clock.CreateTimer(_ => Look(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>How many decoders hold a turn now.</summary>
    public int Running
    {
        get
        {
            lock (gate)
                return holding.Count;
        }
    }

    /// <summary>The time now, as the videos note when they came into view.</summary>
    public long Now => clock.GetTimestamp();

    /// <summary>
    /// Takes a turn at once, where one is free, the turns have not started too often, the video has been shown for a
    /// moment and no video that has been shown so waits for it.
    /// </summary>
    public bool TryTake(VideoStream stream)
    {
        lock (gate)
        {
            var now = clock.GetTimestamp();
            if (!IsSettled(stream, now) || !MayStart(now) || waiting.Exists(other => IsSettled(other.Stream, now)))
                return false;
            Start(stream, now);
            return true;
        }
    }

    /// <summary>Waits for a turn, which comes only while the video is shown.</summary>
    public async Task Take(VideoStream stream, CancellationToken cancel)
    {
        if (TryTake(stream))
            return;
        var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
            waiting.Add((stream, turn));
        Look();
        await using var _ = cancel.Register(() =>
        {
            lock (gate)
            {
                if (waiting.RemoveAll(other => other.Turn == turn) == 0)
                    return;
            }
            turn.TrySetCanceled(cancel);
        });
        await turn.Task.ConfigureAwait(false);
    }

    /// <summary>Gives a video's turn back, to the video that has waited longest of those that are shown.</summary>
    public void Give(VideoStream stream)
    {
        lock (gate)
        {
            var held = holding.FindIndex(other => other.Stream == stream);
            if (held >= 0)
                holding.RemoveAt(held);
            stream.TurnGivenBackAt = clock.GetTimestamp();
        }
        Look();
    }

    /// <summary>
    /// Hands free turns to the videos that wait and have been shown for a moment, and asks a turn back where such a
    /// video still waits; again as a video comes into view, and as the times that it waits for come.
    /// </summary>
    public void Look()
    {
        List<TaskCompletionSource>? given = null;
        VideoStream? askedBack = null;
        lock (gate)
        {
            var now = clock.GetTimestamp();
            while (MayStart(now) && Longest(now) is var next and >= 0)
            {
                (given ??= []).Add(waiting[next].Turn);
                Start(waiting[next].Stream, now);
                waiting.RemoveAt(next);
            }

            // A turn is asked back only for a video that no turn already asked back will go to, and only from one that
            // has had its slice; one after the other, so that the videos that play begin at other times.
            var settled = waiting.Count(other => IsSettled(other.Stream, now));
            var longest = holding.FindIndex(held => !held.AskedBack);
            if (settled > holding.Count(held => held.AskedBack) && holding.Count >= most && longest >= 0
                && Elapsed(holding[longest].Since, now) >= slice && Elapsed(askedBackAt, now) >= slice / most)
            {
                askedBack = holding[longest].Stream;
                holding[longest] = holding[longest] with { AskedBack = true };
                askedBackAt = now;
            }
            timer.Change(Until(now), Timeout.InfiniteTimeSpan);
        }
        given?.ForEach(turn => turn.TrySetResult());
        askedBack?.GiveTurnBack();
    }

    /// <summary>
    /// How long until this needs to look again: a video that waits and is shown settles, a turn may be started again,
    /// or one may be asked back; never where nothing waits.
    /// </summary>
    private TimeSpan Until(long now)
    {
        var next = TimeSpan.MaxValue;
        void Soonest(TimeSpan after) => next = after < next ? after : next;
        foreach (var (stream, _) in waiting.Where(other => other.Stream.IsShown && !IsSettled(other.Stream, now)))
            Soonest(settle - Elapsed(stream.ShownSince, now));
        var settled = waiting.Count(other => IsSettled(other.Stream, now));
        if (settled > 0 && holding.Count < most && starts.Count >= most)
            Soonest(StartsWithin - Elapsed(starts.Peek(), now));
        var longest = holding.FindIndex(held => !held.AskedBack);
        if (settled > holding.Count(held => held.AskedBack) && holding.Count >= most && longest >= 0)
        {
            var sliceEnds = slice - Elapsed(holding[longest].Since, now);
            var nextAsk = (slice / most) - Elapsed(askedBackAt, now);
            Soonest(sliceEnds > nextAsk ? sliceEnds : nextAsk);
        }
        return next >= TimeSpan.FromDays(1) ? Timeout.InfiniteTimeSpan : next > TimeSpan.FromMilliseconds(1) ? next : TimeSpan.FromMilliseconds(1);
    }

    /// <summary>
    /// The video that has waited longest of those shown for a moment: since it came into view, or since it last gave a turn
    /// back, whichever is later.
    /// </summary>
    private int Longest(long now)
    {
        var (longest, since) = (-1, long.MaxValue);
        for (var i = 0; i < waiting.Count; i++)
        {
            var stream = waiting[i].Stream;
            var waited = Math.Max(stream.ShownSince, stream.TurnGivenBackAt);
            if (IsSettled(stream, now) && waited < since)
                (longest, since) = (i, waited);
        }
        return longest;
    }

    private bool IsSettled(VideoStream stream, long now) => stream.IsShown && Elapsed(stream.ShownSince, now) >= settle;

    /// <summary>Whether a turn is free and the turns have not been started <see cref="most"/> times within <see cref="StartsWithin"/>.</summary>
    private bool MayStart(long now) => holding.Count < most && (starts.Count < most || Elapsed(starts.Peek(), now) >= StartsWithin);

    private void Start(VideoStream stream, long now)
    {
        holding.Add((stream, now, false));
        starts.Enqueue(now);
        while (starts.Count > most)
            starts.Dequeue();
    }

    private TimeSpan Elapsed(long since, long now) => clock.GetElapsedTime(since, now);
}
