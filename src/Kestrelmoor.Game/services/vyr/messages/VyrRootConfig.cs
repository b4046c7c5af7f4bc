namespace Kestrelmoor.Services;

/// <summary>The general settings of the cross-promotion service.</summary>
[Message]
public sealed partial class VyrRootConfig
{
    /// <summary>A whole number as text; absent or empty counts as 0.</summary>
    [Field(1)] public string? version;

    /// <summary>The address below which the creatives' files lie.</summary>
    [Field(2)] public string? assetParentPath;

    /// <summary>Hours after the last sync in a game from which the player counts as gone from it.</summary>
    [Field(3)] public long gameInactiveDurationHours;

    [Field(4)] public bool overrideRemoveAds;

    /// <summary>Milliseconds.</summary>
    [Field(5)] public int minMsBetweenRequests;

    [Field(6)] public int maxRequestsPerHour;
}
