/*
 * Runs UdpRpcService and NetworkUdpConnection against a DatagramPeer over real loopback sockets.
 * The service works in frames: a request waits in it, each Update sends the waiting ones and hands
 * on what has arrived, and time-outs are measured on a HandClock that the tests move. Datagrams
 * travel in real time while the clock stands still between frames, so tests wait on the peer's
 * Received log or run FramesUntil before they check a result. The peer learns the client's address
 * from the first datagram it gets, so that has to come before it can push anything.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Kestrelmoor.Online.Gateway;

namespace Kestrelmoor.Tests.Online.Gateway;

/// <summary>
/// A datagram server on 127.0.0.1 that answers, drops or delays each request as it is told, and floods on request,
/// bounded in datagrams and in time.
/// </summary>
public sealed class DatagramPeer : IDisposable
{
    private readonly UdpClient socket;
    /// <summary>
    /// The sender of the latest datagram, set by the listening task. It is null until one has come,
    /// so a test takes an entry from Received before it calls Send or Flood.
    /// </summary>
    private IPEndPoint? client;

    /// <summary>A peer on a free port, or on the port of one that went away.</summary>
    public DatagramPeer(int port = 0)
    {
        // The socket is bound before the constructor returns, so Port is valid at once and early
        // datagrams wait in the socket until Listen reads them.
        socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        _ = Task.Run(Listen);
    }

    public int Port => ((IPEndPoint)socket.Client.LocalEndPoint!).Port;

    public Happenings<byte[]> Received { get; } = new();

    /// <summary>
    /// Runs inside the listening loop, so a Reply that blocks also holds back the datagrams behind
    /// it. By default requests are dropped, which is how tests let calls time out.
    /// </summary>
    public Func<byte[], PeerReply> Reply { get; set; } = _ => PeerReply.Drop;

    public NetworkConfig Config() => new() { host = "127.0.0.1", port = Port };

    public void Send(IMessage message) => socket.Send(MessageWriter.ToBytes(message), client!);

    /// <summary>
    /// Reaches a client this peer has not heard from yet, as when a new peer takes over an old
    /// port.
    /// </summary>
    public void SendTo(IPEndPoint to, IMessage message) => socket.Send(MessageWriter.ToBytes(message), to);

    /// <summary>
    /// Stops at the count or the time limit, whichever comes first, and returns how many were sent,
    /// with ids from 0 to that number less one. Datagrams may be lost on the way, so the result is
    /// only an upper bound for what arrives.
    /// </summary>
    public int Flood(int datagrams, TimeSpan limit)
    {
        var deadline = DateTimeOffset.UtcNow + limit;
        var sent = 0;
        for (; sent < datagrams && DateTimeOffset.UtcNow < deadline; sent++)
            socket.Send(MessageWriter.ToBytes(new RpcResponse { id = sent, serverPush = true }), client!);
        return sent;
    }

    public void Dispose() => socket.Dispose();

    private async Task Listen()
    {
        while (true)
        {
            UdpReceiveResult datagram;
            try
            {
                datagram = await socket.ReceiveAsync();
            }
            catch (ObjectDisposedException)
            {
                // Disposing the socket is what ends the loop.
                return;
            }
            catch (SocketException)
            {
                // A receive can fail because an earlier send was refused by a client that has
                // gone. The socket still works, so the loop goes on.
                continue;
            }
            // Set before the datagram is logged, so a test that has taken it from Received can
            // send to the client straight away.
            client = datagram.RemoteEndPoint;
            Received.Add(datagram.Buffer);
            var reply = Reply(datagram.Buffer);
            if (reply.Answer is { } answer)
                _ = Task.Run(async () =>
                {
                    // The condition never holds, so this simply waits DelayMs. It runs on a task
                    // of its own so that the loop keeps receiving, and several answers may be
                    // under way together.
                    await Task.Run(() => SpinWait.SpinUntil(() => false, reply.DelayMs));
                    // Goes to the sender of this very request, since the client field may have
                    // changed during the delay.
                    socket.Send(answer, datagram.RemoteEndPoint);
                });
        }
    }
}

public class UdpTests
{
    /// <summary>
    /// Builds the answer to a request: same id, the request's type plus 100 (type 2 gives 102) and
    /// a body of two bytes, which the tests meet again as "body 2". The change is applied last, so
    /// it can override any of these.
    /// </summary>
    private static byte[] Answer(byte[] datagram, Action<RpcResponse>? change = null)
    {
        var request = MessageReader.MergeFrom(new RpcRequest(), datagram);
        var response = new RpcResponse { id = request.id, requestType = request.requestType + 100, responseBody = [4, 4] };
        change?.Invoke(response);
        return MessageWriter.ToBytes(response);
    }

    private static int IdOf(byte[] datagram) => MessageReader.MergeFrom(new RpcRequest(), datagram).id;

    private sealed class Client : IDisposable
    {
        public readonly HandClock Clock = new();
        public readonly UdpRpcService Service;
        public readonly ConcurrentQueue<RpcResponse> Pushes = [];
        /// <summary>
        /// Counts the event and doesn't merely note it, so that a loss told twice would show.
        /// </summary>
        public int Losses;

        public Client(DatagramPeer peer)
        {
            Service = new UdpRpcService(new RpcServiceConfig(), peer.Config(), Clock);
            Service.OnServerPushEvent += Pushes.Enqueue;
            Service.OnLoseConnectionEvent += () => Losses++;
        }

        /// <summary>A frame that comes 20 ms after the one before.</summary>
        public void Frame(int milliseconds = 20)
        {
            // The clock moves first, so Update judges time-outs by the new time.
            Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
            Service.Update();
        }

        /// <summary>
        /// The limit is in real time, because the answer comes over a real socket. The hand clock
        /// meanwhile gains 20 ms for each sleep of 5 ms, so a waiting call passes its 5000 ms after
        /// 251 frames, little more than a second of real time.
        /// </summary>
        public void FramesUntil(Func<bool> condition)
        {
            var deadline = Environment.TickCount64 + (long)Happenings<int>.Patience.TotalMilliseconds;
            while (!condition())
            {
                Assert.True(Environment.TickCount64 < deadline, "The answer never came.");
                Frame();
                Thread.Sleep(5);
            }
        }

        public void Dispose() => Service.Destroy();
    }

    [Fact]
    public void EveryWaitingCallIsSentOnEveryFlushUntilItsAnswerComes()
    {
        using var peer = new DatagramPeer();
        using var client = new Client(peer);
        TestCommand[] calls = [new(type: 1), new(type: 2), new(type: 3)];
        foreach (var call in calls)
            Assert.True(client.Service.SendRpcRequest(call));
        // Sending a request only queues it; nothing leaves before the next Update.
        peer.Received.AssertQuiet(100);

        client.Frame();
        // Sorted, because datagrams may arrive in any order. The ids count from 1.
        Assert.Equal([1, 2, 3], peer.Received.Take(3).Select(IdOf).Order());
        client.Frame();
        var again = peer.Received.Take(3);
        Assert.Equal([1, 2, 3], again.Select(IdOf).Order());
        Assert.All(again, datagram => Assert.Null(MessageReader.MergeFrom(new RpcRequest(), datagram).authenticationTicket));

        // Only the second is answered, with an error, and twice; matching is by id alone.
        var second = again.Single(datagram => IdOf(datagram) == 2);
        // An answer that carries an error still completes the call, and its body is handed over.
        peer.Send(MessageReader.MergeFrom(new RpcResponse(), Answer(second, response => response.error = new RpcError { code = 9 })));
        peer.Send(MessageReader.MergeFrom(new RpcResponse(), Answer(second)));
        client.FramesUntil(() => calls[1].Answers.Count > 0);
        // Leaves the second answer time to arrive, so that the next frame really has it to refuse.
        // It must neither answer the call again nor pass for a push.
        Thread.Sleep(50);
        client.Frame();

        Assert.Equal(["body 2"], calls[1].Answers);
        Assert.Empty(calls[0].Answers);
        Assert.Empty(client.Pushes);

        // The answered call is no longer sent; the others still are.
        var prepared = calls.Select(call => call.Prepared).ToArray();
        client.Frame();
        client.Frame();
        // Prepared grows by one for each send. The number of frames run so far varies, so only the
        // growth over the last two is compared: 2 for the waiting calls, 0 for the answered one.
        Assert.Equal([prepared[0] + 2, prepared[1], prepared[2] + 2], calls.Select(call => call.Prepared));
    }

    [Fact]
    public void AnsweredByADelayedPeerTheCallIsDoneOnce()
    {
        // The delay spans many frames, and each sends the call again, so several answers to one
        // call are on their way at once.
        using var peer = new DatagramPeer { Reply = datagram => new PeerReply(Answer(datagram), DelayMs: 150) };
        using var client = new Client(peer);
        var call = new TestCommand();
        client.Service.SendRpcRequest(call);

        client.FramesUntil(() => call.Answers.Count > 0);
        // Twice the delay, so the answers still outstanding have arrived before the last frame.
        Thread.Sleep(300);
        client.Frame();

        // Every send was answered, but only the first answer found the call waiting.
        Assert.Equal(["body 2"], call.Answers);
        Assert.Empty(client.Pushes);
    }

    [Fact]
    public void LostCallsAreDroppedAndALongerRunLosesTheConnection()
    {
        using var peer = new DatagramPeer();
        using var client = new Client(peer);
        var first = new TestCommand();
        client.Service.SendRpcRequest(first);

        // The clock reaches exactly 5000 ms, at which the call is not yet overdue, so both frames
        // send it.
        client.Frame(2500);
        client.Frame(2500);
        peer.Received.Take(2);
        // At 5011 ms the call is overdue, yet this frame sends it one last time before it is
        // dropped. The next frame sends nothing.
        client.Frame(11);
        Assert.Equal(1, IdOf(peer.Received.Next()));
        client.Frame();
        peer.Received.AssertQuiet();
        Assert.Equal(0, client.Losses);

        // A second call times out more than 5 s after the first one was dropped, with nothing received between.
        client.Service.SendRpcRequest(new TestCommand());
        // The second call was made at 5031 ms, so at 10031 its age is exactly 5000 and it still
        // waits.
        client.Frame(5000);
        Assert.Equal(0, client.Losses);
        // At 10042 ms the second call is dropped, 5031 ms after the first was at 5011. A run of
        // losses longer than 5000 ms loses the connection and stops the service.
        client.Frame(11);
        Assert.Equal(1, client.Losses);
        Assert.True(client.Service.IsStopped);
        Assert.Equal(2, peer.Received.Take(2).Count);

        client.Frame();
        peer.Received.AssertQuiet();
    }

    [Fact]
    public void ADatagramEndsARunOfLostCalls()
    {
        using var peer = new DatagramPeer();
        using var client = new Client(peer);
        client.Service.SendRpcRequest(new TestCommand());
        client.Frame(5001);
        peer.Received.Next();

        peer.Send(new RpcResponse { id = 99, serverPush = true });
        client.FramesUntil(() => !client.Pushes.IsEmpty);

        client.Service.SendRpcRequest(new TestCommand());
        // The second call is dropped more than 5000 ms after the first, which would lose the
        // connection had the push not ended the run.
        client.Frame(5001);
        // Time alone adds nothing to a run: with no call waiting there is nothing to lose.
        client.Frame(5001);
        Assert.Equal(0, client.Losses);
    }

    [Fact]
    public void APeerThatGoesAwayLeavesTheCallsToTimeOutAndReceivingAlive()
    {
        var peer = new DatagramPeer();
        // Read now, because a disposed socket no longer has an address to give.
        var port = peer.Port;
        using var client = new Client(peer);
        // A single call is sent at once, without a frame.
        client.Service.SendSingletonRpc(new TestCommand());
        peer.Received.Next();
        peer.Dispose();

        // Sends now come back as refusals on the receiving side, which the client passes over.
        client.Service.SendRpcRequest(new TestCommand());
        for (var i = 0; i < 20; i++)
        {
            client.Frame();
            Thread.Sleep(5);
        }
        client.Frame(5001);
        client.Service.SendRpcRequest(new TestCommand());
        // The first call was dropped at 5401 ms, after 20 frames of 20 ms and one of 5001. The
        // second goes at 10402, 5001 ms later, which is just long enough to lose the connection.
        // The frame after it must not tell of the loss again.
        client.Frame(5001);
        client.Frame(5001);
        Assert.Equal(1, client.Losses);

        using var back = new DatagramPeer(port);
        // The new peer has received nothing and so knows no client; it is given the service's own
        // address.
        back.SendTo(client.Service.Network.LocalEndPoint!, new RpcResponse { id = 5, serverPush = true });
        // The loss has stopped the service, and it hands on nothing until it is started again.
        client.Service.Start();
        client.Service.Clear();
        client.FramesUntil(() => !client.Pushes.IsEmpty);
    }

    [Fact]
    public void WhileStoppedAnswersWaitAndSingleCallsStillGo()
    {
        // The first answer is held back until the service has stopped, or a quick one would be handed on before it.
        using var stopped = new ManualResetEventSlim();
        using var peer = new DatagramPeer
        {
            Reply = datagram =>
            {
                stopped.Wait(Happenings<int>.Patience);
                return PeerReply.Echo(Answer(datagram));
            },
        };
        using var client = new Client(peer);
        var call = new TestCommand();
        client.Service.SendRpcRequest(call);
        client.Frame();
        // Makes sure that the request has reached the peer, so an answer is owed when the service
        // stops.
        peer.Received.Next();

        client.Service.Stop();
        stopped.Set();
        var single = new TestCommand(type: 5);
        client.Service.SendSingletonRpc(single);
        var request = MessageReader.MergeFrom(new RpcRequest(), peer.Received.Next());
        // Single calls carry id 0 and take none from the counter.
        Assert.Equal((0, 5, 1), (request.id, request.requestType, single.Prepared));
        // Time for the released answer to arrive, so that the empty list shows the stopped service
        // holding it back and not a slow peer.
        Thread.Sleep(100);
        client.Frame();
        Assert.Empty(call.Answers);

        client.Service.Start();
        client.FramesUntil(() => call.Answers.Count > 0);
        Assert.Equal(["body 2"], call.Answers);
    }

    [Fact]
    public void RequestIdsSkipTheLargestAndStartAgainAtZero()
    {
        using var peer = new DatagramPeer();
        using var client = new Client(peer);
        // The first call takes int.MaxValue - 1. The next number would be int.MaxValue, which is
        // skipped, so the second call gets 0.
        client.Service.NextRequestId = int.MaxValue - 1;
        TestCommand[] calls = [new(), new()];

        client.Service.SendRpcRequest(calls[0]);
        client.Service.SendRpcRequest(calls[1]);

        Assert.Equal([int.MaxValue - 1, 0], calls.Select(call => call.GetRpcRequest().id));
    }

    [Fact]
    public void AFloodOfPushesLeavesTheClientWorking()
    {
        using var peer = new DatagramPeer { Reply = datagram => PeerReply.Echo(Answer(datagram)) };
        using var client = new Client(peer);
        // Gives the peer the client's address, which the flood needs.
        client.Service.SendSingletonRpc(new TestCommand());
        peer.Received.Next();

        var flooded = peer.Flood(2000, TimeSpan.FromSeconds(2));
        client.FramesUntil(() => !client.Pushes.IsEmpty);
        // Datagrams may be lost under a flood, so any number from one up to those sent will do.
        Assert.InRange(client.Pushes.Count, 1, flooded);
        // Flooded ids are all different, so the sorted ids equal the sorted distinct ones only if
        // no push was handed on twice.
        Assert.True(client.Pushes.Select(push => push.id).Order().SequenceEqual(client.Pushes.Select(push => push.id).Distinct().Order()));

        var call = new TestCommand();
        client.Service.SendRpcRequest(call);
        client.FramesUntil(() => call.Answers.Count > 0);
    }

    [Fact]
    public void TheConnectionDropsWhatIsTooLongAndTellsOfEveryClose()
    {
        using var peer = new DatagramPeer();
        var log = new ListenerLog();
        var connection = new NetworkUdpConnection(peer.Config(), log);
        connection.Connect();
        Assert.Equal(NetworkState.Connected, connection.GetNetworkState());

        connection.Send(new byte[508]);
        // 508 bytes is the longest payload sent. One more is dropped without a send error, as the
        // log shows: its first entry below is "received 2".
        connection.Send(new byte[509]);
        Assert.Equal(508, peer.Received.Next().Length);
        peer.Received.AssertQuiet();

        peer.Send(new RpcResponse { id = 1 });
        Assert.Equal(2, log.Payloads.Next().Length);
        Assert.InRange(connection.lastReceiveTime, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);

        // Unlike the TCP connection, this one tells "disconnected" even for Close(false). A send
        // after it is dropped without a word.
        connection.Close(false);
        Assert.Equal("received 2", log.Seen.Next());
        Assert.Equal("disconnected", log.Seen.Next());
        Assert.Equal(NetworkState.Closed, connection.GetNetworkState());
        connection.Send([1]);
        log.Seen.AssertQuiet();
    }

    [Fact]
    public void TheAddressIsTheFirstIPv4OneElseTheLast()
    {
        IPAddress[] both = [IPAddress.Parse("::1"), IPAddress.Parse("10.0.0.1"), IPAddress.Parse("10.0.0.2")];
        IPAddress[] six = [IPAddress.Parse("::1"), IPAddress.Parse("fe80::2")];

        // The IPv4 address wins over the IPv6 one listed before it, and the first of two IPv4 ones
        // is taken. Without any the last address is used, and an empty list gives null.
        Assert.Equal(IPAddress.Parse("10.0.0.1"), NetworkUdpConnection.ChooseAddress(both));
        Assert.Equal(IPAddress.Parse("fe80::2"), NetworkUdpConnection.ChooseAddress(six));
        Assert.Null(NetworkUdpConnection.ChooseAddress([]));
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 81), NetUtils.GetIPEndPointFromHostName("127.0.0.1", 81));
        // The family follows from the host when the connection is made; no Connect is needed.
        Assert.Equal(AddressFamily.InterNetworkV6, new NetworkUdpConnection(new NetworkConfig { host = "::1" }, new ListenerLog()).Family);
    }
}
