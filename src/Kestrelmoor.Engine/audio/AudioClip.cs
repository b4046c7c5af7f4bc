using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>The samples of a sound: one channel of 16-bit samples, which a <see cref="Voice"/> plays.</summary>
public sealed class AudioClip : EngineObject
{
    public const int SampleRate = 32000;

    /// <summary>Seconds. A clip as long as this is as long as music.</summary>
    public const float MusicSeconds = 5;

    private readonly byte[] bytes;

    public AudioClip(string name, byte[] bytes) => (Name, this.bytes) = (name, bytes);

    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(bytes);

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public bool IsMusic => Length >= MusicSeconds;
}
