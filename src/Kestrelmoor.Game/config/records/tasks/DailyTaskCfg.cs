/*
 * Describes the rows from which daily tasks are drawn, with the two enums they use. A row's
 * taskType puts it in one of the lists, its taskConditionType says what is counted, and the last
 * number in targetList is the count to reach. SevenDayTaskCfg shares TaskConditionType, so a
 * change to that enum touches both kinds of task.
 */
namespace Kestrelmoor.Config;

/// <summary>A task that can be drawn for the day.</summary>
[Message]
public sealed partial class DailyTaskCfg
{
    [Field(1)] public int id;
    [Field(2)] public DailyTaskType taskType;
    [Field(3), TextKey] public string? desc;
    [Field(4), RewardEntries] public List<string> rewards = [];
    [Field(5)] public TaskConditionType taskConditionType;

    /// <summary>The goal is the last element.</summary>
    [Field(6)] public List<int> targetList = [];
}

/// <summary>The lists of daily tasks.</summary>
public enum DailyTaskType
{
    Daily_Daily = 0,
    Daily_Challenge = 1,
    Daily_ADs = 2,
    Daily_Complete = 3,
}

/// <summary>What a task counts.</summary>
public enum TaskConditionType
{
    /// <summary>
    /// The numbers are written out, so moving a line or adding one in between leaves the other
    /// values alone.
    /// </summary>
    Task_WinInLevel = 0,
    Task_HeroCardLevelUp = 1,
    Task_KillMonster = 2,
    Task_CombineHero = 3,
    Task_ContinueCombineCount = 4,
    Task_PassDays = 5,
    Task_KillElites = 6,
    Task_CombineBox = 7,
    Task_KillBoss = 8,
    Task_OpenShopBox = 9,
    Task_ObtainingDiamonds = 10,
    Task_ObtainingHeroFragments = 11,
    Task_ConsumeGoldenCoins = 12,
    Task_ObtainingGoldenCoins = 13,
    Task_ViewAds = 14,
    Task_ConsumePhysicalPower = 15,
    Task_ReachLevel = 16,
    Task_ReachMainLevel = 17,
    Task_HasHeroCount = 18,
    Task_HeroHighestLevel = 19,
    Task_OpenLittleBox = 20,
    Task_OpenMiddleBox = 21,
    Task_OpenBigBox = 22,
    Task_TotalLogin = 23,
    Task_HasTargetLeveHero = 24,
    Task_OpenBoxTimes = 25,
    Task_CompleteDailyTask = 26,
    Task_ViewAdFromTask = 27,
}
