namespace Kestrelmoor.Engine;

/// <summary>Plays one of its named clips at a time.</summary>
public sealed class ClipPlayer : Component
{
    public List<AnimationClip> Clips = [];

    /// <summary>Whether the first clip starts whenever the player is enabled.</summary>
    public bool PlayOnEnable;
    public float Speed = 1;

    private float time;

    /// <summary>Raised with a clip's name when it has played to its end. A looping clip never does.</summary>
    public Signal<string> Ended { get; } = new();

    public AnimationClip? Current { get; private set; }

    public AnimationClip? Find(string name)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == name)
                return clip;
        }
        return null;
    }

    /// <summary>Plays a clip from its start, or the first clip when no name is given. False when there is no such clip.</summary>
    public bool Play(string? name = null)
    {
        if ((name is null ? Clips.FirstOrDefault() : Find(name)) is not { } clip)
            return false;
        (Current, time) = (clip, 0);
        Sample(clip, 0);
        return true;
    }

    /// <summary>Leaves everything as it stands.</summary>
    public void Stop() => Current = null;

    /// <summary>Poses the objects as a clip has them at a time.</summary>
    public void Sample(AnimationClip clip, float at)
    {
        foreach (var track in clip.Tracks)
            track.Apply(Owner, at);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnUpdate()
    {
        if (Current is not { } clip)
            return;
        var length = clip.Length;
        time += Clock.Delta * Speed;
        if (clip.Loop && length > 0)
            time = Maths.Repeat(time, length);
        Sample(clip, time);
        if (clip.Loop || time < length)
            return;
        Current = null;
        Ended.Raise(clip.Name);
    }
}
