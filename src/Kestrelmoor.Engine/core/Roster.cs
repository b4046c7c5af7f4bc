namespace Kestrelmoor.Engine;

/// <summary>
/// An ordered set that may change while it is walked by index: a removal leaves a gap until the next compaction.
/// </summary>
internal sealed class Roster<T> where T : class
{
    private readonly List<T?> slots = [];
    private readonly Dictionary<T, int> indices = new(ReferenceEqualityComparer.Instance);
    private HighWater highWater;

    /// <summary>The number of slots, gaps included.</summary>
    public int Count => slots.Count;

    public T? this[int index] => slots[index];

    /// <summary>How many items the set has room for before it grows.</summary>
    internal int Room => slots.Capacity;

    public void Add(T item)
    {
        if (indices.TryAdd(item, slots.Count))
            slots.Add(item);
    }

    public void Remove(T item)
    {
        if (indices.Remove(item, out var index))
            slots[index] = null;
    }

    /// <summary>
    /// Closes the gaps once they are worth the work, and gives back the room of a crowd that has been gone for a while.
    /// Must not be called during a walk.
    /// </summary>
    public void Compact(int frame)
    {
        if (highWater.Note(slots.Count, slots.Capacity, frame, out var room))
        {
            CloseGaps();
            slots.Capacity = Math.Max(room, slots.Count);
            indices.TrimExcess(Math.Max(room, indices.Count));
        }
        else if ((slots.Count - indices.Count) * 4 > indices.Count)
            CloseGaps();
    }

    private void CloseGaps()
    {
        slots.RemoveAll(static item => item is null);
        for (var i = 0; i < slots.Count; i++)
            indices[slots[i]!] = i;
    }
}
