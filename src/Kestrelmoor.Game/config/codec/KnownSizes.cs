namespace Kestrelmoor.Config;

/// <summary>
/// The sizes of the nested records of one message. Every nested record is written behind its length, so without them a
/// record at depth d would be measured d + 1 times in one encoding.
/// </summary>
/// <remarks>
/// They are either measured before the message is written, or kept from its last encoding and tried again: each nested record
/// is then written behind the length it had, and its bytes are counted. Only when every count matches its length are the
/// bytes those of a fresh encoding; otherwise the encoder measures and writes again. One encoding at a time on each thread
/// holds sizes, and one within it measures as it goes.
/// </remarks>
internal sealed class KnownSizes
{
    [ThreadStatic]
    private static KnownSizes? shared;

    [ThreadStatic]
    private static KnownSizes? claimed;

    private Entry[] entries = new Entry[64];
    private Entry[] kept = new Entry[64];
    private int count;
    private int next;
    private int keptCount;
    private Mode mode;
    private bool missed;

    private enum Mode
    {
        Idle,
        Measuring,
        Writing,
        Trying,
    }

    /// <summary>Whether the sizes of a last encoding are kept, for <see cref="TryWrite"/>.</summary>
    public bool HasKept => keptCount > 0;

    /// <summary>
    /// Claims this thread's sizes that serve any message, for one encoding that <see cref="Write"/> or <see cref="Release"/>
    /// ends; null while another encoding on this thread holds sizes.
    /// </summary>
    public static KnownSizes? Claim() => Claim(shared ??= new());

    /// <summary>Claims sizes of an encoder's own, which keep the last encoding's between calls.</summary>
    public static KnownSizes? Claim(KnownSizes own)
    {
        if (claimed is not null)
            return null;
        return claimed = own;
    }

    /// <summary>Measures a whole message, noting the size of each nested record in the order that writing meets them.</summary>
    public int Measure(IMessage message)
    {
        Forget();
        mode = Mode.Measuring;
        try
        {
            return message.CalculateSize();
        }
        catch
        {
            Release();
            throw;
        }
        finally
        {
            mode = Mode.Idle;
        }
    }

    /// <summary>
    /// Writes with the sizes just measured, and gives them back. Anything met out of turn is measured anew, as are all records
    /// after it. The sizes are kept for the next <see cref="TryWrite"/>, when nothing was met out of turn.
    /// </summary>
    public void Write(IMessage message, Google.Protobuf.CodedOutputStream output)
    {
        mode = Mode.Writing;
        try
        {
            message.WriteTo(output);
            Keep(whole: next == count);
        }
        catch
        {
            Keep(whole: false);
            throw;
        }
        finally
        {
            Release();
        }
    }

    /// <summary>
    /// Writes each nested record behind the length it had in the last encoding, and gives the sizes back. Answers whether every
    /// record wrote as many bytes as its length said: only then are the bytes the message's, and the new sizes are kept.
    /// </summary>
    public bool TryWrite(IMessage message, Google.Protobuf.CodedOutputStream output)
    {
        Forget();
        mode = Mode.Trying;
        try
        {
            message.WriteTo(output);
            var matched = !missed;
            Keep(matched);
            return matched;
        }
        catch
        {
            Keep(whole: false);
            throw;
        }
        finally
        {
            Release();
        }
    }

    /// <summary>Gives the sizes back unused, as when the message cannot be written.</summary>
    public void Release()
    {
        mode = Mode.Idle;
        claimed = null;
    }

    /// <summary>The size of a nested record, noted while measuring.</summary>
    public static int SizeOf(IMessage record)
    {
        if (Current is not { mode: Mode.Measuring } known)
            return record.CalculateSize();
        var slot = known.Add(record);

        // Measured before the array is named: measuring the record's own records may replace it with a larger one.
        var size = record.CalculateSize();
        known.entries[slot].Size = size;
        return size;
    }

    /// <summary>Writes a nested record behind its length.</summary>
    public static void Write(Google.Protobuf.CodedOutputStream output, IMessage record)
    {
        if (Current is { mode: Mode.Trying } known)
        {
            known.TryWriteNested(output, record);
            return;
        }
        output.WriteLength(SizeBeforeWriting(record));
        record.WriteTo(output);
    }

    /// <summary>The size of a nested record about to be written: the noted one when it is this record's turn.</summary>
    private static int SizeBeforeWriting(IMessage record)
    {
        if (Current is { mode: Mode.Writing } known && known.next < known.count)
        {
            ref var entry = ref known.entries[known.next];
            if (ReferenceEquals(entry.Record, record))
            {
                known.next++;
                return entry.Size;
            }
            known.mode = Mode.Idle;
        }
        return record.CalculateSize();
    }

    /// <summary>The sizes that this thread holds, if it holds them.</summary>
    private static KnownSizes? Current => claimed;

    private void TryWriteNested(Google.Protobuf.CodedOutputStream output, IMessage record)
    {
        // The records come in the order of the last encoding until one is added, removed or replaced; from there on each is
        // measured, and so still written behind its true length.
        var slot = Add(record);
        int size;
        if (!missed && next < keptCount && ReferenceEquals(kept[next].Record, record))
            size = kept[next++].Size;
        else
        {
            next = keptCount;
            mode = Mode.Idle;
            size = record.CalculateSize();
            mode = Mode.Trying;
        }

        output.WriteLength(size);
        var start = output.Position;
        record.WriteTo(output);
        var written = (int)(output.Position - start);
        entries[slot].Size = written;
        missed |= written != size;
    }

    private int Add(IMessage record)
    {
        var slot = count++;
        if (slot == entries.Length)
            Array.Resize(ref entries, 2 * slot);
        entries[slot].Record = record;
        return slot;
    }

    /// <summary>Keeps the sizes just noted for the next try, or none when they may not be the message's.</summary>
    private void Keep(bool whole)
    {
        Array.Clear(kept, 0, keptCount);
        (entries, kept) = (kept, entries);
        keptCount = whole && this != shared ? count : 0;
        if (keptCount == 0)
            Array.Clear(kept, 0, count);
        (count, next, missed) = (0, 0, false);
    }

    private void Forget()
    {
        Array.Clear(entries, 0, count);
        (count, next, missed) = (0, 0, false);
    }

    private struct Entry
    {
        public IMessage? Record;
        public int Size;
    }
}
