namespace Kestrelmoor.Online.Gateway;

/// <summary>What the owner of a connection hears from it. Calls come on the transport's threads.</summary>
public interface ConnectionListener
{
    void OnConnectingFailure(ConnectingFailure failure);

    /// <summary>The TCP stream, plain or secured, is ready and reading has begun. UDP never calls it.</summary>
    void OnConnected();

    void OnDisconnected();

    /// <summary>Sending <paramref name="payload"/> (the caller's payload, not its frame) failed.</summary>
    void OnSendError(byte[] payload, Exception? e);

    /// <summary>One payload. On TCP an empty one also stands for the end of the stream.</summary>
    void OnReceived(byte[] payload);

    void OnReceiveError(Exception e);
}

public class DummyConnectionListener : ConnectionListener
{
    public virtual void OnConnectingFailure(ConnectingFailure failure) { }
    public virtual void OnConnected() { }
    public virtual void OnDisconnected() { }
    public virtual void OnSendError(byte[] payload, Exception? e) { }
    public virtual void OnReceived(byte[] payload) { }
    public virtual void OnReceiveError(Exception e) { }
}

public interface NetworkListener
{
    void OnConnectingFailure(ConnectingFailure failure);
    void OnConnected();
}

/// <summary>One connection to the server.</summary>
public interface NetworkConnection
{
    NetworkState GetNetworkState();

    /// <summary>Blocks its thread on TCP; returns at once on UDP.</summary>
    void Connect();

    void Close(bool invokeCallback);

    void Send(byte[] payload);
}
