namespace Kestrelmoor.Online.Gateway;

/// <summary>
/// Reads frames from a stream one after the other and hands each payload to its listener. One read is outstanding at a
/// time and none reaches past the frame it is in; every read after the first is started by the one before.
/// </summary>
public sealed class NetworkDecoder
{
    /// <summary>The largest payload that a decoder takes unless it is told otherwise.</summary>
    public const int DefaultMaxPayloadLength = 4 * 1024 * 1024;

    private readonly Stream? stream;
    private readonly int frameLengthSize;
    private readonly StreamReadListener listener;
    private readonly int maxPayloadLength;
    private volatile bool isStopped;

    public NetworkDecoder(Stream? stream, StreamReadListener listener, int frameLengthSize,
        int maxPayloadLength = DefaultMaxPayloadLength)
    {
        NetworkEncoder.CheckFrameLengthSize(frameLengthSize);
        this.stream = stream;
        this.listener = listener;
        this.frameLengthSize = frameLengthSize;
        this.maxPayloadLength = maxPayloadLength;
    }

    public bool IsStopped => isStopped;

    public void ReadMessageContinuously() => ReadMessageHeader();

    /// <summary>Starts reading the next frame.</summary>
    public void ReadMessageHeader()
    {
        if (isStopped || stream is null)
            return;
        _ = ReadFramesAsync(stream);
    }

    /// <summary>Goes on reading a body into <paramref name="buffer"/> from <paramref name="bytesRead"/>, then the frames after it.</summary>
    public void ReadMessageBodyRecursive(byte[] buffer, int bytesRead)
    {
        if (isStopped || stream is null)
            return;
        _ = ReadBodyThenFramesAsync(stream, buffer, bytesRead);
    }

    private async Task ReadBodyThenFramesAsync(Stream from, byte[] buffer, int bytesRead)
    {
        if (await ReadBodyAsync(from, buffer, bytesRead))
            await ReadFramesAsync(from);
    }

    private async Task ReadFramesAsync(Stream from)
    {
        while (!isStopped)
        {
            var header = new byte[frameLengthSize];
            for (var got = 0; got < header.Length;)
            {
                int count;
                try
                {
                    count = await from.ReadAsync(header.AsMemory(got));
                }
                catch (Exception e)
                {
                    isStopped = true;
                    listener.OnReceiveEndWithError(e);
                    return;
                }
                if (count == 0)
                {
                    listener.OnPayLoadReceived([]);
                    return;
                }
                got += count;
            }

            // The length comes from the peer: a negative or huge one must not decide what is allocated.
            var length = NetworkUtils.byteArrayToInt(header);
            if (length < 0 || length > maxPayloadLength)
            {
                isStopped = true;
                listener.OnReceiveEndWithError(new InvalidDataException(
                    $"The peer announced a frame of {length} bytes; at most {maxPayloadLength} are taken."));
                return;
            }
            if (!await ReadBodyAsync(from, new byte[length], 0))
                return;
        }
    }

    /// <summary>Reads the rest of a body and delivers it; false when reading has ended.</summary>
    private async Task<bool> ReadBodyAsync(Stream from, byte[] buffer, int bytesRead)
    {
        while (bytesRead < buffer.Length)
        {
            if (isStopped)
                return false;
            int count;
            try
            {
                count = await from.ReadAsync(buffer.AsMemory(bytesRead));
            }
            catch (Exception e)
            {
                listener.OnReceiveEndWithError(e);
                return false;
            }
            if (count == 0)
            {
                // The peer left in the middle of a frame; what came of it is dropped.
                listener.OnPayLoadReceived([]);
                return false;
            }
            bytesRead += count;
        }
        listener.OnPayLoadReceived(buffer);
        return true;
    }
}
