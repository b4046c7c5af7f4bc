namespace Kestrelmoor.Player;

/// <summary>A count of one item.</summary>
[Message]
public sealed partial class PackageItem
{
    [Field(1)] public string? itemId;
    [Field(2)] public int count;
}

/// <summary>An away reward, rolled once and kept until it is claimed.</summary>
[Message]
public sealed partial class IdleRewardCacheData
{
    /// <summary>1 for the time away, 2 for the quick reward.</summary>
    [Field(1)] public int id;

    [Field(2)] public int refreshLevelId;
    [Field(3)] public long refreshTime;
    [Field(4, Key = nameof(PackageItem.itemId))] public OrderedDictionary<string, PackageItem> rewardDic = [];
}
