namespace Kestrelmoor.Engine;

/// <summary>Sorts the renderers on and below its object as one thing; their own orders count only among themselves.</summary>
public sealed class SortingGroup : Component
{
    [Authored]
    public int SortingOrder { get; set; }

    /// <summary>Among groups of one order, whether the one lower on the screen is in front, as in a crowd.</summary>
    [Authored]
    public bool SortByHeight { get; set; }
}
