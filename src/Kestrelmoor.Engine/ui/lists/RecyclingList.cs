namespace Kestrelmoor.Engine;

/// <summary>A scrolling list of any length that keeps cells only for the items in view.</summary>
public abstract class RecyclingList : ScrollView
{
    public float Spacing;

    /// <summary>Left, top, right and bottom.</summary>
    public Vector4 Padding;

    /// <summary>For each item, where its cell begins; one more entry marks where a further one would.</summary>
    private readonly List<float> starts = [0f];
    private readonly List<ListCell> shown = [];
    private readonly List<ListCell> spare = [];
    private int firstShown;
    private bool updating;
    private bool stale;

    /// <summary>The cells in view, in order.</summary>
    public IReadOnlyList<ListCell> ShownCells => shown;

    public int ItemCount => starts.Count - 1;

    public Axis Direction => Horizontal ? Axis.Horizontal : Axis.Vertical;

    /// <summary>The length of the window.</summary>
    public float ViewSize => View.Size.Along(Direction);

    /// <summary>The greatest scroll position.</summary>
    public float ScrollSize => Range.Along(Direction);

    /// <summary>The object that holds the cells.</summary>
    public UiObject Container => Content ??= CreateContainer();

    protected override Vector2 Axes => Vector2.Zero.With(Direction, 1f);

    /// <summary>Where an item's cell begins, from the start of the container.</summary>
    public float PositionOf(int dataIndex) => Padding.Before(Direction) + starts[Math.Clamp(dataIndex, 0, ItemCount)];

    /// <summary>The cell that shows an item, or null when the item is out of view.</summary>
    public ListCell? CellAt(int dataIndex) =>
        dataIndex >= firstShown && dataIndex < firstShown + shown.Count ? shown[dataIndex - firstShown] : null;

    protected abstract int CountItems();

    protected abstract float MeasureItem(int dataIndex);

    /// <summary>Takes a cell with <see cref="TakeCell"/> and fills it.</summary>
    protected abstract ListCell? MakeCell(int dataIndex);

    /// <summary>
    /// Reads the items anew and shows the list at the position that the callback picks once the sizes are known.
    /// </summary>
    protected void Rebuild(Func<float> position)
    {
        var wasUpdating = updating;
        updating = true;
        try
        {
            RecycleAll();
            starts.RemoveRange(1, ItemCount);
            for (int i = 0, count = CountItems(); i < count; i++)
                starts.Add(starts[i] + MeasureItem(i) + Spacing);
            UiLayout.Resize(Container, Direction, Math.Max(0f, starts[^1] - Spacing) + Padding.Total(Direction));
            ScrollTo(position());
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
        while (index >= 0 && spare[index].Template != template)
            index--;

        isNew = index < 0;
        var cell = isNew ? template.Owner.Instantiate(Container).Get<ListCell>()! : spare[index];
        if (!isNew)
            spare.RemoveAt(index);
        cell.Template = template;
        cell.Owner.Name = template.Owner.Name;
        cell.Owner.SetActive(true);
        return cell;
    }

    protected void DestroyShownCells() => DestroyCells(shown);

    protected void DestroySpareCells() => DestroyCells(spare);

    /// <summary>Forgets the items, so that no cell appears until the next rebuild.</summary>
    protected void ForgetItems() => starts.RemoveRange(1, ItemCount);

    protected virtual void OnCellShown(ListCell cell)
    {
    }

    protected virtual void OnCellRecycled(ListCell cell)
    {
    }

    protected virtual void OnCellDestroyed(ListCell cell)
    {
    }

    protected override void OnMoved() => UpdateCells();

    protected override void OnEnable() => stale = true;

    protected override void OnSizeChanged() => stale = true;

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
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
            var position = Offset.Along(Direction);
            ShowRange(ItemAt(position), ItemAt(position + ViewSize));
        }
        finally
        {
            updating = false;
        }
    }

    private int ItemAt(float position)
    {
        var index = starts.BinarySearch(position - Padding.Before(Direction));
        return Math.Clamp(index >= 0 ? index : ~index - 1, 0, ItemCount - 1);
    }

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

    private bool TryShow(int dataIndex, int slot)
    {
        if (stale || MakeCell(dataIndex) is not { } cell)
            return false;
        if (stale)
        {
            PutAside(cell);
            return false;
        }

        cell.DataIndex = dataIndex;
        cell.IsShown = true;
        Place(cell.UiOwner, dataIndex);
        cell.Owner.SetAsLastSibling();
        if (slot < shown.Count)
            cell.Owner.SiblingIndex = shown[slot].Owner.SiblingIndex;
        shown.Insert(slot, cell);
        OnCellShown(cell);
        return true;
    }

    /// <summary>Gives a cell its item's stretch of the list, and the list's whole breadth.</summary>
    private void Place(UiObject cell, int dataIndex)
    {
        UiLayout.Place(cell, Direction, PositionOf(dataIndex), starts[dataIndex + 1] - starts[dataIndex] - Spacing);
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
        OnCellRecycled(cell);
        PutAside(cell);
    }

    private void PutAside(ListCell cell)
    {
        cell.IsShown = false;
        cell.DataIndex = 0;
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
