namespace Kestrelmoor.Config;

/// <summary>Rewards that other rows grant by name.</summary>
[Message]
public sealed partial class RewardPack
{
    [Field(1)] public string? packID;
    [Field(2)] public List<RewardPackUnit> rewardPackUnits = [];
}

/// <summary>One reward of a pack.</summary>
[Message]
public sealed partial class RewardPackUnit
{
    [Field(1), RowOf(nameof(GameConfig.itemCfgs))] public string? itemID;
    [Field(2)] public int amount;
}
