namespace Kestrelmoor.Config;

/// <summary>A timed activity, and how it is entered.</summary>
[Message]
public sealed partial class ActivityCfg
{
    [Field(1)] public int id;
    [Field(2)] public ActivityType activityType;
    [Field(3), TextKey] public string? name;
    [Field(4)] public int index;
    [Field(5)] public int functionId;

    /// <summary>Its red point.</summary>
    [Field(6)] public int redType;

    [Field(7)] public string? panelName;
    [Field(8)] public ActivityEntryType entryType;
}

/// <summary>The timed activities.</summary>
public enum ActivityType
{
    Activity_OpenGoldenBox = 0,
    Activity_OpenWeaponBox = 1,
    Activity_ConsumeDiamonds = 2,
    Activity_Roulette = 3,
    Activity_BlackSpin = 4,
    Activity_RoadOfTreasure = 5,
}

/// <summary>Whether an activity is listed with the others or has a button of its own.</summary>
public enum ActivityEntryType
{
    Activity_Collection = 0,
    Activity_Single = 1,
}

/// <summary>One scheduled run of an activity.</summary>
[Message]
public sealed partial class ActivityTimelineCfg
{
    [Field(1)] public int id;

    /// <summary>Days after activities opened for the player.</summary>
    [Field(2)] public int startDay;

    [Field(3)] public int durationDays;
    [Field(4), RowOf(nameof(GameConfig.activityTemplateCfgDic))] public int templateId;
}

/// <summary>What one run contains.</summary>
[Message]
public sealed partial class ActivityTemplateCfg
{
    [Field(1)] public int id;
    [Field(2)] public ActivityType activityType;

    /// <summary>Task ids; for a spin or a road, the id of its row.</summary>
    [Field(3)] public List<int> taskList = [];
}

/// <summary>A counting task of an activity.</summary>
[Message]
public sealed partial class ActivityTaskCfg
{
    [Field(1)] public int id;
    [Field(2)] public string? desc;
    [Field(3), RowOf(nameof(GameConfig.rewardPackDic))] public string? rewards;
    [Field(4)] public List<int> targetList = [];
}
