using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Writes a polymorphic message: its type number, its own fields wrapped as bytes, then the shared fields.</summary>
public static class PolyMessageWriter
{
    public static void WriteTo(CodedOutputStream output, IPolyMessage msg)
    {
        output.WriteTag(Constants.INHERITANCE_TYPE, WireFormat.WireType.Varint);
        output.WriteInt32(msg.GetInheritanceType());
        output.WriteTag(Constants.INHERITANCE_BYTES, WireFormat.WireType.LengthDelimited);
        output.WriteLength(msg.CalculateSubMessageSize());
        msg.WriteSubMessageTo(output);
        msg.WriteAbstractMessageTo(output);
    }

    public static byte[] ToBytes(IPolyMessage msg)
    {
        var buffer = new MemoryStream();
        using (var output = new CodedOutputStream(buffer))
            WriteTo(output, msg);
        return buffer.ToArray();
    }
}
