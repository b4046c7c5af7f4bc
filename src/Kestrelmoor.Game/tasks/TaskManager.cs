namespace Kestrelmoor.Tasks;

/// <summary>
/// The day tasks and the seven-day tasks: drawn or opened from the tables, counted from the events of the bus and from role
/// values, and paid when claimed. Their state lives in the save; the manager keeps only the seven-day window's clock.
/// </summary>
public sealed partial class TaskManager : ManagerTemplateBase<TaskManager>
{
    /// <summary>The watch-an-ad task, stored each day.</summary>
    public const int VIEW_AD_TASK_ID = 10000;

    /// <summary>The all-complete chest, stored each day.</summary>
    public const int COMPLETE_DAILY_TASK_ID = 13001;

    /// <summary>The total-ads chest: a table row only, counted by "TotalViewAdsCount".</summary>
    public const int TOTAL_VIEW_ADS_ID = 12001;

    private RoleEntity? watchedRole;

    private static RoleEntity Role => RoleEntity.Role;

    private static PlayerSave Save => PlayerSaveStore.Save;

    private static GameConfig Config => Game.Config;

    /// <summary>At start-up: today's draw when the day is new, the seven-day window, and the login count.</summary>
    public void InitTask()
    {
        WatchRole();
        if (ServerTimeManager.Instance.IsServerTimeReady)
        {
            if (ServerTimeManager.Instance.IsANewDay)
                ResetDailyTasks();
            InitSevenDayTasks();
        }
        CountLogin();
    }

    /// <summary>The draw when the day is new, then the seven-day window, without the login count.</summary>
    public void InitAllTasks()
    {
        InitDailyTasks();
        InitSevenDayTasks();
    }

    public void InitDailyTasks()
    {
        if (ServerTimeManager.Instance.IsANewDay)
            ResetDailyTasks();
    }

    public DailyTaskCfg? GetDailyTaskCfg(int id) => Config.dailyTaskCfgs.GetValueOrDefault(id);

    public DailyTaskData? GetDailyTaskData(int id) => Save.dailyTaskDataDic.GetValueOrDefault(id);

    /// <summary>The first stored task whose row is of that kind.</summary>
    public DailyTaskData? GetDailyTaskDataByType(DailyTaskType type)
    {
        foreach (var data in Save.dailyTaskDataDic.Values)
        {
            if (GetDailyTaskCfg(data.id)?.taskType == type)
                return data;
        }
        return null;
    }

    /// <summary>The rows of the stored tasks of one kind, in the order they were stored.</summary>
    public List<DailyTaskCfg> GetDailyTasksByTaskType(DailyTaskType type)
    {
        var rows = new List<DailyTaskCfg>();
        foreach (var data in Save.dailyTaskDataDic.Values)
        {
            if (GetDailyTaskCfg(data.id) is { } row && row.taskType == type)
                rows.Add(row);
        }
        return rows;
    }

    public List<DailyTaskCfg> GetDailyTasks() => GetDailyTasksByTaskType(DailyTaskType.Daily_Daily);

    public List<DailyTaskCfg> GetChallengeTasks() => GetDailyTasksByTaskType(DailyTaskType.Daily_Challenge);

    protected override void InitManager()
    {
        var bus = TriggleManager.Instance;
        foreach (var (eventId, handler) in Handlers())
            bus.RegistTriggler(eventId, handler);
        WatchRole();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        var bus = TriggleManager.Instance;
        foreach (var (eventId, handler) in Handlers())
            bus.UnRegistTriggler(eventId, handler);
    }

    /// <summary>The goal of a task: the last element of its row's list. A row without one is complete at once.</summary>
    public static int TargetOf(List<int> targetList) => targetList.Count > 0 ? targetList[^1] : 0;

    /// <summary>How far a bar stands, from 0 to 1.</summary>
    public static float ShareOf(int progress, int target) => target > 0 ? Math.Clamp((float)progress / target, 0, 1) : 1;

    /// <summary>A loaded save brings a new role entity, whose values must be followed too.</summary>
    private void WatchRole()
    {
        if (RoleEntity.Role is not { } role || ReferenceEquals(role, watchedRole))
            return;
        watchedRole = role;
        role.RegisterPropertyCallback(PropertyNames.Level, OnRoleLevelChanged);
        role.RegisterPropertyCallback(PropertyNames.LoginDay, OnRoleLoginDayChanged);
    }

    private void OnRoleLevelChanged(long id, AVar oldValue, AVar newValue, bool isBind) =>
        SetProgress(TaskConditionType.Task_ReachLevel, Role.GetPropertyInt(PropertyNames.Level));

    private void OnRoleLoginDayChanged(long id, AVar oldValue, AVar newValue, bool isBind)
    {
        CountLogin();
        if (ServerTimeManager.Instance.IsANewDay)
            ResetDailyTasks();
        InitSevenDayTasks();
    }

    private void CountLogin() => SetProgress(TaskConditionType.Task_TotalLogin, Role.GetPropertyInt(PropertyNames.LoginDay));
}
