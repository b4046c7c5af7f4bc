/*
 * Measures a message first, then writes it into an array of exactly that size, so the two passes
 * must agree on each length.
 */
using Google.Protobuf;

namespace Kestrelmoor.Config;

/// <summary>Encodes whole messages as their bare fields, with no header or checksum.</summary>
public static class MessageWriter
{
    public static byte[] ToBytes(IMessage msg)
    {
        var known = KnownSizes.Claim();
        var bytes = new byte[known?.Measure(msg) ?? msg.CalculateSize()];
        using var output = new CodedOutputStream(bytes);
        if (known is null)
            msg.WriteTo(output);
        else
            known.Write(msg, output);
        output.CheckNoSpaceLeft();
        return bytes;
    }

    /// <summary>
    /// Wraps the array without copying it, which relies on ToBytes handing out a new array that
    /// nothing else holds.
    /// </summary>
    public static ByteString ToByteString(IMessage msg) => UnsafeByteOperations.UnsafeWrap(ToBytes(msg));
}
