using Google.Protobuf;

namespace Kestrelmoor.Testing;

/// <summary>Level files that hold what the game never writes: numbers too wide for their fields.</summary>
public static class WideEntries
{
    /// <summary>
    /// An entry of the record's named whole numbers, its number written whole as 64 bits, in place of any of that name: the
    /// record's own bytes followed by these read as the record with that entry.
    /// </summary>
    public static byte[] IntProperty(FightCache record, string name, long value)
    {
        record.intProperties.Remove(name);
        using var inner = new MemoryStream();
        using (var output = new CodedOutputStream(inner, leaveOpen: true))
        {
            output.WriteTag(1, WireFormat.WireType.LengthDelimited);
            output.WriteString(name);
            output.WriteTag(2, WireFormat.WireType.Varint);
            output.WriteInt64(value);
        }
        using var outer = new MemoryStream();
        using (var output = new CodedOutputStream(outer, leaveOpen: true))
        {
            output.WriteTag(17, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(inner.ToArray()));
        }
        return outer.ToArray();
    }
}
