namespace Kestrelmoor.Engine;

/// <summary>A view that a recycling list shows for one item after another.</summary>
public class ListCell : Component
{
    /// <summary>The item that the cell shows.</summary>
    public int DataIndex { get; set; }

    /// <summary>The cell's place in the list. It differs from the item's only on the further laps of a looping list.</summary>
    public int CellIndex { get; set; }

    /// <summary>Whether the cell is in use rather than waiting to be reused.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>The template that the cell was copied from.</summary>
    internal ListCell? Template { get; set; }

    /// <summary>Whether this spare cell will do when a copy of a template is asked for.</summary>
    protected internal virtual bool CanServeAs(ListCell template) => Template == template;
}
