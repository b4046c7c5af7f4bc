namespace Kestrelmoor.Config;

/// <summary>A mode of activity levels.</summary>
[Message]
public sealed partial class ActivityLevelCfg
{
    /// <summary>The <see cref="LevelType"/> of its levels.</summary>
    [Field(1)] public int id;

    /// <summary>Attempts a day.</summary>
    [Field(2)] public int limitCount;

    /// <summary>Days of the week; Sunday is 0.</summary>
    [Field(3)] public List<int> openDay = [];

    [Field(4)] public string? banner;
    [Field(5), RowOf(nameof(GameConfig.levelCfgs))] public int firstLevelId;
    [Field(6), TextKey] public string? name;
    [Field(7), TextKey] public string? openDayTips;
    [Field(8), RowOf(nameof(GameConfig.functionDic))] public int functionId;
    [Field(9)] public int leaderboardType;
}
