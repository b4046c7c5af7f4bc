namespace Kestrelmoor.Engine;

/// <summary>A scrolling list of any length that keeps cells only for the items in view.</summary>
public abstract partial class RecyclingList : ScrollView
{
    public float Spacing;

    /// <summary>Left, top, right and bottom.</summary>
    public Vector4 Padding;

    /// <summary>Whether the first item follows the last, without end. A change counts from the next reload.</summary>
    public bool Loop;

    private readonly ListTrack track = new();
    private readonly List<ListCell> shown = [];
    private readonly List<ListCell> spare = [];
    private int firstShown;
    private bool updating;
    private bool stale;

    /// <summary>The cells in view, in order.</summary>
    public IReadOnlyList<ListCell> ShownCells => shown;

    public int ItemCount => track.Count;

    public Axis Direction => Horizontal ? Axis.Horizontal : Axis.Vertical;

    public override Vector2 Axes => Vector2.Zero.With(Direction, 1f);

    /// <summary>The length of the window.</summary>
    public float ViewSize => View.Size.Along(Direction);

    /// <summary>The greatest scroll position or, for a looping list, the length of a lap.</summary>
    public float ScrollSize => IsLooping ? track.Lap : Range.Along(Direction);

    /// <summary>The object that holds the cells.</summary>
    public UiObject Container => Content ??= CreateContainer();

    protected bool IsLooping => track.Loops;

    /// <summary>How many of the container's own children, counted from its last, are drawn in front of the cells.</summary>
    protected virtual int ChildrenInFront => 0;

    private float Position => Offset.Along(Direction);

    /// <summary>Where a cell begins, from the start of the container.</summary>
    public float PositionOf(int cellIndex) => Padding.Before(Direction) + track.StartOf(cellIndex);

    /// <summary>The first cell that shows an item, or null when the item is out of view.</summary>
    public ListCell? CellAt(int dataIndex)
    {
        var slot = track.ItemOf(dataIndex - firstShown);
        return dataIndex >= 0 && dataIndex < ItemCount && slot >= 0 && slot < shown.Count ? shown[slot] : null;
    }

    protected abstract int CountItems();

    protected abstract float MeasureItem(int dataIndex);

    /// <summary>Takes a cell with <see cref="TakeCell"/> and fills it.</summary>
    protected abstract ListCell? MakeCell(int dataIndex, int cellIndex);

    /// <summary>Reads the items anew and shows the list where the callback says, once the sizes are known.</summary>
    protected void Rebuild(Func<float> position)
    {
        var wasUpdating = updating;
        updating = true;
        try
        {
            RecycleAll();
            track.Measure(CountItems(), MeasureItem, Spacing, Loop);
            UiLayout.Resize(Container, Direction, Math.Max(0f, track.Lap - Spacing) + Padding.Total(Direction));

            // A list that is refreshed where it stands goes on coasting.
            if (position() is var wanted && wanted != Position)
                ScrollTo(wanted);
        }
        finally
        {
            updating = wasUpdating;
        }
        UpdateCells();
    }

    protected void ScrollTo(float position)
    {
        StopMovement();
        Offset = Offset.With(Direction, position);
    }

    /// <summary>Gives a spare cell of the template or, when there is none, a new copy.</summary>
    protected ListCell TakeCell(ListCell template, out bool isNew)
    {
        var index = spare.Count - 1;
        while (index >= 0 && !spare[index].CanServeAs(template))
            index--;

        isNew = index < 0;
        var cell = isNew ? template.Owner.Instantiate(Container).Get<ListCell>()! : spare[index];
        if (isNew)
            cell.Owner.SiblingIndex -= ChildrenInFront;
        else
            spare.RemoveAt(index);
        cell.Template = template;
        cell.Owner.Name = template.Owner.Name;
        cell.Owner.SetActive(true);
        return cell;
    }

    protected void DestroyShownCells() => DestroyCells(shown);

    protected void DestroySpareCells() => DestroyCells(spare);

    /// <summary>Forgets the items, so that no cell appears until the next rebuild.</summary>
    protected void ForgetItems() => track.Clear();

    /// <summary>Called when a cell has come into view, and when it has been put aside.</summary>
    protected virtual void OnCellVisibilityChanged(ListCell cell)
    {
    }

    protected virtual void OnCellRecycling(ListCell cell)
    {
    }

    protected virtual void OnCellDestroyed(ListCell cell)
    {
    }

    protected override Vector2 Clamp(Vector2 offset) => IsLooping ? offset : base.Clamp(offset);

    protected override void OnMoved() => UpdateCells();

    protected override void OnEnable() => stale = true;

    protected override void OnSizeChanged() => stale = true;

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        SnapIfDue();
        if (stale)
            UpdateCells();
    }

    private UiObject CreateContainer() => new("Container", View)
    {
        AnchorMin = Horizontal ? Vector2.Zero : Vector2.UnitY,
        AnchorMax = Horizontal ? Vector2.UnitY : Vector2.One,
        Pivot = Horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f),
        SizeDelta = Vector2.Zero,
        AnchoredPosition = Vector2.Zero,
    };

    private void UpdateCells()
    {
        // Filling a cell may scroll or reload the list; that is caught up with at the end of the frame.
        stale = updating;
        if (updating || ItemCount == 0)
            return;

        updating = true;
        try
        {
            ShowRange(CellIndexAt(Position), CellIndexAt(Position + ViewSize));
        }
        finally
        {
            updating = false;
        }
    }

    private int CellIndexAt(float position) => track.CellAt(position - Padding.Before(Direction));

    private void ShowRange(int first, int last)
    {
        for (; shown.Count > 0 && firstShown < first; firstShown++)
            Recycle(0);
        while (shown.Count > 0 && firstShown + shown.Count - 1 > last)
            Recycle(shown.Count - 1);
        if (shown.Count == 0)
            firstShown = first;

        while (firstShown > first && TryShow(firstShown - 1, 0))
            firstShown--;
        for (var next = firstShown + shown.Count; next <= last; next++)
        {
            if (!TryShow(next, shown.Count))
                break;
        }
    }

    private bool TryShow(int cellIndex, int slot)
    {
        var dataIndex = track.ItemOf(cellIndex);
        if (stale || MakeCell(dataIndex, cellIndex) is not { } cell)
            return false;
        if (stale)
        {
            PutAside(cell);
            return false;
        }

        (cell.DataIndex, cell.CellIndex, cell.IsShown) = (dataIndex, cellIndex, true);
        Place(cell.UiOwner, cellIndex);
        cell.Owner.SetAsLastSibling();
        cell.Owner.SiblingIndex = slot < shown.Count ? shown[slot].Owner.SiblingIndex : cell.Owner.SiblingIndex - ChildrenInFront;
        shown.Insert(slot, cell);
        OnCellVisibilityChanged(cell);
        return true;
    }

    /// <summary>Gives a cell its item's stretch of the list, and the list's whole breadth.</summary>
    private void Place(UiObject cell, int cellIndex)
    {
        UiLayout.Place(cell, Direction, PositionOf(cellIndex), track.SizeOf(cellIndex));
        var across = Horizontal ? Axis.Vertical : Axis.Horizontal;
        cell.AnchorMin = cell.AnchorMin.With(across, 0f);
        cell.AnchorMax = cell.AnchorMax.With(across, 1f);
        cell.OffsetMin = cell.OffsetMin.With(across, Horizontal ? Padding.W : Padding.X);
        cell.OffsetMax = cell.OffsetMax.With(across, Horizontal ? -Padding.Y : -Padding.Z);
    }

    private void RecycleAll()
    {
        while (shown.Count > 0)
            Recycle(shown.Count - 1);
    }

    private void Recycle(int slot)
    {
        var cell = shown[slot];
        shown.RemoveAt(slot);
        OnCellRecycling(cell);
        PutAside(cell);
        OnCellVisibilityChanged(cell);
    }

    private void PutAside(ListCell cell)
    {
        (cell.DataIndex, cell.CellIndex, cell.IsShown) = (0, 0, false);
        cell.Owner.Name = "";
        cell.Owner.SetActive(false);
        spare.Add(cell);
    }

    private void DestroyCells(List<ListCell> cells)
    {
        foreach (var cell in cells)
        {
            OnCellDestroyed(cell);
            cell.IsShown = false;
            cell.Owner.Name = "";
            cell.Owner.Destroy();
        }
        cells.Clear();
    }
}
