namespace Kestrelmoor.UI;

/// <summary>Reports clicks on an object inside a cell to the cell's layout group.</summary>
public class VarnelLayoutGroupSubView : Component, IPointerClickHandler
{
    /// <summary>The cell; by default the nearest one around this object.</summary>
    public VarnelScrollerCellView? oEventReciever;

    /// <summary>The group; by default the nearest one around this object.</summary>
    public VarnelLayoutGroup? mScroller;

    public void OnPointerClick(PointerEvent pointer) =>
        (mScroller ?? Owner.GetInParent<VarnelLayoutGroup>())
            ?.ClickSubObject(oEventReciever ?? Owner.GetInParent<VarnelScrollerCellView>(), Owner);
}
