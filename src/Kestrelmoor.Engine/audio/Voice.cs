namespace Kestrelmoor.Engine;

/// <summary>Plays one clip at a time. Its time runs on the engine's real clock, whether or not anything can be heard.</summary>
public sealed class Voice : Component
{
    private Mixer.Channel? channel;
    private bool isStarted;

    /// <summary>Another clip stops the one that is playing.</summary>
    [Authored]
    public SoundClip? Clip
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

    public bool IsPaused { get; private set; }

    public bool IsPlaying => isStarted && !IsPaused;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public void Play(float from = 0)
    {
        Stop();
        if (Clip is null || !IsRunning)
            return;
        (isStarted, Time) = (true, from);
        channel = Mixer.Instance.Open(Clip, from);
        Steer();
    }

    /// <summary>Plays a clip to its end beside whatever this voice is playing.</summary>
    public void PlayOnce(SoundClip clip, float volume = 1) =>
        Mixer.Instance.Open(clip, 0)?.Steer(Mute ? 0 : Volume * volume, Pitch, loop: false);

    public void Pause() => IsPaused = isStarted;

    public void Resume() => IsPaused = false;

    public void Stop()
    {
        channel?.Close();
        (channel, isStarted, IsPaused, Time) = (null, false, false, 0);
    }

    protected override void OnLateUpdate()
    {
        Steer();
        if (!IsPlaying)
            return;
        Time += Clock.RealDelta * Pitch;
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

    private void Steer() => channel?.Steer(Mute ? 0 : Volume, IsPaused || App.HoldTime ? 0 : Pitch, Loop);
}
