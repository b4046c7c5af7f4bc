namespace Kestrelmoor.Player;

/// <summary>One of today's tasks.</summary>
[Message]
public sealed partial class DailyTaskData
{
    [Field(1)] public int id;
    [Field(2)] public int progress;
    [Field(3)] public RewardState taskState;
    [Field(4)] public int hasRefreshCount;
    [Field(5)] public bool isPassportTask;
}

/// <summary>The progress of a seven-day task.</summary>
[Message]
public sealed partial class SevenDayTaskData
{
    [Field(1)] public int id;
    [Field(2)] public int progress;
    [Field(3)] public RewardState taskState;
}

/// <summary>The reward state of a seven-day points target.</summary>
[Message]
public sealed partial class SevenDayTargetData
{
    [Field(1)] public int points;
    [Field(2)] public RewardState taskState;
}
