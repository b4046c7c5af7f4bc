namespace Kestrelmoor.Content;

/// <summary>One sound as it is written down.</summary>
/// <param name="Step">Seconds for each step of a track.</param>
/// <param name="Peak">The loudest sample, from 0 to 1.</param>
/// <param name="Room">How much reverberation is added, from 0 to 1.</param>
/// <param name="Settings">How its voice plays it: its volume, whether it loops, and the rest; it holds no samples.</param>
internal sealed record Score(string Name, SourceLine At, double Step, double Peak, double Room, SoundClip Settings)
{
    /// <summary>
    /// Whether it loops. What rings on after the last step is then folded onto the start, so that the end meets it
    /// without a click.
    /// </summary>
    public bool Loops => Settings.loop;

    /// <summary>The notes of each instrument, which all play together.</summary>
    public Dictionary<Instrument, List<Note>> Tracks { get; } = [];

    /// <summary>The lines that the sound was read from, its instruments' included.</summary>
    public List<string> Source { get; } = [];
}

/// <summary>Pitches that sound together for some steps; a rest has none.</summary>
/// <param name="Pitches">The frequency at which each begins and the one to which it glides, in hertz.</param>
internal sealed record Note((double From, double To)[] Pitches, int Steps, double Gain);

/// <summary>How a note sounds. Times are seconds.</summary>
/// <param name="Partials">Sine waves at multiples of the pitch.</param>
/// <param name="Noise">The level of noise in a band around the pitch.</param>
/// <param name="Decay">The time in which the note falls to a third of its way to <paramref name="Sustain"/>.</param>
/// <param name="Mellow">How much faster a partial dies for each multiple of the pitch.</param>
/// <param name="Vibrato">Semitones.</param>
internal sealed record Instrument(
    (double Ratio, double Level)[] Partials,
    double Noise,
    double Gain,
    double Attack,
    double Decay,
    double Sustain,
    double Release,
    double Mellow,
    double Vibrato);
