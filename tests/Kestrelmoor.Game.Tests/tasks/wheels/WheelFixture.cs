namespace Kestrelmoor.Tests;

/// <summary>
/// Schedules the golden wheel, the black wheel and the road of treasure from this hour on, with the shipped wheels and
/// road, and opens them. A restart needs <see cref="Schedule"/> again before the activities are initialised.
/// </summary>
internal static class WheelFixture
{
    public const int Golden = (int)ActivityType.Activity_Roulette;
    public const int Black = (int)ActivityType.Activity_BlackSpin;
    public const int Road = (int)ActivityType.Activity_RoadOfTreasure;

    /// <summary>The shipped golden wheel, black wheel and road.</summary>
    public const int ShippedRecord = 1;

    public const string Collection = nameof(ActivityCollectionPanel);

    private const int FixtureIds = 9000;
    private const int Years = 3650;

    private static readonly (ActivityType Type, string Name, string Panel, int Index, ActivityEntryType Entry, int Red)[] Rows =
    [
        (ActivityType.Activity_Roulette, "UI_GoldenSpinTitle", nameof(GoldenSpinSubPanel), 2, ActivityEntryType.Activity_Collection,
            RedPointDefine.ActivityDiamondsRoulette),
        (ActivityType.Activity_BlackSpin, "UI_BlackSpinTitle", nameof(BlackSpinSubPanel), 1, ActivityEntryType.Activity_Collection,
            RedPointDefine.ActivityBlackSpin),
        (ActivityType.Activity_RoadOfTreasure, "UI_RoadOfTreasureTitle", nameof(RoadOfTreasurePanel), 9, ActivityEntryType.Activity_Single,
            RedPointDefine.RoadOfTreasure),
    ];

    public static ActivityManager Activities => ActivityManager.Instance;

    public static ActivityData Data(int type) => Activities.GetActivityData(type)!;

    public static RewardState State(int type, int id) => Data(type).activityStateDataDic[id].rewardState;

    /// <summary>Adds what the tables lack for the three activities, and replaces their schedule by one window of years.</summary>
    public static void Schedule()
    {
        var config = Game.Config;
        foreach (var row in Rows)
        {
            var id = FixtureIds + (int)row.Type;
            if (Activities.GetActivityCfgByType((int)row.Type) is null)
            {
                config.activityCfgDic[id] = new ActivityCfg
                {
                    id = id,
                    activityType = row.Type,
                    name = row.Name,
                    index = row.Index,
                    redType = row.Red,
                    panelName = row.Panel,
                    entryType = row.Entry,
                };
            }
            foreach (var timeline in config.activityTimelineCfgDic.Values.ToList())
            {
                if (config.activityTemplateCfgDic.GetValueOrDefault(timeline.templateId)?.activityType == row.Type)
                    config.activityTimelineCfgDic.Remove(timeline.id);
            }
            config.activityTemplateCfgDic[id] = new ActivityTemplateCfg { id = id, activityType = row.Type, taskList = [ShippedRecord] };
            config.activityTimelineCfgDic[id] = new ActivityTimelineCfg { id = id, startDay = 0, durationDays = Years, templateId = id };
        }

        var segment = RoleEntity.Role.GetPropertyInt(PropertyNames.CampaignUserCode);
        config.offerUserPortraitCfgDic.TryAdd(segment, new OfferUserPortraitCfg { id = segment });
    }

    /// <summary>For the preparation of a launch: the feature is found open, so the world start opens the activities.</summary>
    public static void Prepare()
    {
        Schedule();
        var opened = PlayerSaveStore.Save.openedFunctionList;
        if (!opened.Contains(FunctionIds.Function_Activity))
            opened.Add(FunctionIds.Function_Activity);
    }

    /// <summary>Schedules the activities and initialises them, as a game start with the feature open does.</summary>
    public static void Open()
    {
        Schedule();
        Activities.InitActivities();
    }

    public static void GiveTickets(int count) =>
        RewardManager.Instance.ReceiveRewards([new RewardItemData("LuckyRouletteTicket", count)], out _, panelName: "");
}
