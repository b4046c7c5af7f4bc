namespace Kestrelmoor.Config;

/// <summary>A weather, with the cells it covers and the priest who brings it.</summary>
[Message]
public sealed partial class WeatherCfg
{
    [Field(1)] public int id;
    [Field(2)] public WeatherType weatherType;
    [Field(3)] public int minNodeCount;
    [Field(4)] public int maxNodeCount;

    /// <summary>A template, where the other effects are ids.</summary>
    [Field(5), AssetPath(AssetKind.Template)] public string? nodeEffect;

    /// <summary>Merges beside a cell that clear it; below 1 it stays.</summary>
    [Field(6)] public int effectDisappearMergeCount;

    [Field(7), RowOf(nameof(GameConfig.monsterCfgs))] public int monsterId;

    /// <summary>"x,y,z".</summary>
    [Field(8)] public string? monsterLocation;

    [Field(9), RowOf(nameof(GameConfig.effectCfgs))] public string? sceneEffect;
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
