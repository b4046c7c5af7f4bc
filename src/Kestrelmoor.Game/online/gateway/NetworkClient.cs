namespace Kestrelmoor.Online.Gateway;

/// <summary>Owns one TCP connection at a time and makes a new one for every reconnection.</summary>
public sealed class NetworkClient
{
    private NetworkConnection? connection;
    private readonly NetworkConfig config;
    private readonly ConnectionListener listener;

    // Re-entrant: a listener called inside one of these operations may call back into the client on the same thread.
    private readonly Lock currentConnectionLock = new();

    public NetworkClient(NetworkConfig config, ConnectionListener listener)
    {
        this.config = config;
        this.listener = listener;
    }

    /// <summary>Replaces the connection when forced, or when there is none that is connected or connecting.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The settings ask for a frame prefix other than 4 bytes.</exception>
    public void ConnectAsync(bool force)
    {
        lock (currentConnectionLock)
        {
            if (!force && connection?.GetNetworkState() is NetworkState.Connected or NetworkState.Connecting)
                return;

            var replacement = new NetworkTcpConnection(config, listener);
            if (connection is { } old)
            {
                connection = null;
                try
                {
                    new Thread(() => old.Close(false)) { IsBackground = true, Name = "tcp close thread" }.Start();
                }
                catch (Exception e)
                {
                    SharedLogger.Warn(1, "ConnectAsync close thread " + e.StackTrace);
                }
            }

            connection = replacement;
            try
            {
                new Thread(replacement.Connect) { IsBackground = true, Name = "tcp connect thread" }.Start();
            }
            catch (Exception e)
            {
                SharedLogger.Error(1, "ConnectAsync Connect thread " + e.StackTrace);
            }
        }
    }

    /// <summary>Closes the connection on a thread of its own, with the disconnect callback, and forgets it at once.</summary>
    public void DisconnectAsync()
    {
        lock (currentConnectionLock)
        {
            if (connection is not { } old)
                return;
            connection = null;
            new Thread(() => old.Close(true)) { IsBackground = true, Name = "tcp close thread" }.Start();
        }
    }

    public void Close(bool invokeCallback)
    {
        lock (currentConnectionLock)
        {
            connection?.Close(invokeCallback);
            connection = null;
        }
    }

    /// <summary>Sends on the connection; with none, the payload is dropped.</summary>
    public void SendAsync(byte[] payload)
    {
        lock (currentConnectionLock)
            connection?.Send(payload);
    }

    public NetworkState GetNetworkState()
    {
        lock (currentConnectionLock)
            return connection?.GetNetworkState() ?? NetworkState.NotConnected;
    }

    public bool IsConnected() => GetNetworkState() == NetworkState.Connected;

    public static void CloseCurrentConnection(NetworkConnection connection) => connection.Close(true);
}
