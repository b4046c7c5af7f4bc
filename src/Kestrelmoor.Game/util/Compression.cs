using System.IO.Compression;

namespace Kestrelmoor.Util;

/// <summary>Gzip in memory.</summary>
public static class Compression
{
    // The library writes nothing at all for no input, and that is not a gzip member.
    private static ReadOnlySpan<byte> EmptyMember => [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 0xFF, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    public static byte[] Compress(byte[] raw)
    {
        using var packed = new MemoryStream();
        using (var stream = new GZipStream(packed, CompressionMode.Compress, leaveOpen: true))
            stream.Write(raw);
        return packed.Length > 0 ? packed.ToArray() : EmptyMember.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are damaged or cut short.</exception>
    public static byte[] Decompress(byte[] gzip)
    {
        using var raw = new MemoryStream();
        using (var stream = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress))
            stream.CopyTo(raw);

        // The library takes an early end for the real one; a whole member ends with the length of its content.
        if (gzip.Length < EmptyMember.Length || BitConverter.ToUInt32(gzip, gzip.Length - sizeof(uint)) != (uint)raw.Length)
            throw new InvalidDataException("The gzip data is cut short.");
        return raw.ToArray();
    }
}
