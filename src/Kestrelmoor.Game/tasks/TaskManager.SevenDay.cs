using static Kestrelmoor.Config.TaskConditionType;

namespace Kestrelmoor.Tasks;

// The seven-day window: opened once when its feature opens, counted on the game clock, and paid in diamonds and points.
public sealed partial class TaskManager
{
    public const string SevenDayTimerName = "SevenDayTaskTimer";
    public const int SevenDayCount = 7;

    /// <summary>Seconds.</summary>
    public const int SevenDayDuration = SevenDayCount * (int)ServerTimeManager.DAY;

    private bool sevenDayOpenRegistered;

    /// <summary>The window is over: its tasks no longer count.</summary>
    public bool SevenDayTimeOut { get; private set; }

    /// <summary>Seconds left in the window.</summary>
    public int remainSevenDayTime { get; private set; }

    /// <summary>The day of the window, 1 to 7; 0 before it opens. Days up to this one are unlocked.</summary>
    public int nowDay { get; private set; }

    /// <summary>The point totals of the targets, smallest first.</summary>
    public List<int> sevenDayTargetList { get; } = [];

    /// <summary>At start-up and on each login day: the day and the time left, from the moment the window opened.</summary>
    public void InitSevenDayTasks()
    {
        sevenDayTargetList.Clear();
        sevenDayTargetList.AddRange(Config.sevenDayTargetCfgList.Keys.Order());

        if (!FunctionManager.Instance.IsFunctionOpen(FunctionIds.Function_SevenDayTask))
        {
            if (!sevenDayOpenRegistered)
                FunctionManager.Instance.RegisterFunction(FunctionIds.Function_SevenDayTask, OnSevenDayTaskOpen);
            sevenDayOpenRegistered = true;
            return;
        }

        // A week that began after now, by a clock set back, moves back with the clock: it never lasts longer than a week.
        var start = ServerTimeManager.Instance.HoldAhead(Role, PropertyNames.SevenDayStartTime, 0);
        if (start == 0)
        {
            OnSevenDayTaskOpen(FunctionIds.Function_SevenDayTask);
            return;
        }

        var now = ServerTimeManager.Instance.GetRealServerLocalSeconds();
        var end = start + SevenDayDuration;
        if (now >= end)
        {
            // A countdown of no seconds would never call back, so the last second already counts as over.
            EndSevenDays();
            return;
        }

        SevenDayTimeOut = false;
        remainSevenDayTime = (int)(end - now);
        nowDay = ClampDay((now - start) / ServerTimeManager.DAY + 1);
        StartSevenDayTimer();
        TriggleManager.Raise(TriggleDefines.ON_SEVEN_DAY_DAY_CHANGED);
    }

    /// <summary>Opens the window now and creates the tasks of all seven days, with what the player already has.</summary>
    public void OnSevenDayTaskOpen(int functionId)
    {
        if (functionId != FunctionIds.Function_SevenDayTask)
            return;

        Role.SetPropertyLong(PropertyNames.SevenDayStartTime, ServerTimeManager.Instance.GetRealServerLocalSeconds());
        var conditions = new HashSet<TaskConditionType>();
        for (var day = 1; day <= SevenDayCount; day++)
        {
            foreach (var id in GetSevenDayTaskDayCfg(day)?.taskList ?? [])
            {
                if (GetSevenDayTaskCfg(id) is not { } row)
                    continue;
                Save.sevenDayTaskDataDic[id] = new SevenDayTaskData { id = id };
                conditions.Add(row.taskConditionType);
            }
        }
        foreach (var condition in conditions)
            CountFromTheStart(condition);

        SevenDayTimeOut = false;
        remainSevenDayTime = SevenDayDuration;
        nowDay = 1;
        StartSevenDayTimer();
    }

    /// <summary>Once a second, with the whole seconds left.</summary>
    public void OnSevenDayTaskTimer(int secondsLeft, VarStore? varStore)
    {
        remainSevenDayTime = secondsLeft;
        if (secondsLeft <= 0)
        {
            SevenDayTimeOut = true;
            return;
        }

        var day = ClampDay(SevenDayCount - secondsLeft / ServerTimeManager.DAY);
        if (day == nowDay)
            return;
        nowDay = day;
        TriggleManager.Raise(TriggleDefines.ON_SEVEN_DAY_DAY_CHANGED);
    }

    /// <summary>Starting progress of a new task, by its condition.</summary>
    public void InitOpenSevenDayTasks(SevenDayTaskCfg row, SevenDayTaskData data) => CountFromTheStart(row.taskConditionType);

    /// <summary>The number of the player's heroes at or above the level that the task names first.</summary>
    public void UpdateHasTargetLeveHeroTask(SevenDayTaskData data, SevenDayTaskCfg row)
    {
        var level = row.targetList.Count > 0 ? row.targetList[0] : 0;
        var count = 0;
        foreach (var hero in HeroManager.Instance.GetAllAcquiredHeroList())
        {
            if (hero.level >= level)
                count++;
        }
        data.progress = count;
    }

    /// <summary>Claims a task: diamonds, points, and the targets that the points reach.</summary>
    public void RequestFinishSevenDayTask(int taskId)
    {
        if (GetSevenDayTaskData(taskId) is not { taskState: RewardState.Available } data)
            return;

        Role.SetDirty();
        data.taskState = RewardState.Received;
        if (GetSevenDayTaskCfg(taskId) is not { } row)
            return;

        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, row.diamonds);
        AnalyticsManager.OnObtainDiamonds("SevenDayTask", row.diamonds);
        AnalyticsManager.OnTaskComplete(taskId);

        var points = Role.GetPropertyInt(PropertyNames.SevenDayPoints) + row.points;
        Role.SetPropertyInt(PropertyNames.SevenDayPoints, points);
        var anyReached = false;
        foreach (var target in Config.sevenDayTargetCfgList.Values)
        {
            if (target.points > points || GetSevenDayTargetData(target.points) is not { taskState: RewardState.NotReached } state)
                continue;
            Role.SetDirty();
            state.taskState = RewardState.Available;
            anyReached = true;
        }
        if (anyReached)
            TriggleManager.Raise(TriggleDefines.ON_SEVEN_DAY_TARGET_STATE_CHANGED);

        RewardManager.ShowRewards([new RewardItemData(ItemManager.ITEM_DIAMOND, row.diamonds)]);
        TriggleManager.Raise(TriggleDefines.ON_SEVEN_DAY_TASK_TASK_CHANGED);
    }

    /// <summary>Claims the chest of a point total.</summary>
    public void RequestReceiveSevenDayTargetBox(int points)
    {
        if (GetSevenDayTargetCfg(points) is not { } target
            || GetSevenDayTargetData(points) is not { taskState: RewardState.Available } state)
            return;

        Role.SetDirty();
        state.taskState = RewardState.Received;
        RewardManager.Instance.ReceiveRewards(target.rewards, RewardManager.ReceiptPanel);
        TriggleManager.Raise(TriggleDefines.ON_SEVEN_DAY_TARGET_STATE_CHANGED);
    }

    public SevenDayTaskDayCfg? GetSevenDayTaskDayCfg(int day) => Config.sevenDayTaskDayCfgDic.GetValueOrDefault(day);

    public SevenDayTaskCfg? GetSevenDayTaskCfg(int id) => Config.sevenDayTaskCfgDic.GetValueOrDefault(id);

    public SevenDayTaskData? GetSevenDayTaskData(int id) => Save.sevenDayTaskDataDic.GetValueOrDefault(id);

    public SevenDayTargetCfg? GetSevenDayTargetCfg(int points) => Config.sevenDayTargetCfgList.GetValueOrDefault(points);

    /// <summary>The state of a target, stored as not reached on first sight.</summary>
    public SevenDayTargetData GetSevenDayTargetData(int points)
    {
        var states = Save.sevenDayTargetRewardStateDic;
        if (!states.TryGetValue(points, out var state))
            states[points] = state = new SevenDayTargetData { points = points };
        return state;
    }

    /// <summary>The target of the index-th smallest point total.</summary>
    public SevenDayTargetCfg? GetSevenDayTargetCfgByIndex(int index) =>
        index >= 0 && index < sevenDayTargetList.Count ? GetSevenDayTargetCfg(sevenDayTargetList[index]) : null;

    private static int ClampDay(long day) => (int)Math.Clamp(day, 1, SevenDayCount);

    private void StartSevenDayTimer() =>
        TimerManager.Instance.CreateCountTimer(SevenDayTimerName, remainSevenDayTime, OnSevenDayTaskTimer);

    private void EndSevenDays()
    {
        SevenDayTimeOut = true;
        remainSevenDayTime = 0;
        TimerManager.Instance.DestroyTimer(SevenDayTimerName);
    }

    /// <summary>
    /// What a task of a condition starts from. A level-up is not replayed: only the highest hero level is taken, and the
    /// seven-day tasks that count heroes of a level are recounted.
    /// </summary>
    private void CountFromTheStart(TaskConditionType condition)
    {
        switch (condition)
        {
            case Task_ReachLevel:
                SetProgress(condition, Role.GetPropertyInt(PropertyNames.Level));
                break;
            case Task_ReachMainLevel:
                SetProgress(condition, LastPassedIndex());
                break;
            case Task_HasHeroCount:
                OnObtainingHero();
                break;
            case Task_HeroHighestLevel:
                SetProgress(condition, HighestHeroLevel());
                break;
            case Task_TotalLogin:
                SetProgress(condition, Role.GetPropertyInt(PropertyNames.LoginDay));
                break;
            case Task_HasTargetLeveHero:
                AdvanceSevenDayTasks(condition, null, add: true);
                break;
        }
    }

    /// <summary>The index of the last main level won; "HighestPassLevel" names the next level to play by its id.</summary>
    private static int LastPassedIndex() =>
        Config.levelCfgs.GetValueOrDefault(Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1)?.index ?? 0;

    private void AdvanceSevenDayTasks(TaskConditionType condition, int? amount, bool add)
    {
        var anyReached = false;
        foreach (var data in Save.sevenDayTaskDataDic.Values)
        {
            if (data.taskState != RewardState.NotReached || GetSevenDayTaskCfg(data.id) is not { } row
                || row.taskConditionType != condition)
                continue;

            Role.SetDirty();
            if (condition == Task_HasTargetLeveHero)
                UpdateHasTargetLeveHeroTask(data, row);
            else
                data.progress = Step(data.progress, amount, add);
            if (data.progress >= TargetOf(row.targetList))
            {
                data.taskState = RewardState.Available;
                anyReached = true;
            }
        }
        if (anyReached)
            TriggleManager.Raise(TriggleDefines.ON_SEVEN_DAY_TASK_TASK_CHANGED);
    }
}
