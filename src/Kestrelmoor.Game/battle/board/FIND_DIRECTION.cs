namespace Kestrelmoor.Battle;

/// <summary>Where a search for runs looks.</summary>
public enum FIND_DIRECTION
{
    /// <summary>Both ways.</summary>
    NONE,

    /// <summary>To the right.</summary>
    ROW,

    /// <summary>Downwards.</summary>
    COLUMN,
}
