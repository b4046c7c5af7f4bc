/*
 * Encodes a list, or the rows of a table without their keys, as one repeated field, packed or with
 * a tag before each element. The size methods must return exactly what WriteTo writes, because
 * lengths go out ahead of the bytes they cover. ReadInto reverses this and hands each value to a
 * callback, which for a table has to find the key again.
 */
using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Writes, sizes and reads the elements of a list or the rows of a keyed table.</summary>
public static class FieldCodec
{
    public static void WriteTo<T>(CodedOutputStream output, FieldMeta<T> descriptor, IReadOnlyList<T> ts)
    {
        // An empty packed list writes neither tag nor length, which matches the size of 0 that
        // CalculateSize returns for it.
        if (descriptor.isPacked && ts.Count > 0)
        {
            output.WriteTag(descriptor.MakeTag());
            output.WriteLength(CalculatePackedDataSize(ts, descriptor.codec));
        }
        for (var i = 0; i < ts.Count; i++)
        {
            if (!descriptor.isPacked)
                output.WriteTag(descriptor.MakeTag());
            descriptor.codec.WriteMessage(output, ts[i]);
        }
    }

    /// <summary>Writes the rows of a keyed table, read straight from it rather than through its list of values.</summary>
    public static void WriteTo<TKey, T>(CodedOutputStream output, FieldMeta<T> descriptor, OrderedDictionary<TKey, T> table)
        where TKey : notnull
    {
        if (descriptor.isPacked)
        {
            WriteTo(output, descriptor, table.Values);
            return;
        }
        var tag = descriptor.MakeTag();
        for (var i = 0; i < table.Count; i++)
        {
            output.WriteTag(tag);
            descriptor.codec.WriteMessage(output, table.GetAt(i).Value);
        }
    }

    public static int CalculateSize<TKey, T>(FieldMeta<T> descriptor, OrderedDictionary<TKey, T> table) where TKey : notnull
    {
        if (descriptor.isPacked || table.Count == 0 || descriptor.codec.FixedSize() != 0)
            return CalculateSize(descriptor, table.Values);
        var size = CodedOutputStream.ComputeTagSize(descriptor.fieldNumber) * table.Count;
        // Runs in the same index order as WriteTo; KnownSizes relies on that order to match noted
        // sizes to nested records.
        for (var i = 0; i < table.Count; i++)
            size += descriptor.codec.MessageSize(table.GetAt(i).Value);
        return size;
    }

    public static int CalculateSize<T>(FieldMeta<T> descriptor, IReadOnlyList<T> ts)
    {
        if (ts.Count == 0)
            return 0;
        var tagSize = CodedOutputStream.ComputeTagSize(descriptor.fieldNumber);
        var dataSize = CalculatePackedDataSize(ts, descriptor.codec);
        // With a one-byte tag and three one-byte elements, packed takes 1 + 1 + 3 = 5 bytes and
        // unpacked 1 * 3 + 3 = 6.
        return descriptor.isPacked ? tagSize + CodedStreams.WithLengthPrefix(dataSize) : tagSize * ts.Count + dataSize;
    }

    /// <summary>The size of the elements alone, without tags or a length prefix.</summary>
    public static int CalculatePackedDataSize<T>(IReadOnlyList<T> ts, MessageCodec<T> codec)
    {
        // A fixed size of 0 means that the size varies, so each element is measured below.
        if (codec.FixedSize() != 0)
            return codec.FixedSize() * ts.Count;
        var size = 0;
        for (var i = 0; i < ts.Count; i++)
            size += codec.MessageSize(ts[i]);
        return size;
    }

    /// <summary>Reads one run of elements, whose first tag the caller has just read.</summary>
    public static void ReadInto<T>(CodedInputStream input, FieldMeta<T> descriptor, Action<T> readValue)
    {
        if (descriptor.isPacked)
        {
            // ReadBytes takes the length prefix and that many bytes, so the loop ends with the
            // run; an empty run yields no values.
            using var run = input.ReadBytes().CreateCodedInput();
            while (!run.IsAtEnd)
                readValue(descriptor.codec.ReadValue(run));
            return;
        }
        // The first tag is already consumed, so a value is read before any tag is checked. A
        // different tag ends the loop and stays unread for the caller.
        do
        {
            readValue(descriptor.codec.ReadValue(input));
        }
        while (input.MaybeConsumeTag(descriptor.MakeTag()));
    }
}
