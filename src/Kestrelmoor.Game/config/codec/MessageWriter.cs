using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Encodes whole messages as their bare fields, with no header or checksum.</summary>
public static class MessageWriter
{
    public static byte[] ToBytes(IMessage msg)
    {
        var bytes = new byte[msg.CalculateSize()];
        using var output = new CodedOutputStream(bytes);
        msg.WriteTo(output);
        output.CheckNoSpaceLeft();
        return bytes;
    }

    public static ByteString ToByteString(IMessage msg) => UnsafeByteOperations.UnsafeWrap(ToBytes(msg));
}
