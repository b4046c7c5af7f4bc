/*
 * Shows the sprites of one clip at a time from a routine that asks the clip what to show and how
 * long to wait. Play looks a clip up by name and replaces the running routine; when a clip
 * completes, the routine itself goes on to the queue. The current clip is the only mark of
 * playing, so it is set and cleared together with the routine. Subclasses decide just where a
 * sprite goes and how that target is switched on and off. Enabling and starting both attempt
 * automatic play, and disabling stops playback.
 */
namespace Kestrelmoor.UI;

/// <summary>Plays sprite clips by name, in any case, or from a queue.</summary>
public abstract class AbstractSpriteAnimation : Component, IAnimationSystem
{
    public string? defaultClipName;
    public bool playAutomatically = true;
    public List<string> animationQueue = [];
    public bool loopQueue;
    public SpriteAnimationClip[] clips = [];

    private int queuePosition;
    private SpriteAnimationClip? currentClip;
    private Routine? animRoutine;

    public Signal onFrameChanged { get; } = new();

    public bool isPlaying => currentClip is not null;

    public string? currentClipName => currentClip?.name;

    /// <summary>
    /// Before anything plays, the default clip counts if it would start by itself, and names
    /// without a clip count 0. A 2-second default clip with queued clips of 1 and 0.5 seconds gives
    /// 3.5.
    /// </summary>
    public float totalQueueTime =>
        ((currentClip ?? (playAutomatically ? GetDefaultClip() : null))?.length ?? 0)
            + animationQueue.Sum(name => GetClip(name)?.length ?? 0);

    /// <summary>
    /// If several clips share a name, the last in the array wins. A null name matches none.
    /// </summary>
    public SpriteAnimationClip? GetClip(string? clipName) =>
        Array.FindLast(clips, clip => clip.name.Equals(clipName, StringComparison.OrdinalIgnoreCase));

    public SpriteAnimationClip? GetClipByIndex(int clipIndex) => clips.ElementAtOrDefault(clipIndex);

    public SpriteAnimationClip? GetDefaultClip() => GetClip(defaultClipName);

    public bool HasAnimation(string name) => GetClip(name) is not null;

    public bool IsPlaying(string? name) => isPlaying && currentClip == GetClip(name);

    public void Play() => Play(defaultClipName);

    public void Play(int clipIndex) => Play(GetClipByIndex(clipIndex)?.name);

    public void Play(string? clipName)
    {
        // An empty or unknown name leaves the current clip running, while the name of the current
        // clip starts it again from its beginning.
        if (string.IsNullOrEmpty(clipName) || GetClip(clipName) is not { } clip)
            return;
        // Without this the earlier routine would go on writing its sprites to the same target.
        animRoutine?.Stop();
        currentClip = clip;
        animRoutine = StartRoutine(RunSpriteAnimation(clip));
    }

    public void PlayQueued(string clipName) => animationQueue.Add(clipName);

    public void Stop()
    {
        animRoutine?.Stop();
        currentClip = null;
        RenderToNull();
    }

    /// <summary>
    /// Gets null when playback stops or when the clip has no sprites.
    /// </summary>
    protected abstract void RenderSprite(Sprite? sprite);

    protected virtual void RenderToNull() => RenderSprite(null);

    protected abstract void TurnOn();

    protected abstract void TurnOff();

    protected override void OnEnable() => PlayIfAutomatic();

    protected override void OnStart() => PlayIfAutomatic();

    protected override void OnDisable() => Stop();

    private void PlayIfAutomatic()
    {
        if (!playAutomatically)
            return;

        if (GetDefaultClip() is not null && !IsPlaying(defaultClipName))
        {
            Play();
        }
        else if (animationQueue is [var first, ..] && !IsPlaying(first))
        {
            queuePosition = 0;
            PlayNextInQueue();
        }
    }

    /// <summary>
    /// Goes back to the front at most once in a call, so the loop ends even if no name has a clip.
    /// In the queue "a", "x", "b" with no clip for "x", the call after "a" passes over "x", plays
    /// "b" and leaves the position at 3.
    /// </summary>
    private void PlayNextInQueue()
    {
        if (queuePosition >= animationQueue.Count && loopQueue)
            queuePosition = 0;
        while (queuePosition < animationQueue.Count)
        {
            if (GetClip(animationQueue[queuePosition++]) is not { } clip)
                continue;
            Play(clip.name);
            return;
        }
    }

    private IEnumerator<Wait> RunSpriteAnimation(SpriteAnimationClip clip)
    {
        TurnOn();
        var start = Clock.Time;
        for (var finished = false; !finished;)
        {
            // Measured from the start instead of summed from the waits, so late frames add no
            // drift.
            var age = Clock.Time - start;
            RenderSprite(clip.GetSpriteAtTime(age));
            finished = clip.IsComplete(age);
            // Raised on every pass, even if the sprite stays the same, as when the hold at the
            // start gives way to the first frame.
            onFrameChanged.Raise();
            yield return Wait.Seconds(clip.TimeToNextFrame(age));
        }
        // Only Once and ClampForever clips complete and get here; ClampForever leaves its target
        // switched on.
        if (clip.wrapMode == ClipWrapMode.Once)
            TurnOff();
        // Cleared before the queue is asked, so that isPlaying turns false if nothing follows.
        currentClip = null;
        PlayNextInQueue();
    }
}

/// <summary>Plays sprite clips in the world.</summary>
public class SpriteAnimation : AbstractSpriteAnimation
{
    public SpriteRenderer spriteRenderer = null!;

    protected override void RenderSprite(Sprite? sprite) => spriteRenderer.Sprite = sprite;

    protected override void TurnOn() => spriteRenderer.Enabled = true;

    protected override void TurnOff() => spriteRenderer.Enabled = false;
}

/// <summary>Plays sprite clips on an image.</summary>
public class UISpriteAnimation : AbstractSpriteAnimation
{
    public Image image = null!;

    protected override void RenderSprite(Sprite? sprite) => image.Sprite = sprite;

    protected override void TurnOn() => image.Enabled = true;

    protected override void TurnOff() => image.Enabled = false;
}
