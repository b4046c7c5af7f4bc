/*
 * Tests the day tasks, the seven-day tasks and the seven-day targets against the fixed ids, counts
 * and conditions that the task code works with. TableRules calls Check, which runs the two halves
 * in turn; they share constants and the Dead list but no changing state. Each half first asks for
 * rows by fixed id, then goes through the rows of its table. The seven-day half ends with the
 * point targets.
 */
namespace Kestrelmoor.Content;

/// <summary>What the task manager and the task screens take for granted about the day and seven-day tables.</summary>
internal static class TaskRules
{
    private const int ViewAdTask = 10000;
    private const int TotalAdsChest = 12001;
    private const int CompleteChest = 13001;
    private const int RewardBoxes = 3;
    private const int SevenDays = 7;
    /// <summary>
    /// Positions count from 0 in the sorted targets: index 5 is the 800-point target and index 7
    /// the 1200-point one.
    /// </summary>
    private const int HeroTargetIndex = 5;
    private const int FinalTargetIndex = 7;

    /// <summary>The slider fills its first half with 400 points and the other with 800 more.</summary>
    private static readonly int[] TargetPoints = [100, 200, 300, 400, 600, 800, 1000, 1200];

    /// <summary>Counted by nothing: a task of these would never advance.</summary>
    private static readonly TaskConditionType[] Dead = [TaskConditionType.Task_ViewAds, TaskConditionType.Task_OpenBoxTimes];

    /// <summary>What a day task would already meet when drawn, or meet only by a stored value that it never reads.</summary>
    private static readonly TaskConditionType[] NotForADay =
    [
        TaskConditionType.Task_ReachLevel, TaskConditionType.Task_ReachMainLevel, TaskConditionType.Task_HasHeroCount,
        TaskConditionType.Task_HeroHighestLevel, TaskConditionType.Task_TotalLogin,
    ];

    public static void Check(Tables tables)
    {
        CheckDayTasks(tables);
        CheckSevenDays(tables);
    }

    private static void CheckDayTasks(Tables tables)
    {
        var config = tables.Config;
        var tasks = config.dailyTaskCfgs;
        Fixed(ViewAdTask, row => row is { taskType: DailyTaskType.Daily_Daily, taskConditionType: TaskConditionType.Task_ViewAdFromTask },
            "a daily task of condition Task_ViewAdFromTask");
        Fixed(CompleteChest, row => row is { taskType: DailyTaskType.Daily_Complete, taskConditionType: TaskConditionType.Task_CompleteDailyTask },
            "of type Daily_Complete and condition Task_CompleteDailyTask");
        Fixed(TotalAdsChest, row => row.taskType == DailyTaskType.Daily_ADs, "of type Daily_ADs");

        foreach (var row in tasks.Values)
        {
            tables.Expect(row.targetList.Count > 0, row, "a task needs a target, the last of targetList");
            tables.Expect(row.rewards.Count <= RewardBoxes, row, $"a task shows at most {RewardBoxes} rewards");
            // The chest for total ads is exempt from the condition tests below; Fixed has tested
            // its type, and the two lines above its target and rewards.
            if (row.id == TotalAdsChest)
                continue;
            tables.Expect(!Dead.Contains(row.taskConditionType), row, $"nothing counts {row.taskConditionType}");
            tables.Expect(row.taskType != DailyTaskType.Daily_Challenge || row.taskConditionType != TaskConditionType.Task_ViewAdFromTask,
                row, "a challenge task cannot offer the task's video");
            // Daily_Complete rows are let through: Task_TotalLogin fails on a Daily_Daily row but
            // passes this test on a Daily_Complete one.
            tables.Expect(row.taskType is DailyTaskType.Daily_Complete || !NotForADay.Contains(row.taskConditionType), row,
                $"a day task of {row.taskConditionType} is met by a value it never starts from");
        }

        var constants = config.constCfg;
        tables.Expect(constants is { dailyTaskCount: > 0, challengeTaskCount: > 0 }, config,
            "constCfg must draw some daily and some challenge tasks");

        // A missing row is left to ExpectRow, and holds is called only on a row that exists, so it
        // needs no null test of its own.
        void Fixed(int id, Func<DailyTaskCfg, bool> holds, string what)
        {
            tables.ExpectRow(nameof(config.dailyTaskCfgs), id, config);
            if (tasks.GetValueOrDefault(id) is { } row)
                tables.Expect(holds(row), row, $"task {id} must be {what}");
        }
    }

    private static void CheckSevenDays(Tables tables)
    {
        var config = tables.Config;
        for (var day = 1; day <= SevenDays; day++)
            tables.ExpectRow(nameof(config.sevenDayTaskDayCfgDic), day, config);
        foreach (var row in config.sevenDayTaskCfgDic.Values)
        {
            tables.Expect(row.targetList.Count > 0, row, "a task needs a target, the last of targetList");
            // Task_ViewAdFromTask is allowed for a day task but barred here, so it is named apart
            // from Dead, which both halves use.
            tables.Expect(!Dead.Contains(row.taskConditionType) && row.taskConditionType != TaskConditionType.Task_ViewAdFromTask,
                row, $"nothing counts {row.taskConditionType} for a seven-day task");
            // A list such as 10, 3 asks for three heroes of level 10; with a single value, first
            // and last would be the same one.
            tables.Expect(row.taskConditionType != TaskConditionType.Task_HasTargetLeveHero || row.targetList.Count >= 2, row,
                "targetList must name the hero level first and the number of heroes last");
        }

        // Sorting makes the order of rows in the table irrelevant and gives the loop below
        // positions to look up. The keys must then equal TargetPoints exactly, with none missing
        // or added.
        var targets = config.sevenDayTargetCfgList.Keys.Order().ToList();
        tables.Expect(targets.SequenceEqual(TargetPoints), config,
            $"the seven-day targets must be {string.Join(", ", TargetPoints)} points, which the slider is drawn for");
        foreach (var index in (int[])[HeroTargetIndex, FinalTargetIndex])
        {
            // A short table has already failed the comparison above; this guard keeps the index
            // from throwing. With six targets, index 5 is tested and 7 skipped.
            if (index >= targets.Count)
                continue;
            var target = config.sevenDayTargetCfgList[targets[index]];
            tables.Expect(target.rewards.Any(entry => IsHeroFragment(config, entry)), target,
                $"the target of index {index} shows a hero, so it must give hero fragments");
        }
    }

    /// <summary>
    /// The entry must split into exactly two parts, so Item:10 is looked up, while Item and
    /// Item:10:2 are refused. An unknown item has a null type and is refused too.
    /// </summary>
    private static bool IsHeroFragment(GameConfig config, string entry) =>
        entry.Split(':') is [var item, _] && config.itemCfgs.GetValueOrDefault(item)?.itemType == ItemType.Item_HeroFragments;
}
