/*
 * Checks the activity tables against assumptions held here as constants: the red point of each
 * listed activity type, the least length of its schedule and the level types that have modes.
 * Check runs three passes over tables.Config that share only these constants, so their order does
 * not affect the results. Problems go to tables.Expect, and the code is written to carry on
 * afterwards, which is why later reads are guarded against missing rows and empty lists. Assets
 * named by rows are passed on to tables.Build.Require.
 */
namespace Kestrelmoor.Content;

/// <summary>What the timed activities and the activity-level modes take for granted about their tables.</summary>
internal static class ActivityRules
{
    /// <summary>Each activity lights its own node of the red-point tree.</summary>
    private static readonly Dictionary<ActivityType, int> RedPoints = new()
    {
        [ActivityType.Activity_OpenGoldenBox] = 1300001,
        [ActivityType.Activity_OpenWeaponBox] = 1300002,
        [ActivityType.Activity_ConsumeDiamonds] = 1300003,
        [ActivityType.Activity_Roulette] = 1300004,
        [ActivityType.Activity_BlackSpin] = 1300005,
        [ActivityType.Activity_RoadOfTreasure] = 1500000,
    };

    /// <summary>The levels of these types are the activity-level modes, each with its own row.</summary>
    private static readonly LevelType[] ModeTypes = [LevelType.GoldLevel, LevelType.FragmentsLevel, LevelType.BossChallenge];

    /// <summary>A player who opened the activities long ago still finds windows ahead.</summary>
    private const int ScheduledDays = 2 * 365;

    /// <summary>
    /// Used as an exclusive upper bound, so the last day accepted is 6.
    /// </summary>
    private const int DaysInWeek = 7;

    public static void Check(Tables tables)
    {
        CheckActivities(tables);
        CheckSchedule(tables);
        CheckModes(tables);
    }

    private static void CheckActivities(Tables tables)
    {
        var config = tables.Config;
        foreach (var (type, redPoint) in RedPoints)
        {
            var rows = config.activityCfgDic.Values.Where(row => row.activityType == type).ToList();
            tables.Expect(rows.Count == 1, config, $"{type} needs exactly one activity row, since its save record is shared");
            // No row and duplicate rows both fail the count above. The remaining checks speak
            // about one particular row, so they are skipped in either case.
            if (rows is not [var row])
                continue;
            tables.Expect(row.redType == redPoint, row, $"the red point of {type} is {redPoint}");
            var entry = type == ActivityType.Activity_RoadOfTreasure ? ActivityEntryType.Activity_Single : ActivityEntryType.Activity_Collection;
            tables.Expect(row.entryType == entry, row, $"{type} is entered as {entry}");
            tables.Expect(!string.IsNullOrEmpty(row.panelName), row, "an activity needs the panelName of its screen");
            // An empty name was already reported above, and would only ask for the bare folder
            // Prefabs/UI/ here.
            if (!string.IsNullOrEmpty(row.panelName))
                tables.Build.Require(AssetKind.Template, $"Prefabs/UI/{row.panelName}", tables.At(row));
        }
        // The pattern fails for a null or empty targetList instead of throwing. Only the first
        // target counts: [5, 0] passes and [0, 5] does not.
        foreach (var task in config.activityTaskCfgDic.Values)
            tables.Expect(task.targetList is [> 0, ..], task, "an activity task needs a target above 0, the first of targetList");
    }

    private static void CheckSchedule(Tables tables)
    {
        var config = tables.Config;
        foreach (var template in config.activityTemplateCfgDic.Values)
        {
            tables.Expect(template.taskList.Count > 0, template, "a template needs at least one entry");
            if (template.taskList.Count == 0)
                continue;
            // The three types with a table of their own have just this first entry looked up. For
            // other types each entry is taken as the id of an activity task. The check above keeps
            // index 0 from throwing on an empty list.
            var record = template.taskList[0];
            switch (template.activityType)
            {
                case ActivityType.Activity_Roulette:
                    tables.ExpectRow(nameof(config.activityRouletteCfgDic), record, template);
                    break;
                case ActivityType.Activity_BlackSpin:
                    tables.ExpectRow(nameof(config.activityBlackSpinCfgDic), record, template);
                    break;
                case ActivityType.Activity_RoadOfTreasure:
                    tables.ExpectRow(nameof(config.roadOfTreasureCfgDic), record, template);
                    break;
                default:
                    foreach (var task in template.taskList)
                        tables.ExpectRow(nameof(config.activityTaskCfgDic), task, template);
                    break;
            }
        }

        // Holds the latest end of the windows of a type, as the first day after the window: a
        // start on day 0 lasting 7 days gives 7.
        var lastDay = new Dictionary<ActivityType, int>();
        foreach (var timeline in config.activityTimelineCfgDic.Values)
        {
            tables.Expect(timeline is { startDay: >= 0, durationDays: > 0 }, timeline,
                "a window starts on day 0 or later and lasts at least a day");
            // Without its template a window has no activity type, so it cannot count towards any
            // schedule.
            if (config.activityTemplateCfgDic.GetValueOrDefault(timeline.templateId) is not { } template)
                continue;
            var end = timeline.startDay + timeline.durationDays;
            // Windows may come in any order, so the larger end is kept: ends of 30 and then 14
            // leave 30.
            lastDay[template.activityType] = Math.Max(lastDay.GetValueOrDefault(template.activityType), end);
        }
        foreach (var type in RedPoints.Keys)
        {
            // A type without windows reads as 0 and fails. The latest end is compared, not the sum
            // of the lengths: a window from day 700 that lasts 30 days ends at 730 and just
            // passes.
            tables.Expect(lastDay.GetValueOrDefault(type) >= ScheduledDays, config,
                $"the windows of {type} must run for at least {ScheduledDays} days");
        }
    }

    private static void CheckModes(Tables tables)
    {
        var config = tables.Config;
        foreach (var mode in config.activityLevelCfgDic.Values)
        {
            // The cast accepts any number, so an id that is no level type does not throw; it is
            // simply not found in ModeTypes.
            tables.Expect(ModeTypes.Contains((LevelType)mode.id), mode, "a mode's id is the level type of its levels: 1, 2 or 5");
            tables.Expect(mode.limitCount > 0, mode, "a mode needs attempts, limitCount above 0");
            // The count is tested as well because TrueForAll is true for an empty list, and a mode
            // without days would pass.
            tables.Expect(mode.openDay.Count > 0 && mode.openDay.TrueForAll(day => day is >= 0 and < DaysInWeek), mode,
                "openDay lists days of the week, 0 (Sunday) to 6");
            if (!string.IsNullOrEmpty(mode.banner))
                tables.Build.Require(AssetKind.Sprite, mode.banner, tables.At(mode));
            CheckChain(tables, mode);
        }

        var boss = config.activityLevelCfgDic.GetValueOrDefault((int)LevelType.BossChallenge);
        tables.Expect(boss is not null, config, "the boss challenge needs its mode, a row of id 5");
        if (boss is not null)
        {
            // A firstLevelId that names no level gives null here, which differs from
            // BossChallenge, so a missing level is reported too.
            tables.Expect(config.levelCfgs.GetValueOrDefault(boss.firstLevelId)?.levelType == LevelType.BossChallenge, boss,
                "the boss challenge's first level must be of type BossChallenge");
        }
    }

    /// <summary>From the first level on, every level of the chain is of the mode's type, and the chain ends.</summary>
    private static void CheckChain(Tables tables, ActivityLevelCfg mode)
    {
        var levels = tables.Config.levelCfgs;
        var seen = new HashSet<int>();
        // The walk ends at id 0 or at an id without a level. In the second case the nextId check
        // on the level before has already reported the break.
        for (var id = mode.firstLevelId; id != 0 && levels.GetValueOrDefault(id) is { } level; id = level.nextId)
        {
            // Add returns false for an id met before, as for the second 10 in the chain 10, 11,
            // 10. Without this stop the loop would never end.
            if (!seen.Add(id))
            {
                tables.Expect(false, mode, $"the chain of levels from {mode.firstLevelId} comes back to {id}");
                return;
            }
            tables.Expect((int)level.levelType == mode.id, level, $"a level of mode {mode.id} must be of level type {mode.id}");
            tables.Expect(level.previousId == 0 || levels.ContainsKey(level.previousId), level, "previousId names no level");
            tables.Expect(level.nextId == 0 || levels.ContainsKey(level.nextId), level, "nextId names no level");
        }
    }
}
