using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Describes one list or keyed table of a record class.</summary>
public sealed class FieldMeta<T>(bool isPacked, int fieldNumber, WireFormat.WireType wireType, MessageCodec<T> codec)
{
    /// <summary>Whether the elements travel as one run without tags. Generated records never pack.</summary>
    public readonly bool isPacked = isPacked;
    public readonly int fieldNumber = fieldNumber;
    public readonly WireFormat.WireType wireType = wireType;
    public readonly MessageCodec<T> codec = codec;

    public uint MakeTag() => WireFormat.MakeTag(fieldNumber, wireType);
}
