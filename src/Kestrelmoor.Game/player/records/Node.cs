namespace Kestrelmoor.Saves;

/// <summary>A saved board cell. It has a namespace of its own because the live cell has the same name.</summary>
[Message]
public sealed partial class Node
{
    /// <summary>-1 an obstacle, 0 empty, else the item's id.</summary>
    [Field(1)] public int heroId;

    [Field(2)] public int level;
    [Field(3)] public bool weatherNode;

    /// <summary>Merges counted towards clearing its weather.</summary>
    [Field(4)] public int mergeCount;
}
