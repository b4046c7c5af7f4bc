namespace Kestrelmoor.Services;

/// <summary>The player's state in one of the maker's games.</summary>
[Message]
public sealed partial class VyrGameInfo
{
    [Field(1)] public int id;

    /// <summary>Milliseconds since 1970, UTC.</summary>
    [Field(2)] public long lastSyncTs;
}
