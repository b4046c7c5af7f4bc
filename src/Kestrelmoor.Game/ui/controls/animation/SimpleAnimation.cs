/*
 * Plays one clip at a time, chosen by name, on the object that carries the component. OnCreate
 * makes a state for each clip, and that state holds the time; Play picks one, and ApplyAnimation
 * lets it advance and pose the object at every update. When the time passes the clip's length,
 * Stop restores the rest pose and raises onAnimationEnd. The current clip's name alone tells
 * whether something is playing.
 */
namespace Kestrelmoor.UI;

/// <summary>Plays key-framed clips on its own object, and puts it back into the rest pose afterwards.</summary>
public class SimpleAnimation : Component, IAnimationSystem
{
    public int defaultClipIndex;
    public bool playAutomatically;
    public List<SimpleAnimationClip?> clips = [];
    public bool startAtRandomTime;

    /// <summary>The share of the clip at which automatic play starts.</summary>
    public float startTime;

    /// <summary>Faded by the opacity track; by default the one on the same object.</summary>
    public AlphaGroup? canvasGroup;

    /// <summary>
    /// Filled only in OnCreate, by exact name. Before that no clip is found, and of clips that
    /// share a name the last one counts.
    /// </summary>
    private readonly Dictionary<string, SimpleAnimationState> animationStates = [];

    public event Action? onAnimationEnd;

    public string? currentClipName { get; private set; }

    public bool isPlaying => currentClipName is not null;

    public SimpleAnimationState? GetDefaultClip() => GetClip(defaultClipIndex);

    public SimpleAnimationState? GetCurrentClip() => GetClip(currentClipName);

    public SimpleAnimationState? GetClip(int clipIndex) => GetClip(clips.ElementAtOrDefault(clipIndex)?.Name);

    public SimpleAnimationState? GetClip(string? clipName) =>
        clipName is null ? null : animationStates.GetValueOrDefault(clipName);

    public void Play() => Play(defaultClipIndex);

    public void Play(int clipIndex)
    {
        // An index out of range is passed over silently, while an empty slot within the list is
        // logged.
        if (clipIndex < 0 || clipIndex >= clips.Count)
            return;
        if (clips[clipIndex] is { } clip)
            Play(clip.Name);
        else
            Log.Error("SimpleAnimation failed to play a clip as it was null");
    }

    /// <summary>Starts a clip, unless it is already under way.</summary>
    public void Play(string? clipName)
    {
        if (GetClip(clipName) is not { } state)
            return;
        // A clip called again midway goes on from where it is; another clip, or one at its end,
        // starts from 0.
        if (clipName != currentClipName || state.time >= state.length)
            state.time = 0;
        currentClipName = clipName;
        ApplyAnimation();
    }

    public void Stop()
    {
        if (!isPlaying)
            return;
        ResetState();
        // Cleared before the event, so that a handler can start the next clip without it being
        // ended here.
        currentClipName = null;
        onAnimationEnd?.Invoke();
    }

    public void Rewind() => Rewind(currentClipName);

    public void Rewind(string? clipName)
    {
        if (GetClip(clipName) is not { } state)
            return;
        state.time = 0;
        ApplyAnimation();
    }

    /// <summary>
    /// The rest pose is fixed at position zero, no turn, scale one and full opacity; it is not the
    /// pose the object had before playing.
    /// </summary>
    public void ResetState()
    {
        SimpleAnimationState.Move(Owner, Vector2.Zero);
        (Owner.LocalRotation, Owner.LocalScale) = (0, Vector2.One);
        canvasGroup?.Alpha = 1;
    }

    public void ApplyAnimation()
    {
        if (GetCurrentClip() is not { } state)
            return;
        state.UpdateAnimation(Owner, canvasGroup);
        // Time wraps within the length for Loop and PingPong and stops at it for ClampForever, so
        // with a positive length only Default and Once clips end here.
        if (state.time > state.length)
            Stop();
    }

    protected override void OnCreate()
    {
        canvasGroup ??= Get<AlphaGroup>();
        foreach (var clip in clips.OfType<SimpleAnimationClip>())
            animationStates[clip.Name] = new SimpleAnimationState(clip);
    }

    protected override void OnEnable() => PlayIfAutomatic();

    protected override void OnStart() => PlayIfAutomatic();

    protected override void OnUpdate() => ApplyAnimation();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => onAnimationEnd = null;

    private void PlayIfAutomatic()
    {
        // OnEnable and OnStart both come here, and this check keeps the second from disturbing a
        // clip the first has started.
        if (isPlaying || !playAutomatically)
            return;
        Play();
        // Must follow Play, which sets the time to 0. A share of 0.25 takes a 2-second clip to 0.5
        // seconds.
        GetCurrentClip()?.normalizedTime = startAtRandomTime ? Dice.Cosmetic.Between(0, 1) : startTime;
    }
}
