namespace Kestrelmoor.Config;

/// <summary>The rank rewards of one leaderboard.</summary>
[Message]
public sealed partial class LeaderboardRewardCfg
{
    [Field(1)] public int leaderboardType;
    [Field(2)] public List<LeaderboardRankRewardCfg> rankRewards = [];
}

/// <summary>The reward of a band of ranks, both ends included.</summary>
[Message]
public sealed partial class LeaderboardRankRewardCfg
{
    [Field(1)] public int id;
    [Field(2)] public int rankFrom;
    [Field(3)] public int rankTo;
    [Field(4), RowOf(nameof(GameConfig.rewardPackDic))] public string? rewardPackId;
}
