namespace Kestrelmoor.Framework;

/// <summary>How a <see cref="Timer"/> fires.</summary>
internal enum TIMERMODE : byte
{
    /// <summary>A set number of times, normally once.</summary>
    TM_Normal = 1,

    /// <summary>Until it is destroyed.</summary>
    TM_Repeat = 2,

    /// <summary>Once a second, counting down to zero.</summary>
    TM_Count = 3,
}

/// <summary>Whether a <see cref="Timer"/> runs, or has ended and waits to be removed.</summary>
internal enum TimerState
{
    TS_RUNNING,
    TS_DELETE,
}

/// <summary>One named timer of the <see cref="TimerManager"/>. It owns the bag that its callback is given.</summary>
internal sealed class Timer(int miHashCode)
{
    private string timerKey = "";
    private TIMERMODE meMode;
    private float mfDuration;
    private float mfLastTime;
    private float mfDeltaTime; // Seconds gathered towards the next step of a countdown.
    private int miRunTimes;
    private Action<VarStore?>? monTimerEvent;
    private Action<int, VarStore?>? monTimerCountEvent;
    private VarStore? moVarStore;

    /// <summary>The hash of the name.</summary>
    public int Key { get; private set; } = miHashCode;

    public TimerState meRunState { get; private set; }

    /// <summary>The clock that the timer runs on; null for real time.</summary>
    public ITimeManager? Clock { get; private set; }

    public Timer Arm(string name, float duration, VarStore? varStore, ITimeManager? clock, float now)
    {
        timerKey = name;
        mfDuration = duration;
        moVarStore = varStore;
        Clock = clock;
        mfLastTime = now;
        meRunState = TimerState.TS_RUNNING;
        return this;
    }

    /// <summary>Lets go of the name and clock of an ended timer that waits among the spare ones.</summary>
    public Timer Park()
    {
        (timerKey, Clock) = ("", null);
        return this;
    }

    /// <summary>Makes an ended timer as a new one of another name.</summary>
    public Timer Recycle(int key)
    {
        (Key, meMode, mfDeltaTime, miRunTimes) = (key, default, 0, 0);
        return this;
    }

    public void Fire(int times, Action<VarStore?>? onEvent)
    {
        meMode = TIMERMODE.TM_Normal;
        miRunTimes = times;
        monTimerEvent = onEvent;
    }

    public void Repeat(Action<VarStore?>? onEvent)
    {
        meMode = TIMERMODE.TM_Repeat;
        monTimerEvent = onEvent;
    }

    public void CountDown(Action<int, VarStore?>? onEvent)
    {
        meMode = TIMERMODE.TM_Count;
        miRunTimes = (int)mfDuration;
        monTimerCountEvent = onEvent;
    }

    public void Tick(float now)
    {
        if (meMode == TIMERMODE.TM_Count)
        {
            TickCountdown(now);
            return;
        }
        if (now - mfLastTime < mfDuration)
            return;

        mfLastTime = now;
        if (meMode == TIMERMODE.TM_Normal && --miRunTimes <= 0)
            meRunState = TimerState.TS_DELETE;
        CallBack();

        // The callback may have armed the same name again, which keeps the timer and its new bag alive.
        if (meRunState == TimerState.TS_DELETE)
            End();
    }

    public void End()
    {
        meRunState = TimerState.TS_DELETE;
        monTimerEvent = null;
        monTimerCountEvent = null;
        moVarStore?.OnDestroy();
        moVarStore = null;
    }

    private void TickCountdown(float now)
    {
        mfDeltaTime += now - mfLastTime;
        mfLastTime = now;
        if (mfDeltaTime < 1)
            return;

        mfDeltaTime -= 1;
        if (miRunTimes == 0)
        {
            End();
            return;
        }
        miRunTimes = Math.Max(miRunTimes - 1, 0);
        CallBack();
    }

    private void CallBack()
    {
        var mode = meMode;
        try
        {
            if (mode == TIMERMODE.TM_Count && SafeTool.IsTargetAvailable(monTimerCountEvent?.Target))
                monTimerCountEvent?.Invoke(miRunTimes, moVarStore);
            else if (mode != TIMERMODE.TM_Count && SafeTool.IsTargetAvailable(monTimerEvent?.Target))
                monTimerEvent?.Invoke(moVarStore);
        }
        catch (Exception error)
        {
            DebugLogger.LogError(StringTool.Combine(timerKey, mode == TIMERMODE.TM_Normal ? "   " : "", error.Message));
        }
    }
}
