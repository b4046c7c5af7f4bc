namespace Kestrelmoor.Config;

/// <summary>A task of the seven-day event.</summary>
[Message]
public sealed partial class SevenDayTaskCfg
{
    [Field(1)] public int id;
    [Field(2), TextKey] public string? desc;
    [Field(3)] public TaskConditionType taskConditionType;

    /// <summary>The goal is the last element.</summary>
    [Field(4)] public List<int> targetList = [];

    [Field(5)] public int points;
    [Field(6)] public int diamonds;
}

/// <summary>The tasks of one of the seven days.</summary>
[Message]
public sealed partial class SevenDayTaskDayCfg
{
    [Field(1)] public int day;
    [Field(2), RowOf(nameof(GameConfig.sevenDayTaskCfgDic))] public List<int> taskList = [];
}

/// <summary>The reward for a total of seven-day points.</summary>
[Message]
public sealed partial class SevenDayTargetCfg
{
    [Field(1)] public int points;
    [Field(2), RewardEntries] public List<string> rewards = [];
}
