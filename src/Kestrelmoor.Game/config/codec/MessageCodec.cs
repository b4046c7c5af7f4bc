using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Codes one element of a list or table, without its tag.</summary>
public abstract class MessageCodec<T>
{
    public abstract T ReadValue(CodedInputStream input);

    /// <summary>The size of every element, or 0 when each has to be measured.</summary>
    public virtual int FixedSize() => 0;

    public abstract int MessageSize(T value);

    public abstract void WriteMessage(CodedOutputStream output, T value);
}

/// <summary>Codes a record behind its length.</summary>
public sealed class MessageClassCodec<T>(Func<T> factory) : MessageCodec<T> where T : IMessage
{
    public override T ReadValue(CodedInputStream input)
    {
        var record = factory();
        CodedStreams.ReadRecord(input, record);
        return record;
    }

    public override int MessageSize(T value) => CodedStreams.SizeOf(value);

    public override void WriteMessage(CodedOutputStream output, T value) => CodedStreams.Write(output, value);
}

/// <summary>Codes an enumeration as its number. A number without a name is kept as it is.</summary>
public sealed class EnumMessageCodec<T>(Func<T, int> toInt32, Func<int, T> fromInt32) : MessageCodec<T>
{
    public override T ReadValue(CodedInputStream input) => fromInt32(WideNumbers.ReadInt32(input, null, ""));

    public override int MessageSize(T value) => CodedOutputStream.ComputeInt32Size(toInt32(value));

    public override void WriteMessage(CodedOutputStream output, T value) => output.WriteInt32(toInt32(value));
}
