namespace Kestrelmoor.Engine;

/// <summary>
/// The decoders that may run at once, shared by all the videos of a run, however many there are: a video takes a turn
/// to start its decoder and gives it back once the decoder has ended. Only a video that is shown is given one; the rest
/// wait for theirs in the order they asked.
/// </summary>
internal sealed class VideoTurns(int most)
{
    /// <summary>
    /// What a run's videos may decode at once. A decoder of a film's size at 60 frames a second takes about a third of a
    /// core and 65 MB, most of that the pages of its libraries, which each process holds for itself: three stay within
    /// one core and 256 MB together.
    /// </summary>
    public const int UsualMost = 3;

    private readonly Lock gate = new();
    private readonly List<(VideoStream Stream, TaskCompletionSource Turn)> waiting = [];
    private int running;

    /// <summary>How many decoders hold a turn now.</summary>
    public int Running
    {
        get
        {
            lock (gate)
                return running;
        }
    }

    /// <summary>Takes a turn at once, where one is free and no video that is shown waits for it.</summary>
    public bool TryTake(VideoStream stream)
    {
        lock (gate)
        {
            if (running >= most || !stream.IsShown || waiting.Exists(other => other.Stream.IsShown))
                return false;
            running++;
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

    /// <summary>Gives a turn back, to the first video that waits and is shown.</summary>
    public void Give()
    {
        lock (gate)
            running--;
        Look();
    }

    /// <summary>Hands free turns to the videos that wait and are shown, as one of them comes into view.</summary>
    public void Look()
    {
        while (true)
        {
            TaskCompletionSource turn;
            lock (gate)
            {
                var next = waiting.FindIndex(other => other.Stream.IsShown);
                if (running >= most || next < 0)
                    return;
                turn = waiting[next].Turn;
                waiting.RemoveAt(next);
                running++;
            }
            turn.TrySetResult();
        }
    }
}
