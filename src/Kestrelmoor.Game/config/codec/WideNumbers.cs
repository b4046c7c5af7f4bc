using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>
/// The numbers of a decoding that a 32-bit field cannot hold. The streams cut such a number to its low 32 bits, so that
/// 2^32 + 5 reads as 5 and 3,000,000,000 as a negative; while a <see cref="WideNumbers"/> listens on the thread, the number
/// is held at the nearer end of the field's range instead and noted with its record and field, for the reader to judge.
/// Elsewhere (the configuration, messages) the number is cut as it always was.
/// </summary>
public sealed class WideNumbers : IDisposable
{
    [ThreadStatic] private static WideNumbers? listening;

    private readonly WideNumbers? outer;

    private WideNumbers() => outer = listening;

    /// <summary>Each number as it stood: its record (none for an entry of a list) and field, and the number.</summary>
    public List<(object? Record, string Field, long Number)> Read { get; } = [];

    /// <summary>Notes the numbers decoded on this thread until it is disposed.</summary>
    public static WideNumbers Listen() => listening = new WideNumbers();

    public void Dispose() => listening = outer;

    /// <summary>A 32-bit field's number: cut to its low bits, or, while something listens, held within range and noted.</summary>
    public static int ReadInt32(CodedInputStream input, object? record, string field)
    {
        var number = input.ReadInt64();
        if (number is >= int.MinValue and <= int.MaxValue)
            return (int)number;
        if (listening is not { } notes)
            return (int)number;
        notes.Read.Add((record, field, number));
        return number < 0 ? int.MinValue : int.MaxValue;
    }
}
