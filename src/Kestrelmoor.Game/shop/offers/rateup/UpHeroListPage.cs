/*
 * Runs the common life of a summon list page, leaving the data, order, cell contents and click
 * action to subclasses. A subclass binds scroller and cellTemplate in BindComponents; OnStart then
 * hides the template and makes this page the scroller's delegate. OnShow reads and sorts the rows
 * and reloads, after which the scroller asks GetCellView for cells by their index in _list.
 */
namespace Kestrelmoor.Shop;

/// <summary>
/// A page of the summon frame that lists rows in its own order, sorts them again on one event, and answers the click on a
/// row's "Button".
/// </summary>
public abstract class UpHeroListPage<T> : Panel, IVarnelScrollerDelegate where T : class
{
    private const string RowButton = "Button";

    private readonly uint changedEvent;
    /// <summary>
    /// The scroller's dataIndex points into this list, so each reordering has to be followed by a
    /// reload.
    /// </summary>
    private List<T> _list = [];

    protected UpHeroListPage(uint changedEvent)
    {
        Flag = UILayerMask.LM_NORMAL;
        this.changedEvent = changedEvent;
    }

    protected VarnelScroller scroller { get; set; } = null!;

    protected VarnelScrollerCellView cellTemplate { get; set; } = null!;

    protected static PayActivityManager Offers => PayActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller list) => _list.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => cellTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCellView(cellTemplate)!;
        var row = _list[dataIndex];
        // The row travels with the cell, so a click finds its row without an index that a later
        // sort could have shifted.
        cell.ScorllData = row;
        cell.Owner.Name = $"{cellTemplate.cellIdentifier}_{dataIndex}";
        Fill(cell, row);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (clicked.Name == RowButton && cellView.ScorllData is T row)
            OnClickButton(row);
    }

    /// <summary>
    /// Sort reorders the returned list in place, so it must be one that this page may reorder.
    /// </summary>
    protected abstract List<T> ReadList();

    protected abstract void Sort(List<T> rows);

    protected abstract void Fill(VarnelScrollerCellView cell, T row);

    protected abstract void OnClickButton(T row);

    protected override void OnStart()
    {
        base.OnStart();
        // The template only serves as the pattern handed to the scroller, so it is not shown as a
        // row itself.
        SetActive(cellTemplate, false);
        SetDelegate(scroller, this);
    }

    protected override void OnShow()
    {
        base.OnShow();
        _list = ReadList();
        Sort(_list);
        scroller.ReloadData();
        // The same rows are sorted again, not read again: a change in their state shows up here,
        // but a row added to the source waits for the next OnShow. The current scroll position is
        // passed on to the reload.
        Listen(changedEvent, () =>
        {
            Sort(_list);
            scroller.ReloadData(scroller.ScrollPosition);
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scroller.ClearAll();
    }
}
