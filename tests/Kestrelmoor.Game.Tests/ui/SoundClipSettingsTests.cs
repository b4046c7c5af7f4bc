/*
 * Plays generated clips through the sound manager and measures the mixer's output, so each setting
 * is judged by the samples that come out. A test registers a clip under the path the manager looks
 * up, starts it by id, steps the game so that it begins, and then pulls a stretch of sound with
 * Mix. The clips are steady levels, silence or a sine, which lets volume, speed and loss of a
 * voice be read straight from the numbers. Manager and mixer are shared singletons, and Register
 * switches both on.
 */
namespace Kestrelmoor.Tests;

/// <summary>A sound's own settings, heard through the manager and the mixer.</summary>
public class SoundClipSettingsTests
{
    private const short Level = 3000;
    /// <summary>
    /// The level as the mixer's floats show it: 3000 / 32767, about 0.092. The tolerance of 0.001
    /// used below is small beside it.
    /// </summary>
    private const float Heard = Level / (float)short.MaxValue;

    private static SoundManager Sound => SoundManager.Instance;

    /// <summary>
    /// The expected count is 100 times the playing speed. The opposed case gives 170 rather than
    /// 200, so that group plays at 0.85 of the clip's pitch: 2 × 0.85 = 1.7.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 100)]
    [InlineData(2f, false, 200)]
    [InlineData(2f, true, 170)]
    public void APitchedClipPlaysAtItsSpeedAlsoThroughTheDullerGroup(float pitch, bool opposed, int crossings)
        => Journey.Bare(play =>
    {
        Register("Tone", Sine(400, seconds: 1), clip => clip.pitch = pitch);
        var owner = new SceneObject("Owner");
        Sound.PlayObjectAudio("Tone", owner, Vector2.Zero, 0, opposed);
        play.Step(2);

        // A quarter of a second of a 400 Hz tone crosses zero upwards 100 times.
        var left = Side(Mix(0.25f), 0);
        // Pairs each sample with the next and counts the steps from below zero to zero or above,
        // one per period. The margin of 2 allows for a period cut by either end of the window.
        Assert.InRange(left.Zip(left[1..]).Count(pair => pair is { First: < 0, Second: >= 0 }), crossings - 2, crossings + 2);

        // The clip of a second is over sooner at a higher speed.
        play.Wait(0.7f);
        // Dividing by 100 gives the speed back. In 0.7 s a clip at speed 1 gets through 0.7 s of
        // its second and still runs, while 1.7 and 2 would need 1.19 s and 1.4 s and are over.
        // Even with the quarter second mixed above, speed 1 reaches only 0.95 s.
        Assert.Equal(crossings / 100f * 0.7f < 1, Sound.RunningPlayers.Any(player => player.Equal("Tone", owner)));
    });

    /// <summary>
    /// Panning only lowers the far side: at 0.5 the left drops to half and the right keeps its full
    /// level. A centred clip is at full level on both sides.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(false, 0f, 1f, 1f)]
    [InlineData(false, -1f, 1f, 0f)]
    [InlineData(false, 0.5f, 0.5f, 1f)]
    public void AMutedClipIsSilentAndAPannedOneLouderOnItsSide(bool mute, float pan, float left, float right)
        => Journey.Bare(play =>
    {
        Register("Hum", Steady(seconds: 1), clip => (clip.mute, clip.StereoPan) = (mute, pan));
        Sound.PlayObjectAudio("Hum", new SceneObject("Owner"));
        play.Step(2);

        var heard = Mix(0.1f);
        // The clip is constant, so the average of one side is its volume there.
        Assert.Equal(Heard * left, Side(heard, 0).Average(), tolerance: 0.001f);
        Assert.Equal(Heard * right, Side(heard, 1).Average(), tolerance: 0.001f);
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClipLoopsAsItSaysAndItsPlayerIsKeptWhileItDoes(bool loop) => Journey.Bare(play =>
    {
        Register("Blip", Steady(seconds: 0.1f), clip => clip.loop = loop);
        Sound.PlayObjectAudio("Blip", new SceneObject("Owner"));
        play.Step(2);

        // The last sample lies 0.3 s in, three lengths of the clip, so only a looping one still
        // sounds there.
        Assert.Equal(loop ? Heard : 0, Mix(0.3f)[^1], tolerance: 0.001f);
        play.Wait(0.5f);
        // Needs both a player kept in the running list and a voice that still plays; the one that
        // ended must fail this.
        Assert.Equal(loop, Sound.RunningPlayers.Any(player => player.IsPlaying("Blip") && player.isPlaying));
    });

    [Fact]
    public void AtTheChannelLimitTheLeastImportantSoundGivesWayButMusicNever() => Journey.Bare(play =>
    {
        // Has to equal the mixer's own limit, which the count of playing voices confirms once all
        // are started.
        const int Channels = 48;
        // A lower number means more important. Music gets 256, the weakest of the four, so its
        // priority would make it the first to go.
        Register("Anthem", Silence(seconds: 6), clip => (clip.loop, clip.priority) = (true, 256));
        // As long as music, yet effects: what gives way is told by the group a sound plays through, not by its length.
        Register("Filler", Silence(seconds: 6), clip => clip.priority = 200);
        Register("Trivial", Steady(seconds: 2), clip => clip.priority = 250);
        Register("Important", Steady(seconds: 2), clip => clip.priority = 10);
        Sound.SwitchMusic("Anthem");
        // 47 fillers and the music make 48, so the next sound finds no free channel.
        for (var i = 0; i < Channels - 1; i++)
            Sound.PlayObjectAudio("Filler", new SceneObject($"Filler{i}"));
        play.Step(2);
        Assert.Equal(Channels, Mixer.Instance.Playing);

        // A sound less important than all that play is not heard, and takes nobody's place.
        Sound.PlayObjectAudio("Trivial", new SceneObject("Trivial"));
        play.Step(2);
        // Music and fillers are silent, so a sample other than zero could only come from the sound
        // just started.
        Assert.Equal(0, Mix(0.05f).Max());

        Sound.PlayObjectAudio("Important", new SceneObject("Important"));
        play.Step(2);
        Assert.Equal(Heard, Mix(0.05f).Max(), tolerance: 0.001f);
        // One of the 47 fillers gave up its channel, which leaves 46.
        Assert.Equal(Channels - 2, Sound.RunningPlayers.Count(player => player.IsPlaying("Filler")));
        // The music is looked for among the fading players, where it is held after SwitchMusic,
        // and its voice must still be playing.
        Assert.Single(Sound.FadingPlayers, player => player.IsPlaying("Anthem") && player.GetAudioSource.IsPlaying);
    });

    [Fact]
    public void AHandedOverSoundPlaysOnInTheOtherPlayer() => Journey.Bare(play =>
    {
        Register("Hum", Steady(seconds: 1), clip => clip.loop = true);
        Sound.PlayObjectAudio("Hum", new SceneObject("Owner"));
        play.Step(2);
        var from = Sound.RunningPlayers.Single();
        var to = new SoundPlayer("Other");
        to.SetParent(new SceneObject("Elsewhere"));

        // Copied while the first player still sounds; stopping it first would leave no running
        // state to hand over.
        from.CopyTo(to);
        from.Stop();
        play.Step();
        Assert.Equal(("Hum", 2, true, true), (to.soundId, to.soundType, to.loop, to.isPlaying));
        // The minimum is tested because a gap in the handed-over sound would pull it below the
        // steady level.
        Assert.Equal(Heard, Mix(0.05f).Min(), tolerance: 0.001f);

        to.Clear();
        Assert.Equal((0, ""), (to.soundType, to.soundId));
    });

    private static void Register(string id, AudioClip samples, Action<SoundClip> settings)
    {
        Mixer.Instance.IsHeard = true;

        // No save is loaded to switch the sound on, as a player's would.
        Sound.OnMusicOnOffChanged(true);
        Sound.OnSoundOnOffChanged(true);
        var clip = new SoundClip(id, samples);
        // Settings are applied before the clip is registered, so the manager finds it complete
        // when it loads it by path.
        settings(clip);
        Assets.Register(ResourceDefines.GetSoundPath(id), clip);
    }

    private static AudioClip Sine(float hertz, float seconds) =>
        Samples(seconds, i => MathF.Sin(MathF.Tau * hertz * i / AudioClip.SampleRate) * Level);

    private static AudioClip Steady(float seconds) => Samples(seconds, _ => Level);

    private static AudioClip Silence(float seconds) => Samples(seconds, _ => 0);

    private static AudioClip Samples(float seconds, Func<int, float> sample)
    {
        // One 16-bit value per moment, so the array's length alone sets how long the clip lasts.
        var samples = new short[(int)(seconds * AudioClip.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)MathF.Round(sample(i));
        return new AudioClip("test", System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()).ToArray());
    }

    private static float[] Mix(float seconds)
    {
        // The cast comes before the multiplication, so the buffer holds whole frames with one
        // sample per speaker.
        var output = new float[(int)(seconds * AudioClip.SampleRate) * Mixer.OutputChannels];
        Mixer.Instance.Mix(output);
        return output;
    }

    /// <summary>The samples of one speaker: 0 the left, 1 the right.</summary>
    private static float[] Side(float[] output, int side) =>
        [.. output.Where((_, index) => index % Mixer.OutputChannels == side)];
}
