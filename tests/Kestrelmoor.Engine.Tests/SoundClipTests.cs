/*
 * Checks that a sound's settings survive each route they travel: from clip to voice and back, from
 * clip to clip, and through the compiled bytes of ToAsset and FromAsset. Unusual supplies a clip
 * with no setting at its default, and Values reads the public fields by reflection into a
 * dictionary, so whole clips are compared at once and a newly added public field joins the
 * comparison by itself. The remaining tests cover empty clips, truncated data and voices that play
 * on waking.
 */
using System.Buffers.Binary;
using System.Reflection;

namespace Kestrelmoor.Engine.Tests;

public sealed class SoundClipTests : EngineTest
{
    private static readonly FieldInfo[] Fields = typeof(SoundClip).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Three 16-bit little-endian samples: 1, 2 and 3.
    /// </summary>
    private static readonly byte[] Samples = [1, 0, 2, 0, 3, 0];

    [Fact]
    public void EveryFieldGoesToTheVoiceAndBackAndToAnotherClipWithTheGroupToo()
    {
        var clip = Unusual();
        // Guards the comparisons below: a field left at its default in Unusual would look copied
        // even if the copy skipped it. Give each new public field an unusual value there.
        Assert.All(Values(new SoundClip("usual")), usual => Assert.NotEqual(usual.Value, Values(clip)[usual.Key]));
        var voice = new SceneObject("voice").Add<Voice>();
        clip.CopyTo(voice);
        // The output group does not travel through a voice, so it is left out of the round trip;
        // only the copy from clip to clip carries it.
        Assert.Null(voice.Output);

        var back = new SoundClip("back");
        back.CopyFrom(voice);
        Assert.Equal(Values(clip, but: nameof(SoundClip.Output)), Values(back, but: nameof(SoundClip.Output)));
        Assert.Null(back.Output);

        var other = new SoundClip("other");
        clip.CopyTo(other);
        Assert.Equal(Values(clip), Values(other));
    }

    [Fact]
    public void NothingIsCopiedWithoutAClip()
    {
        var voice = new SceneObject("voice").Add<Voice>();
        new SoundClip("empty") { pitch = 2, loop = true }.CopyTo(voice);
        Assert.Equal((1f, false), (voice.Pitch, voice.Loop));

        var clip = new SoundClip("kept", new AudioClip("kept", Samples)) { pitch = 2 };
        // The voice still has no clip, so this copies nothing, and neither does the empty clip on
        // the next line. Otherwise pitch would fall back to 1.
        clip.CopyFrom(voice);
        new SoundClip("empty").CopyTo(clip);
        Assert.Equal(2, clip.pitch);
    }

    [Fact]
    public void ACompiledSoundKeepsEverySetting()
    {
        var clip = Unusual();
        var loaded = SoundClip.FromAsset("loaded", SoundClip.ToAsset(Samples, clip), Mixer.Instance.Group);
        Assert.Equal(Samples, System.Runtime.InteropServices.MemoryMarshal.AsBytes(loaded.audioClip!.Samples).ToArray());
        Assert.Same(Mixer.Instance.Group("Oppose"), loaded.Output);
        // The loaded sound has an AudioClip of its own, so that field is left out here and its
        // samples are compared as bytes above.
        Assert.Equal(Values(clip, but: nameof(SoundClip.audioClip)), Values(loaded, but: nameof(SoundClip.audioClip)));
    }

    [Theory]
    [InlineData(0.6f, 1, false)]
    [InlineData(1f, AudioClip.MusicSeconds, true)]
    public void ASoundCompiledWithItsVolumeAloneHasTheUsualSettingsAndMusicLoops(float volume, float seconds, bool loops)
    {
        // This layout is a four-byte volume followed directly by the samples, two bytes each, so
        // one second takes SampleRate * 2 bytes.
        var samples = new byte[(int)(seconds * AudioClip.SampleRate) * sizeof(short)];
        var asset = new byte[sizeof(float) + samples.Length];
        BinaryPrimitives.WriteSingleLittleEndian(asset, volume);

        var loaded = SoundClip.FromAsset("old", asset, Mixer.Instance.Group);
        // Shares the loaded AudioClip so that the comparison turns on the settings alone. Loop is
        // expected only for the sound that lasts MusicSeconds.
        var usual = new SoundClip("old", loaded.audioClip) { volume = volume, loop = loops };
        Assert.Equal(Values(usual), Values(loaded));
        Assert.Equal(seconds, loaded.audioClip!.Length, tolerance: 0.001f);
    }

    [Fact]
    public void ACutShortSoundIsRefused()
    {
        var asset = SoundClip.ToAsset(Samples, Unusual());
        Assert.Throws<InvalidDataException>(() => SoundClip.FromAsset("cut", asset[..12], Mixer.Instance.Group));
        // Two bytes cannot hold even the four-byte volume.
        Assert.Throws<InvalidDataException>(() => SoundClip.FromAsset("cut", asset[..2], Mixer.Instance.Group));
    }

    [Fact]
    public void AVoiceThatPlaysOnAwakeStartsAsItsObjectWakes()
    {
        Mixer.Instance.IsHeard = true;
        var (eager, idle) = (Asleep(playOnAwake: true), Asleep(playOnAwake: false));
        eager.Owner.SetActive(true);
        idle.Owner.SetActive(true);
        Assert.Equal((true, false), (eager.IsPlaying, idle.IsPlaying));
        Assert.Equal(1, Mixer.Instance.Playing);

        static Voice Asleep(bool playOnAwake)
        {
            var voice = new SceneObject("voice").Add<Voice>();
            // The object is put to sleep before it gets a clip and its flag, so only the later
            // SetActive can start playback. No Step follows, so the sound must start within that
            // call.
            voice.Owner.SetActive(false);
            (voice.Clip, voice.PlayOnAwake) = (new AudioClip("hum", new byte[AudioClip.SampleRate]), playOnAwake);
            return voice;
        }
    }

    /// <summary>A clip whose every setting differs from the usual one.</summary>
    private static SoundClip Unusual() => new("unusual", new AudioClip("unusual", Samples))
    {
        Output = Mixer.Instance.Group("Oppose"),
        mute = true,
        bypassEffects = true,
        bypassListenerEffects = true,
        bypassReverbZones = true,
        playOnAwake = false,
        loop = true,
        priority = 7,
        volume = 0.5f,
        pitch = 1.5f,
        StereoPan = -0.25f,
        spatialBlend = 0.75f,
        reverbZoneMix = 0.5f,
        dopplerLevel = 2,
        spread = 90,
        VolumeRolloff = RolloffMode.Linear,
        minDistance = 3,
        maxDistance = 40,
    };

    private static Dictionary<string, object?> Values(SoundClip clip, string? but = null) =>
        Fields.Where(field => field.Name != but).ToDictionary(field => field.Name, field => field.GetValue(clip));
}
