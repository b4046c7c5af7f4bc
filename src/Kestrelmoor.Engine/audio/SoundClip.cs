using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>A sound: one channel of 16-bit samples.</summary>
public sealed class SoundClip : EngineObject
{
    public const int SampleRate = 32000;

    private readonly byte[] bytes;

    public SoundClip(string name, byte[] bytes) => (Name, this.bytes) = (name, bytes);

    public ReadOnlySpan<short> Samples => MemoryMarshal.Cast<byte, short>(bytes);

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
