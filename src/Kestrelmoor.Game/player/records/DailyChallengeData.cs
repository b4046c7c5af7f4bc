namespace Kestrelmoor.Player;

/// <summary>Today's challenge of one mode.</summary>
[Message]
public sealed partial class DailyChallengeData
{
    [Field(1)] public int id;
    [Field(2)] public int hasChallengeCount;
    [Field(3, Key = nameof(DailyStarData.index))] public OrderedDictionary<int, DailyStarData> starDataDic = [];
}

/// <summary>One of a challenge's three stars.</summary>
[Message]
public sealed partial class DailyStarData
{
    [Field(1)] public int index;

    /// <summary>0 for the first star, which a win earns.</summary>
    [Field(2)] public int conditionId;

    [Field(3)] public RewardState rewardState;
}
