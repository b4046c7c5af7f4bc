namespace Kestrelmoor.Tasks;

/// <summary>Lights the seven-day button while a point chest, or a task of a day already reached, waits to be claimed.</summary>
public static class SevenDayTaskRedPoint
{
    public static void Init()
    {
        var tree = RedPointManager.Instance;
        tree.CreateNode(RedPointDefine.SevenDayTask, RedPointDefine.MainViewLeftArea);
        tree.CreateNode(RedPointDefine.SevenDayTaskTarget, RedPointDefine.SevenDayTask, CheckSevenDayTaskDayReward);
        tree.CreateNode(RedPointDefine.SevenDayTaskDayReward, RedPointDefine.SevenDayTask, CheckSevenDayTaskTarget);
        var bus = TriggleManager.Instance;
        bus.RegistTriggler(TriggleDefines.ON_SEVEN_DAY_TARGET_STATE_CHANGED, OnTargetChanged);
        bus.RegistTriggler(TriggleDefines.ON_SEVEN_DAY_DAY_CHANGED, OnDayTaskChanged);
        bus.RegistTriggler(TriggleDefines.ON_SEVEN_DAY_TASK_TASK_CHANGED, OnDayTaskChanged);
        OnDayTaskChanged(0, null);
        OnTargetChanged(0, null);
    }

    /// <summary>A point target waits to be claimed.</summary>
    public static bool CheckSevenDayTaskDayReward()
    {
        var tasks = TaskManager.Instance;
        foreach (var points in Game.Config.sevenDayTargetCfgList.Keys)
        {
            if (tasks.GetSevenDayTargetData(points).taskState == RewardState.Available)
                return true;
        }
        return false;
    }

    /// <summary>A task of the days reached so far waits to be claimed.</summary>
    public static bool CheckSevenDayTaskTarget()
    {
        var tasks = TaskManager.Instance;
        for (var day = 1; day <= tasks.nowDay; day++)
        {
            if (DayHasClaim(day))
                return true;
        }
        return false;
    }

    /// <summary>Whether a task of that day, with its table row, waits to be claimed.</summary>
    public static bool DayHasClaim(int day)
    {
        var tasks = TaskManager.Instance;
        foreach (var id in tasks.GetSevenDayTaskDayCfg(day)?.taskList ?? [])
        {
            if (tasks.GetSevenDayTaskCfg(id) is not null && tasks.GetSevenDayTaskData(id)?.taskState == RewardState.Available)
                return true;
        }
        return false;
    }

    private static void OnTargetChanged(uint eventId, VarStore? args) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.SevenDayTaskTarget);

    private static void OnDayTaskChanged(uint eventId, VarStore? args) =>
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.SevenDayTaskDayReward);
}
