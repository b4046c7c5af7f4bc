namespace Kestrelmoor.UI;

/// <summary>Which way round a looping list goes to reach an item.</summary>
public enum LoopJumpDirection
{
    Closest,

    /// <summary>To the item in the lap before the present one.</summary>
    Up,

    /// <summary>To the item in the lap after the present one.</summary>
    Down,
}

/// <summary>The game's scrolling list: a recycling list with a delegate, a selected cell and jumps.</summary>
public partial class VarnelScroller : RecyclingList
{
    /// <summary>Lets code scroll past the ends.</summary>
    public bool IgnoreClamp;

    /// <summary>How many of the container's last children stay in front of the cells. All others stay behind them.</summary>
    public int topDefaultChildCount;

    public Action<VarnelScroller, VarnelScrollerCellView>? cellViewInstantiated;
    public Action<VarnelScroller, VarnelScrollerCellView>? cellViewReused;
    public Action<VarnelScroller, VarnelScrollerCellView>? refreshActiveCellView;
    public Action<VarnelScrollerCellView, bool>? cellViewDelete;
    public Action<VarnelScrollerCellView>? cellViewWillRecycle;
    public Action<VarnelScrollerCellView>? cellViewVisibilityChanged;

    /// <summary>Receives true when a jump or a snap sets off, and false when it has ended.</summary>
    public Action<VarnelScroller, bool>? scrollerTweeningChanged;

    private bool isClamp = true;

    /// <summary>Setting it does not reload.</summary>
    public VarnelScrollerDelegate? Delegate { get; set; }

    public float ScrollPosition
    {
        get => Offset.Along(Direction);
        set => ScrollTo(ClampPosition(value));
    }

    protected override int ChildrenInFront => topDefaultChildCount;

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
        StopGliding();
        StopMovement();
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
        Ease? tweenType = null, float tweenTime = 0f, Action? jumpComplete = null, bool Clamp = true,
        LoopJumpDirection loopJumpDirection = LoopJumpDirection.Closest)
    {
        StopGliding();
        var target = GetDataIndexPosition(dataIndex, scrollerOffset, cellOffset, useSpacing, Clamp, loopJumpDirection);
        var moves = target != ScrollPosition;
        if (moves && tweenType is { } ease && tweenTime != 0f)
        {
            GlideTo(target, ease, tweenTime, jumpComplete);
            return;
        }

        ScrollPosition = target;
        jumpComplete?.Invoke();
        isClamp = true;
        if (moves)
            OnGlidingChanged();
    }

    /// <summary>The scroll position that puts a point of an item on a point of the view.</summary>
    /// <param name="scrollerOffset">The point of the view, from 0 at its start to 1 at its end.</param>
    /// <param name="cellOffset">The point of the item, likewise.</param>
    /// <param name="useSpacing">Whether the gaps around the item count as part of it.</param>
    public float GetDataIndexPosition(
        int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true, bool Clamp = true,
        LoopJumpDirection loopJumpDirection = LoopJumpDirection.Closest)
    {
        isClamp = Clamp;
        var gap = useSpacing ? Spacing : 0f;
        var gaps = dataIndex > 0 && dataIndex < ItemCount - 1 ? 2f * gap : gap;
        var offset = cellOffset == 0f ? 0f : (MeasureItem(dataIndex) + gaps) * cellOffset;
        if (scrollerOffset == 1f)
            offset += Padding.W;
        var start = dataIndex <= 0 && !IsLooping ? 0f : PositionOf(dataIndex);
        var position = start + offset - (scrollerOffset * ViewSize);
        return ClampPosition((IsLooping ? InLap(position, loopJumpDirection) : position) - gap);
    }

    /// <summary>Moves the list as if its scroll area had been moved to a normalized position.</summary>
    public void SimulationScroll_OnValueChanged(Vector2 value) =>
        ScrollPosition = (Horizontal ? value.X : 1f - value.Y) * ScrollSize;

    public void ClearAll()
    {
        StopGliding();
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

    protected override int CountItems() => Delegate?.GetNumberOfCells(this) ?? 0;

    protected override float MeasureItem(int dataIndex) => Delegate?.GetCellViewSize(this, dataIndex) ?? 0f;

    protected override ListCell? MakeCell(int dataIndex, int cellIndex) => Delegate?.GetCellView(this, dataIndex, cellIndex);

    protected override void OnCellVisibilityChanged(ListCell cell) =>
        cellViewVisibilityChanged?.Invoke((VarnelScrollerCellView)cell);

    protected override void OnCellRecycling(ListCell cell) => cellViewWillRecycle?.Invoke((VarnelScrollerCellView)cell);

    protected override void OnGlidingChanged()
    {
        isClamp |= !IsGliding;
        scrollerTweeningChanged?.Invoke(this, IsGliding);
    }

    protected override void OnCellDestroyed(ListCell cell) => cellViewDelete?.Invoke((VarnelScrollerCellView)cell, true);

    protected override void OnDestroy()
    {
        Delegate = null;
        ClearAll();
    }

    private float ClampPosition(float position) =>
        isClamp && !IgnoreClamp && !IsLooping ? Math.Clamp(position, 0f, ScrollSize) : position;

    /// <summary>Moves a position of the first lap on by whole laps.</summary>
    private float InLap(float position, LoopJumpDirection direction) => position + (ScrollSize * direction switch
    {
        LoopJumpDirection.Up => MathF.Floor(ScrollPosition / ScrollSize) - 1,
        LoopJumpDirection.Down => MathF.Floor(ScrollPosition / ScrollSize) + 1,
        _ => MathF.Round((ScrollPosition - position) / ScrollSize),
    });
}
