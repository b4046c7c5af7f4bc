namespace Kestrelmoor.UI;

/// <summary>A row of a list that holds a fixed number of sub cells, which makes the list a grid.</summary>
public class VarnelParentCellView : VarnelScrollerCellView
{
    /// <summary>The parent of the sub cells, when it is not the row itself.</summary>
    public SceneObject? itemRoot;

    public VarnelScroller? _varnelScroller;
    public int SubCellNum;

    /// <summary>The template of the sub cells.</summary>
    public VarnelScrollerCellView? SubCellView;

    public VarnelScrollerCellView[] subCellViewList = [];

    public VarnelScrollerCellView? selectCellView { get; private set; }

    /// <summary>Makes the sub cells, unless they exist. Rows copied from this one afterwards get copies of them.</summary>
    public void InstantiateSubView()
    {
        if (SubCellView is null || subCellViewList.Length > 0)
            return;

        subCellViewList = new VarnelScrollerCellView[SubCellNum];
        for (var i = 0; i < SubCellNum; i++)
            subCellViewList[i] = SubCellView.Owner.Instantiate(itemRoot ?? Owner).Get<VarnelScrollerCellView>()!;
        SubCellView.Owner.SetActive(false);
        ListenToSubCells();
    }

    /// <summary>Shows one sub cell for each item of the row.</summary>
    /// <param name="fill">Receives the item, its sub cell, the row's index and the position in the row.</param>
    public void SetData(ParentScorllData? row, Action<object, VarnelScrollerCellView, int, int>? fill, int parentIndex) =>
        SetData(row?.mSubScorllDatas, fill, parentIndex);

    public void SetData<T>(IReadOnlyList<T>? items, Action<T, VarnelScrollerCellView, int, int>? fill, int parentIndex)
    {
        if (items is null)
            return;

        InstantiateSubView();
        for (var i = 0; i < subCellViewList.Length; i++)
        {
            var cell = subCellViewList[i];
            if (i >= items.Count || items[i] is not { } item)
            {
                cell.Owner.SetActive(false);
                continue;
            }
            cell.Owner.SetActive(true);
            cell.Owner.LocalScale = Vector2.One;
            fill?.Invoke(item, cell, parentIndex, i);
            cell.ScorllData = item;
            cell.Owner.Name = $"{cell.cellIdentifier}{i}";
        }
    }

    public VarnelScrollerCellView? GetSubCellView(int index) => subCellViewList.ElementAtOrDefault(index);

    public void SetSelectItem(int childIndex) => OnClickItemBtn(GetSubCellView(childIndex));

    public void OnClickItemBtn(VarnelScrollerCellView? cell)
    {
        if (cell is not { CanClick: true } || _varnelScroller is not { } list)
            return;

        list.OnClickItemBtn(this);
        if (list.Delegate is null)
            return;
        if (selectCellView != cell)
            OnUnSelect();
        selectCellView = cell;
        list.Delegate?.OnSelect?.Invoke(list, cell);
    }

    public override void OnUnSelect()
    {
        if (_varnelScroller?.Delegate is not { } listener || selectCellView is null)
            return;
        selectCellView.OnUnSelect();
        listener.OnUnselect?.Invoke(_varnelScroller, selectCellView);
    }

    public void Clear()
    {
        foreach (var cell in subCellViewList)
            cell.Owner.DestroyNow();
        (subCellViewList, selectCellView) = ([], null);
    }

    protected override void OnCreate() => ListenToSubCells();

    private void ListenToSubCells()
    {
        foreach (var cell in subCellViewList)
            cell.onClick = OnClickItemBtn;
    }
}
