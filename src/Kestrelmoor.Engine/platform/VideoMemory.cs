namespace Kestrelmoor.Engine;

/// <summary>
/// The bytes of frames that all the videos of a run hold together: those decoded ahead and those kept to play again. A
/// video that finds no room for its frames in flight is refused, and one that finds none to keep its frames is decoded
/// again instead.
/// </summary>
internal sealed class VideoMemory(long most)
{
    /// <summary>What the videos of a run may hold together.</summary>
    public const long UsualBytes = 192L << 20;

    private readonly Lock gate = new();
    private long held;

    public long Held
    {
        get
        {
            lock (gate)
                return held;
        }
    }

    public bool TryTake(long bytes)
    {
        lock (gate)
        {
            if (held + bytes > most)
                return false;
            held += bytes;
            return true;
        }
    }

    public void Give(long bytes)
    {
        lock (gate)
            held -= bytes;
    }
}
