/*
 * Exchanges unframed payloads with one server over UDP. The constructor resolves the host and
 * creates the socket, Connect fixes the peer and starts the receive thread, and Send writes on the
 * caller's thread. The state field steers the receive loop: leaving Connected ends it, and Close
 * sets Closed before disposing the socket that the loop may be blocked on. Received data reaches
 * the listener on the receive thread.
 */
using System.Net;
using System.Net.Sockets;

namespace Kestrelmoor.Online.Gateway;

/// <summary>One payload per datagram, to one server, with a background thread that receives.</summary>
public sealed class NetworkUdpConnection : StreamReadListener, NetworkConnection
{
    private volatile NetworkState state = NetworkState.NotConnected;
    private readonly Lock connectionLock = new();
    private readonly NetworkConfig config;
    private readonly ConnectionListener listener;
    private Thread? run;
    private Socket? sock;
    private readonly IPEndPoint endPoint;
    /// <summary>
    /// Holds ticks rather than a DateTime so that Interlocked can swap it whole between threads; it
    /// stays at the minimum date until a datagram arrives.
    /// </summary>
    private long lastReceiveTicks = DateTime.MinValue.Ticks;

    /// <summary>Resolves the host: its first IPv4 address, else the last address it has.</summary>
    /// <exception cref="SocketException">The host has no address.</exception>
    public NetworkUdpConnection(NetworkConfig config, ConnectionListener listener)
    {
        this.config = config;
        this.listener = listener;
        IPAddress[] addresses;
        try
        {
            addresses = Dns.GetHostAddresses(config.host);
        }
        catch (Exception e)
        {
            SharedLogger.Error(1, "failed to decide ipv4 or ipv6 by host " + config.host + "." + e.StackTrace);
            throw;
        }
        var address = ChooseAddress(addresses)
            ?? throw new SocketException((int)SocketError.HostNotFound, $"{config.host} has no address.");
        endPoint = new IPEndPoint(address, config.port);
        sock = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
    }

    /// <summary>
    /// For an IPv6, an IPv4 and another IPv6 address this picks the IPv4 one; for two IPv6
    /// addresses, the second; for an empty array, null.
    /// </summary>
    internal static IPAddress? ChooseAddress(IPAddress[] addresses) =>
        addresses.FirstOrDefault(address => address.AddressFamily == AddressFamily.InterNetwork) ?? addresses.LastOrDefault();

    internal AddressFamily Family => endPoint.AddressFamily;

    internal IPEndPoint? LocalEndPoint => sock?.LocalEndPoint as IPEndPoint;

    /// <summary>When the last datagram arrived, in UTC.</summary>
    public DateTime lastReceiveTime => new(Interlocked.Read(ref lastReceiveTicks), DateTimeKind.Utc);

    public NetworkState GetNetworkState() => state;

    public void Connect()
    {
        var socket = sock ?? throw new ObjectDisposedException(nameof(NetworkUdpConnection));
        // On a datagram socket this only sets the peer and exchanges no packets, so Connected does
        // not show that a server is there.
        socket.Connect(endPoint.Address, config.port);
        // Must come before the thread starts, since the loop tests the state on entry and would
        // end at once.
        lock (connectionLock)
            state = NetworkState.Connected;
        run = new Thread(() => ReceiveLoop(socket)) { Name = "udp receive thread", IsBackground = true };
        run.Start();
    }

    private void ReceiveLoop(Socket socket)
    {
        var buffer = new byte[config.inBufferSize];
        while (state == NetworkState.Connected)
        {
            byte[] datagram;
            try
            {
                var count = socket.Receive(buffer);
                Interlocked.Exchange(ref lastReceiveTicks, TimeProvider.System.GetUtcNow().UtcTicks);
                // The range copies, so the listener gets an array of its own that the next receive
                // cannot overwrite.
                datagram = buffer[..count];
            }
            catch (Exception e)
            {
                // Closing the socket wakes the blocked receive; that is the end, not an error.
                if (state == NetworkState.Connected)
                    listener.OnReceiveError(e);
                continue;
            }
            listener.OnReceived(datagram);
        }
    }

    /// <summary>Sends one datagram at once. A payload over the size limit is dropped without a word.</summary>
    public void Send(byte[] payload)
    {
        // With the limit at 508, a payload of 508 bytes goes out and one of 509 does not. After
        // Close the socket is null and payloads are dropped here too.
        if (payload.Length > config.maxUdpDatagramSize || sock is not { } socket)
            return;
        try
        {
            var sent = socket.Send(payload);
            if (sent < payload.Length)
                listener.OnSendError(payload,
                    new IOException("expect to send " + payload.Length + " bytes but actually sent " + sent));
        }
        catch (Exception e)
        {
            listener.OnSendError(payload, e);
        }
    }

    /// <summary>Closes the socket; the listener hears <see cref="ConnectionListener.OnDisconnected"/> either way.</summary>
    public void Close(bool invokeCallback)
    {
        Socket? closing;
        // Taking the socket out under the lock means that a repeated Close finds null and disposes
        // nothing, though the listener is called again.
        lock (connectionLock)
        {
            state = NetworkState.Closed;
            closing = sock;
            sock = null;
        }
        closing?.Dispose();
        listener.OnDisconnected();
        // A listener may call Close from the receive thread, which would otherwise wait for
        // itself. The wait is bounded, so a slow callback can outlast Close.
        if (run is { } receiver && receiver != Thread.CurrentThread)
            receiver.Join(TimeSpan.FromSeconds(1));
    }

    public void OnPayLoadReceived(byte[] payload) => listener.OnReceived(payload);

    public void OnReceiveEndWithError(Exception e) => listener.OnReceiveError(e);
}
