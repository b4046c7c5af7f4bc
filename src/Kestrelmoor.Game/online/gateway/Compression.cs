using System.IO.Compression;

namespace Kestrelmoor.Online.Gateway;

/// <summary>Gzip for answers of the gateway, which unpacks no more than a limit.</summary>
public static class Compression
{
    public const int DefaultLimit = 4 * 1024 * 1024;
    private const int Chunk = 4096;

    public static byte[] Compress(byte[] raw) => Kestrelmoor.Util.Compression.Compress(raw);

    /// <exception cref="InvalidDataException">The bytes are not gzip, or unpack to more than <paramref name="limit"/>.</exception>
    public static byte[] Decompress(byte[] gzip, int limit = DefaultLimit)
    {
        using var raw = new MemoryStream();
        using (var stream = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress))
        {
            var chunk = new byte[Chunk];
            for (var count = stream.Read(chunk); count > 0; count = stream.Read(chunk))
            {
                if (raw.Length + count > limit)
                    throw new InvalidDataException($"The compressed answer unpacks to more than {limit} bytes.");
                raw.Write(chunk, 0, count);
            }
        }
        return raw.ToArray();
    }
}
