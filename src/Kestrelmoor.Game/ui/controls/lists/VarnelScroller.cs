namespace Kestrelmoor.UI;

/// <summary>The game's scrolling list: a recycling list with a delegate, a selected cell and jumps.</summary>
public partial class VarnelScroller : RecyclingList
{
    /// <summary>Lets code scroll past the ends.</summary>
    public bool IgnoreClamp;

    public Action<VarnelScroller, VarnelScrollerCellView>? cellViewInstantiated;
    public Action<VarnelScroller, VarnelScrollerCellView>? cellViewReused;
    public Action<VarnelScroller, VarnelScrollerCellView>? refreshActiveCellView;
    public Action<VarnelScrollerCellView, bool>? cellViewDelete;
    public Action<VarnelScrollerCellView>? cellViewWillRecycle;

    private bool isClamp = true;
    private Tween? jump;

    /// <summary>Setting it does not reload.</summary>
    public VarnelScrollerDelegate? Delegate { get; set; }

    public float ScrollPosition
    {
        get => Offset.Along(Direction);
        set => ScrollTo(ClampPosition(value));
    }

    /// <summary>Gives a recycled cell of the template, or a new copy of it.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(template))]
    public VarnelScrollerCellView? GetCellView(VarnelScrollerCellView? template)
    {
        if (template is null)
            return null;

        var cell = (VarnelScrollerCellView)TakeCell(template, out var isNew);
        if (isNew)
        {
            cell.onClick = OnClickItemBtn;
            (cell as VarnelParentCellView)?._varnelScroller ??= this;
        }
        (isNew ? cellViewInstantiated : cellViewReused)?.Invoke(this, cell);
        return cell;
    }

    public VarnelScrollerCellView? GetCellViewAtDataIndex(int dataIndex) => (VarnelScrollerCellView?)CellAt(dataIndex);

    public void ReloadData(float scrollPositionFactor = 0f)
    {
        jump?.Kill();
        Rebuild(() => Maths.Clamp01(scrollPositionFactor) * ScrollSize);
    }

    /// <summary>Reloads and keeps the scroll position.</summary>
    public void Refresh()
    {
        var position = ScrollPosition;
        Rebuild(() => ClampPosition(position));
    }

    /// <summary>Reloads after items were inserted at the head, and keeps the same items in view.</summary>
    public void RefreshFromHead()
    {
        var (position, height) = (ScrollPosition, Container.Size.Y);
        Rebuild(() => ClampPosition(position + Math.Max(0f, Container.Size.Y - height)));
    }

    public void RefreshActiveCellViews()
    {
        foreach (var cell in ShownCells.Cast<VarnelScrollerCellView>().ToList())
        {
            cell.RefreshCellView();
            refreshActiveCellView?.Invoke(this, cell);
        }
    }

    /// <summary>Scrolls to an item; at once unless an ease and a time are given.</summary>
    public void JumpToDataIndex(
        int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true,
        Ease? tweenType = null, float tweenTime = 0f, Action? jumpComplete = null, bool Clamp = true)
    {
        jump?.Kill();
        var target = GetDataIndexPosition(dataIndex, scrollerOffset, cellOffset, useSpacing, Clamp);
        if (tweenType is not { } ease || tweenTime == 0f || target == ScrollPosition)
            Arrive();
        else
            jump = Tween.Value(ScrollPosition, target, tweenTime, at => ScrollPosition = at)
                .SetEase(ease).UseRealTime().OnComplete(Arrive);

        void Arrive()
        {
            ScrollPosition = target;
            jumpComplete?.Invoke();
            isClamp = true;
        }
    }

    /// <summary>The scroll position that puts a point of an item on a point of the view.</summary>
    /// <param name="scrollerOffset">The point of the view, from 0 at its start to 1 at its end.</param>
    /// <param name="cellOffset">The point of the item, likewise.</param>
    /// <param name="useSpacing">Whether the gaps around the item count as part of it.</param>
    public float GetDataIndexPosition(
        int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true, bool Clamp = true)
    {
        isClamp = Clamp;
        var gap = useSpacing ? Spacing : 0f;
        var gaps = dataIndex > 0 && dataIndex < ItemCount - 1 ? 2f * gap : gap;
        var offset = cellOffset == 0f ? 0f : (MeasureItem(dataIndex) + gaps) * cellOffset;
        if (scrollerOffset == 1f)
            offset += Padding.W;
        var start = dataIndex <= 0 ? 0f : PositionOf(dataIndex);
        return ClampPosition(start + offset - scrollerOffset * ViewSize - gap);
    }

    /// <summary>Moves the list as if its scroll area had been moved to a normalized position.</summary>
    public void SimulationScroll_OnValueChanged(Vector2 value) =>
        ScrollPosition = (Horizontal ? value.X : 1f - value.Y) * ScrollSize;

    public void ClearAll()
    {
        jump?.Kill();
        selectCellView = null;
        ClearActive();
        ClearRecycled();
        ScrollPosition = 0f;
    }

    public void ClearActive()
    {
        ForgetItems();
        DestroyShownCells();
    }

    public void ClearRecycled() => DestroySpareCells();

    public override void OnBeginDrag(PointerEvent pointer)
    {
        jump?.Kill();
        base.OnBeginDrag(pointer);
    }

    protected override int CountItems() => Delegate?.GetNumberOfCells(this) ?? 0;

    protected override float MeasureItem(int dataIndex) => Delegate?.GetCellViewSize(this, dataIndex) ?? 0f;

    protected override ListCell? MakeCell(int dataIndex) => Delegate?.GetCellView(this, dataIndex, dataIndex);

    protected override void OnCellShown(ListCell cell) => ((VarnelScrollerCellView)cell).cellIndex = cell.DataIndex;

    protected override void OnCellRecycled(ListCell cell)
    {
        var view = (VarnelScrollerCellView)cell;
        cellViewWillRecycle?.Invoke(view);
        view.cellIndex = 0;
    }

    protected override void OnCellDestroyed(ListCell cell) => cellViewDelete?.Invoke((VarnelScrollerCellView)cell, true);

    protected override void OnDestroy()
    {
        Delegate = null;
        ClearAll();
    }

    private float ClampPosition(float position) => isClamp && !IgnoreClamp ? Math.Clamp(position, 0f, ScrollSize) : position;
}
