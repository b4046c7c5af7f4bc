/*
 * Runs NetworkTcpConnection and NetworkClient against a FramePeer on the loopback address and
 * checks what they tell their owner. Each test hands a ListenerLog to the connection, acts on it,
 * and takes the log's entries in order, so a missing, extra or swapped callback fails it. The peer
 * keeps its own record of ended connections, which shows whether a socket really went away.
 * Connecting and receiving go on beside the test's thread, so a test first takes an expected
 * entry, or waits for the peer, before it looks at states and counts.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Kestrelmoor.Online.Gateway;

namespace Kestrelmoor.Tests.Online.Gateway;

/// <summary>Writes down what a connection tells its owner.</summary>
public sealed class ListenerLog : ConnectionListener
{
    /// <summary>
    /// The two logs are consumed separately: taking "received 3" from Seen leaves its bytes in
    /// Payloads, so a test can check the order of events and the contents one after the other.
    /// </summary>
    public readonly Happenings<string> Seen = new();
    public readonly Happenings<byte[]> Payloads = new();

    public void OnConnectingFailure(ConnectingFailure failure) => Seen.Add($"failure {failure}");
    public void OnConnected() => Seen.Add("connected");
    public void OnDisconnected() => Seen.Add("disconnected");
    /// <summary>
    /// Only the length is written down; the exception is passed over, so a test can't tell send
    /// errors apart by cause.
    /// </summary>
    public void OnSendError(byte[] payload, Exception? e) => Seen.Add($"send error {payload.Length}");
    /// <summary>
    /// The type name alone is kept, so expectations don't hang on the wording of a message.
    /// </summary>
    public void OnReceiveError(Exception e) => Seen.Add($"receive error {e.GetType().Name}");

    public void OnReceived(byte[] payload)
    {
        // The payload goes in before the event, so whoever has taken "received n" from Seen finds
        // its bytes already in Payloads.
        Payloads.Add(payload);
        Seen.Add($"received {payload.Length}");
    }
}

public class TransportTests
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The listener is disposed on return, so nothing
    /// listens there and a connect is refused; the number has to be read while the socket is still
    /// open.
    /// </summary>
    private static int RefusedPort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    [Fact]
    public void FramesGoBothWaysInOrder()
    {
        using var peer = new FramePeer { Reply = PeerReply.Echo };
        var log = new ListenerLog();
        var client = new NetworkClient(peer.Config(), log);

        client.ConnectAsync(false);
        Assert.Equal("connected", log.Seen.Next());
        Assert.True(client.IsConnected());
        client.SendAsync([1, 2, 3]);
        // An empty payload is a frame like any other: it comes back as "received 0" between its
        // neighbours and doesn't end the stream.
        client.SendAsync([]);
        client.SendAsync([4]);

        Assert.Equal(["received 3", "received 0", "received 1"], log.Seen.Take(3));
        Assert.Equal([[1, 2, 3], [], [4]], log.Payloads.Take(3));
        // Close(false) is the quiet close: the log must stay empty after it. The client then
        // reports NotConnected, where a bare NetworkTcpConnection reports Closed.
        client.Close(false);
        Assert.Equal(NetworkState.NotConnected, client.GetNetworkState());
        // Waiting for the peer to see the end first gives a stray callback time to show up before
        // the log is checked.
        Assert.Equal("closed", peer.Ended.Next());
        log.Seen.AssertQuiet();
    }

    [Fact]
    public void TheLateEndOfAGivenUpFirstAttemptLeavesTheConnectionAlone()
    {
        using var peer = new FramePeer { Reply = PeerReply.Echo };
        var log = new ListenerLog();
        var connection = new NetworkTcpConnection(peer.Config(), log);
        connection.Connect();
        Assert.Equal("connected", log.Seen.Next());

        // A client the connecting thread replaced after its wait ran out, whose connect went through after all.
        using var replaced = new TcpClient();
        replaced.Connect(IPAddress.Loopback, peer.Port);
        // The connection already has its socket, so it must close this second one and keep its
        // own. The single "closed" at the peer belongs to the replaced client, as the echo that
        // follows proves.
        connection.Completed(replaced);

        Assert.Equal(NetworkState.Connected, connection.GetNetworkState());
        Assert.Equal("closed", peer.Ended.Next());
        connection.Send([7]);
        Assert.Equal("received 1", log.Seen.Next());

        connection.Close(false);
        // A completion that arrives after the close must neither report anything nor open the
        // connection again.
        connection.Completed(new TcpClient());
        log.Seen.AssertQuiet();
    }

    /// <summary>
    /// Starts a connect whose thread sleeps through the end of its first wait, as a busy machine may have it, while the
    /// completion handler goes on; the action returned wakes the thread and waits for it to end.
    /// </summary>
    private static Action ConnectWithAThreadWokenLate(NetworkTcpConnection connection)
    {
        var wake = new ManualResetEventSlim();
        // AttemptWaited runs on the connecting thread once its wait for the attempt is over, so
        // blocking in it holds that thread just before it judges the outcome.
        connection.AttemptWaited = wake.Wait;
        var connecting = new Thread(connection.Connect);
        connecting.Start();
        // The caller has to run this action: the thread is a foreground one and would otherwise
        // stay blocked and keep the process alive. Set comes before Join, or Join would wait for
        // ever.
        return () =>
        {
            wake.Set();
            connecting.Join();
        };
    }

    [Fact]
    public void AConnectingThreadThatWakesAfterTheCloseLeavesTheConnectionClosed()
    {
        using var peer = new FramePeer { Reply = PeerReply.Echo };
        var log = new ListenerLog();
        var connection = new NetworkTcpConnection(peer.Config(), log);
        var wake = ConnectWithAThreadWokenLate(connection);

        // The connecting thread is still held here, so the completion handler alone has brought
        // the connection up, and frames already flow.
        Assert.Equal("connected", log.Seen.Next());
        connection.Send([7]);
        Assert.Equal("received 1", log.Seen.Next());
        connection.Close(false);
        Assert.Equal("closed", peer.Ended.Next());
        wake();

        log.Seen.AssertQuiet();
        Assert.Equal(NetworkState.Closed, connection.GetNetworkState());
        // One accepted connection means that the woken thread did not take the closed state for a
        // failed attempt and go on to the backup host.
        Assert.Equal(1, peer.Accepted);
    }

    [Fact]
    public void AConnectingThreadThatWakesAfterARejectedHandshakeAddsNothing()
    {
        var certificates = new TestCertificates();
        using var peer = new FramePeer(certificates.Server);
        var log = new ListenerLog();
        // No trusted root is configured, so the handshake fails on the peer's certificate.
        var connection = new NetworkTcpConnection(peer.Config(config => config.useSsl = true), log);
        var wake = ConnectWithAThreadWokenLate(connection);

        Assert.Equal("failure SSLFailed", log.Seen.Next());
        // How the peer saw the end doesn't matter, only that it has ended before the thread is
        // woken. A second end later would betray another attempt.
        peer.Ended.Next();
        wake();

        log.Seen.AssertQuiet();
        Assert.Equal(NetworkState.Closed, connection.GetNetworkState());
        peer.Ended.AssertQuiet();
    }

    [Fact]
    public void AConnectionClosedAsItsFirstAttemptFailsTriesNoFurther()
    {
        var log = new ListenerLog();
        // Both hosts lead to the same refusing port, so going on to the backup would end in
        // "failure TimeOut", as in the test of a refused connect. Silence proves that the close
        // stopped the attempts.
        var connection = new NetworkTcpConnection(new NetworkConfig { host = "127.0.0.1", backupHost = "127.0.0.1", port = RefusedPort() }, log);
        // The owner gives the connection up, quietly, just as the refusal comes.
        connection.AttemptWaited = () => connection.Close(false);

        connection.Connect();

        log.Seen.AssertQuiet();
        Assert.Equal(NetworkState.Closed, connection.GetNetworkState());
    }

    [Fact]
    public void ARefusedConnectIsReportedOnceAsATimeOut()
    {
        var log = new ListenerLog();
        var connection = new NetworkTcpConnection(new NetworkConfig { host = "127.0.0.1", backupHost = "127.0.0.1", port = RefusedPort() }, log);

        connection.Connect();

        // Host and backup host are both refused, yet the owner hears of one failure, and a refusal
        // is told as TimeOut.
        Assert.Equal("failure TimeOut", log.Seen.Next());
        Assert.Equal(NetworkState.Closed, connection.GetNetworkState());
        log.Seen.AssertQuiet();

        // A closed connection can't be used again: a second Connect is answered with
        // InvalidConnectionState and leaves it Closed. A new attempt needs a new object.
        connection.Connect();
        Assert.Equal("failure InvalidConnectionState", log.Seen.Next());
        Assert.Equal(NetworkState.Closed, connection.GetNetworkState());
    }

    [Fact]
    public void AFailedFirstAttemptGoesToTheBackupHost()
    {
        using var peer = new FramePeer();
        var log = new ListenerLog();
        // A name with spaces can't be resolved, so the first attempt fails before any socket
        // reaches the peer.
        var connection = new NetworkTcpConnection(peer.Config(config => config.host = "not a host name"), log);

        connection.Connect();

        Assert.Equal("connected", log.Seen.Next());
        // Host names the address of the attempt that was made last; before Connect it is the
        // configured host, as the fresh connection below shows.
        Assert.Equal("127.0.0.1", connection.Host);
        Assert.Equal(NetworkState.Connected, connection.GetNetworkState());
        Assert.Equal("not a host name", new NetworkTcpConnection(peer.Config(config => config.host = "not a host name"), log).Host);
        connection.Close(false);
    }

    [Fact]
    public void TheSendTimeOutIsGivenInThousandsOfMilliseconds()
    {
        // The pair holds tcpNoDelay and the send time-out in milliseconds. The configured seconds
        // are multiplied by 1000, so 3 gives 3000, and the default of 1,000,000 comes from 1000.
        Assert.Equal((true, 1_000_000), new NetworkTcpConnection(new NetworkConfig(), new ListenerLog()).SocketOptions);
        var changed = new NetworkConfig { tcpNoDelay = false, tcpSendTimeoutSeconds = 3 };
        Assert.Equal((false, 3000), new NetworkTcpConnection(changed, new ListenerLog()).SocketOptions);
    }

    [Fact]
    public void OnlyAForcedConnectReplacesALiveConnection()
    {
        using var peer = new FramePeer();
        var log = new ListenerLog();
        var client = new NetworkClient(peer.Config(), log);

        client.ConnectAsync(false);
        Assert.Equal("connected", log.Seen.Next());
        // The client may be told "connected" before the peer has counted the connection, so the
        // count is awaited before it is compared.
        peer.AwaitConnections(1);
        // With a live connection an unforced connect does nothing: no callback, and no second
        // connection at the peer.
        client.ConnectAsync(false);
        log.Seen.AssertQuiet();
        Assert.Equal(1, peer.Accepted);

        // Forcing opens a new connection and closes the old one without a "disconnected", so the
        // owner sees just another "connected".
        client.ConnectAsync(true);
        Assert.Equal("connected", log.Seen.Next());
        Assert.Equal("closed", peer.Ended.Next());
        log.Seen.AssertQuiet();
        peer.AwaitConnections(2);
        // DisconnectAsync, unlike Close(false), tells the owner.
        client.DisconnectAsync();
        Assert.Equal(NetworkState.NotConnected, client.GetNetworkState());
        Assert.Equal("disconnected", log.Seen.Next());
        Assert.Equal("closed", peer.Ended.Next());
    }

    [Fact]
    public void ASendWithoutAConnectionIsDroppedOrTold()
    {
        var log = new ListenerLog();
        // A client that never connected has no connection to pass the payload to, so it drops it
        // silently. The bare connection below answers "disconnected" instead, and its state stays
        // NotConnected.
        new NetworkClient(new NetworkConfig(), log).SendAsync([1]);
        log.Seen.AssertQuiet();

        var connection = new NetworkTcpConnection(new NetworkConfig(), log);
        connection.Send([1]);
        Assert.Equal("disconnected", log.Seen.Next());
        Assert.Equal(NetworkState.NotConnected, connection.GetNetworkState());
        connection.Close(false);
        log.Seen.AssertQuiet();
    }

    [Fact]
    public void APeerThatCutsEndsTheStreamWithAnEmptyPayload()
    {
        // Only an empty frame makes this peer cut, so the test chooses the moment by sending one.
        using var peer = new FramePeer { Reply = payload => new PeerReply(Cut: payload.Length == 0) };
        var log = new ListenerLog();
        var client = new NetworkClient(peer.Config(), log);
        client.ConnectAsync(false);
        Assert.Equal("connected", log.Seen.Next());

        client.SendAsync([]);

        // This is the end of the stream and not an echo. It looks the same as an empty frame, and
        // the state stays Connected until the owner closes.
        Assert.Equal("received 0", log.Seen.Next());
        log.Seen.AssertQuiet();
        Assert.Equal(NetworkState.Connected, client.GetNetworkState());
    }

    [Fact]
    public async Task AFloodArrivesWholeAndInOrder()
    {
        using var peer = new FramePeer();
        var log = new ListenerLog();
        var client = new NetworkClient(peer.Config(), log);
        client.ConnectAsync(false);
        Assert.Equal("connected", log.Seen.Next());

        peer.AwaitConnections(1);
        var sent = await peer.Flood(3000, 700);

        Assert.Equal(3000, sent);
        var payloads = log.Payloads.Take(sent);
        // Each payload starts with its number in four bytes, so comparing with 0 to 2999 exposes a
        // lost, doubled or swapped frame.
        Assert.Equal(Enumerable.Range(0, sent), payloads.Select(payload => NetworkUtils.byteArrayToInt(payload[..4])));
        client.Close(false);
    }

    [Fact]
    public async Task AFrameTooLongForTheLimitClosesTheConnection()
    {
        using var peer = new FramePeer();
        var log = new ListenerLog();
        var client = new NetworkClient(peer.Config(config => config.maxFrameLength = 100), log);
        client.ConnectAsync(false);
        Assert.Equal("connected", log.Seen.Next());

        peer.AwaitConnections(1);
        // The limit is inclusive and counts the payload without its length prefix: 100 bytes pass,
        // 101 do not.
        await peer.Send(new byte[100]);
        await peer.Send(new byte[101]);

        // The error is told before the disconnect. The client closes by itself here, so its state
        // is Closed and not NotConnected.
        Assert.Equal(["received 100", "receive error InvalidDataException", "disconnected"], log.Seen.Take(3));
        Assert.Equal(NetworkState.Closed, client.GetNetworkState());
        Assert.Equal("closed", peer.Ended.Next());
    }

    [Fact]
    public void APrefixOtherThanFourBytesIsRefusedAndTheConnectionKept()
    {
        using var peer = new FramePeer();
        var log = new ListenerLog();
        var config = peer.Config();
        var client = new NetworkClient(config, log);
        client.ConnectAsync(false);
        Assert.Equal("connected", log.Seen.Next());

        // The client keeps this same config object, so the change takes effect at its next
        // connect. The size is checked before the old connection is given up, which is why the
        // client is still connected afterwards.
        config.frameLengthSize = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => client.ConnectAsync(true));

        Assert.True(client.IsConnected());
        client.Close(false);
    }

    [Fact]
    public async Task ASecuredStreamTrustedThroughItsRootCarriesFrames()
    {
        var certificates = new TestCertificates();
        using var peer = new FramePeer(certificates.Server) { Reply = PeerReply.Echo };
        var log = new ListenerLog();
        var client = new NetworkClient(peer.Config(config =>
        {
            config.useSsl = true;
            config.trustedRoots = [certificates.Root];
        }), log);

        client.ConnectAsync(false);
        Assert.Equal("connected", log.Seen.Next());
        client.SendAsync([9, 8, 7]);
        client.SendAsync([6]);

        Assert.Equal([[9, 8, 7], [6]], log.Payloads.Take(2));

        peer.AwaitConnections(1);
        var sent = await peer.Flood(500, 3000);
        // The count actually sent is used, so the check holds wherever the flood stopped.
        Assert.Equal(Enumerable.Range(0, sent), log.Payloads.Take(sent).Select(payload => NetworkUtils.byteArrayToInt(payload[..4])));
        peer.CutAll();
        // The flood's payloads have all been taken, so the next one must be the empty one that
        // marks the end of the stream.
        Assert.Empty(log.Payloads.Next());
        client.Close(false);
    }

    public static TheoryData<string, bool> Untrusted => new()
    {
        { "127.0.0.1", false }, // the root is not one the system trusts
        { "gateway.test", true }, // trusted, but made out to another name
    };

    [Theory]
    [MemberData(nameof(Untrusted))]
    public void ARejectedCertificateClosesTheConnection(string certifiedName, bool trustRoot)
    {
        var certificates = new TestCertificates(certifiedName);
        using var peer = new FramePeer(certificates.Server);
        var log = new ListenerLog();
        var client = new NetworkClient(peer.Config(config =>
        {
            config.useSsl = true;
            // Null leaves the decision to the roots the system trusts, which don't include the one
            // made for this test.
            config.trustedRoots = trustRoot ? [certificates.Root] : null;
        }), log);

        client.ConnectAsync(false);

        Assert.Equal("failure SSLFailed", log.Seen.Next());
        Assert.Equal(NetworkState.Closed, client.GetNetworkState());
        peer.Ended.Next();
        // After a failed handshake the client still holds its closed connection, so a send is
        // answered with "disconnected", where a client that never connected stays silent.
        client.SendAsync([1]);
        Assert.Equal("disconnected", log.Seen.Next());
        log.Seen.AssertQuiet();
    }
}
