namespace Kestrelmoor.Engine;

/// <summary>A view that a recycling list shows for one item after another.</summary>
public class ListCell : Component
{
    /// <summary>The item that the cell shows.</summary>
    public int DataIndex { get; set; }

    /// <summary>Whether the cell is in use rather than waiting to be reused.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>The template that the cell was copied from; it is reused only for that one.</summary>
    internal ListCell? Template { get; set; }
}
