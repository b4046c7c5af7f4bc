namespace Kestrelmoor.Tasks;

/// <summary>
/// The timed activities of their feature: one object per row of the activity table, each running in windows of whole
/// days counted from the instant the feature opened for the player. States change only when the activities are
/// initialised, at world entry or when the feature opens.
/// </summary>
public sealed partial class ActivityManager : ManagerTemplateBase<ActivityManager>
{
    private readonly List<IActivityObject> activityList = [];

    /// <summary>False while the feature was closed at world entry; true once the activities are initialised.</summary>
    public bool Active { get; private set; }

    private static GameConfig Config => Game.Config;

    private static RoleEntity Role => RoleEntity.Role;

    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    /// <summary>Once per launch, from the world entry.</summary>
    public void InitData()
    {
        if (FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_Activity))
        {
            InitActivities();
            return;
        }
        Active = false;
        FunctionManager.Instance.RegisterFunction(FunctionIds.Function_Activity, OnFunctionOpen);
    }

    public void OnFunctionOpen(int functionId)
    {
        if (functionId != FunctionIds.Function_Activity)
            return;
        Role.SetPropertyLong(PropertyNames.ActivityFunctionOpenTime, Now);
        InitActivities();
    }

    public void InitActivities()
    {
        Active = true;
        if (ServerTimeManager.SavedMoment(Role, PropertyNames.ActivityFunctionOpenTime) == 0)
            Role.SetPropertyLong(PropertyNames.ActivityFunctionOpenTime, Now);
        MoveCalendarBackToNow();

        // Objects of an earlier initialisation in this run would go on counting into the same records.
        foreach (var earlier in activityList)
            earlier.OnEnd();
        activityList.Clear();
        foreach (var cfg in Config.activityCfgDic.Values)
        {
            if (CreateActivityObject(cfg) is not { } activity)
                continue;
            activity.Init();
            activityList.Add(activity);
        }
        TriggleManager.Raise(TriggleDefines.ActivityTaskInit);
    }

    /// <summary>
    /// A clock set back leaves the instant the feature opened, and the windows counted from it, after now: no window
    /// would hold now for as long as the clock went back, and a saved one would run on as long. The whole calendar moves
    /// back together with the clock, and at least so far that none of it lies ahead: saved windows resume as they stood
    /// (whatever was claimed stays claimed, and one that was over is over) for no longer than their length, and the next
    /// ones follow them as planned. A moment beyond the calendar, as a planted one may be, is none, as in a save without it.
    /// </summary>
    private static void MoveCalendarBackToNow()
    {
        var now = Now;
        var ahead = Role.GetPropertyLong(PropertyNames.ActivityFunctionOpenTime) - now;
        var saved = PlayerSaveStore.Save.activityDataDic.Values;
        foreach (var data in saved)
        {
            // A window beyond the calendar is none: it has ended, and the activity opens its next one.
            if (ServerTimeManager.OffCalendar(ref data.startTime) || ServerTimeManager.OffCalendar(ref data.endTime))
                (data.startTime, data.endTime) = (0, 0);
            ahead = Math.Max(ahead, data.startTime - now);
        }
        if (ahead <= 0)
            return;

        ahead = Math.Max(ahead, ServerTimeManager.Instance.SetBackSeconds);
        Role.SetPropertyLong(
            PropertyNames.ActivityFunctionOpenTime, Role.GetPropertyLong(PropertyNames.ActivityFunctionOpenTime) - ahead);
        foreach (var data in saved)
            (data.startTime, data.endTime) = (data.startTime - ahead, data.endTime - ahead);
        Role.SetDirty();
    }

    public static IActivityObject? CreateActivityObject(ActivityCfg cfg) => cfg.activityType switch
    {
        ActivityType.Activity_OpenGoldenBox => new OpenPurpleBoxActivity(cfg),
        ActivityType.Activity_OpenWeaponBox => new OpenWeaponBoxActivity(cfg),
        ActivityType.Activity_ConsumeDiamonds => new ConsumeDiamondsActivity(cfg),
        ActivityType.Activity_Roulette => new DiamondsRouletteActivity(cfg),
        ActivityType.Activity_BlackSpin => new BlackSpinActivity(cfg),
        ActivityType.Activity_RoadOfTreasure => new RoadOfTreasureActivity(cfg),
        _ => null,
    };

    public IActivityObject? GetActivityObject(int activityType)
    {
        // The red points ask this every second, in fights too, so it makes no closure.
        foreach (var activity in activityList)
        {
            if ((int)activity.Cfg.activityType == activityType)
                return activity;
        }
        return null;
    }

    public IActivityObject? GetOpeningActivityObject(int activityType) =>
        GetActivityObject(activityType) is { ActivityState: ActivityState.Open } open ? open : null;

    public bool HasActivityOpen(int entryType) => activityList.Exists(activity =>
        (int)activity.Cfg.entryType == entryType && activity.ActivityState == ActivityState.Open);

    public List<IActivityObject> GetActivityList(int entryType) => activityList.FindAll(activity =>
        (int)activity.Cfg.entryType == entryType && activity.ActivityState == ActivityState.Open);

    public ActivityData? GetActivityData(int activityType) =>
        PlayerSaveStore.Save.activityDataDic.GetValueOrDefault(activityType);

    public void CheckTaskProgress(int activityType, int value)
    {
        if (GetActivityObject(activityType) is ITaskActivity tasks)
            tasks.CheckTaskProgress(value);
    }

    public void RequestClaimRewards(int activityType, int taskId)
    {
        if (GetActivityObject(activityType) is ITaskActivity tasks)
            tasks.RequestClaimRewards(taskId);
    }

    public int RequestDrawRoulette(int activityType) =>
        GetActivityObject(activityType) is IRouletteActivity wheel ? wheel.RequestDrawRoulette() : -1;

    public int GetTicketsCost(int activityType) =>
        GetActivityObject(activityType) is IRouletteActivity wheel ? wheel.GetTicketsCost() : 0;

    public void ResetRoulette(int activityType)
    {
        if (GetActivityObject(activityType) is IRouletteActivity wheel)
            wheel.Reset();
    }
}
