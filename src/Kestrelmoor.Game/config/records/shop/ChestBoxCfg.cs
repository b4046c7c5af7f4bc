namespace Kestrelmoor.Config;

/// <summary>A hero chest of the shop.</summary>
[Message]
public sealed partial class ChestBoxCfg
{
    [Field(1)] public int id;
    [Field(2)] public int diamonds;
    [Field(3), RowOf(nameof(GameConfig.itemCfgs))] public string? keyItem;
    [Field(4)] public int addExp;
    [Field(5)] public string? texture;
    [Field(6), RewardEntries] public List<string> otherRewards = [];
    [Field(7), TextKey] public string? name;
}

/// <summary>One chest level. Each list holds three counts of fragments, by hero quality, on top of those of level 1.</summary>
[Message]
public sealed partial class ChestLevelCfg
{
    [Field(1)] public int level;
    [Field(2)] public int upExp;
    [Field(3)] public List<int> greenBoxAdd = [];
    [Field(4)] public List<int> blueBoxAdd = [];
    [Field(5)] public List<int> purpleBoxAdd = [];
}

/// <summary>An offer of the flying chest.</summary>
[Message]
public sealed partial class FlyingChestCfg
{
    [Field(1)] public int id;
    [Field(2), RowOf(nameof(GameConfig.itemCfgs))] public string? itemId;
    [Field(3)] public int min;

    /// <summary>Exclusive.</summary>
    [Field(4)] public int max;

    [Field(5)] public int weight;
}
