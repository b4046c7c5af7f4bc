using System.Buffers.Binary;
using System.Text;

namespace Kestrelmoor.Engine;

/// <summary>
/// The sound asset of a sound id: its samples and the settings of the voice that plays them. The settings that only a mix
/// with a listener in space, reverb zones or effects would hear are kept and copied, but this engine's mixer is flat and
/// does not use them.
/// </summary>
public sealed class SoundClip : EngineObject
{
    /// <summary>Begins a compiled sound that carries its settings. Read as a volume, it is not a number.</summary>
    private static readonly byte[] Mark = [(byte)'K', (byte)'S', 0xFF, 0xFF];

    /// <summary>A sound compiled before sounds carried their settings begins with its volume, before its samples.</summary>
    private const int VolumeOnlyHeader = sizeof(float);

    public AudioClip? audioClip;

    /// <summary>The mixer group it is meant for. Its player chooses the group it plays through.</summary>
    public MixerGroup? Output;

    public bool mute;
    public bool bypassEffects;
    public bool bypassListenerEffects;
    public bool bypassReverbZones;
    public bool playOnAwake = true;
    public bool loop;

    /// <summary>0 is the most important and 256 the least; a full mixer drops the least important.</summary>
    public int priority = 128;

    /// <summary>The clip's own share of its player's volume, from 0 to 1: what levels it beside the others.</summary>
    public float volume = 1;

    /// <summary>The playing speed; 2 is an octave up.</summary>
    public float pitch = 1;

    /// <summary>-1 is the left speaker alone, 1 the right alone.</summary>
    public float StereoPan;

    public float spatialBlend;
    public float reverbZoneMix = 1;
    public float dopplerLevel = 1;

    /// <summary>Degrees.</summary>
    public float spread;

    public RolloffMode VolumeRolloff = RolloffMode.Logarithmic;
    public float minDistance = 1;
    public float maxDistance = 500;

    public SoundClip(string name, AudioClip? audioClip = null) => (Name, this.audioClip) = (name, audioClip);

    /// <summary>Sets the voice up to play this sound. Its mixer group is the player's to choose, so it is left.</summary>
    public void CopyTo(Voice? audioSource)
    {
        if (audioSource is null || audioClip is null)
            return;
        audioSource.Clip = audioClip;
        audioSource.Loop = loop;
        audioSource.PlayOnAwake = playOnAwake;
        audioSource.StereoPan = StereoPan;
        audioSource.SpatialBlend = spatialBlend;
        audioSource.BypassEffects = bypassEffects;
        audioSource.BypassListenerEffects = bypassListenerEffects;
        audioSource.BypassReverbZones = bypassReverbZones;
        audioSource.DopplerLevel = dopplerLevel;
        audioSource.Spread = spread;
        audioSource.Priority = priority;
        audioSource.Mute = mute;
        audioSource.MinDistance = minDistance;
        audioSource.MaxDistance = maxDistance;
        audioSource.RolloffMode = VolumeRolloff;
        audioSource.ReverbZoneMix = reverbZoneMix;
        audioSource.Pitch = pitch;
        audioSource.Volume = volume;
    }

    /// <summary>Takes the settings of a voice that has a clip, the clip among them, but not its mixer group.</summary>
    public void CopyFrom(Voice? audioSource)
    {
        if (audioSource?.Clip is null)
            return;
        audioClip = audioSource.Clip;
        loop = audioSource.Loop;
        playOnAwake = audioSource.PlayOnAwake;
        StereoPan = audioSource.StereoPan;
        spatialBlend = audioSource.SpatialBlend;
        bypassEffects = audioSource.BypassEffects;
        bypassListenerEffects = audioSource.BypassListenerEffects;
        bypassReverbZones = audioSource.BypassReverbZones;
        dopplerLevel = audioSource.DopplerLevel;
        spread = audioSource.Spread;
        priority = audioSource.Priority;
        mute = audioSource.Mute;
        minDistance = audioSource.MinDistance;
        maxDistance = audioSource.MaxDistance;
        VolumeRolloff = audioSource.RolloffMode;
        reverbZoneMix = audioSource.ReverbZoneMix;
        pitch = audioSource.Pitch;
        volume = audioSource.Volume;
    }

    /// <summary>Gives another sound everything of this one, its mixer group too.</summary>
    public void CopyTo(SoundClip? other)
    {
        if (other is null || audioClip is null)
            return;
        other.audioClip = audioClip;
        other.Output = Output;
        (other.mute, other.bypassEffects, other.bypassListenerEffects) = (mute, bypassEffects, bypassListenerEffects);
        (other.bypassReverbZones, other.playOnAwake, other.loop) = (bypassReverbZones, playOnAwake, loop);
        (other.priority, other.volume, other.pitch, other.StereoPan) = (priority, volume, pitch, StereoPan);
        (other.spatialBlend, other.reverbZoneMix, other.dopplerLevel) = (spatialBlend, reverbZoneMix, dopplerLevel);
        (other.spread, other.VolumeRolloff) = (spread, VolumeRolloff);
        (other.minDistance, other.maxDistance) = (minDistance, maxDistance);
    }

    /// <summary>The compiled form of a sound: a mark, the length of its settings, its settings, then its samples.</summary>
    public static byte[] ToAsset(ReadOnlySpan<byte> samples, SoundClip settings)
    {
        using var header = new MemoryStream();
        using (var writer = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(settings.Output?.Name ?? "");
            foreach (var flag in (bool[])[settings.mute, settings.bypassEffects, settings.bypassListenerEffects,
                settings.bypassReverbZones, settings.playOnAwake, settings.loop])
                writer.Write(flag);
            writer.Write(settings.priority);
            foreach (var number in (float[])[settings.volume, settings.pitch, settings.StereoPan, settings.spatialBlend,
                settings.reverbZoneMix, settings.dopplerLevel, settings.spread])
                writer.Write(number);
            writer.Write((int)settings.VolumeRolloff);
            writer.Write(settings.minDistance);
            writer.Write(settings.maxDistance);
        }

        var asset = new byte[Mark.Length + sizeof(int) + header.Length + samples.Length];
        Mark.CopyTo(asset, 0);
        BinaryPrimitives.WriteInt32LittleEndian(asset.AsSpan(Mark.Length), (int)header.Length);
        header.ToArray().CopyTo(asset, Mark.Length + sizeof(int));
        samples.CopyTo(asset.AsSpan(Mark.Length + sizeof(int) + (int)header.Length));
        return asset;
    }

    /// <param name="findGroup">Answers the mixer group of a name.</param>
    public static SoundClip FromAsset(string name, byte[] asset, Func<string, MixerGroup> findGroup)
    {
        if (asset.Length < VolumeOnlyHeader)
            throw new InvalidDataException($"The sound '{name}' has no settings");
        if (!asset.AsSpan().StartsWith(Mark))
            return FromVolumeOnly(name, asset);

        var headerLength = BinaryPrimitives.ReadInt32LittleEndian(asset.AsSpan(Mark.Length));
        var samplesAt = Mark.Length + sizeof(int) + headerLength;
        if (headerLength < 0 || samplesAt > asset.Length)
            throw new InvalidDataException($"The settings of the sound '{name}' run past its end");

        using var reader = new BinaryReader(new MemoryStream(asset, Mark.Length + sizeof(int), headerLength), Encoding.UTF8);
        var clip = new SoundClip(name, new AudioClip(name, asset[samplesAt..]));
        try
        {
            clip.Output = reader.ReadString() is { Length: > 0 } group ? findGroup(group) : null;
            (clip.mute, clip.bypassEffects, clip.bypassListenerEffects) =
                (reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean());
            (clip.bypassReverbZones, clip.playOnAwake, clip.loop) =
                (reader.ReadBoolean(), reader.ReadBoolean(), reader.ReadBoolean());
            clip.priority = reader.ReadInt32();
            (clip.volume, clip.pitch, clip.StereoPan, clip.spatialBlend) =
                (reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            (clip.reverbZoneMix, clip.dopplerLevel, clip.spread) =
                (reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            clip.VolumeRolloff = (RolloffMode)reader.ReadInt32();
            (clip.minDistance, clip.maxDistance) = (reader.ReadSingle(), reader.ReadSingle());
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"The settings of the sound '{name}' are cut short");
        }
        return clip;
    }

    /// <summary>
    /// Such a sound has the usual settings but its volume. All music looped then, and every clip as long as music was music.
    /// </summary>
    private static SoundClip FromVolumeOnly(string name, byte[] asset)
    {
        var clip = new SoundClip(name, new AudioClip(name, asset[VolumeOnlyHeader..]))
        {
            volume = BinaryPrimitives.ReadSingleLittleEndian(asset),
        };
        clip.loop = clip.audioClip!.IsMusic;
        return clip;
    }
}
