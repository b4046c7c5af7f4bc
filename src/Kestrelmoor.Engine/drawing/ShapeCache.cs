namespace Kestrelmoor.Engine;

/// <summary>
/// Keeps what was built from a description for as long as every frame asks for the same again, so that a shape which
/// stands still allocates nothing.
/// </summary>
internal sealed class ShapeCache<T> : IDisposable where T : class, IDisposable
{
    private List<Entry> thisFrame = [];
    private List<Entry> lastFrame = [];

    public void BeginFrame()
    {
        Release(lastFrame);
        (lastFrame, thisFrame) = (thisFrame, lastFrame);
    }

    public T? Find(ReadOnlySpan<byte> description)
    {
        for (var i = 0; i < lastFrame.Count; i++)
        {
            if (!description.SequenceEqual(lastFrame[i].Description))
                continue;
            thisFrame.Add(lastFrame[i]);
            lastFrame.RemoveAt(i);
            return thisFrame[^1].Shape;
        }
        return null;
    }

    public T Keep(ReadOnlySpan<byte> description, T shape)
    {
        thisFrame.Add(new Entry(description.ToArray(), shape));
        return shape;
    }

    public void Dispose()
    {
        Release(lastFrame);
        Release(thisFrame);
    }

    private static void Release(List<Entry> entries)
    {
        foreach (var entry in entries)
            entry.Shape.Dispose();
        entries.Clear();
    }

    private readonly record struct Entry(byte[] Description, T Shape);
}
