/*
 * Mixes a score into 16-bit samples through one float buffer. Render sizes the buffer, PlayTrack
 * walks through the notes of a track, and PlayPitch adds each pitch to what is already there,
 * shaped by Envelope and, for noisy instruments, BandNoise. AddRoom needs the finished mix, and
 * the tail is folded or trimmed after it because the echoes reach into the tail. Scaling comes
 * last, so that the loudest remaining sample sets the level.
 */
namespace Kestrelmoor.Content;

/// <summary>Plays a score into samples.</summary>
internal static class Synthesiser
{
    private const int Rate = AudioClip.SampleRate;
    private const double VibratoHertz = 5.5;
    private const double RoomSeconds = 1.2;

    /// <summary>What is quieter than this share of the peak is cut from the end of an effect.</summary>
    private const float Silence = 0.003f;

    /// <summary>Envelopes and pitches are worked out once for so many samples.</summary>
    private const int Block = 16;

    /// <summary>Echo lengths in seconds with no common rhythm, so that together they sound like a room.</summary>
    private static readonly double[] Echoes = [0.0437, 0.0571, 0.0683, 0.0797, 0.1013, 0.1259];

    public static short[] Render(Score score)
    {
        var steps = score.Tracks.Values.Max(Steps);
        var length = (int)Math.Round(steps * score.Step * Rate);
        // The buffer runs past the last step by the longest release and the length of the room, so
        // that what still sounds there is not cut off.
        var samples = new float[length + (int)((score.Tracks.Keys.Max(instrument => instrument.Release) + RoomSeconds) * Rate)];
        foreach (var (instrument, notes) in score.Tracks)
            PlayTrack(samples, instrument, notes, score.Step, score.Loops ? steps : Steps(notes));
        AddRoom(samples, (float)score.Room);

        var finished = score.Loops ? FoldTail(samples, length) : TrimTail(samples);
        // The lower bound keeps a silent score from dividing by zero. With a Peak of 0.5 the
        // loudest sample becomes 16383.
        var scale = score.Peak * short.MaxValue / Math.Max(finished.Max(Math.Abs), 1e-6);
        return [.. finished.Select(sample => (short)(sample * scale))];
    }

    public static int Steps(List<Note> notes) => notes.Sum(note => note.Steps);

    /// <summary>Plays the notes over and over until so many steps are filled.</summary>
    private static void PlayTrack(float[] samples, Instrument instrument, List<Note> notes, double stepSeconds, int steps)
    {
        // The fixed seed makes a score render to the same noise each time.
        var hiss = new Random(1);
        // In a loop of 32 steps, a track of 8 is played four times. The loop ends only if the
        // notes have steps, which SoundCompiler checks before it renders.
        for (int step = 0, index = 0; step < steps; step += notes[index].Steps, index = (index + 1) % notes.Count)
        {
            foreach (var pitch in notes[index].Pitches)
                PlayPitch(samples.AsSpan((int)(step * stepSeconds * Rate)),
                    instrument, pitch, notes[index].Steps * stepSeconds, notes[index].Gain, hiss);
        }
    }

    private static void PlayPitch(
        Span<float> output, Instrument instrument, (double From, double To) pitch, double held, double gain, Random hiss)
    {
        var phase = 0.0;
        var band = (Low: 0.0, Middle: 0.0);
        var levels = new double[instrument.Partials.Length];
        var length = Math.Min(output.Length, (int)((held + instrument.Release) * Rate));
        for (var start = 0; start < length; start += Block)
        {
            var time = start / (double)Rate;
            // Vibrato fades in over the first quarter of a second. Dividing by 12 turns semitones
            // into the octaves that the power of two below expects.
            var wobble = instrument.Vibrato * Math.Min(time * 4, 1) * Math.Sin(Math.Tau * VibratoHertz * time) / 12;
            // The glide covers equal intervals in equal times: from 220 to 440 hertz it stands at
            // about 311 halfway through the note.
            var hertz = pitch.From * Math.Pow(pitch.To / pitch.From, Math.Min(time / held, 1)) * Math.Pow(2, wobble);
            // Partials near or above half the sample rate are silenced, as they would fold back
            // into false lower tones. The rest fade faster the higher their ratio; a ratio of 1
            // does not fade.
            foreach (var (i, (ratio, level)) in instrument.Partials.Index())
                levels[i] = hertz * ratio < Rate * 0.45 ? level * Math.Exp(-time * instrument.Mellow * (ratio - 1)) : 0;

            var (from, to) = (Envelope(instrument, time, held), Envelope(instrument, time + (Block / (double)Rate), held));
            var tuning = 2 * Math.Sin(Math.PI * Math.Min(hertz / Rate, 0.16));
            for (var i = 0; i < Block && start + i < length; i++)
            {
                // Adding up the phase lets the pitch change between blocks without a jump in the
                // wave, which would click.
                phase += Math.Tau * hertz / Rate;
                var value = instrument.Noise > 0 ? instrument.Noise * BandNoise(ref band, tuning, hiss) : 0;
                for (var partial = 0; partial < levels.Length; partial++)
                    value += levels[partial] * Math.Sin(phase * instrument.Partials[partial].Ratio);
                output[start + i] += (float)(value * gain * instrument.Gain * double.Lerp(from, to, i / (double)Block));
            }
        }
    }

    /// <summary>
    /// Multiplies a linear attack, an exponential fall to Sustain and a squared release. With
    /// Sustain 0.5 long since reached, and half the release gone, the result is 0.5 * 0.5 * 0.5 =
    /// 0.125. Attack, Decay and Release are divisors and must be above 0.
    /// </summary>
    private static double Envelope(Instrument instrument, double time, double held)
    {
        var rise = Math.Min(time / instrument.Attack, 1);
        var sinceAttack = Math.Max(time - instrument.Attack, 0);
        var fall = instrument.Sustain + ((1 - instrument.Sustain) * Math.Exp(-sinceAttack / instrument.Decay));
        var release = Math.Clamp(1 - ((time - held) / instrument.Release), 0, 1);
        return rise * fall * release * release;
    }

    /// <summary>White noise through a two-pole band filter, about as loud at any pitch.</summary>
    private static double BandNoise(ref (double Low, double Middle) band, double tuning, Random hiss)
    {
        band.Low += tuning * band.Middle;
        band.Middle += tuning * ((hiss.NextDouble() * 2) - 1 - band.Low - (0.8 * band.Middle));
        return band.Middle / Math.Sqrt(tuning);
    }

    private static void AddRoom(float[] samples, float amount)
    {
        // Each echo is fed from this copy, so that the echoes run side by side and do not echo one
        // another.
        var dry = samples.ToArray();
        foreach (var seconds in Echoes)
        {
            var line = new float[(int)(seconds * Rate)];
            // Repeats shrink to a thousandth within RoomSeconds, whatever the echo's length: the
            // shortest keeps about 0.78 per round, the longest about 0.48.
            var feedback = (float)Math.Pow(0.001, seconds / RoomSeconds);
            var dulled = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                // Until it is overwritten below, the slot holds what was stored one echo length
                // ago, or 0 in the first round.
                ref var slot = ref line[i % line.Length];
                dulled += 0.45f * (slot - dulled);
                samples[i] += dulled * amount / 3;
                slot = dry[i] + (dulled * feedback);
            }
        }
    }

    private static float[] FoldTail(float[] samples, int length)
    {
        // What rings on after the end is added to the start, as it would sound when the loop
        // repeats. The remainder also handles a tail longer than the loop.
        for (var i = length; i < samples.Length; i++)
            samples[i % length] += samples[i];
        return samples[..length];
    }

    private static float[] TrimTail(float[] samples)
    {
        var threshold = samples.Max(Math.Abs) * Silence;
        // In a silent effect no sample exceeds the threshold and the index is -1, so one sample is
        // kept.
        return samples[..(Math.Max(Array.FindLastIndex(samples, sample => Math.Abs(sample) > threshold), 0) + 1)];
    }
}
