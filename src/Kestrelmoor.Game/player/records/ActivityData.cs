namespace Kestrelmoor.Player;

/// <summary>The present run of a timed activity. Times are seconds of the game clock.</summary>
[Message]
public sealed partial class ActivityData
{
    [Field(1)] public int type;
    [Field(2)] public long startTime;
    [Field(3)] public long endTime;
    [Field(4)] public int currentValue;
    [Field(5, Key = nameof(ActivityStateData.id))] public OrderedDictionary<int, ActivityStateData> activityStateDataDic = [];
    [Field(6)] public int startDay;
    [Field(7)] public int templateId;
}

/// <summary>The reward state of one task, slot or step of a run.</summary>
[Message]
public sealed partial class ActivityStateData
{
    [Field(1)] public int id;
    [Field(2)] public RewardState rewardState;
}

/// <summary>The progress in one mode of activity levels.</summary>
[Message]
public sealed partial class ActivityLevelData
{
    [Field(1)] public int type;
    [Field(2)] public int highestLevel;
    [Field(3)] public int todayHasChallengeCount;
}
