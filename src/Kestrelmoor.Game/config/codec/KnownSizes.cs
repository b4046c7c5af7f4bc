namespace Kestrelmoor.Config;

/// <summary>
/// The sizes of the nested records of one message, measured once before it is written. Every nested record is written behind
/// its length, so without them a record at depth d would be measured d + 1 times in one encoding.
/// </summary>
internal sealed class KnownSizes
{
    [ThreadStatic]
    private static KnownSizes? current;

    private IMessage?[] records = new IMessage?[64];
    private int[] sizes = new int[64];
    private int count;
    private int next;
    private bool isMeasuring;
    private bool isWriting;

    /// <summary>The sizes of this thread, made on its first encoding; null while they serve an encoding already.</summary>
    public static KnownSizes? OfThisThread => (current ??= new()) is { isMeasuring: false, isWriting: false } known ? known : null;

    /// <summary>Measures a whole message, noting the size of each nested record in the order that writing meets them.</summary>
    public int Measure(IMessage message)
    {
        Forget();
        isMeasuring = true;
        try
        {
            return message.CalculateSize();
        }
        finally
        {
            isMeasuring = false;
        }
    }

    /// <summary>Writes with the sizes just measured. Anything met out of turn is measured anew, as are all records after it.</summary>
    public void Write(IMessage message, Google.Protobuf.CodedOutputStream output)
    {
        isWriting = true;
        try
        {
            message.WriteTo(output);
        }
        finally
        {
            Forget();
        }
    }

    /// <summary>The size of a nested record, noted while measuring.</summary>
    public static int SizeOf(IMessage record)
    {
        if (current is not { isMeasuring: true } known)
            return record.CalculateSize();
        var slot = known.count++;
        if (slot == known.records.Length)
        {
            Array.Resize(ref known.records, 2 * slot);
            Array.Resize(ref known.sizes, 2 * slot);
        }
        known.records[slot] = record;

        // Measured before the array is named: measuring the record's own records may replace it with a larger one.
        var size = record.CalculateSize();
        known.sizes[slot] = size;
        return size;
    }

    /// <summary>The size of a nested record about to be written: the noted one when it is this record's turn.</summary>
    public static int SizeBeforeWriting(IMessage record)
    {
        if (current is { isWriting: true } known && known.next < known.count)
        {
            if (ReferenceEquals(known.records[known.next], record))
                return known.sizes[known.next++];
            known.isWriting = false;
        }
        return record.CalculateSize();
    }

    private void Forget()
    {
        Array.Clear(records, 0, count);
        (count, next, isMeasuring, isWriting) = (0, 0, false, false);
    }
}
