namespace Kestrelmoor.Engine;

/// <summary>
/// Where the cells of a list lie along it. On a looping track cell indices run on without end in both directions, lap
/// after lap over the same items.
/// </summary>
internal sealed class ListTrack
{
    /// <summary>For each item, where its cell begins; one more entry marks where the next lap does.</summary>
    private readonly List<float> starts = [0f];
    private float spacing;

    public int Count => starts.Count - 1;

    public bool Loops { get; private set; }

    /// <summary>The length of all items, with the gap after the last.</summary>
    public float Lap => starts[^1];

    public void Measure(int count, Func<int, float> sizeOf, float gap, bool loop)
    {
        Clear();
        spacing = gap;
        for (var i = 0; i < count; i++)
            starts.Add(starts[i] + sizeOf(i) + gap);
        Loops = loop && Lap > 0f;
    }

    public void Clear()
    {
        starts.RemoveRange(1, Count);
        Loops = false;
    }

    public int ItemOf(int cellIndex) => Loops ? ((cellIndex % Count) + Count) % Count : cellIndex;

    public float StartOf(int cellIndex) => Loops
        ? ((cellIndex - ItemOf(cellIndex)) / Count * Lap) + starts[ItemOf(cellIndex)]
        : starts[Math.Clamp(cellIndex, 0, Count)];

    public float SizeOf(int cellIndex) => starts[ItemOf(cellIndex) + 1] - starts[ItemOf(cellIndex)] - spacing;

    /// <summary>The cell at a position, or the nearest one. The track must not be empty.</summary>
    public int CellAt(float position)
    {
        var lap = Loops ? (int)MathF.Floor(position / Lap) : 0;
        var found = starts.BinarySearch(position - (lap * Lap));
        return (lap * Count) + Math.Clamp(found >= 0 ? found : ~found - 1, 0, Count - 1);
    }
}
