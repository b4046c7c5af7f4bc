/*
 * Parses the text of scores line by line into Score records. An "instrument" line defines or
 * replaces an instrument, a "sound" line starts a score, and other lines add notes to the latest
 * score of the same file. Settings holds the "name=value" words of the first two; readers take
 * what they know and Finish refuses the rest. Helpers throw FormatException without a place, and
 * Read turns it into a ContentException for the line. One reader must be given the files in an
 * order that defines instruments before their use.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrelmoor.Content;

/// <summary>Reads score files. An instrument serves every later line, also in later files.</summary>
internal sealed partial class ScoreReader
{
    private const double SoftGain = 0.5;

    /// <summary>
    /// The line that defined an instrument is kept beside it, so that a sound can list it in its
    /// Source.
    /// </summary>
    private readonly Dictionary<string, (Instrument Instrument, string Line)> instruments = [];

    public List<Score> Read(string file, string text)
    {
        var scores = new List<Score>();
        foreach (var (index, line) in text.Split('\n').Index())
        {
            var at = new SourceLine(file, index + 1);
            // Trimming also takes the carriage return off lines that end in one.
            var words = Comment().Replace(line, "")
                .Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            try
            {
                if (words is ["instrument", var name, .. var settings])
                    instruments[name] = (ReadInstrument(new Settings(settings)), line);
                else if (words is ["sound", var soundName, .. var soundSettings])
                    scores.Add(ReadHeader(soundName, at, new Settings(soundSettings)));
                else if (words.Length > 0)
                    ReadTrack(scores.LastOrDefault() ?? throw new FormatException("notes must follow a 'sound' line"), words);
            }
            catch (FormatException mistake)
            {
                // Numbers that double.Parse cannot read end up here as well.
                throw new ContentException(at, mistake.Message);
            }
            // Reached only after the line was read without a mistake, so there is a sound to add
            // to. Blank lines and comments have no words and stay out.
            if (words is [not "instrument", ..])
                scores[^1].Source.Add(line);
        }
        return scores;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static Score ReadHeader(string name, SourceLine at, Settings settings)
    {
        // All settings must be taken before Finish runs, as it treats what is left as unknown.
        // ReadVoice is an argument of the call and so takes its own first.
        var (step, peak, room) = (settings.Take("step", 0.06), settings.Take("peak", 0.4), settings.Take("room", 0.1));
        return settings.Finish(new Score(name, at, step, peak, room, ReadVoice(name, settings)));
    }

    /// <summary>How the sound is played: each setting of its clip, with the usual value when it is left out.</summary>
    private static SoundClip ReadVoice(string name, Settings settings)
    {
        var clip = new SoundClip(name);
        clip.Output = settings.Take("output") switch
        {
            null => null,
            var group when group is SoundManager.NormalGroup or SoundManager.OpposeGroup or SoundManager.MusicGroup =>
                new MixerGroup(group),
            var unknown => throw new FormatException($"there is no output group '{unknown}'"),
        };
        clip.mute = settings.Flag("mute", clip.mute);
        clip.bypassEffects = settings.Flag("bypassEffects", clip.bypassEffects);
        clip.bypassListenerEffects = settings.Flag("bypassListenerEffects", clip.bypassListenerEffects);
        clip.bypassReverbZones = settings.Flag("bypassReverbZones", clip.bypassReverbZones);
        clip.playOnAwake = settings.Flag("playOnAwake", clip.playOnAwake);
        clip.loop = settings.Flag("loop", clip.loop);
        // The value is read as a fraction so that 12.5 can be refused by the next line instead of
        // being cut to 12.
        var priority = settings.Take("priority", clip.priority, 0, 256, "a priority lies from 0 to 256");
        clip.priority = priority == Math.Floor(priority) ? (int)priority : throw new FormatException("a priority is whole");
        clip.volume = settings.Take("volume", clip.volume, 0, 1, "a volume lies above 0 and at most 1", aboveLow: true);
        clip.pitch = settings.Take("pitch", clip.pitch, 0, 3, "a pitch lies above 0 and at most 3", aboveLow: true);
        clip.StereoPan = settings.Take("stereoPan", clip.StereoPan, -1, 1, "a stereo pan lies from -1 to 1");
        clip.spatialBlend = settings.Take("spatialBlend", clip.spatialBlend, 0, 1, "a spatial blend lies from 0 to 1");
        clip.reverbZoneMix =
            settings.Take("reverbZoneMix", clip.reverbZoneMix, 0, 1.1, "a reverb zone mix lies from 0 to 1.1");
        clip.dopplerLevel = settings.Take("dopplerLevel", clip.dopplerLevel, 0, 5, "a doppler level lies from 0 to 5");
        clip.spread = settings.Take("spread", clip.spread, 0, 360, "a spread lies from 0 to 360 degrees");
        clip.VolumeRolloff = settings.Take("volumeRolloff") switch
        {
            null => clip.VolumeRolloff,
            var mode when Enum.GetNames<RolloffMode>().Contains(mode) => Enum.Parse<RolloffMode>(mode),
            var unknown => throw new FormatException($"there is no roll-off '{unknown}'"),
        };
        clip.minDistance = settings.Take("minDistance", clip.minDistance, 0, double.MaxValue, "a distance is not below 0");
        // The least distance must be read first, because it is the lower bound here. The clip's
        // own greatest distance is checked too, so raising the least beyond it calls for both
        // settings.
        clip.maxDistance = settings.Take("maxDistance", clip.maxDistance, clip.minDistance, double.MaxValue,
            "the greatest distance lies above the least", aboveLow: true);
        return clip;
    }

    /// <summary>
    /// Without "partials" the list is empty, which leaves only the noise.
    /// </summary>
    private static Instrument ReadInstrument(Settings settings) => settings.Finish(new Instrument(
        [.. (settings.Take("partials")?.Split(',') ?? []).Select(ReadPartial)],
        settings.Take("noise", 0),
        settings.Take("gain", 1),
        settings.Take("attack", 0.003),
        settings.Take("decay", 0.2),
        settings.Take("sustain", 0),
        settings.Take("release", 0.05),
        settings.Take("mellow", 0),
        settings.Take("vibrato", 0)));

    private static (double, double) ReadPartial(string text) =>
        text.Split(':') is [var ratio, var level]
            ? (Number(ratio), Number(level))
            : throw new FormatException($"'{text}' is not ratio:level");

    private static Note ReadNote(string word)
    {
        if (word == ".")
            return new Note([], 1, 0);
        // A "+" joins pitches, ">" glides and a final "?" plays softly. In "C4+E4>G4?" C4 begins
        // and ends on itself, E4 glides to G4, and the gain is 0.5.
        var pitches = word.TrimEnd('?').Split('+')
            .Select(pitch => pitch.Split('>')).Select(ends => (Frequency(ends[0]), Frequency(ends[^1])));
        return new Note([.. pitches], 1, word.EndsWith('?') ? SoftGain : 1);
    }

    private static double Frequency(string pitch)
    {
        if (Pitch().Match(pitch) is not { Success: true, Groups: var parts })
            throw new FormatException($"'{pitch}' is not a pitch such as C5 or F#4");
        var accidental = parts[2].Value switch { "#" => 1, "b" => -1, _ => 0 };
        // A letter's place in the string is its semitone above C: D is 2, F is 5 and A is 9. A4
        // gives 9 + 48 = 57 and so 440 Hz; C5 gives 60, three semitones higher, about 523 Hz.
        var semitonesAboveC0 =
            "C D EF G A B".IndexOf(parts[1].Value, StringComparison.Ordinal) + accidental + (12 * Number(parts[3].Value));
        return 440 * Math.Pow(2, (semitonesAboveC0 - 57) / 12);
    }

    /// <summary>
    /// The mark counts only at the start of a line or after white space, so the sharp in "F#4" is
    /// not taken for a comment.
    /// </summary>
    [GeneratedRegex(@"(^|\s)#.*")]
    private static partial Regex Comment();

    [GeneratedRegex("^([A-G])([#b]?)([0-9])$")]
    private static partial Regex Pitch();

    private void ReadTrack(Score score, string[] words)
    {
        if (!instruments.TryGetValue(words[0], out var known))
            throw new FormatException($"there is no instrument '{words[0]}'");
        // The instrument's line enters the Source once, on its first use in this sound, and before
        // the line of notes, which Read adds afterwards.
        if (score.Tracks.TryAdd(known.Instrument, []))
            score.Source.Add(known.Line);

        // Bars are only a check on the writing: "C4 - | E4" fails because its bars have two steps
        // and one. A line without "|" is a single bar.
        var bars = string.Join(' ', words[1..]).Split('|')
            .Select(bar => bar.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        if (bars.Any(bar => bar.Length != bars[0].Length))
            throw new FormatException("the bars of this line differ in length");

        // A later line for the same instrument goes on where the earlier one stopped, and a "-" at
        // its start lengthens the last note of that line.
        var notes = score.Tracks[known.Instrument];
        foreach (var word in bars.SelectMany(bar => bar))
        {
            if (word != "-")
                notes.Add(ReadNote(word));
            else if (notes is [.., var last])
                notes[^1] = last with { Steps = last.Steps + 1 };
            else
                throw new FormatException("'-' needs a note before it to hold");
        }
    }

    /// <summary>The "name=value" words of a line, each of which must be used.</summary>
    private sealed class Settings(string[] words)
    {
        /// <summary>
        /// Splitting stops at the first "=", so a value may hold more of them. A bare name stays a
        /// single piece.
        /// </summary>
        private readonly List<string[]> left = [.. words.Select(word => word.Split('=', 2))];

        /// <summary>
        /// The last piece is the value or, for a bare name, the name itself, which Flag relies on.
        /// Taking removes only one entry, so a setting written twice leaves its second for Finish
        /// to refuse.
        /// </summary>
        public string? Take(string name) =>
            left.Find(pair => pair[0] == name) is { } found && left.Remove(found) ? found[^1] : null;

        public double Take(string name, double fallback) => Take(name) is { } text ? Number(text) : fallback;

        /// <summary>A number within its bounds; <paramref name="aboveLow"/> leaves the low bound out.</summary>
        public float Take(string name, double fallback, double low, double high, string bounds, bool aboveLow = false)
        {
            // The fallback goes through the same bounds as a written value.
            var value = Take(name, fallback);
            return (aboveLow ? value > low : value >= low) && value <= high ? (float)value : throw new FormatException(bounds);
        }

        /// <summary>A bare name is true, as is "name=true"; "name=false" is false.</summary>
        public bool Flag(string name, bool fallback) => Take(name) switch
        {
            null => fallback,
            var word when word == name || word == "true" => true,
            "false" => false,
            var other => throw new FormatException($"'{name}' is true or false, not '{other}'"),
        };

        public T Finish<T>(T result) =>
            left is [var unknown, ..] ? throw new FormatException($"there is no setting '{unknown[0]}'") : result;
    }
}
