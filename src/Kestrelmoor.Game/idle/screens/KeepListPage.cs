/*
 * Feeds a recycled list from _dataList: the scroller asks for a count, a size and a cell, and this
 * class answers from the list and the bound template. A subclass puts its rows into _dataList and
 * then reloads the scroller, paints a cell in FillCell and answers presses in OnClickCell.
 * BindComponents has to run before OnStart, which passes the scroller this object as its delegate.
 */
namespace Kestrelmoor.Idle;

/// <summary>A tab page of the keep that is one recycled list of configuration rows, a cell for each, told apart by the row.</summary>
public abstract class KeepListPage<TRow> : Panel, IVarnelScrollerDelegate where TRow : class
{
    protected List<TRow> _dataList = [];
    protected VarnelScroller scroller = null!;
    private VarnelScrollerCellView cellTemplate = null!;

    protected KeepListPage() => Flag = UILayerMask.LM_TOP;

    protected static IdleGameManager Idle => IdleGameManager.Instance;

    public override void OnReturnPanel() { }

    public int GetNumberOfCells(VarnelScroller list) => _dataList.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => cellTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCellView(cellTemplate);
        cell.Owner.Name = $"{cellTemplate.cellIdentifier}_{dataIndex}";
        // The row travels on the cell so that OnClickSubItem can find it again. A recycled cell
        // still carries its former row, and a press would act on that one if this were not
        // overwritten.
        cell.ScorllData = _dataList[dataIndex];
        FillCell(cell.Owner, _dataList[dataIndex]);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cell, SceneObject clicked)
    {
        if (cell.ScorllData is TRow row)
            OnClickCell(row, clicked.Name);
    }

    protected abstract void FillCell(SceneObject cell, TRow row);

    /// <summary>A press on a named part of a row's cell.</summary>
    protected abstract void OnClickCell(TRow row, string part);

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        // The numbers are positions in the UIGenerator's bindings, so they must match its order
        // and component types.
        scroller = controls.GetBindComponent<VarnelScroller>(0);
        cellTemplate = controls.GetBindComponent<VarnelScrollerCellView>(1);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(scroller, this);
        cellTemplate.Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scroller.ClearAll();
    }

    protected static void Show(SceneObject cell, string path, bool shown) => cell.Find(path)!.SetActive(shown);

    protected static T Find<T>(SceneObject cell, string path) where T : Component => cell.Find(path)!.Get<T>()!;
}
