namespace Kestrelmoor.UI;

public partial class VarnelScroller
{
    /// <summary>The selected cell. It stays selected when it is recycled, but hears nothing until it is shown again.</summary>
    public VarnelScrollerCellView? selectCellView { get; private set; }

    /// <summary>Selects a cell; none, or one that cannot be clicked, clears the selection.</summary>
    public void OnClickItemBtn(VarnelScrollerCellView? cell)
    {
        if (cell is { CanClick: false })
            cell = null;

        if (selectCellView is { active: true } previous && previous != cell)
        {
            previous.OnUnSelect();
            Delegate?.OnUnselect?.Invoke(this, previous);
        }
        selectCellView = cell;
        if (cell is { active: true })
            Delegate?.OnSelect?.Invoke(this, cell);
    }

    /// <summary>Selects an item, scrolling to it when it is out of view. A negative index clears the selection.</summary>
    public void SetSelectItemBtn(int dataIndex)
    {
        if (dataIndex < 0)
        {
            OnClickItemBtn(null);
            return;
        }
        if (CellAt(dataIndex) is null)
        {
            StopGliding();
            Rebuild(() => GetDataIndexPosition(dataIndex));
        }
        SelectIfShown(dataIndex);
    }

    /// <summary>A routine that selects an item in the next frame, if it is in view then.</summary>
    public IEnumerator<Wait> SelectItemBtn(int dataIndex)
    {
        yield return Wait.NextFrame;
        SelectIfShown(dataIndex);
    }

    /// <summary>Selects a sub cell of a row. A negative row clears the selection.</summary>
    public void SetSelectItem(int parentDataIndex, int childIndex)
    {
        if (parentDataIndex < 0)
            OnClickItemBtn(null);
        else
            (CellAt(parentDataIndex) as VarnelParentCellView)?.SetSelectItem(childIndex);
    }

    public void ClickSubObject(VarnelScrollerCellView cell, SceneObject clicked) =>
        Delegate?.OnClickSubItem?.Invoke(cell, clicked);

    private void SelectIfShown(int dataIndex)
    {
        if (GetCellViewAtDataIndex(dataIndex) is { } cell)
            OnClickItemBtn(cell);
    }
}
