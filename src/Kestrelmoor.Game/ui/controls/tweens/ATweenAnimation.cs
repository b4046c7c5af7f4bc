/*
 * Drives a factor between 0 and 1 over time and hands the eased result to a subclass, which writes
 * the property. Play sets the direction and the callback, and the holder then calls DoUpdate once
 * per frame. DoUpdate waits out the delay, moves mFactor, and either finishes or wraps it before
 * Sample eases it and calls OnUpdate. DoUpdate does not look at enabled, so stopping a tween also
 * means no longer advancing it.
 */
namespace Kestrelmoor.UI;

/// <summary>Animates one property of an object between two values. Whoever holds it advances it.</summary>
public abstract class ATweenAnimation
{
    public Method method;
    public Style style;
    public Curve? animationCurve;
    public bool ignoreTimeScale = true;
    public float timeScale = 1f;
    public float delay;
    public float duration = 1f;
    public bool steeperCurves;
    public Action? onFinished;
    public bool enabled;

    private const float InstantRate = 1000f;

    private bool mStarted;
    private float mStartTime;
    private float mFactor;
    private float direction = 1f;

    public enum Method
    {
        Linear,
        EaseIn,
        EaseOut,
        EaseInOut,
        BounceIn,
        BounceOut,
    }

    public enum Style
    {
        Once,
        Loop,
        PingPong,
    }

    public abstract TweenAnimationData.Mode Mode { get; }

    /// <summary>The signed progress per second.</summary>
    public float amountPerDelta => duration == 0f ? InstantRate : direction / Math.Abs(duration);

    public float tweenFactor { get => mFactor; set => mFactor = Maths.Clamp01(value); }

    /// <summary>
    /// Four parabolas joined where each is about 1. The last three dip to 0.75, 0.9375 and
    /// 0.984375, so 0.545454 gives 0.75 and 1 gives about 1.
    /// </summary>
    public static float BounceLogic(float val) => val switch
    {
        < 0.363636f => 7.5685f * val * val,
        < 0.727272f => Arc(val - 0.545454f, 0.75f),
        < 0.90909f => Arc(val - 0.818181f, 0.9375f),
        _ => Arc(val - 0.9545454f, 0.984375f),
    };

    public void PlayForward(Action? del) => Play(true, del);

    public void PlayReverse(Action? del) => Play(false, del);

    public virtual void Play(bool forward, Action? del)
    {
        direction = forward ? 1f : -1f;
        // A tween that is still running keeps its start time and turns round where it is. A
        // stopped one waits out its delay again.
        mStarted &= enabled;
        enabled = true;
        onFinished = del;
    }

    public void Stop() => (onFinished, enabled) = (null, false);

    /// <summary>Puts the property back to its starting value.</summary>
    public abstract void Rewind();

    public void DoUpdate()
    {
        var (delta, now) = ignoreTimeScale ? (Clock.RealDelta, Clock.RealTime) : (Clock.Delta, Clock.Time);
        // The first call sets the delta to 0, so without a delay the tween is first drawn at its
        // starting factor.
        if (!mStarted)
            (mStarted, mStartTime, delta) = (true, now + delay, 0f);
        if (now < mStartTime)
            return;

        mFactor += duration == 0f ? 1f : delta * amountPerDelta * timeScale;
        // The limits are strict: a factor of exactly 1 is sampled as usual, and the next step
        // finishes the tween.
        if (style == Style.Once && (duration == 0f || mFactor is > 1f or < 0f))
        {
            Finish();
            return;
        }
        Wrap();
        Sample(mFactor, false);
    }

    public void Sample(float factor, bool isFinished)
    {
        var eased = EaseFactor(Maths.Clamp01(factor));
        OnUpdate(animationCurve?.Evaluate(eased) ?? eased, isFinished);
    }

    protected abstract void OnUpdate(float factor, bool isFinished);

    private static float Arc(float fromLowest, float lowest) => 7.5625f * fromLowest * fromLowest + lowest;

    private static float Steepen(float value) => 1f - (1f - value) * (1f - value);

    private void Finish()
    {
        // Clamps the overshoot, so 1.05 ends as 1.
        tweenFactor = mFactor;
        Sample(mFactor, true);
        // The callback is copied because Stop clears it, and it runs last so that it may call Play
        // again. If the finished tween is advanced further, it has no callback left to report to.
        var finished = onFinished;
        Stop();
        finished?.Invoke();
    }

    private void Wrap()
    {
        if (style == Style.Loop && mFactor > 1f)
        {
            mFactor %= 1f;
        }
        else if (style == Style.PingPong && mFactor is > 1f or < 0f)
        {
            // The overshoot is reflected: 1.2 becomes 0.8 and -0.2 becomes 0.2, and the direction
            // flips.
            mFactor = mFactor > 1f ? 1f - mFactor % 1f : -mFactor % 1f;
            direction = -direction;
        }
    }

    private float EaseFactor(float f)
    {
        switch (method)
        {
            case Method.EaseIn:
                // At f = 0.5 this gives about 0.29, or about 0.09 when steeper.
                var rising = 1f - MathF.Sin((1f - f) * MathF.PI / 2f);
                return steeperCurves ? rising * rising : rising;
            case Method.EaseOut:
                var settling = MathF.Sin(f * MathF.PI / 2f);
                return steeperCurves ? Steepen(settling) : settling;
            case Method.EaseInOut:
                // Slow at both ends: 0.25 gives about 0.09. The steeper form bends the distance
                // from the middle on each side alike, which makes that about 0.02.
                var both = f - MathF.Sin(MathF.Tau * f) / MathF.Tau;
                var centred = 2f * both - 1f;
                return steeperCurves ? MathF.CopySign(Steepen(Math.Abs(centred)), centred) / 2f + 0.5f : both;
            case Method.BounceIn:
                // The bounces come near the end of the run here; BounceOut turns the curve round
                // and has them near the start.
                return BounceLogic(f);
            case Method.BounceOut:
                return 1f - BounceLogic(1f - f);
            default:
                return f;
        }
    }
}
