namespace Kestrelmoor.Engine;

public enum LoopMode
{
    Restart,

    /// <summary>Every second loop runs backwards.</summary>
    Yoyo,
}

/// <summary>A change over time. It starts by itself, and ends silently when its target is destroyed.</summary>
public abstract class Tween
{
    private Ease ease = Ease.OutQuad;
    private float delay;
    private int loops = 1;
    private LoopMode loopMode;
    private bool usesRealTime;
    private Action? onComplete;
    private float elapsed;
    private int loopsDone;
    private bool hasBegun;

    private protected Tween(float duration, object? target)
    {
        (Duration, Target) = (Math.Max(duration, 0), target);
        Runtime.Get<TweenRunner>().Add(this);
    }

    /// <summary>Whether the tween has neither completed nor been killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Seconds for one loop.</summary>
    public float Duration { get; private protected set; }

    internal object? Target { get; private set; }

    internal object? Id { get; private set; }

    /// <summary>Whether a sequence drives this tween in place of the frame loop.</summary>
    internal bool IsNested { get; set; }

    /// <summary>Seconds from creation to completion.</summary>
    internal float Length => loops < 0 ? float.PositiveInfinity : delay + (Duration * loops);

    public static Tween Value(float from, float to, float seconds, Action<float> set) =>
        Progress(seconds, share => set(from + ((to - from) * share)));

    /// <summary>Reports the eased share of the time, from 0 to 1.</summary>
    public static Tween Progress(float seconds, Action<float> report) => new ProgressTween(seconds, report);

    public static Tween Delay(float seconds, Action action) => new ProgressTween(seconds, null).OnComplete(action);

    public static TweenSequence Sequence() => new();

    /// <summary>Kills every tween with this target or id.</summary>
    public static void KillAll(object? targetOrId, bool complete = false) =>
        Runtime.Get<TweenRunner>().Kill(targetOrId, complete);

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = seconds;
        return this;
    }

    /// <param name="count">How often to run in all; below 0 for ever.</param>
    public Tween SetLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        (loops, loopMode) = (count == 0 ? 1 : count, mode);
        return this;
    }

    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    public Tween UseRealTime(bool value = true)
    {
        usesRealTime = value;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    /// <param name="complete">Whether to jump to the end and run the completion callback first.</param>
    public void Kill(bool complete = false)
    {
        if (complete && IsActive && loops > 0)
            Seek(Length);
        IsActive = false;
    }

    internal void Update()
    {
        if (Target is EngineObject { IsDestroyed: true })
            IsActive = false;
        else
            Seek(elapsed += usesRealTime ? Clock.RealDelta : Clock.Delta);
    }

    /// <summary>Brings the tween forward to a time since its creation.</summary>
    internal void Seek(float time)
    {
        if (!IsActive || time < delay || Target is EngineObject { IsDestroyed: true })
            return;
        if (!hasBegun)
        {
            hasBegun = true;
            Begin();
        }

        var isOver = time >= Length;
        var position = isOver ? loops : Duration > 0 ? (time - delay) / Duration : 0;
        var loop = loops > 0 ? Math.Min((int)position, loops - 1) : (int)position;
        for (; loopsDone < loop; loopsDone++)
            EndLoop();

        var share = loopMode == LoopMode.Yoyo && loop % 2 == 1 ? 1 - (position - loop) : position - loop;
        Apply(share, ease.Apply(share));
        if (!isOver || !IsActive)
            return;
        IsActive = false;
        Log.Guard(onComplete);
    }

    /// <summary>Makes a nested tween ready for its sequence's next loop, with the start values it had.</summary>
    internal virtual void Rewind() => (IsActive, loopsDone) = (true, 0);

    /// <summary>Called once, when the delay is over.</summary>
    private protected virtual void Begin()
    {
    }

    private protected virtual void EndLoop()
    {
    }

    private protected abstract void Apply(float share, float easedShare);

    private sealed class ProgressTween(float seconds, Action<float>? report) : Tween(seconds, null)
    {
        private protected override void Apply(float share, float easedShare) => report?.Invoke(easedShare);
    }
}
