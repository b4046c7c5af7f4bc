namespace Kestrelmoor.Engine;

/// <summary>
/// Sums the playing clips into two speakers for the host's audio device, which calls <see cref="Mix"/> from a thread of
/// its own.
/// </summary>
public sealed class Mixer
{
    /// <summary>The samples of a frame of output, left and then right.</summary>
    public const int OutputChannels = 2;

    private const int MostChannels = 48;
    private const float Ceiling = 0.92f;

    /// <summary>Per sample. Volume changes are spread over some 5 ms, since a step would click.</summary>
    private const float VolumeSlew = 200f / AudioClip.SampleRate;

    /// <summary>Per sample. The limiter lets go within about a third of a second.</summary>
    private const float LimiterRelease = 3f / AudioClip.SampleRate;

    private readonly List<Channel> channels = [];
    private readonly Dictionary<string, MixerGroup> groups = [];
    private float limiterGain = 1;

    public static Mixer Instance => Runtime.Get<Mixer>();

    /// <summary>Whether a device takes the sound. Without one nothing is mixed or kept.</summary>
    public bool IsHeard { get; set; }

    /// <summary>How many clips are playing.</summary>
    public int Playing
    {
        get
        {
            lock (channels)
                return channels.Count;
        }
    }

    /// <summary>The group of that name, made the first time it is asked for.</summary>
    public MixerGroup Group(string name)
    {
        lock (groups)
        {
            if (!groups.TryGetValue(name, out var group))
                groups[name] = group = new MixerGroup(name);
            return group;
        }
    }

    /// <param name="output">Frames of <see cref="OutputChannels"/> samples each.</param>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (channels)
        {
            foreach (var channel in channels)
                channel.AddTo(output);
            channels.RemoveAll(static channel => channel.IsFinished);
        }

        // One gain for both sides, so that a loud sound on one does not pull the sound towards the other.
        for (var frame = 0; frame + 1 < output.Length; frame += OutputChannels)
        {
            var loudest = Math.Max(Math.Abs(output[frame]), Math.Abs(output[frame + 1]));
            var released = limiterGain + ((1 - limiterGain) * LimiterRelease);
            limiterGain = Math.Min(released, Ceiling / Math.Max(loudest, Ceiling));
            output[frame] *= limiterGain;
            output[frame + 1] *= limiterGain;
        }
    }

    /// <summary>
    /// Opens a channel for a clip. When every one is taken, the least important sound gives way to a more important one,
    /// and a sound of a group that keeps its channels (music) gets one anyway and never gives way.
    /// </summary>
    /// <param name="priority">0 is the most important.</param>
    internal Channel? Open(AudioClip clip, float from, int priority, bool keeps)
    {
        lock (channels)
        {
            if (!IsHeard || (OpenCount() >= MostChannels && !keeps && !GiveWayTo(priority)))
                return null;
            channels.Add(new Channel(clip, from, priority, keeps));
            return channels[^1];
        }
    }

    private int OpenCount()
    {
        var count = 0;
        foreach (var channel in channels)
            count += channel.IsClosed ? 0 : 1;
        return count;
    }

    /// <summary>Closes the least important sound that may give way, if it is less important than the one to come.</summary>
    private bool GiveWayTo(int priority)
    {
        Channel? least = null;
        foreach (var channel in channels)
        {
            if (!channel.IsClosed && !channel.Keeps && channel.Priority > (least?.Priority ?? priority))
                least = channel;
        }
        least?.GiveWay();
        return least is not null;
    }

    /// <summary>One playing of a clip. The main thread steers it and the audio thread reads it.</summary>
    internal sealed class Channel(AudioClip clip, float from, int priority, bool keeps)
    {
        private double position = Math.Max(from, 0) * AudioClip.SampleRate;
        private (float Left, float Right)? gains;
        private volatile float volume;
        private volatile float speed;
        private volatile float pan;
        private volatile bool loops;
        private volatile bool isClosed;
        private volatile bool hasGivenWay;

        public int Priority => priority;

        /// <summary>Never gives way to another sound.</summary>
        public bool Keeps => keeps;

        public bool IsClosed => isClosed;

        /// <summary>Closed by the mixer for a more important sound.</summary>
        public bool HasGivenWay => hasGivenWay;

        public bool IsFinished { get; private set; }

        public void Steer(float newVolume, float newSpeed, float newPan, bool loop) =>
            (volume, loops, speed, pan) = (newVolume, loop, newSpeed, newPan);

        public void Close() => isClosed = true;

        public void GiveWay() => (hasGivenWay, isClosed) = (true, true);

        public void AddTo(Span<float> output)
        {
            var samples = clip.Samples;
            var step = speed;
            if (step <= 0 || samples.IsEmpty)
            {
                IsFinished = isClosed || samples.IsEmpty;
                return;
            }

            // Panned to a side, the other side falls away and this one keeps its level, so a centred clip is as loud
            // on each speaker as it is alone.
            var level = isClosed ? 0 : volume;
            var side = Math.Clamp(pan, -1, 1);
            var (targetLeft, targetRight) = (level * Math.Min(1, 1 - side), level * Math.Min(1, 1 + side));
            var (left, right) = gains ?? (targetLeft, targetRight);
            for (var frame = 0; frame + 1 < output.Length; frame += OutputChannels)
            {
                if (position >= samples.Length && !loops)
                    break;
                position %= samples.Length;
                var index = (int)position;
                var next = index + 1 < samples.Length ? samples[index + 1] : loops ? samples[0] : 0;
                left = Maths.MoveTowards(left, targetLeft, VolumeSlew);
                right = Maths.MoveTowards(right, targetRight, VolumeSlew);
                var sample = float.Lerp(samples[index], next, (float)(position - index)) / short.MaxValue;
                output[frame] += sample * left;
                output[frame + 1] += sample * right;
                position += step;
            }
            gains = (left, right);
            IsFinished = (isClosed && left == 0 && right == 0) || (position >= samples.Length && !loops);
        }
    }
}
