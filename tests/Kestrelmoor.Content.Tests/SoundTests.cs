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
        var samples = Render($"sound Test step=1 room=0\nsine {note}")[..AudioClip.SampleRate];
        Assert.InRange(samples.Zip(samples[1..]).Count(pair => pair is { First: < 0, Second: >= 0 }), hertz - 1, hertz + 1);
    }

    [Fact]
    public void ALoopIsAsLongAsItsStepsAndItsEndMeetsItsStart()
    {
        var samples = Render("sound Test step=0.25 room=0.5 loop\nsine . . C3 E3");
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
    public void AMistakeNamesItsLine(string score, int line, string reason)
    {
        var mistake = Assert.Throws<ContentException>(() => Render(score));
        Assert.Equal(line, mistake.At.Line);
        Assert.StartsWith(reason, mistake.Message, StringComparison.Ordinal);
    }

    private static short[] Render(string score) =>
        Synthesiser.Render(new ScoreReader().Read("test.score", Sine + score).Single());
}
