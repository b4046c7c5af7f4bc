using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>A sound: one channel of 16-bit samples, and the volume it is played at.</summary>
public sealed class SoundClip : EngineObject
{
    public const int SampleRate = 32000;

    /// <summary>A compiled sound begins with its volume, a little-endian float, before its samples.</summary>
    private const int HeaderBytes = sizeof(float);

    private readonly byte[] bytes;

    /// <param name="bytes">The samples alone.</param>
    public SoundClip(string name, byte[] bytes, float volume = 1) => (Name, this.bytes, Volume) = (name, bytes, volume);

    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(bytes);

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The clip's own share of its player's volume, from 0 to 1: what levels it beside the others.</summary>
    public float Volume { get; }

    /// <summary>The compiled form of a sound: its volume, then its samples.</summary>
    public static byte[] ToAsset(ReadOnlySpan<byte> samples, float volume)
    {
        var asset = new byte[HeaderBytes + samples.Length];
        BinaryPrimitives.WriteSingleLittleEndian(asset, volume);
        samples.CopyTo(asset.AsSpan(HeaderBytes));
        return asset;
    }

    public static SoundClip FromAsset(string name, byte[] asset) =>
        asset.Length < HeaderBytes
            ? throw new InvalidDataException($"The sound '{name}' has no volume")
            : new SoundClip(name, asset[HeaderBytes..], BinaryPrimitives.ReadSingleLittleEndian(asset));
}
