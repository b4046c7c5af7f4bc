namespace Kestrelmoor.Tasks;

// The day's set: the draw, the season-pass additions, claims, and the two advertisement offers.
public sealed partial class TaskManager
{
    public const string RefreshAdPlacement = "RefreshDailyTask";
    public const string ViewAdPlacement = "DoViewAdsTask";

    private static ConstCfg Constants => Config.constCfg!;

    private static bool PassportRuns => !PayActivityManager.Instance.PassportIsOver;

    /// <summary>The new day's set; the old one goes, claimed or not.</summary>
    public void ResetDailyTasks()
    {
        Role.SetDirty();
        Save.dailyTaskDataDic.Clear();

        var dailyPool = Pool(row => row.taskType == DailyTaskType.Daily_Daily && !IsViewAdTask(row));
        Draw(dailyPool, Constants.dailyTaskCount, PassportRuns ? Constants.dailyPassportTaskCount : 0);

        Store(new DailyTaskData { id = VIEW_AD_TASK_ID });
        Store(new DailyTaskData { id = COMPLETE_DAILY_TASK_ID });

        var challengePool = Pool(row => row.taskType == DailyTaskType.Daily_Challenge);
        Draw(challengePool, Constants.challengeTaskCount, PassportRuns ? Constants.challengePassportTaskCount : 0);
    }

    /// <summary>Adds the season pass's tasks to a day that was drawn before the pass opened.</summary>
    public void OnPassportOpen()
    {
        if (!PassportRuns)
            return;

        Role.SetDirty();
        var dailyHeld = HeldConditions(DailyTaskType.Daily_Daily);
        var dailyPool = Pool(row => row.taskType == DailyTaskType.Daily_Daily && !IsViewAdTask(row)
            && !dailyHeld.Contains(row.taskConditionType));
        Draw(dailyPool, 0, Constants.dailyPassportTaskCount);

        var challengeHeld = HeldConditions(DailyTaskType.Daily_Challenge);
        var challengePool = Pool(row => row.taskType == DailyTaskType.Daily_Challenge
            && !challengeHeld.Contains(row.taskConditionType));
        Draw(challengePool, 0, Constants.challengePassportTaskCount);
    }

    /// <summary>
    /// Claims a task. The total-ads chest pays whenever asked, since the screen asks only once its count is reached;
    /// every other task must be waiting to be claimed.
    /// </summary>
    public void RequestReceiveTaskRewards(int taskId)
    {
        if (taskId == TOTAL_VIEW_ADS_ID)
        {
            if (GetDailyTaskCfg(taskId) is not { } chest)
                return;
            RewardManager.Instance.ReceiveRewards(chest.rewards, RewardManager.ReceiptPanel);
            AnalyticsManager.OnTaskComplete(taskId);
            Role.SetPropertyInt(PropertyNames.TotalViewAdsCount, 0);
            return;
        }

        if (GetDailyTaskData(taskId) is not { taskState: RewardState.Available } data)
            return;

        Role.SetDirty();
        data.taskState = RewardState.Received;
        if (GetDailyTaskCfg(taskId) is { } row)
        {
            RewardManager.Instance.ReceiveRewards(row.rewards, RewardManager.ReceiptPanel);
            AnalyticsManager.OnTaskComplete(taskId);
            TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK, taskId);
        }
    }

    /// <summary>Offers an advertisement that replaces a daily task with another one.</summary>
    public void RequestRefreshDailyTask(int taskId) => AdsManager.Instance.ShowVideoAd(
        OnRefreshTaskSucceed, null, RefreshAdPlacement, VarStore.CreateVarStore().AddInt(taskId));

    /// <summary>Offers the advertisement of the watch-an-ad task.</summary>
    public void RequestDoViewAdsTask() => AdsManager.Instance.ShowVideoAd(
        OnViewAdTaskSucceed, null, ViewAdPlacement, VarStore.CreateVarStore().AddInt(VIEW_AD_TASK_ID));

    private static bool IsViewAdTask(DailyTaskCfg row) => row.taskConditionType == TaskConditionType.Task_ViewAdFromTask;

    private void OnRefreshTaskSucceed(VarStore? bag)
    {
        if (bag is null || GetDailyTaskData(bag.GetInt(0)) is not { } removed)
            return;

        Role.SetDirty();
        Save.dailyTaskDataDic.Remove(removed.id);
        var held = HeldConditions(DailyTaskType.Daily_Daily);
        var pool = Pool(row => row.taskType == DailyTaskType.Daily_Daily && !IsViewAdTask(row)
            && !held.Contains(row.taskConditionType));
        if (PickOne(pool) is { } id)
            Store(new DailyTaskData { id = id, hasRefreshCount = 1, isPassportTask = removed.isPassportTask });
        TriggleManager.Raise(TriggleDefines.ON_TASK_REFRESH);
    }

    private void OnViewAdTaskSucceed(VarStore? bag)
    {
        if (GetDailyTaskData(VIEW_AD_TASK_ID) is not { } data)
            return;

        Role.SetDirty();
        AnalyticsManager.OnViewTaskAds();
        data.progress++;
        data.taskState = RewardState.Available;
        TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);
    }

    private HashSet<TaskConditionType> HeldConditions(DailyTaskType type)
    {
        var held = new HashSet<TaskConditionType>();
        foreach (var row in GetDailyTasksByTaskType(type))
            held.Add(row.taskConditionType);
        return held;
    }

    /// <summary>The ids of the rows that qualify, grouped by condition, in the table's order.</summary>
    private static OrderedDictionary<TaskConditionType, List<int>> Pool(Func<DailyTaskCfg, bool> qualifies)
    {
        var pool = new OrderedDictionary<TaskConditionType, List<int>>();
        foreach (var row in Config.dailyTaskCfgs.Values)
        {
            if (!qualifies(row))
                continue;
            if (!pool.TryGetValue(row.taskConditionType, out var ids))
                pool[row.taskConditionType] = ids = [];
            ids.Add(row.id);
        }
        return pool;
    }

    /// <summary>Draws tasks of different conditions: the plain ones first, then those of the season pass.</summary>
    private static void Draw(OrderedDictionary<TaskConditionType, List<int>> pool, int plain, int passport)
    {
        for (var drawn = 0; drawn < plain + passport && PickOne(pool) is { } id; drawn++)
            Store(new DailyTaskData { id = id, isPassportTask = drawn >= plain });
    }

    /// <summary>
    /// A condition at random, then one of its tasks; the condition leaves the pool. The draw has its own random numbers, so
    /// that a new day's tasks never change how a seeded fight plays out.
    /// </summary>
    private static int? PickOne(OrderedDictionary<TaskConditionType, List<int>> pool)
    {
        if (pool.Count == 0)
            return null;
        var at = Dice.Draws.Next(0, pool.Count);
        var ids = pool.GetAt(at).Value;
        pool.RemoveAt(at);
        return ids[Dice.Draws.Next(0, ids.Count)];
    }

    private static void Store(DailyTaskData data) => Save.dailyTaskDataDic[data.id] = data;
}
