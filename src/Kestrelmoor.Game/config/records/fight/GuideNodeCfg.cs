namespace Kestrelmoor.Config;

/// <summary>The player's very first board.</summary>
[Message]
public sealed partial class GuideNodeCfg
{
    /// <summary>An item id for each cell, row by row from the top; -1 is an obstacle and 0 is empty.</summary>
    [Field(1)] public List<int> id = [];
}
