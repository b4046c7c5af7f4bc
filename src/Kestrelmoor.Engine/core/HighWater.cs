using System.Numerics;

namespace Kestrelmoor.Engine;

/// <summary>
/// The most that a table held lately. Every half minute of frames it tells how much room the table may keep: what
/// doubling would have grown it to for that most. A table with room for four times that or more is shrunk to it, so that
/// the room of a crowd that has been gone for a while is given back, and a table that merely breathes is left alone.
/// </summary>
internal struct HighWater
{
    /// <summary>About half a minute of frames.</summary>
    internal const int FramesBetweenTrims = 1800;

    private const int LeastRoom = 64;

    private int most;
    private int trimmedAt;

    /// <summary>Notes how much the table holds; true when it should be shrunk to <paramref name="room"/>.</summary>
    public bool Note(int count, int capacity, int frame, out int room)
    {
        most = Math.Max(most, count);
        room = Math.Max(LeastRoom, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(most, 1)));
        if (frame - trimmedAt < FramesBetweenTrims)
            return false;
        (trimmedAt, most) = (frame, 0);
        return room * 4 <= capacity;
    }

    /// <summary>Notes a list's count, and shrinks the list when the time has come.</summary>
    public void Note<T>(List<T> list, int frame)
    {
        if (Note(list.Count, list.Capacity, frame, out var room))
            list.Capacity = Math.Max(room, list.Count);
    }

    /// <summary>Notes a dictionary's count, and shrinks it when the time has come.</summary>
    public void Note<TKey, TValue>(Dictionary<TKey, TValue> table, int frame) where TKey : notnull
    {
        if (Note(table.Count, table.Capacity, frame, out var room))
            table.TrimExcess(Math.Max(room, table.Count));
    }
}
