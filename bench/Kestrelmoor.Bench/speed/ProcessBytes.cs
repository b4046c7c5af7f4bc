namespace Kestrelmoor.Bench;

/// <summary>
/// What the whole process allocates over the frames counted, on every thread: the window's drawing and the host's services
/// as well as the game's own steps, which is what the runtime's counters read of the program from outside.
/// </summary>
internal sealed class ProcessBytes
{
    private long bytes;
    private long frames;
    private long start = -1;

    public double PerFrame => frames == 0 ? 0 : (double)bytes / frames;

    public void Begin() => start = GC.GetTotalAllocatedBytes(precise: true);

    /// <summary>Counts what was allocated since <see cref="Begin"/> for so many frames.</summary>
    public void End(long framesSince)
    {
        if (start < 0)
            throw new InvalidOperationException("Counting was not begun.");
        bytes += GC.GetTotalAllocatedBytes(precise: true) - start;
        frames += framesSince;
        start = -1;
    }
}
