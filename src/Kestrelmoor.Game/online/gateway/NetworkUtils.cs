namespace Kestrelmoor.Online.Gateway;

/// <summary>The byte order of frame lengths: most significant byte first.</summary>
public static class NetworkUtils
{
    public static byte[] intToByteArray(int len) => [(byte)(len >> 24), (byte)(len >> 16), (byte)(len >> 8), (byte)len];

    /// <summary>Big-endian for four bytes; a longer array keeps the value of its last four.</summary>
    public static int byteArrayToInt(byte[] data)
    {
        var value = 0;
        foreach (var b in data)
            value = (value << 8) | b;
        return value;
    }
}
