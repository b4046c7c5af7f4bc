namespace Kestrelmoor.Config;

/// <summary>What one day of a level sends against the wall.</summary>
[Message]
public sealed partial class LevelDayInfo
{
    /// <summary>Level id x 100 + day.</summary>
    [Field(1)] public int day;

    [Field(2)] public List<MC> monsterCreationInfos = [];
}

/// <summary>The creation of one monster.</summary>
[Message]
public sealed partial class MC
{
    /// <summary>Unique within its day.</summary>
    [Field(1)] public int id;

    /// <summary>Seconds after the fight starts.</summary>
    [Field(2)] public float t;

    [Field(3), RowOf(nameof(GameConfig.monsterCfgs))] public int mId;
    [Field(4), AssetPath(AssetKind.Template, "LevelPathes/")] public string? path;
}
