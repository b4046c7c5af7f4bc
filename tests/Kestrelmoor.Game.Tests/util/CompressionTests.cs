/*
 * Packs bytes and unpacks them again, for empty input too, and checks that data lacking its last
 * six bytes throws instead of returning a partial result.
 */
namespace Kestrelmoor.Tests;

public class CompressionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(10_000)]
    public void AWholeMemberComesBackAndACutOneIsRefused(int length)
    {
        var raw = Enumerable.Range(0, length).Select(i => (byte)(i * i)).ToArray();
        var packed = Compression.Compress(raw);

        Assert.Equal(raw, Compression.Decompress(packed));
        Assert.Throws<InvalidDataException>(() => Compression.Decompress(packed[..^6]));
    }
}
