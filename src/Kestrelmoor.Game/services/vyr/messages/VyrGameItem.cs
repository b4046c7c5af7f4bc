namespace Kestrelmoor.Services;

/// <summary>One of the maker's games.</summary>
[Message]
public sealed partial class VyrGameItem
{
    [Field(1)] public int id;
    [Field(2)] public string? name;

    /// <summary>The creatives that may be shown inside this game; empty for all of them.</summary>
    [Field(3)] public List<string> adAssetIdsPool = [];

    [Field(4)] public List<string> tags = [];

    /// <summary>Used in place of the root's hours when above 0.</summary>
    [Field(5)] public long gameInactiveDurationHours;
}
