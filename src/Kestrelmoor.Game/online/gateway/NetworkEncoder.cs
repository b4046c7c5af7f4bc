namespace Kestrelmoor.Online.Gateway;

/// <summary>Makes one frame of a payload: its length in four big-endian bytes, then the payload.</summary>
public sealed class NetworkEncoder
{
    /// <summary>The only length prefix that both sides of a connection speak.</summary>
    public const int SupportedFrameLengthSize = 4;

    private readonly int frameLengthSize;

    public NetworkEncoder(int frameLengthSize)
    {
        CheckFrameLengthSize(frameLengthSize);
        this.frameLengthSize = frameLengthSize;
    }

    public byte[] Encode(byte[] payload)
    {
        var frame = new byte[frameLengthSize + payload.Length];
        NetworkUtils.intToByteArray(payload.Length).CopyTo(frame, 0);
        payload.CopyTo(frame, frameLengthSize);
        return frame;
    }

    /// <summary>Refuses a prefix size that the encoder would not write, so the two ends can never disagree.</summary>
    public static void CheckFrameLengthSize(int frameLengthSize)
    {
        if (frameLengthSize != SupportedFrameLengthSize)
            throw new ArgumentOutOfRangeException(
                nameof(frameLengthSize), frameLengthSize, $"Frames have a {SupportedFrameLengthSize}-byte length prefix.");
    }
}
