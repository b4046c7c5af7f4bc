namespace Kestrelmoor.Config;

/// <summary>The board of an event level, and the step of the event pass with the same id.</summary>
[Message]
public sealed partial class EventMapCfg
{
    [Field(1)] public int id;
    [Field(2)] public int row;

    /// <summary>The open cells, counted row by row from 0.</summary>
    [Field(3)] public List<int> index = [];

    [Field(4), RowOf(nameof(GameConfig.itemCfgs))] public string? normalRewardId;
    [Field(5)] public int normalRewardCount;
    [Field(6), RowOf(nameof(GameConfig.itemCfgs))] public string? highRewardId;
    [Field(7)] public int highRewardCount;
    [Field(8)] public List<string> pathPrefabs = [];
}

/// <summary>The energy that the n-th recruit of an event level costs.</summary>
[Message]
public sealed partial class EventRecruitEnergyCfg
{
    [Field(1)] public int count;
    [Field(2)] public int consume;
}
