using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;

namespace Kestrelmoor.Online.Gateway;

/// <summary>
/// One TCP connect and the life of its stream: at most two attempts (the second on the backup host), optional TLS,
/// frames out through an encoder and in through a decoder. A connection is used once; a closed one is never reopened.
/// </summary>
public sealed class NetworkTcpConnection : StreamReadListener, NetworkConnection
{
    private volatile NetworkState state = NetworkState.NotConnected;
    private readonly NetworkConfig config;
    private readonly Lock connectionLock = new();
    private readonly ConnectionListener listener;
    private TcpClient? tcpClient;
    private Stream? stream;
    private NetworkDecoder? decoder;
    private readonly NetworkEncoder encoder;
    private string host;
    private bool usingBackupHost;

    // Writes go out one after the other in the order they were asked for; a secured stream takes only one at a time.
    private readonly Lock writeLock = new();
    private Task lastWrite = Task.CompletedTask;

    /// <exception cref="ArgumentOutOfRangeException">The settings ask for a frame prefix other than 4 bytes.</exception>
    public NetworkTcpConnection(NetworkConfig config, ConnectionListener listener)
    {
        encoder = new NetworkEncoder(config.frameLengthSize);
        this.config = config;
        this.listener = listener;
        host = config.host;
        tcpClient = NewClient();
    }

    public NetworkState GetNetworkState() => state;

    internal string Host => host;

    internal (bool NoDelay, int SendTimeout) SocketOptions => (tcpClient!.NoDelay, tcpClient.SendTimeout);

    /// <summary>
    /// Runs on the connecting thread as each wait for an attempt ends. The completion handler runs elsewhere and may get
    /// far ahead of a thread that a busy machine is slow to wake; a test holds the thread here to stand for that.
    /// </summary>
    internal Action? AttemptWaited { get; set; }

    public void Connect()
    {
        bool used;
        lock (connectionLock)
        {
            used = state != NetworkState.NotConnected;
            if (!used)
                state = NetworkState.Connecting;
        }
        if (used)
        {
            listener.OnConnectingFailure(ConnectingFailure.InvalidConnectionState);
            return;
        }

        if (tcpClient is null)
        {
            SharedLogger.Error(0, "tcpClient is null");
            Fail();
            return;
        }

        var first = tcpClient;
        var connected = Attempt(first) && first.Connected;
        TcpClient second;
        lock (connectionLock)
        {
            if (Settled(connected))
                return;
            // The replacement is in place before the old client is closed, so the old one's late end is known as stale.
            SwitchHost();
            second = tcpClient = NewClient();
        }
        CloseQuietly(first);

        connected = Attempt(second) && second.Connected;
        lock (connectionLock)
        {
            if (Settled(connected))
                return;
            state = NetworkState.Closed;
        }
        CloseQuietly(second);
        listener.OnConnectingFailure(ConnectingFailure.TimeOut);
    }

    /// <summary>
    /// Whether the connecting thread is done once an attempt's wait has ended; under the lock. It is when its client is
    /// connected, and also when the connection has moved on without it: the completion handler may have set the stream up
    /// (and a failed set-up or the owner closed it again) before a busy machine woke this thread, and what it then sees
    /// of the client is no failure of the connect.
    /// </summary>
    private bool Settled(bool connected)
    {
        if (state != NetworkState.Connecting)
            return true;
        if (connected)
            state = NetworkState.ConnectingResponded;
        return connected;
    }

    /// <summary>Starts one connect and waits for it; true when it finished within the time-out.</summary>
    private bool Attempt(TcpClient client)
    {
        bool finished;
        try
        {
            var attempt = client.BeginConnect(host, config.port, OnConnectCompleted, client);
            finished = attempt.AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(config.tcpConnectingTimeoutSeconds));
        }
        catch (Exception)
        {
            finished = false;
        }
        AttemptWaited?.Invoke();
        return finished;
    }

    private void Fail()
    {
        CloseQuietly(tcpClient);
        lock (connectionLock)
            state = NetworkState.Closed;
        listener.OnConnectingFailure(ConnectingFailure.TimeOut);
    }

    private void SwitchHost()
    {
        if (config.backupHost == config.host)
            return;
        if (usingBackupHost && !string.IsNullOrEmpty(config.host))
        {
            host = config.host;
            usingBackupHost = false;
        }
        else if (!usingBackupHost && !string.IsNullOrEmpty(config.backupHost))
        {
            host = config.backupHost;
            usingBackupHost = true;
        }
    }

    private TcpClient NewClient()
    {
        var client = new TcpClient(AddressFamily.InterNetworkV6)
        {
            NoDelay = config.tcpNoDelay,
            SendTimeout = config.tcpSendTimeoutSeconds * 1000,
        };
        // An IPv4 server is reached through a mapped address.
        client.Client.DualMode = true;
        return client;
    }

    private static void CloseQuietly(IDisposable? closable)
    {
        try
        {
            closable?.Dispose();
        }
        catch (Exception)
        {
            // Already gone.
        }
    }

    /// <summary>Runs on a platform thread when an attempt ends, for the client that made it.</summary>
    private void OnConnectCompleted(IAsyncResult attempt)
    {
        var client = (TcpClient)attempt.AsyncState!;
        try
        {
            client.EndConnect(attempt);
        }
        catch (Exception)
        {
            // The connecting thread sees the failure when its wait ends.
        }
        Completed(client);
    }

    /// <summary>
    /// What an attempt's end means for the connection. A late end of a first attempt that the connecting thread has
    /// already given up and replaced concerns only that client: it must not close the connection the second made.
    /// </summary>
    internal void Completed(TcpClient client)
    {
        bool connected;
        bool setUp = false;
        bool stale;
        lock (connectionLock)
        {
            stale = !ReferenceEquals(client, tcpClient);
            connected = !stale && client.Client is { Connected: true };
            if (connected && state is NetworkState.Connecting or NetworkState.ConnectingResponded)
            {
                state = NetworkState.Connected;
                setUp = true;
            }
        }

        if (setUp)
            SetUpStream(client);
        else if (connected)
            Close(true);
        else
            CloseQuietly(client);
    }

    private void SetUpStream(TcpClient client)
    {
        NetworkStream plain;
        try
        {
            plain = client.GetStream();
        }
        catch (Exception)
        {
            FailSetUp(ConnectingFailure.Error);
            return;
        }
        if (!config.useSsl)
        {
            stream = plain;
            StreamReady();
            return;
        }
        _ = SecureAsync(plain);
    }

    private async Task SecureAsync(NetworkStream plain)
    {
        try
        {
            var secured = new SslStream(plain, leaveInnerStreamOpen: false);
            stream = secured;
            await secured.AuthenticateAsClientAsync(SecurityOptions());
        }
        catch (Exception)
        {
            FailSetUp(ConnectingFailure.SSLFailed);
            return;
        }
        StreamReady();
    }

    private SslClientAuthenticationOptions SecurityOptions()
    {
        var options = new SslClientAuthenticationOptions { TargetHost = host };
        if (config.trustedRoots is { } roots)
        {
            // Only the anchor changes; revocation is checked as the stream checks it by default, which is not at all.
            var policy = new X509ChainPolicy
            {
                TrustMode = X509ChainTrustMode.CustomRootTrust,
                RevocationMode = X509RevocationMode.NoCheck,
            };
            policy.CustomTrustStore.AddRange(roots);
            options.CertificateChainPolicy = policy;
        }
        return options;
    }

    /// <summary>A stream that could not be set up leaves nothing open behind it.</summary>
    private void FailSetUp(ConnectingFailure failure)
    {
        Close(false);
        listener.OnConnectingFailure(failure);
    }

    private void StreamReady()
    {
        listener.OnConnected();
        var reader = new NetworkDecoder(stream, this, config.frameLengthSize, config.maxFrameLength);
        decoder = reader;
        new Thread(reader.ReadMessageHeader) { IsBackground = true, Name = "tcp read start thread" }.Start();
    }

    // A read that the owner's own close broke off is not news to the owner.
    public void OnPayLoadReceived(byte[] payload)
    {
        if (state != NetworkState.Closed)
            listener.OnReceived(payload);
    }

    public void OnReceiveEndWithError(Exception e)
    {
        if (state == NetworkState.Closed)
            return;
        listener.OnReceiveError(e);
        Close(true);
    }

    public void Send(byte[] payload)
    {
        if (tcpClient?.Client is not { Connected: true })
        {
            listener.OnDisconnected();
            return;
        }

        try
        {
            var frame = encoder.Encode(payload);
            lock (writeLock)
                lastWrite = lastWrite.ContinueWith(_ => Write(frame, payload), TaskScheduler.Default).Unwrap();
        }
        catch (Exception e)
        {
            listener.OnSendError(payload, e);
            Close(true);
        }
    }

    private async Task Write(byte[] frame, byte[] payload)
    {
        if (stream is not { } to)
            return;
        try
        {
            await to.WriteAsync(frame);
        }
        catch (Exception e)
        {
            listener.OnSendError(payload, e);
            Close(true);
        }
    }

    /// <summary>Every call with the callback produces one <see cref="ConnectionListener.OnDisconnected"/>.</summary>
    public void Close(bool invokeCallback)
    {
        // Closed first, so that the read this breaks off is not reported as news.
        lock (connectionLock)
            state = NetworkState.Closed;
        CloseQuietly(stream);
        CloseQuietly(tcpClient);
        if (invokeCallback)
            listener.OnDisconnected();
    }
}
