namespace Kestrelmoor.UI;

/// <summary>Reports clicks on an object inside a cell to the cell's list.</summary>
public class ScrollerSubCellView : Component, IPointerClickHandler
{
    /// <summary>The cell; by default the nearest one around this object.</summary>
    public VarnelScrollerCellView? oEventReciever;

    /// <summary>The list; by default the nearest one around this object.</summary>
    public VarnelScroller? mScroller;

    /// <summary>Seconds after a click during which further ones are dropped.</summary>
    public float fCool;

    private float fClick = float.NegativeInfinity;

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Clock.RealTime - fClick < fCool)
            return;
        fClick = Clock.RealTime;
        if ((oEventReciever ?? Owner.GetInParent<VarnelScrollerCellView>()) is { } cell)
            (mScroller ?? Owner.GetInParent<VarnelScroller>())?.ClickSubObject(cell, Owner);
    }
}
