namespace Kestrelmoor.Framework;

/// <summary>Ticks the managers in a fixed order, and keeps the game time, which can be paused and sped up.</summary>
public sealed class GameTimeManager : ManagerTemplateBase<GameTimeManager>, ITimeManager
{
    public const string TIME_SCALE_GRADE = "TimeScaleGrade";
    public const int NormalGrade = 1;
    public const int FastGrade = 2;

    private const float FastScale = 1.5f;

    private readonly IUpdatable?[] updateList = new IUpdatable?[(int)UpdateOrderType.Max];
    private readonly ILateUpdatable?[] lateUpdateList = new ILateUpdatable?[(int)UpdateOrderType.Max];
    private int _timeScaleGrade = NormalGrade;
    private bool _paused;

    /// <summary>Raised whenever the speed grade or the pause flag is set, also to the value it had.</summary>
    public event Action? OnTimeSpeedChanged;

    public float Time { get; private set; }

    public float ScaledDeltaTime => _paused ? 0 : Clock.Delta * TimeScale;

    /// <summary>The frame's length, whatever the speed grade and the pause flag.</summary>
    public float deltaTime => Clock.Delta;

    /// <summary>Real seconds since the application started.</summary>
    public float UnScaledTime => Clock.RealTime;

    public float TimeScale => _timeScaleGrade == FastGrade ? FastScale : 1f;

    public int TimeScaleGrade
    {
        get => _timeScaleGrade;
        set
        {
            _timeScaleGrade = value;
            Prefs.Set(TIME_SCALE_GRADE, value);
            OnTimeSpeedChanged?.Invoke();
        }
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            OnTimeSpeedChanged?.Invoke();
        }
    }

    public void ChangeTimeScale() => TimeScaleGrade = _timeScaleGrade == NormalGrade ? FastGrade : NormalGrade;

    /// <summary>Puts an occupant into its slot, in place of whoever held it.</summary>
    public void AddUpdate(IUpdatable update) => updateList[(int)update.UpdateOrder] = update;

    /// <summary>Empties that object's slot, whoever holds it.</summary>
    public void RemoveUpdate(IUpdatable update) => updateList[(int)update.UpdateOrder] = null;

    public void AddLateUpdate(ILateUpdatable lateUpdatable) => lateUpdateList[(int)lateUpdatable.UpdateOrder] = lateUpdatable;

    public void RemoveLateUpdate(ILateUpdatable lateUpdatable) => lateUpdateList[(int)lateUpdatable.UpdateOrder] = null;

    protected override void InitManager() => _timeScaleGrade = Prefs.GetInt(TIME_SCALE_GRADE, NormalGrade);

    protected override void OnUpdate()
    {
        Time += ScaledDeltaTime;

        // Each slot is read when its turn comes, so an occupant may add or remove those after it.
        foreach (var occupant in updateList)
        {
            if (SafeTool.IsObjectNotNull(occupant) && occupant.Active)
                occupant.OnUpdate();
        }
    }

    protected override void OnLateUpdate()
    {
        foreach (var occupant in lateUpdateList)
        {
            if (SafeTool.IsObjectNotNull(occupant) && occupant.EnableLateUpdate)
                occupant.OnLateUpdate();
        }
    }
}
