/*
 * Feeds two red-point nodes, one for day tasks and one for challenge tasks, both hanging under a
 * shared task node. Init builds the parent node first, subscribes to the two daily-task events and
 * updates once for the tasks already in the save. Each event updates both nodes, and their checks
 * scan the saved tasks through AnyAvailable.
 */
namespace Kestrelmoor.Tasks;

/// <summary>Lights the task button while a day task or a challenge task waits to be claimed.</summary>
public static class TaskRedPoint
{
    public static void Init()
    {
        var tree = RedPointManager.Instance;
        tree.CreateNode(RedPointDefine.Task, RedPointDefine.Root);
        tree.CreateNode(RedPointDefine.DailyTask, RedPointDefine.Task, CheckDailyRed);
        tree.CreateNode(RedPointDefine.ChallengeTask, RedPointDefine.Task, CheckChallengeRed);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_DAILY_TASK, OnDailyTaskChanged);
        TriggleManager.Instance.RegistTriggler(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED, OnDailyTaskChanged);
        Update();
    }

    public static bool CheckDailyRed() => AnyAvailable(challenge: false);

    public static bool CheckChallengeRed() => AnyAvailable(challenge: true);

    private static void OnDailyTaskChanged(uint eventId, VarStore? args) => Update();

    private static void Update()
    {
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.DailyTask);
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.ChallengeTask);
    }

    /// <summary>Season-pass tasks count only once the paid pass is active.</summary>
    private static bool AnyAvailable(bool challenge)
    {
        var passActive = RoleEntity.Role.GetPropertyInt(PropertyNames.PassportActivatedType) > 0;
        foreach (var data in PlayerSaveStore.Save.dailyTaskDataDic.Values)
        {
            // A saved task whose config row no longer exists is skipped, so it can't light the
            // button.
            if (data.taskState != RewardState.Available || (data.isPassportTask && !passActive)
                || TaskManager.Instance.GetDailyTaskCfg(data.id) is not { } row)
                continue;
            // A Daily_Challenge row counts only when challenge is true; a row of another type
            // counts only when it is false.
            if ((row.taskType == DailyTaskType.Daily_Challenge) == challenge)
                return true;
        }
        return false;
    }
}
