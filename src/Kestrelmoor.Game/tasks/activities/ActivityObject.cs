namespace Kestrelmoor.Tasks;

/// <summary>
/// The window rules every timed activity shares. A window is opened or ended only when the activity is initialised:
/// a saved window still running is resumed, one that has ended is dropped with its unclaimed rewards, and the
/// scheduled window that holds now opens with fresh entries.
/// </summary>
public abstract class ActivityObject(ActivityCfg cfg) : IActivityObject
{
    public int ID { get; }

    public ActivityCfg Cfg { get; } = cfg;

    public ActivityState ActivityState { get; protected set; }

    public bool RedState { get; }

    public long StartTime { get; protected set; }

    public long EndTime { get; protected set; }

    protected int Type => (int)Cfg.activityType;

    /// <summary>The save record of the running window, if any.</summary>
    protected ActivityData? Data => PlayerSaveStore.Save.activityDataDic.GetValueOrDefault(Type);

    protected static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    protected static ActivityManager Manager => ActivityManager.Instance;

    public virtual void Init()
    {
        var records = PlayerSaveStore.Save.activityDataDic;
        if (records.TryGetValue(Type, out var saved))
        {
            if (saved.endTime >= Now)
            {
                LoadFromPlayerData(saved);
                return;
            }
            records.Remove(Type);
            RoleEntity.Role.SetDirty();
        }

        if (Manager.FindCanOpenActivity(this) is { } fresh)
        {
            RoleEntity.Role.SetDirty();
            StartWindow(fresh);
            return;
        }

        ActivityState = ActivityState.NotOpen;
        var next = Manager.FindNextOpenActivity(Type);
        (StartTime, EndTime) = next is null ? (0, 0) : Manager.WindowOf(next);
    }

    /// <summary>Takes up a saved window as it stands.</summary>
    public void LoadFromPlayerData(ActivityData data)
    {
        ActivityState = ActivityState.Open;
        StartTime = data.startTime;
        EndTime = data.endTime;
        OnOpen();
    }

    public void Open()
    {
        ActivityState = ActivityState.Open;
        OnOpen();
        TriggleManager.Raise(TriggleDefines.ActivityOpen, Type);
    }

    public virtual void OnOpen() => ActivityState = ActivityState.Open;

    public void EndActivity()
    {
        ActivityState = ActivityState.End;
        OnEnd();
        PlayerSaveStore.Save.activityDataDic.Remove(Type);
        RoleEntity.Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.ActivityEnd, Type);
        if (Manager.FindCanOpenActivity(this) is { } fresh)
            StartWindow(fresh);
    }

    public virtual void OnEnd() { }

    public virtual void Clear() { }

    /// <summary>Fills a new window's record with its fresh entries. Every kind of activity has entries of its own.</summary>
    /// <param name="configId">The first entry of the window's template's task list.</param>
    public abstract void ResetActivityStates(ActivityData data, int configId);

    private void StartWindow(ActivityData fresh)
    {
        Clear();
        PlayerSaveStore.Save.activityDataDic[Type] = fresh;
        ActivityState = ActivityState.Open;
        StartTime = fresh.startTime;
        EndTime = fresh.endTime;
        OnOpen();
    }
}
