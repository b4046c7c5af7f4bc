namespace Kestrelmoor.Engine;

/// <summary>Sums the playing clips for the host's audio device, which calls <see cref="Mix"/> from a thread of its own.</summary>
public sealed class Mixer
{
    private const int MostChannels = 48;
    private const float Ceiling = 0.92f;

    /// <summary>A clip as long as this is music, which gets a channel however many are in use.</summary>
    private const float MusicSeconds = 5;

    /// <summary>Per sample. Volume changes are spread over some 5 ms, since a step would click.</summary>
    private const float VolumeSlew = 200f / SoundClip.SampleRate;

    /// <summary>Per sample. The limiter lets go within about a third of a second.</summary>
    private const float LimiterRelease = 3f / SoundClip.SampleRate;

    private readonly List<Channel> channels = [];
    private float limiterGain = 1;

    /// <summary>The samples of a frame of output, side by side.</summary>
    public const int OutputChannels = 1;

    public static Mixer Instance => Runtime.Get<Mixer>();

    /// <summary>How many clips are playing.</summary>
    public int Playing
    {
        get
        {
            lock (channels)
                return channels.Count;
        }
    }

    /// <summary>Whether a device takes the sound. Without one nothing is mixed or kept.</summary>
    public bool IsHeard { get; set; }

    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (channels)
        {
            foreach (var channel in channels)
                channel.AddTo(output);
            channels.RemoveAll(static channel => channel.IsFinished);
        }

        foreach (ref var sample in output)
        {
            var released = limiterGain + ((1 - limiterGain) * LimiterRelease);
            limiterGain = Math.Min(released, Ceiling / Math.Max(Math.Abs(sample), Ceiling));
            sample *= limiterGain;
        }
    }

    internal Channel? Open(SoundClip clip, float from)
    {
        lock (channels)
        {
            if (!IsHeard || (channels.Count >= MostChannels && clip.Length < MusicSeconds))
                return null;
            channels.Add(new Channel(clip, from));
            return channels[^1];
        }
    }

    /// <summary>One playing of a clip. The main thread steers it and the audio thread reads it.</summary>
    internal sealed class Channel(SoundClip clip, float from)
    {
        private double position = Math.Max(from, 0) * SoundClip.SampleRate;
        private float? gain;
        private volatile float volume;
        private volatile float speed;
        private volatile bool loops;
        private volatile bool isClosed;

        public bool IsFinished { get; private set; }

        public void Steer(float newVolume, float newSpeed, bool loop) => (volume, loops, speed) = (newVolume, loop, newSpeed);

        public void Close() => isClosed = true;

        public void AddTo(Span<float> output)
        {
            var samples = clip.Samples;
            var step = speed;
            var target = isClosed ? 0 : volume;
            if (step <= 0 || samples.IsEmpty)
            {
                IsFinished = isClosed || samples.IsEmpty;
                return;
            }

            var level = gain ?? target;
            foreach (ref var sample in output)
            {
                if (position >= samples.Length && !loops)
                    break;
                position %= samples.Length;
                var index = (int)position;
                var next = index + 1 < samples.Length ? samples[index + 1] : loops ? samples[0] : 0;
                level = Maths.MoveTowards(level, target, VolumeSlew);
                sample += float.Lerp(samples[index], next, (float)(position - index)) * level / short.MaxValue;
                position += step;
            }
            gain = level;
            IsFinished = (isClosed && level == 0) || (position >= samples.Length && !loops);
        }
    }
}
