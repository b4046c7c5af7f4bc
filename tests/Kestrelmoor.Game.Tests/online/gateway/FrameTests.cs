/*
 * Checks the framing of the gateway's messages, a 4-byte big-endian length followed by the
 * payload, from the encoder and from the decoder. One call of ReadMessageHeader starts a decoder,
 * which then reads frame after frame and reports to a Reader. Tests over a TcpPair write bytes at
 * the far end and compare what the Reader noted; one uses a stream in memory. The end of the
 * stream is reported as an empty payload, which looks the same as an empty frame, while a bad
 * length or failed read is reported as an error.
 */
using Kestrelmoor.Online.Gateway;

namespace Kestrelmoor.Tests.Online.Gateway;

public class FrameTests
{
    private sealed class Reader : StreamReadListener
    {
        public readonly Happenings<string> Seen = new();
        public readonly List<byte[]> Payloads = [];

        public void OnPayLoadReceived(byte[] payload)
        {
            // The payload is stored before the note is added, so a test that has taken the note
            // finds the payload in the list. The lock is there because reading may go on in
            // another thread.
            lock (Payloads)
                Payloads.Add(payload);
            Seen.Add($"payload {payload.Length}");
        }

        public void OnReceiveEndWithError(Exception e) => Seen.Add($"error {e.GetType().Name}");
    }

    private static byte[] Frames(params byte[][] payloads) =>
        [.. payloads.SelectMany(payload => new NetworkEncoder(4).Encode(payload))];

    /// <summary>
    /// Values step by 7 and wrap at 256, so index 37 gives 259, kept as 3. A lost or shifted piece
    /// then shows in the comparison.
    /// </summary>
    private static byte[] Bytes(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)(i * 7))];

    [Fact]
    public void FramesCarryTheirLengthBigEndianFirst()
    {
        Assert.Equal([0, 0, 0, 0], new NetworkEncoder(4).Encode([]));
        var frame = new NetworkEncoder(4).Encode(Bytes(300));
        // 300 is 0x012C, so the last two bytes are 1 and 0x2C.
        Assert.Equal([0, 0, 1, 0x2C], frame[..4]);
        Assert.Equal(Bytes(300), frame[4..]);
        Assert.Equal(0x7F00FF01, NetworkUtils.byteArrayToInt([0x7F, 0, 0xFF, 1]));
        // Of more than four bytes the last four count, and fewer are read as a shorter number.
        Assert.Equal(0x01020304, NetworkUtils.byteArrayToInt([9, 1, 2, 3, 4]));
        Assert.Equal(0x0102, NetworkUtils.byteArrayToInt([1, 2]));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    public void AnotherPrefixSizeIsRefused(int size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NetworkEncoder(size));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NetworkDecoder(Stream.Null, new Reader(), size));
    }

    [Fact]
    public async Task FramesThatArriveTogetherOrInPiecesComeOutWholeAndInOrder()
    {
        using var pair = await TcpPair.Open();
        var reader = new Reader();
        new NetworkDecoder(pair.Near.GetStream(), reader, 4).ReadMessageHeader();

        // Two frames in one packet, then an empty frame, then a header split 2 + 2 and a body in three pieces.
        await pair.Far.GetStream().WriteAsync(Frames([1, 2, 3], [4]));
        // The empty frame is just its 4 header bytes. After the two halves of the next header and
        // twice 1000 bytes, 3000 remain as the last piece.
        var split = Frames([], Bytes(5000));
        await pair.SendInPieces(split, 4, 2, 2, 1000, 1000);

        Assert.Equal(["payload 3", "payload 1", "payload 0", "payload 5000"], reader.Seen.Take(4));
        Assert.Equal([[1, 2, 3], [4], [], Bytes(5000)], reader.Payloads);

        pair.Far.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);
        Assert.Equal("payload 0", reader.Seen.Next());
        reader.Seen.AssertQuiet();
    }

    [Fact]
    public async Task APeerThatLeavesInTheMiddleOfAFrameEndsTheStreamOnce()
    {
        using var pair = await TcpPair.Open();
        var reader = new Reader();
        new NetworkDecoder(pair.Near.GetStream(), reader, 4).ReadMessageHeader();

        // 50 of the 104 bytes: the whole header and 46 bytes of the body. The pause lets them
        // arrive before the connection closes.
        await pair.Far.GetStream().WriteAsync(Frames(Bytes(100))[..50]);
        await TcpPair.Pause(50);
        pair.Far.Close();

        Assert.Equal("payload 0", reader.Seen.Next());
        reader.Seen.AssertQuiet();
    }

    /// <summary>
    /// As signed numbers the headers are the lowest int, -1, the highest int, and 1025, which is
    /// one over the limit of 1024.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80, 0, 0, 0 })]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x7F, 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0, 0, 4, 1 })]
    public async Task ALengthThatIsNegativeOrOverTheLimitStopsReading(byte[] header)
    {
        using var pair = await TcpPair.Open();
        var reader = new Reader();
        var decoder = new NetworkDecoder(pair.Near.GetStream(), reader, 4, maxPayloadLength: 1024);
        decoder.ReadMessageHeader();

        // The frame before the bad header must still come out, and the one after it never, since
        // nothing tells where it would begin.
        await pair.Far.GetStream().WriteAsync(Frames([7]).Concat(header).Concat(Frames([8])).ToArray());

        Assert.Equal(["payload 1", "error InvalidDataException"], reader.Seen.Take(2));
        Assert.True(decoder.IsStopped);
        reader.Seen.AssertQuiet();

        // A stopped decoder stays stopped: asking again brings neither a payload nor a second
        // error.
        decoder.ReadMessageHeader();
        reader.Seen.AssertQuiet();
    }

    /// <summary>A stream that gives one frame and then fails as a broken connection does.</summary>
    private sealed class BreakingStream() : MemoryStream(Frames([5, 6]))
    {
        /// <summary>
        /// At its end a MemoryStream gives 0, which would pass for an orderly close, so that 0 is
        /// turned into a failure.
        /// </summary>
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancel = default)
        {
            var count = await base.ReadAsync(buffer, cancel);
            return count > 0 ? count : throw new IOException("Connection reset by peer");
        }
    }

    [Fact]
    public void AFailedReadEndsReadingWithOneError()
    {
        var reader = new Reader();
        var decoder = new NetworkDecoder(new BreakingStream(), reader, 4);
        decoder.ReadMessageHeader();

        Assert.Equal(["payload 2", "error IOException"], reader.Seen.Take(2));
        Assert.True(decoder.IsStopped);
        reader.Seen.AssertQuiet();
    }

    [Fact]
    public async Task AFrameOfTheLimitItselfIsTaken()
    {
        using var pair = await TcpPair.Open();
        var reader = new Reader();
        // The limit is inclusive: 1024 is taken here, while 1025 is refused above.
        new NetworkDecoder(pair.Near.GetStream(), reader, 4, maxPayloadLength: 1024).ReadMessageHeader();

        await pair.Far.GetStream().WriteAsync(Frames(Bytes(1024)));

        Assert.Equal("payload 1024", reader.Seen.Next());
    }
}
