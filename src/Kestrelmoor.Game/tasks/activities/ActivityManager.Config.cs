namespace Kestrelmoor.Tasks;

// The tables of the timed activities, and the schedule: which window holds now, and which one comes next.
public sealed partial class ActivityManager
{
    public ActivityCfg? GetActivityCfg(int id) => Config.activityCfgDic.GetValueOrDefault(id);

    public ActivityTemplateCfg? GetActivityTemplateCfg(int id) => Config.activityTemplateCfgDic.GetValueOrDefault(id);

    public ActivityTaskCfg? GetActivityTaskCfg(int id) => Config.activityTaskCfgDic.GetValueOrDefault(id);

    public ActivityRouletteCfg? GetActivityRouletteCfg(int id) => Config.activityRouletteCfgDic.GetValueOrDefault(id);

    public ActivityBlackSpinCfg? GetActivityBlackSpinCfg(int id) => Config.activityBlackSpinCfgDic.GetValueOrDefault(id);

    public RoadOfTreasureCfg? GetRoadOfTreasureCfg(int id) => Config.roadOfTreasureCfgDic.GetValueOrDefault(id);

    /// <summary>The first row of that type, in the table's order.</summary>
    public ActivityCfg? GetActivityCfgByType(int activityType)
    {
        foreach (var cfg in Config.activityCfgDic.Values)
        {
            if ((int)cfg.activityType == activityType)
                return cfg;
        }
        return null;
    }

    public static ActivityRouletteItemCfg? GetActivityRouletteItemCfg(ActivityRouletteCfg roulette, int id) =>
        roulette.rouletteItemList.Find(item => item.id == id);

    /// <summary>A scheduled window's first and last second (both inclusive), from the instant the feature opened.</summary>
    public (long Start, long End) WindowOf(ActivityTimelineCfg timeline)
    {
        var dayZero = Role.GetPropertyLong(PropertyNames.ActivityFunctionOpenTime);
        var start = dayZero + timeline.startDay * ServerTimeManager.DAY;
        var end = dayZero + (timeline.startDay + timeline.durationDays) * ServerTimeManager.DAY;
        return (start, end);
    }

    /// <summary>
    /// A fresh record for the first window of the activity's type, in the table's order, that holds now; none when no
    /// window does. The record is not stored here.
    /// </summary>
    public ActivityData? FindCanOpenActivity(IActivityObject activity)
    {
        var type = activity.Cfg.activityType;
        var now = Now;
        foreach (var timeline in Config.activityTimelineCfgDic.Values)
        {
            if (GetActivityTemplateCfg(timeline.templateId) is not { } template || template.activityType != type)
                continue;
            var (start, end) = WindowOf(timeline);
            if (type == ActivityType.Activity_BlackSpin)
            {
                var code = Role.GetPropertyInt(PropertyNames.CampaignUserCode);
                if (UserClassification.Instance.GetOfferUserPortraitCfg(code) is not { } portrait)
                    continue;
                start += portrait.blackSpinDelay;
                end += portrait.blackSpinDelay;
            }
            if (end < now || now < start)
                continue;

            var data = new ActivityData
            {
                type = (int)type,
                startTime = start,
                endTime = end,
                startDay = timeline.startDay,
                templateId = template.id,
            };
            activity.ResetActivityStates(data, template.taskList.Count > 0 ? template.taskList[0] : 0);
            AnalyticsManager.OnOpenActivity((int)type, timeline.startDay, template.id);
            return data;
        }
        return null;
    }

    /// <summary>The coming window of a type with the earliest start; of equal starts the first in the table.</summary>
    public ActivityTimelineCfg? FindNextOpenActivity(int activityType)
    {
        var now = Now;
        ActivityTimelineCfg? next = null;
        var nextStart = long.MaxValue;
        foreach (var timeline in Config.activityTimelineCfgDic.Values)
        {
            if (GetActivityTemplateCfg(timeline.templateId) is not { } template || (int)template.activityType != activityType)
                continue;
            var (start, end) = WindowOf(timeline);
            if (start >= now && end >= now && start < nextStart)
                (next, nextStart) = (timeline, start);
        }
        return next;
    }
}
