/*
 * Pins the gateway messages down at the byte level, together with the small types around them,
 * without opening a connection. Messages pass through MessageWriter and MessageReader, and the
 * results are held against bytes written out by hand or against the object they came from. The
 * other tests cover merging, the demonstration helpers, the matching of a response to its command,
 * and the compression limit.
 */
using Kestrelmoor.Online.Gateway;
using GatewayCompression = Kestrelmoor.Online.Gateway.Compression;

namespace Kestrelmoor.Tests.Online.Gateway;

public class MessageTests
{
    /// <summary>
    /// Default values take no bytes, but an empty payload or sub-message that is present does: "22
    /// 00" is field 4 with length 0. A negative int is widened to 64 bits, so shard -1 takes a tag
    /// and ten bytes.
    /// </summary>
    public static TheoryData<IMessage, string> Encodings => new()
    {
        { ShareProtoUtils.GetPingReqGatewayMessage(), "08 02" },
        { new GatewayRequestHeader { version = "" }, "0A 00" },
        { new GatewayRequestHeader(), "" },
        { new GatewayRequestHeader { shard = -1 }, "40 FF FF FF FF FF FF FF FF FF 01" },
        { new GatewayResponseHeader { status = GatewayStatus.GW_OK }, "" },
        { new GatewayResponseHeader { status = GatewayStatus.GW_REDIRECT }, "28 0B" },
        { new ReqGatewayMessage { rpcPayload = [] }, "22 00" },
        { new RpcResponse { serverPush = true, error = new RpcError() }, "10 01 22 00" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void MessagesEncodeAsTheWireExpects(IMessage message, string hex)
    {
        var bytes = MessageWriter.ToBytes(message);
        Assert.Equal(hex.Replace(" ", "", StringComparison.Ordinal), Convert.ToHexString(bytes));
        Assert.Equal(bytes.Length, message.CalculateSize());
    }

    [Fact]
    public void ReadingSkipsUnknownFieldsAndKeepsUnnamedNumbers()
    {
        // Field 6 is not one of the header's, and 99 names no status.
        var header = MessageReader.MergeFrom(new GatewayResponseHeader(), [0x30, 0x01, 0x28, 0x63, 0x52, 0x01, 0x6B]);
        Assert.Equal((GatewayStatus)99, header.status);
        Assert.Equal("k", header.gameName);
        // The unknown pair 30 01 is dropped on writing, while 99 survives as a bare number in
        // field 5.
        Assert.Equal([0x28, 0x63, 0x52, 0x01, 0x6B], MessageWriter.ToBytes(header));
    }

    [Fact]
    public void AuditChangesTravelInOrderAndAreCopiedDeeply()
    {
        var request = new RpcRequest
        {
            id = 3,
            requestBody = [9, 9],
            auditChanges = [new() { id = 0, auditType = 5 }, new() { id = 1, body = [1] }],
        };
        var bytes = MessageWriter.ToBytes(request);
        // 0x32 is the tag of field 6 with a length, written once per audit change. Counting it
        // works because no id, type, length or body byte here is 50.
        Assert.Equal(2, bytes.Count(b => b == 0x32));

        var read = MessageReader.MergeFrom(new RpcRequest(), bytes);
        Assert.Equal(request, read);
        Assert.Equal([0, 1], read.auditChanges.Select(change => change.id));

        // The clone has its own list and elements but shares the body array, so changing those
        // bytes in place would show in both.
        var clone = request.Clone();
        Assert.Same(request.requestBody, clone.requestBody);
        Assert.NotSame(request.auditChanges, clone.auditChanges);
        Assert.NotSame(request.auditChanges[0], clone.auditChanges[0]);
    }

    [Fact]
    public void MergingKeepsASubMessageTheOtherLacks()
    {
        // Both sides have a header, so it is merged field by field. Replacing it whole would lose
        // "3.1".
        var mine = new RespGatewayMessage { header = new() { newversion = new() { latestVersion = "3.1" } } };
        mine.MergeFrom(new RespGatewayMessage { header = new() { gameName = "moor" } });
        Assert.Equal(("3.1", "moor"), (mine.header!.newversion!.latestVersion, mine.header.gameName));
    }

    [Fact]
    public void TheDemonstrationAddsAndWritesTwoPingLines()
    {
        var lines = new List<string>();
        void Written(LogLevel level, string line) => lines.Add(line);
        Log.Written += Written;
        try
        {
            Assert.Equal(5, DemoUtils.Add(2, 3));
        }
        finally
        {
            // Without this the handler would stay on the event after the test and go on collecting
            // lines.
            Log.Written -= Written;
        }
        Assert.Equal(["DemoUtils: reqGatewayMessage: Ping", "DemoUtils: JsonReader: Ping"], lines.Where(line => line.StartsWith("DemoUtils", StringComparison.Ordinal)));
        // 65,536 squared is 2^32, which wraps to 0 in 32 bits.
        Assert.Equal(0, DemoUtils.square(65_536));
        Assert.Equal(int.MinValue, DemoUtils.Add(int.MaxValue, 1));
        Assert.Equal(double.PositiveInfinity, DemoUtils.divide(1, 0));
    }

    [Fact]
    public void AResponseAnswersOnlyTheCommandWhoseIdAndTypeItCarries()
    {
        var command = new TestCommand(type: 7);
        (command.GetRpcRequest().id, command.GetRpcRequest().requestType) = (4, 7);
        Assert.True(new NetworkResponse(command, new RpcResponse { id = 4, requestType = 7 }).IsRequestedResponse());
        Assert.False(new NetworkResponse(command, new RpcResponse { id = 4, requestType = 8 }).IsRequestedResponse());
        Assert.False(new NetworkResponse(command, new RpcResponse { id = 5, requestType = 7 }).IsRequestedResponse());
        Assert.False(new NetworkResponse(null, new RpcResponse()).IsRequestedResponse());
        Assert.False(new AuthTicketService { ticket = "" }.Authorised);
        Assert.True(new AuthTicketService { ticket = "t" }.Authorised);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4096)]
    [InlineData(70_000)]
    public void CompressedBytesComeBackWithinTheLimitAndNotBeyond(int length)
    {
        var raw = Enumerable.Range(0, length).Select(i => (byte)(i % 13)).ToArray();
        var packed = GatewayCompression.Compress(raw);

        Assert.Equal(raw, GatewayCompression.Decompress(packed, limit: length));
        // The limit is inclusive: 4096 bytes unpack at 4096 and throw at 4095. Length 0 is left
        // out, as its limit would be -1.
        if (length > 0)
            Assert.Throws<InvalidDataException>(() => GatewayCompression.Decompress(packed, limit: length - 1));
        Assert.Throws<InvalidDataException>(() => GatewayCompression.Decompress([1, 2, 3]));
    }
}
