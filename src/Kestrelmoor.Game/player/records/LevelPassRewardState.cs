namespace Kestrelmoor.Player;

/// <summary>The state of a main level's first-pass reward.</summary>
[Message]
public sealed partial class NewLevelPassRewardState
{
    [Field(1)] public int id;
    [Field(2)] public RewardState rewardState;
}

/// <summary>An older form of the level rewards, kept when a save holds it.</summary>
[Message]
public sealed partial class LevelPassRewardState
{
    [Field(1)] public int id;
    [Field(2)] public List<RewardState> rewardStates = [];
}
