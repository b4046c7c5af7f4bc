namespace Kestrelmoor.Config;

/// <summary>A weather, with the cells it covers and the priest who brings it.</summary>
[Message]
public sealed partial class WeatherCfg
{
    [Field(1)] public int id;
    [Field(2)] public WeatherType weatherType;
    [Field(3)] public int minNodeCount;
    [Field(4)] public int maxNodeCount;
    [Field(5)] public string? nodeEffect;

    /// <summary>Merges beside a cell that clear it; below 1 it stays.</summary>
    [Field(6)] public int effectDisappearMergeCount;

    [Field(7)] public int monsterId;

    /// <summary>"x,y,z".</summary>
    [Field(8)] public string? monsterLocation;

    [Field(9)] public string? sceneEffect;
}

/// <summary>The weathers.</summary>
public enum WeatherType
{
    WeatherNone = 0,
    Weather_Snow = 1,
    Weather_SandStorm = 2,
    Weather_Thunder = 3,
    Weather_Hot = 4,
    Weather_Gift = 5,
}
