namespace Kestrelmoor.Services;

/// <summary>One cross-promotion creative: a picture or a video that leads to another game's store page.</summary>
[Message]
public sealed partial class AdAsset
{
    [Field(1)] public string? id;

    /// <summary>The game it promotes.</summary>
    [Field(2)] public int gameId;

    /// <summary>The file's path below the configuration's asset address, and its name in the local cache.</summary>
    [Field(3)] public string? subPath;

    [Field(4)] public AdFitting adFitting;
    [Field(5)] public AdType adType;
    [Field(6)] public AssetFormat assetFormat;
    [Field(7)] public string? targetUrlAndroid;
    [Field(8)] public string? targetUrlIOS;
    [Field(9)] public string? rewardCurrency;
    [Field(10)] public int rewardAmount;
}
