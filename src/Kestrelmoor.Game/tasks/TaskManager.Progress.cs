using static Kestrelmoor.Config.TaskConditionType;

namespace Kestrelmoor.Tasks;

// Counting: every game event that a task names advances the stored tasks of its condition, day tasks first.
public sealed partial class TaskManager
{
    private const int LittleChest = 1;
    private const int BigChest = 3;

    /// <summary>
    /// Advances every stored task of a condition that has not reached its goal: by the bag's first number (added or set),
    /// or by one without a bag. Seven-day tasks follow while their window runs.
    /// </summary>
    public void UpdateTaskProcess(int conditionType, VarStore? varStore, bool add) =>
        Advance((TaskConditionType)conditionType, varStore is null ? null : varStore.GetInt(0), add);

    /// <summary>The handlers of the bus, one per event that a task counts.</summary>
    private (uint Event, Action<uint, VarStore?> Handler)[] Handlers() => handlers ??=
    [
        (TriggleDefines.OnWinInLevel, (_, bag) => Add(Task_WinInLevel, bag)),
        (TriggleDefines.OnKillMonster, (_, bag) => Add(Task_KillMonster, bag)),
        (TriggleDefines.OnCombineHero, (_, bag) => Add(Task_CombineHero, bag)),
        (TriggleDefines.OnContinueCombineCount, (_, bag) => Add(Task_ContinueCombineCount, bag)),
        (TriggleDefines.OnPassDays, (_, bag) => Add(Task_PassDays, bag)),
        (TriggleDefines.OnKillElites, (_, bag) => Add(Task_KillElites, bag)),
        (TriggleDefines.OnCombineBox, (_, bag) => Add(Task_CombineBox, bag)),
        (TriggleDefines.OnKillBoss, (_, bag) => Add(Task_KillBoss, bag)),
        (TriggleDefines.OnOpenShopBox, OnOpenShopBox),
        (TriggleDefines.OnObtainingDiamonds, (_, bag) => Add(Task_ObtainingDiamonds, bag)),
        (TriggleDefines.OnObtainingHeroFragments, (_, bag) => Add(Task_ObtainingHeroFragments, bag)),
        (TriggleDefines.OnConsumeGoldenCoins, (_, bag) => Add(Task_ConsumeGoldenCoins, bag)),
        (TriggleDefines.OnObtainingGoldenCoins, (_, bag) => Add(Task_ObtainingGoldenCoins, bag)),
        (TriggleDefines.OnConsumePhysicalPower, (_, bag) => Add(Task_ConsumePhysicalPower, bag)),
        (TriggleDefines.OnReachMainLevel, (_, bag) => Advance(Task_ReachMainLevel, bag?.GetInt(0), add: false)),
        (TriggleDefines.ON_DAILY_TASK, (_, _) => Advance(Task_CompleteDailyTask, null, add: true)),
        (TriggleDefines.ON_CARD_HERO_LEVEL_UP, (_, _) => OnHeroCardLevelUp()),
        (TriggleDefines.ON_HERO_OBTAINED, (_, _) => OnObtainingHero()),
    ];

    private (uint Event, Action<uint, VarStore?> Handler)[]? handlers;

    private void Add(TaskConditionType condition, VarStore? bag) => Advance(condition, bag?.GetInt(0), add: true);

    private void SetProgress(TaskConditionType condition, int value) => Advance(condition, value, add: false);

    private void OnOpenShopBox(uint eventId, VarStore? bag)
    {
        Advance(Task_OpenShopBox, null, add: true);
        if (bag?.GetInt(0) is >= LittleChest and <= BigChest and var chest)
            Advance(Task_HeroHighestLevel + chest, null, add: true);
    }

    private void OnHeroCardLevelUp()
    {
        Advance(Task_HeroCardLevelUp, null, add: true);
        SetProgress(Task_HeroHighestLevel, HighestHeroLevel());
        Advance(Task_HasTargetLeveHero, null, add: true);
    }

    private void OnObtainingHero() => SetProgress(Task_HasHeroCount, HeroManager.Instance.GetObtainedHeroCount());

    private static int HighestHeroLevel()
    {
        var highest = 0;
        foreach (var hero in HeroManager.Instance.GetAllAcquiredHeroList())
            highest = Math.Max(highest, hero.level);
        return highest;
    }

    /// <summary>
    /// The one pass over the stored tasks. It runs on every kill, merge and gold gain, so it walks the tasks without
    /// allocating, and tells the screens once per advanced task after the walk.
    /// </summary>
    private void Advance(TaskConditionType condition, int? amount, bool add)
    {
        var advanced = 0;
        var anyReached = false;
        foreach (var data in Save.dailyTaskDataDic.Values)
        {
            if (data.taskState != RewardState.NotReached || GetDailyTaskCfg(data.id) is not { } row
                || row.taskConditionType != condition)
                continue;

            Role.SetDirty();
            data.progress = Step(data.progress, amount, add);
            advanced++;
            if (data.progress >= TargetOf(row.targetList))
            {
                data.taskState = RewardState.Available;
                anyReached = true;
            }
        }

        for (var i = 0; i < advanced; i++)
            TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);
        if (anyReached)
            TriggleManager.Raise(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED);

        if (!SevenDayTimeOut)
            AdvanceSevenDayTasks(condition, amount, add);
    }

    private static int Step(int progress, int? amount, bool add) => amount switch
    {
        null => progress + 1,
        { } value when add => progress + value,
        { } value => value,
    };
}
