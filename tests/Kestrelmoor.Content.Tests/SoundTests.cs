namespace Kestrelmoor.Content.Tests;

public sealed class SoundTests
{
    private const string Sine = "instrument sine partials=1:1 sustain=1 release=0.3\n";

    [Theory]
    [InlineData("A4", 440)]
    [InlineData("C5", 523)]
    [InlineData("F#3", 185)]
    public void ANoteSoundsAtItsPitch(string note, int hertz)
    {
        // A step of 1 lasts one second, so the slice holds one second of the note and drops
        // whatever sounds after it.
        var samples = Render($"sound Test step=1 room=0\nsine {note}")[..AudioClip.SampleRate];
        // A sine rises through zero once a cycle, so the crossings in one second give the pitch in
        // hertz. One more or less is allowed, because the second may start or end within a cycle.
        Assert.InRange(samples.Zip(samples[1..]).Count(pair => pair is { First: < 0, Second: >= 0 }), hertz - 1, hertz + 1);
    }

    [Fact]
    public void ALoopIsAsLongAsItsStepsAndItsEndMeetsItsStart()
    {
        // Four steps of 0.25 make one second. The first two are rests, so loud samples at the
        // start can only be the tail of the last notes, carried round from the end.
        var samples = Render("sound Test step=0.25 room=0.5 loop\nsine . . C3 E3");
        // The largest jump between neighbouring samples is the yardstick for the seam: going from
        // the last sample back to the first may not be steeper, or the loop would click.
        var steepest = samples.Zip(samples[1..]).Max(pair => Math.Abs(pair.First - pair.Second));

        Assert.Equal(AudioClip.SampleRate, samples.Length);
        Assert.Contains(samples[..1000], sample => sample > 1000);
        Assert.InRange(Math.Abs(samples[^1] - samples[0]), 0, steepest);
    }

    [Theory]
    [InlineData("sound Test\nsine H4", 3, "'H4' is not a pitch")]
    [InlineData("sound Test\nkazoo C4", 3, "there is no instrument 'kazoo'")]
    [InlineData("sound Test tempo=3", 2, "there is no setting 'tempo'")]
    [InlineData("sound Test\nsine C4 . | C4", 3, "the bars of this line differ")]
    [InlineData("sound Test volume=1.5\nsine C4", 2, "a volume lies above 0 and at most 1")]
    [InlineData("sound Test volume=0\nsine C4", 2, "a volume lies above 0 and at most 1")]
    [InlineData("sound Test pitch=0\nsine C4", 2, "a pitch lies above 0 and at most 3")]
    [InlineData("sound Test stereoPan=-1.5\nsine C4", 2, "a stereo pan lies from -1 to 1")]
    [InlineData("sound Test priority=1.5\nsine C4", 2, "a priority is whole")]
    [InlineData("sound Test priority=300\nsine C4", 2, "a priority lies from 0 to 256")]
    [InlineData("sound Test output=Loud\nsine C4", 2, "there is no output group 'Loud'")]
    [InlineData("sound Test volumeRolloff=1\nsine C4", 2, "there is no roll-off '1'")]
    [InlineData("sound Test mute=maybe\nsine C4", 2, "'mute' is true or false, not 'maybe'")]
    [InlineData("sound Test minDistance=5 maxDistance=5\nsine C4", 2, "the greatest distance lies above the least")]
    public void AMistakeNamesItsLine(string score, int line, string reason)
    {
        var mistake = Assert.Throws<ContentException>(() => Render(score));
        Assert.Equal(line, mistake.At.Line);
        Assert.StartsWith(reason, mistake.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EverySettingOfTheVoiceIsReadAndTheRestKeepTheirUsualValues()
    {
        // A bare name such as mute counts as true. The values differ from the usual ones checked
        // below, so a setting that is not read shows up.
        const string Header = "sound Test output=Oppose mute bypassEffects=true bypassListenerEffects bypassReverbZones "
            + "playOnAwake=false loop priority=3 volume=0.5 pitch=1.25 stereoPan=-0.5 spatialBlend=1 reverbZoneMix=0.25 "
            + "dopplerLevel=2 spread=45 volumeRolloff=Linear minDistance=2 maxDistance=20";
        var settings = new ScoreReader().Read("test.score", $"{Sine}{Header}\nsine C4").Single().Settings;
        Assert.Equal(
            ("Oppose", true, true, true, true, false, true, 3),
            (settings.Output?.Name, settings.mute, settings.bypassEffects, settings.bypassListenerEffects,
                settings.bypassReverbZones, settings.playOnAwake, settings.loop, settings.priority));
        Assert.Equal(
            (0.5f, 1.25f, -0.5f, 1f, 0.25f, 2f, 45f, RolloffMode.Linear, 2f, 20f),
            (settings.volume, settings.pitch, settings.StereoPan, settings.spatialBlend, settings.reverbZoneMix,
                settings.dopplerLevel, settings.spread, settings.VolumeRolloff, settings.minDistance, settings.maxDistance));

        var usual = new ScoreReader().Read("test.score", $"{Sine}sound Test\nsine C4").Single().Settings;
        Assert.Equal(
            (null, true, false, 128, 1f, 0f),
            (usual.Output, usual.playOnAwake, usual.loop, usual.priority, usual.pitch, usual.StereoPan));
    }

    /// <summary>
    /// Single makes a score with no sound, or with more than one, fail here.
    /// </summary>
    private static short[] Render(string score) =>
        Synthesiser.Render(new ScoreReader().Read("test.score", Sine + score).Single());
}
