namespace Kestrelmoor.Framework;

/// <summary>
/// Named timers, on real time, on the game time or on the clock of another world. Arming a name again re-arms its timer. A bag that is passed in becomes
/// the timer's, unless the name is refused for being empty.
/// </summary>
public sealed class TimerManager : ManagerTemplateBase<TimerManager>, IUpdatable
{
    private readonly List<Timer> mLogicUpdateTimers = [];
    private readonly Dictionary<int, Timer> mLogicTimerMaps = [];

    // Timers that have ended and left the lists, for new names: monsters arm one each as they appear.
    private readonly Stack<Timer> spareTimers = [];

    public bool Active { get; set; } = true;

    public UpdateOrderType UpdateOrder => UpdateOrderType.Timer;

    /// <summary>Fires once after <paramref name="fDuration"/> seconds of a world's clock; real time without one.</summary>
    public bool CreateNormalTimer(string? strTimerName, float fDuration, Action<VarStore?>? onEvent, ITimeManager? clock)
    {
        var timer = Arm(strTimerName, fDuration, null, clock);
        timer?.Fire(1, onEvent);
        return timer != null;
    }

    /// <summary>Fires once after <paramref name="fDuration"/> seconds.</summary>
    public bool CreateNormalTimer(
        string? strTimerName, float fDuration, Action<VarStore?>? onEvent, VarStore? varStore = null, bool useScaledTime = false)
    {
        var timer = Arm(strTimerName, fDuration, varStore, ClockOf(useScaledTime));
        timer?.Fire(1, onEvent);
        return timer != null;
    }

    /// <summary>Fires every <paramref name="fDuration"/> seconds of a world's clock, until it is destroyed.</summary>
    public bool CreateRepeatTimer(
        string? strTimerName, float fDuration, Action<VarStore?>? onEvent, ITimeManager clock, VarStore? varStore = null)
    {
        var timer = Arm(strTimerName, fDuration, varStore, clock);
        timer?.Repeat(onEvent);
        return timer != null;
    }

    /// <summary>Fires <paramref name="iCount"/> times, at least once, on real time.</summary>
    public bool CreateNormalTimer(
        string? strTimerName, float fDuration, int iCount, Action<VarStore?>? onEvent, VarStore? varStore = null)
    {
        var timer = Arm(strTimerName, fDuration, varStore, clock: null);
        timer?.Fire(iCount, onEvent);
        return timer != null;
    }

    /// <summary>Fires every <paramref name="fDuration"/> seconds, at most once a frame, until it is destroyed.</summary>
    public bool CreateRepeatTimer(
        string? strTimerName, float fDuration, Action<VarStore?>? onEvent, VarStore? varStore = null, bool useScaledTime = false)
    {
        var timer = Arm(strTimerName, fDuration, varStore, ClockOf(useScaledTime));
        timer?.Repeat(onEvent);
        return timer != null;
    }

    /// <summary>Counts <paramref name="fDuration"/> down once a second, calling back with what remains.</summary>
    public bool CreateCountTimer(
        string? strTimerName, float fDuration, Action<int, VarStore?>? onEvent, VarStore? varStore = null,
        bool useScaledTime = false)
    {
        var timer = Arm(strTimerName, fDuration, varStore, ClockOf(useScaledTime));
        timer?.CountDown(onEvent);
        return timer != null;
    }

    public void DestroyTimer(string? strTimerName) => Find(strTimerName)?.End();

    public bool IsHaveTimer(string? strTimerName) => Find(strTimerName) is { meRunState: TimerState.TS_RUNNING };

    public void ClearTimers()
    {
        foreach (var timer in mLogicUpdateTimers)
            timer.End();
        mLogicUpdateTimers.Clear();
        mLogicTimerMaps.Clear();
    }

    void IUpdatable.OnUpdate()
    {
        var realTime = GameTimeManager.Instance.UnScaledTime;

        // By position, because callbacks arm and end timers during the walk.
        for (var position = 0; position < mLogicUpdateTimers.Count; position++)
        {
            var timer = mLogicUpdateTimers[position];
            if (timer.meRunState == TimerState.TS_RUNNING)
            {
                timer.Tick(timer.Clock?.Time ?? realTime);
                continue;
            }
            mLogicTimerMaps.Remove(timer.Key);
            mLogicUpdateTimers.RemoveAt(position--);
            spareTimers.Push(timer.Park());
        }
    }

    protected override void InitManager() => GameTimeManager.Instance.AddUpdate(this);

    private static ITimeManager? ClockOf(bool useScaledTime) => useScaledTime ? GameTimeManager.Instance : null;

    private Timer? Find(string? name) =>
        string.IsNullOrEmpty(name) ? null : mLogicTimerMaps.GetValueOrDefault(StringTool.GetHashCode(name));

    private Timer? Arm(string? name, float duration, VarStore? varStore, ITimeManager? clock)
    {
        if (string.IsNullOrEmpty(name))
            return null;

        var key = StringTool.GetHashCode(name);
        if (!mLogicTimerMaps.TryGetValue(key, out var timer))
        {
            timer = spareTimers.TryPop(out var spare) ? spare.Recycle(key) : new Timer(key);
            mLogicTimerMaps[key] = timer;
            mLogicUpdateTimers.Add(timer);
        }
        return timer.Arm(name, duration, varStore, clock, clock?.Time ?? GameTimeManager.Instance.UnScaledTime);
    }
}
