namespace Kestrelmoor.Online.Gateway;

/// <summary>Whoever takes the payloads that a <see cref="NetworkDecoder"/> reads.</summary>
public interface StreamReadListener
{
    /// <summary>One whole payload, now the listener's. An empty one also stands for the end of the stream.</summary>
    void OnPayLoadReceived(byte[] payload);

    /// <summary>Reading has ended because a read failed, or the peer announced a frame that cannot be taken.</summary>
    void OnReceiveEndWithError(Exception e);
}
