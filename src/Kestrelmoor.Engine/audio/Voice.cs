namespace Kestrelmoor.Engine;

/// <summary>Plays one clip at a time. Its time runs on the engine's real clock, whether or not anything can be heard.</summary>
public sealed class Voice : Component
{
    private Mixer.Channel? channel;
    private bool isStarted;

    /// <summary>Another clip stops the one that is playing.</summary>
    [Authored]
    public AudioClip? Clip
    {
        get;
        set
        {
            if (value != field)
                Stop();
            field = value;
        }
    }

    [Authored]
    public float Volume { get; set; } = 1;

    /// <summary>The playing speed; 2 is an octave up.</summary>
    [Authored]
    public float Pitch { get; set; } = 1;

    [Authored]
    public bool Loop { get; set; }

    [Authored]
    public bool Mute { get; set; }

    /// <summary>Whether the clip starts from its beginning each time the voice is enabled.</summary>
    [Authored]
    public bool PlayOnAwake { get; set; }

    /// <summary>
    /// 0 is the most important and 256 the least: when every channel of the mixer is taken, the least gives way.
    /// </summary>
    [Authored]
    public int Priority { get; set; } = 128;

    /// <summary>-1 is the left speaker alone, 0 both at full, 1 the right alone.</summary>
    [Authored]
    public float StereoPan { get; set; }

    /// <summary>The group it plays through, which scales its volume and pitch. Without one it plays as it is.</summary>
    public MixerGroup? Output { get; set; }

    // What follows only a mix with a listener in space, reverb zones or effects would hear. The mixer is flat and has
    // none of them, so they are only kept, for the sound that is copied from the voice.
    public float SpatialBlend { get; set; }

    public bool BypassEffects { get; set; }

    public bool BypassListenerEffects { get; set; }

    public bool BypassReverbZones { get; set; }

    public float ReverbZoneMix { get; set; } = 1;

    public float DopplerLevel { get; set; } = 1;

    /// <summary>Degrees.</summary>
    public float Spread { get; set; }

    public RolloffMode RolloffMode { get; set; } = RolloffMode.Logarithmic;

    public float MinDistance { get; set; } = 1;

    public float MaxDistance { get; set; } = 500;

    public bool IsPaused { get; private set; }

    /// <summary>A sound that gave way to a more important one at a full mixer has stopped.</summary>
    public bool IsPlaying => isStarted && !IsPaused && channel?.HasGivenWay != true;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    private bool Keeps => Output?.KeepsItsChannels == true;

    private float HeardVolume => Mute ? 0 : Volume * (Output?.Volume ?? 1);

    private float HeardPitch => Pitch * (Output?.Pitch ?? 1);

    public void Play(float from = 0)
    {
        Stop();
        if (Clip is null || !IsRunning)
            return;
        (isStarted, Time) = (true, from);
        channel = Mixer.Instance.Open(Clip, from, Priority, Keeps);
        Steer();
    }

    /// <summary>Plays a clip to its end beside whatever this voice is playing.</summary>
    public void PlayOnce(AudioClip clip, float volume = 1) =>
        Mixer.Instance.Open(clip, 0, Priority, Keeps)?.Steer(HeardVolume * volume, HeardPitch, StereoPan, loop: false);

    public void Pause() => IsPaused = isStarted;

    public void Resume() => IsPaused = false;

    public void Stop()
    {
        channel?.Close();
        (channel, isStarted, IsPaused, Time) = (null, false, false, 0);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
            Play();
    }

    protected override void OnLateUpdate()
    {
        if (channel?.HasGivenWay == true)
            Stop();
        Steer();
        if (!IsPlaying)
            return;
        Time += Clock.RealDelta * HeardPitch;
        if (Time < Clip!.Length)
            return;
        if (Loop && Clip.Length > 0)
        {
            Time %= Clip.Length;
            return;
        }

        // The device lags a little behind, so the channel is left to play out its last samples.
        channel = null;
        Stop();
    }

    protected override void OnDisable() => Stop();

    private void Steer() => channel?.Steer(HeardVolume, IsPaused || App.HoldTime ? 0 : HeardPitch, StereoPan, Loop);
}
