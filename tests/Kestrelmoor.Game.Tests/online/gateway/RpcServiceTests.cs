/*
 * Drives a real RpcService over loopback TCP against a FramePeer that plays the server.
 * GatewayClient turns the service's events into strings to be waited for, Wire opens the frames
 * the peer received and builds its answers, and TestCommand records what the service hands back.
 * Answers and pushes are delivered when the test calls Update, whereas connection, status and
 * failure events arrive without it. Tests therefore wait on Events for the one kind and pump for
 * the other. Time is either passed to Update, stepped through the send routine, moved by
 * HandClock, or run by the frame loop in the last test.
 */
using System.Collections.Concurrent;
using Kestrelmoor.Online.Gateway;

namespace Kestrelmoor.Tests.Online.Gateway;

/// <summary>A remote call that writes down its answers.</summary>
public sealed class TestCommand(string service = "hall", int type = 7, long waitTime = 0) : IRpcCommand
{
    /// <summary>
    /// GetRpcRequest hands out this same object on every call, so whatever is written to it is seen
    /// by later callers.
    /// </summary>
    private readonly RpcRequest request = new() { requestBody = [1, 2] };
    public readonly List<string> Answers = [];
    /// <summary>
    /// Goes up by one per send, re-sends included, so it tells how often the service prepared the
    /// request.
    /// </summary>
    public int Prepared;

    public string ServiceName() => service;
    public int RpcType() => type;
    public RpcRequest GetRpcRequest() => request;
    public void PrepareRpcRequest() => Prepared++;
    public long WaitTime() => waitTime;
    /// <summary>
    /// Error and body leave differently worded entries, so one comparison of the list shows both
    /// which callback ran and how often.
    /// </summary>
    public void ReceivedError(RpcResponse rpcResponse) => Answers.Add($"error {rpcResponse.error!.code}");
    public void ReceivedResponseBody(RpcResponse rpcResponse) => Answers.Add($"body {rpcResponse.responseBody?.Length}");
}

/// <summary>
/// Without a body the change travels with its type and id but a null body, which the batching test
/// checks on its tenth entry.
/// </summary>
public sealed class TestAudit(int type, IMessage? body = null) : IAuditChange
{
    public override int AuditType() => type;
    public override IMessage? GetRequestBody() => body;
}

/// <summary>The wire side of the gateway, for a <see cref="FramePeer"/> to speak.</summary>
public static class Wire
{
    /// <summary>
    /// Undoes both layers: the frame is an envelope, and its payload is a second encoded message,
    /// the request itself. Fails the test if the envelope is not of the SendData type.
    /// </summary>
    public static (GatewayRequestHeader Header, RpcRequest Request) Open(byte[] frame)
    {
        var envelope = MessageReader.MergeFrom(new ReqGatewayMessage(), frame);
        Assert.Equal(GatewayRequestType.SendData, envelope.dataType);
        return (envelope.header!, MessageReader.MergeFrom(new RpcRequest(), envelope.rpcPayload!));
    }

    /// <summary>
    /// Wraps a response as the server would. A null response gives an envelope with no payload, and
    /// compression applies to the inner message, not to the envelope.
    /// </summary>
    public static byte[] Envelope(RpcResponse? response, GatewayResponseHeader? header = null, bool compress = false)
    {
        header ??= new GatewayResponseHeader();
        // Or-ing keeps a mark the caller has already set. It also writes to the caller's own
        // header object.
        header.compressed |= compress;
        var inner = response is null ? null : MessageWriter.ToBytes(response);
        return MessageWriter.ToBytes(new RespGatewayMessage
        {
            dataType = GatewayResponeType.ReceiveConfirm,
            header = header,
            rpcPayload = compress && inner is not null ? Kestrelmoor.Online.Gateway.Compression.Compress(inner) : inner,
        });
    }

    /// <summary>
    /// Copies id and type from the request, since an answer must carry both to reach its command.
    /// The three-byte body is what appears as "body 3" in the answers.
    /// </summary>
    public static RpcResponse ResponseTo(byte[] frame)
    {
        var (_, request) = Open(frame);
        return new RpcResponse { id = request.id, requestType = request.requestType, responseBody = [5, 5, 5] };
    }

    /// <summary>
    /// The change runs after id and type are filled in, so a test can overwrite them to spoil the
    /// match.
    /// </summary>
    public static byte[] Answer(byte[] frame, Action<RpcResponse>? change = null)
    {
        var response = ResponseTo(frame);
        change?.Invoke(response);
        return Envelope(response);
    }
}

/// <summary>A clock for the reconnection window, moved by hand.</summary>
public sealed class HandClock : TimeProvider
{
    private long ticks = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// Interlocked here and in GetUtcNow keeps the value whole when one thread moves the clock
    /// while another reads it.
    /// </summary>
    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);
}

/// <summary>
/// Owns one RpcService and records its events as text in the order they were raised, so a test can
/// compare whole sequences.
/// </summary>
public sealed class GatewayClient : IDisposable
{
    public readonly RpcService Service;
    public readonly Happenings<string> Events = new();
    /// <summary>
    /// Kept apart from Events, so a push does not disturb the sequences of events that tests
    /// compare.
    /// </summary>
    public readonly ConcurrentQueue<RpcResponse> Pushes = [];

    public GatewayClient(NetworkConfig config, RpcServiceConfig? rpc = null, TimeProvider? clock = null)
    {
        Service = new RpcService(rpc ?? new RpcServiceConfig(), config,
            new AuthTicketService { ticket = "ticket-9", userId = "user-3" }, clock);
        // The handlers are attached before anyone can call Connect, so the first "connected"
        // cannot be missed.
        Service.OnLoseConnectionEvent += () => Events.Add("lose connection");
        // The two flags tell whether a command and a second argument came along: "sending failure
        // True False" means a command and nothing else.
        Service.OnRequestSendingFailureEvent += (cmd, e) => Events.Add($"sending failure {cmd is not null} {e is not null}");
        Service.OnReceivingFailureEvent += () => Events.Add("receiving failure");
        Service.OnServerPushEvent += Pushes.Enqueue;
        Service.OnServerConnectedEvent += () => Events.Add("connected");
        Service.OnSignalNetworkIssueEvent += signal => Events.Add($"signal {signal}");
        Service.OnMaintenanceEvent += () => Events.Add("maintenance");
        Service.OnRedirectHostEvent += (host, port) => Events.Add($"redirect {host}:{port}");
        Service.OnNewerVersionEvent += (forced, version) => Events.Add($"newer {forced} {version?.latestVersion}");
    }

    /// <summary>
    /// Takes the "connected" event off the queue and waits until the peer has its side too, so a
    /// test starts with that event behind it and a peer that can send.
    /// </summary>
    public static GatewayClient Connected(FramePeer peer, RpcServiceConfig? rpc = null, TimeProvider? clock = null)
    {
        var client = new GatewayClient(peer.Config(), rpc, clock);
        client.Service.Connect(false);
        Assert.Equal("connected", client.Events.Next());
        peer.AwaitConnections(1);
        return client;
    }

    /// <summary>Runs frames of no time until the condition holds.</summary>
    public void PumpUntil(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + (long)Happenings<int>.Patience.TotalMilliseconds;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "The answer never came.");
            // Zero elapsed time delivers waiting answers without bringing the five-second limits
            // any nearer, however often the loop runs.
            Service.Update(0);
            Thread.Yield();
        }
    }

    /// <summary>
    /// Tests that hold both declare the peer first, so the client is closed before the peer is
    /// disposed.
    /// </summary>
    public void Dispose() => Service.Close(false);
}

public class RpcServiceTests
{
    [Fact]
    public void ARequestGoesInAnEnvelopeAndItsAnswerComesOnTheNextUpdate()
    {
        // The answer waits until the second call has been refused: a test thread that the machine puts aside for a moment
        // would otherwise find the first one answered already.
        using var refused = new ManualResetEventSlim();
        using var peer = new FramePeer
        {
            Reply = frame =>
            {
                refused.Wait(Happenings<int>.Patience);
                return PeerReply.Echo(Wire.Answer(frame));
            },
        };
        using var client = GatewayClient.Connected(peer);
        var command = new TestCommand();

        Assert.True(client.Service.SendRpcRequest(command));
        // The first command is still unanswered, so a second one is refused rather than queued.
        Assert.False(client.Service.SendRpcRequest(new TestCommand()));
        refused.Set();

        var (header, request) = Wire.Open(peer.Received.Next());
        Assert.Equal((1, 7, "ticket-9"), (request.id, request.requestType, request.authenticationTicket));
        Assert.Equal([1, 2], request.requestBody);
        Assert.Equal(("1", "hall", "ticket-9", "user-3", "1.0.0.0", Platform.IOS), (header.tokenid, header.service, header.authentication, header.userId, header.version, header.platform));
        Assert.Equal((false, false, 0), (header.ignoreMaintenance, header.supportsCompression, header.shard));
        // Nothing else reached the peer, so the refused command was not sent late either.
        peer.Received.AssertQuiet();

        client.PumpUntil(() => command.Answers.Count > 0);
        Assert.Equal(["body 3"], command.Answers);
        Assert.Equal(RpcRequestStatus.Responded, client.Service.Status);
        Assert.Equal(1, command.Prepared);

        var failing = new TestCommand();
        // The reply can be swapped between requests on the same connection. The error replaces the
        // body callback, although the response still carries its three bytes.
        peer.Reply = frame => PeerReply.Echo(Wire.Answer(frame, response => response.error = new RpcError { code = 42 }));
        Assert.True(client.Service.SendRpcRequest(failing));
        client.PumpUntil(() => failing.Answers.Count > 0);
        Assert.Equal(["error 42"], failing.Answers);
        // The refused command used up no number: the next accepted one gets id 2.
        Assert.Equal(2, Wire.Open(peer.Received.Next()).Request.id);
    }

    /// <summary>
    /// The flags are whether the answer is marked as a push, and whether the request is still
    /// outstanding afterwards. Type 8 against the command's 7 leaves it outstanding. A push with
    /// matching id and type ends it, yet goes to the pushes and not to the command.
    /// </summary>
    public static TheoryData<string, bool, bool> Strangers => new()
    {
        { "another type", false, true },
        { "a push", true, false },
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void AnAnswerOfAnotherTypeOrAPushGoesToTheServerPushes(string what, bool push, bool stillCurrent)
    {
        using var peer = new FramePeer
        {
            Reply = frame => PeerReply.Echo(Wire.Answer(frame, response =>
            {
                response.requestType += push ? 0 : 1;
                response.serverPush = push;
            })),
        };
        using var client = GatewayClient.Connected(peer);
        var command = new TestCommand();

        client.Service.SendRpcRequest(command);
        client.PumpUntil(() => !client.Pushes.IsEmpty);

        Assert.Empty(command.Answers);
        Assert.True(client.Service.HasOutgoingRequest() == stillCurrent, what);
    }

    [Fact]
    public async Task AnAnswerToAnEarlierSendNoLongerMatches()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);
        var command = new TestCommand();

        client.Service.SendRpcRequest(command);
        var first = peer.Received.Next();
        // Sends the outstanding command again under a new id, which makes id 1 stale.
        client.Service.ForceFlush();
        var second = peer.Received.Next();
        Assert.Equal((1, 2), (Wire.Open(first).Request.id, Wire.Open(second).Request.id));

        // The late answer to the first send comes before the answer to the second.
        await peer.Send(Wire.Answer(first));
        await peer.Send(Wire.Answer(second));
        client.PumpUntil(() => command.Answers.Count > 0);
        // Frames are handled in order, so once the command has its answer the stale one has
        // already been dealt with, and it is found among the pushes.
        Assert.Equal(1, Assert.Single(client.Pushes).id);
    }

    [Fact]
    public void AuditsAreBatchedTenToARequestEachOnce()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);

        // Code 0 stands for the first body, the others carry their index, so a body can be traced
        // back to its place in the batch.
        var headed = new TestAudit(100, new RpcError { code = 0 });
        headed.SetHeader(new RpcResponseHeader { name = "seq" });
        Assert.True(client.Service.QueueAuditChange("inventory", headed));
        for (var i = 1; i < 9; i++)
            Assert.True(client.Service.QueueAuditChange("inventory", new TestAudit(100 + i, new RpcError { code = i })));
        // Nine changes wait in the queue; the tenth fills the batch and sends it without any
        // Update.
        Assert.Equal(RpcRequestStatus.Queueing, client.Service.Status);
        peer.Received.AssertQuiet();

        Assert.True(client.Service.QueueAuditChange("inventory", new TestAudit(109)));
        var (header, request) = Wire.Open(peer.Received.Next());
        Assert.Equal(("inventory", 0), (header.service, request.requestType));
        Assert.Equal(Enumerable.Range(0, 10), request.auditChanges.Select(change => change.id));
        Assert.Equal(Enumerable.Range(100, 10), request.auditChanges.Select(change => change.auditType));
        Assert.Equal(3, MessageReader.MergeFrom(new RpcError(), request.auditChanges[3].body!).code);
        Assert.Equal("seq", MessageReader.MergeFrom(new RpcResponseHeader(), request.auditChanges[0].header!).name);
        Assert.Null(request.auditChanges[1].header);
        Assert.Null(request.auditChanges[9].body);
        Assert.Null(request.auditChanges[9].header);

        // The full batch is still unanswered, so a further change is refused and the caller keeps
        // it.
        Assert.False(client.Service.QueueAuditChange("inventory", new TestAudit(110)));
        peer.Received.AssertQuiet();

        // A re-send carries the same batch once more, not twice.
        client.Service.ForceFlush();
        // A new request id, but the same ten changes with ids 0 to 9. Appending them again would
        // give twenty.
        var resent = Wire.Open(peer.Received.Next()).Request;
        Assert.Equal((2, 10), (resent.id, resent.auditChanges.Count));
        Assert.Equal(Enumerable.Range(0, 10), resent.auditChanges.Select(change => change.id));
    }

    [Fact]
    public void AnAuditForAnotherServiceSendsTheBatchUnderWay()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);
        client.Service.QueueAuditChange("inventory", new TestAudit(1));
        client.Service.QueueAuditChange("inventory", new TestAudit(2));

        // A batch belongs to one service. The other service's change pushes the two waiting ones
        // out but is itself refused, as the count of 2 below shows.
        Assert.False(client.Service.QueueAuditChange("mail", new TestAudit(3)));

        var (header, request) = Wire.Open(peer.Received.Next());
        Assert.Equal(("inventory", 2), (header.service, request.auditChanges.Count));
        Assert.Equal(RpcRequestStatus.Sent, client.Service.Status);
    }

    [Fact]
    public void AnAuditBatchIsSentFiveSecondsAfterItBegan()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);
        client.Service.QueueAuditChange("inventory", new TestAudit(1));

        // Two updates of 2 s make 4, which is under the limit; one more second reaches 5 and sends
        // the batch.
        client.Service.Update(2);
        client.Service.Update(2);
        peer.Received.AssertQuiet();
        client.Service.Update(1);
        Assert.Single(Wire.Open(peer.Received.Next()).Request.auditChanges);

        // Five further seconds without an answer are signalled as a flush delay.
        client.Service.Update(5);
        Assert.Equal("signal FlushDelay", client.Events.Next());
    }

    [Fact]
    public void CompressedAnswersAreUnpackedWithinTheirLimit()
    {
        var answer = new RpcResponse { responseBody = new byte[3000] };
        // Served in order, one per send: 3000 bytes that fit the limit of 4096, 5000 that do not,
        // and a payload marked as compressed that cannot be unpacked.
        var replies = new Queue<byte[]>([
            Wire.Envelope(answer, compress: true),
            Wire.Envelope(new RpcResponse { responseBody = new byte[5000] }, compress: true),
            MessageWriter.ToBytes(new RespGatewayMessage { header = new() { compressed = true }, rpcPayload = [1, 2, 3] }),
        ]);
        using var peer = new FramePeer { Reply = _ => PeerReply.Echo(replies.Dequeue()) };
        using var client = GatewayClient.Connected(peer, new RpcServiceConfig { maxDecompressedBytes = 4096 });

        // These responses carry no id or type, so the command never matches and the first goes to
        // the pushes. The next singleton call is still sent, though the one before it was never
        // answered.
        client.Service.SendSingletonRpc(new TestCommand());
        client.PumpUntil(() => !client.Pushes.IsEmpty);
        Assert.Equal(3000, client.Pushes.Single().responseBody!.Length);

        client.Service.SendSingletonRpc(new TestCommand());
        Assert.Equal(["signal Receiving", "receiving failure"], client.Events.Take(2));
        client.Service.SendSingletonRpc(new TestCommand());
        Assert.Equal(["signal Receiving", "receiving failure"], client.Events.Take(2));
        // A payload that fails to unpack costs that one message. No reconnection is signalled, and
        // the third send above still got its reply on the same connection.
        client.Events.AssertQuiet();
    }

    public static TheoryData<GatewayResponseHeader, string> Statuses => new()
    {
        { new() { status = GatewayStatus.GW_UNDER_MAINTENANCE }, "maintenance" },
        { new() { status = GatewayStatus.GW_REDIRECT, redirectHost = "gw2", redirectPort = 9000 }, "redirect gw2:9000" },
        { new() { status = GatewayStatus.GW_FORCED_UPGRADE_REQUIRED, newversion = new() { latestVersion = "2.0" } }, "newer True 2.0" },
        { new() { status = GatewayStatus.GW_ERROR, newversion = new() { latestVersion = "1.5" } }, "newer False 1.5" },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void TheGatewaysStatusIsAnnounced(GatewayResponseHeader header, string announced)
    {
        using var peer = new FramePeer { Reply = frame => PeerReply.Echo(Wire.Envelope(Wire.ResponseTo(frame), header)) };
        using var client = GatewayClient.Connected(peer);
        var command = new TestCommand();

        client.Service.SendRpcRequest(command);

        // No Update has run yet: the status is announced as the frame comes in, while the
        // command's own answer waits for the Update below.
        Assert.Equal(announced, client.Events.Next());
        // Maintenance, redirect and forced upgrade withhold the answer from the command. GW_ERROR
        // announces its newer version and still lets the answer through.
        var answered = header.status is not (GatewayStatus.GW_UNDER_MAINTENANCE or GatewayStatus.GW_REDIRECT or GatewayStatus.GW_FORCED_UPGRADE_REQUIRED);
        client.Service.Update(0);
        Assert.Equal(answered ? ["body 3"] : [], command.Answers);
    }

    [Fact]
    public void AnUnansweredRequestIsSentFourTimesEachWithAFiveSecondWait()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);
        var command = new TestCommand();

        // ToList runs the routine to its end at once. The steps only describe the waits, so about
        // twenty seconds of waiting pass in no real time.
        var steps = client.Service.SendRpcRequestSteps(command).ToList();

        // Twenty-five steps of 0.2 s add up to just under 5 in single precision, so each wait takes one more.
        var waits = string.Join(",", steps).Split(nameof(RpcService.RoutineStep.Frame), StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal([26, 26, 26, 26], waits.Select(wait => wait.Split(',', StringSplitOptions.RemoveEmptyEntries).Length));
        // A retry is a fresh send with its own id, prepared again each time, hence four
        // preparations below.
        Assert.Equal([1, 2, 3, 4], peer.Received.Take(4).Select(frame => Wire.Open(frame).Request.id));
        Assert.Equal(["signal Sending", "signal Sending", "signal Sending", "signal Sending", "sending failure True False"], client.Events.Take(5));
        Assert.Equal(4, command.Prepared);
        // Giving up frees the slot, so a later command would be accepted.
        Assert.False(client.Service.HasOutgoingRequest());
        Assert.Equal(RpcRequestStatus.NoRequest, client.Service.Status);
    }

    [Fact]
    public void TheSendRoutineEndsWhenTheAnswerComes()
    {
        // No answer goes out before the routine's first step, which a test thread put aside for a moment would come to late.
        using var stepped = new ManualResetEventSlim();
        using var peer = new FramePeer
        {
            Reply = frame =>
            {
                stepped.Wait(Happenings<int>.Patience);
                return new PeerReply(Wire.Answer(frame), DelayMs: 100);
            },
        };
        using var client = GatewayClient.Connected(peer);
        var command = new TestCommand(waitTime: 3);
        var blocking = new TestCommand();
        // Takes the slot first, so the routine has to wait for this answer before it can send its
        // own command.
        client.Service.SendRpcRequest(blocking);

        // Each step waits until an answer has come, or for a few seconds at most. Both waits end long before their limit.
        var steps = 0;
        foreach (var _ in client.Service.SendRpcRequestSteps(command))
        {
            steps++;
            stepped.Set();
            // The slot is freed when the answer arrives, before it is delivered, so the Update
            // that follows has something to hand over.
            SpinWait.SpinUntil(() => !client.Service.HasOutgoingRequest(), 3000);
            client.Service.Update(0);
        }

        Assert.Equal(["body 3"], blocking.Answers);
        Assert.Equal(["body 3"], command.Answers);
        // One step at least goes to waiting for the blocking command and one to the routine's own;
        // running out the retries would take far more than six.
        Assert.InRange(steps, 2, 6);
        client.Events.AssertQuiet();
    }

    [Fact]
    public void AfterCloseTheNextRequestIsSentAtOnce()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);
        client.Service.SendRpcRequest(new TestCommand());
        peer.Received.Next();
        Assert.Equal(RpcRequestStatus.Sent, client.Service.Status);

        // Closing drops the unanswered request without a failure event. Otherwise the next command
        // would be refused as the second of two.
        client.Service.Close(false);
        Assert.Equal(RpcRequestStatus.NoRequest, client.Service.Status);
        client.Service.Connect(false);
        Assert.Equal("connected", client.Events.Next());

        Assert.True(client.Service.SendRpcRequest(new TestCommand()));
        // Numbering carries on across the connections and does not start again at 1.
        Assert.Equal(2, Wire.Open(peer.Received.Next()).Request.id);
        client.Events.AssertQuiet();
    }

    [Fact]
    public void ADisconnectionBeforeTheFirstConnectionIsNotRetried()
    {
        // The port of a peer already disposed, so that connecting should find nobody listening.
        // The backup host leads to the same place.
        int port;
        using (var gone = new FramePeer())
            port = gone.Port;
        using var client = new GatewayClient(new NetworkConfig { host = "127.0.0.1", backupHost = "127.0.0.1", port = port });

        client.Service.Connect(false);

        // One signal and then the loss: the reconnection window applies to a connection that has
        // once been up.
        Assert.Equal(["signal Reconnecting", "lose connection"], client.Events.Take(2));
        client.Events.AssertQuiet();
    }

    /// <summary>
    /// Sent raw, with no frame built around it. The service answers with a receiving failure and,
    /// unlike for a bad payload inside a good frame, starts to reconnect.
    /// </summary>
    private static readonly byte[] Unreadable = [0xFF, 0xFF, 0xFF, 0xFF];

    [Fact]
    public async Task AConnectionThatWasUpIsRestoredWithinTheWindow()
    {
        // Passed to the service so that its window moves by hand. However long the real attempts
        // take, it cannot run out early.
        var clock = new HandClock();
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer, clock: clock);

        await peer.SendRaw(Unreadable);
        Assert.Equal(["signal Receiving", "receiving failure", "signal Reconnecting"], client.Events.Take(3));

        // Each attempt signals again, and on a busy machine the first may come round before the peer takes it.
        string restored;
        do
            restored = client.Events.Next();
        while (restored == "signal Reconnecting");
        Assert.Equal("connected", restored);
        peer.AwaitConnections(2);

        // With the server gone, reconnection goes on until the window has passed.
        peer.StopListening();
        await peer.SendRaw(Unreadable);
        Assert.Equal(["signal Receiving", "receiving failure"], client.Events.Take(2));
        // Three signals in a row show that attempts repeat while the clock stands still.
        Assert.Equal(["signal Reconnecting", "signal Reconnecting", "signal Reconnecting"], client.Events.Take(3));
        // Three minutes at once end the window. Signals already queued or raised meanwhile are
        // skipped by the loop below.
        clock.Advance(TimeSpan.FromMilliseconds(180_000));
        string seen;
        do
            seen = client.Events.Next();
        while (seen == "signal Reconnecting");
        Assert.Equal("lose connection", seen);
        client.Events.AssertQuiet();
    }

    [Fact]
    public void TheEndOfTheStreamIsNotADisconnection()
    {
        // The peer ends the stream instead of answering. This is reported as a receiving failure,
        // but no reconnection follows and IsConnected stays true.
        using var peer = new FramePeer { Reply = _ => new PeerReply(Cut: true) };
        using var client = GatewayClient.Connected(peer);

        client.Service.SendSingletonRpc(new TestCommand());

        Assert.Equal(["signal Receiving", "receiving failure"], client.Events.Take(2));
        client.Events.AssertQuiet();
        Assert.True(client.Service.IsConnected());
    }

    [Fact]
    public async Task AFloodOfPushesIsDeliveredInOrder()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);

        var pushes = Enumerable.Range(0, 1000).Select(i => Wire.Envelope(new RpcResponse { id = i, serverPush = true }));
        // Ten writes of a hundred frames each, so a single read can bring many frames or end in
        // the middle of one.
        foreach (var chunk in pushes.Chunk(100))
            await peer.SendRaw([.. chunk.SelectMany(new NetworkEncoder(4).Encode)]);

        client.PumpUntil(() => client.Pushes.Count == 1000);
        // The id is the place in the sequence, so this catches lost, doubled and swapped pushes
        // alike.
        Assert.Equal(Enumerable.Range(0, 1000), client.Pushes.Select(push => push.id));
    }
}

/// <summary>An owner of the gateway client as a game would have one: a component that steps it every frame.</summary>
public sealed class GatewayOwner : Component
{
    public RpcService? Service { get; set; }

    /// <summary>
    /// Without a service the frame does nothing, so the component can be added before its service
    /// is set, as the test below does.
    /// </summary>
    protected override void OnUpdate() => Service?.Update();
}

public class GatewayOnTheFrameLoopTests
{
    [Fact]
    public void TheSendRoutineWaitsGameTimeOnTheFrameLoop()
    {
        using var peer = new FramePeer();
        using var client = GatewayClient.Connected(peer);

        Journey.Bare(play =>
        {
            var owner = new SceneObject("Gateway").Add<GatewayOwner>();
            owner.Service = client.Service;
            var start = Clock.Time;
            // The same retries as in the stepped test, but here the frame loop turns the routine's
            // waits into game time.
            owner.StartRoutine(client.Service.SendRpcRequestRoutine(new TestCommand()));
            // Drain throws away the signals it reads. That does no harm, as the failure is looked
            // for in each batch taken and nothing reads the events later.
            play.Until(() => client.Events.Drain().Contains("sending failure True False"), 30);

            // Four waits of 26 steps of 0.2 s, and a frame after each.
            Assert.InRange(Clock.Time - start, 20.8f, 21.2f);
        });
        // The peer keeps received frames queued, so the four sends can be checked after the scene
        // has finished.
        Assert.Equal([1, 2, 3, 4], peer.Received.Take(4).Select(frame => Wire.Open(frame).Request.id));
    }
}
