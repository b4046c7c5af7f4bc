namespace Kestrelmoor.UI;

/// <summary>What a screen tells its list, and hears from it.</summary>
public interface IVarnelScrollerDelegate
{
    int GetNumberOfCells(VarnelScroller scroller);

    /// <summary>The item's length along the list.</summary>
    float GetCellViewSize(VarnelScroller scroller, int dataIndex);

    /// <summary>Takes a cell with <see cref="VarnelScroller.GetCellView"/> and fills it.</summary>
    VarnelScrollerCellView? GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex);

    void OnSelect(VarnelScroller scroller, VarnelScrollerCellView cellView)
    {
    }

    void OnUnselect(VarnelScroller scroller, VarnelScrollerCellView cellView)
    {
    }

    void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
    }
}
