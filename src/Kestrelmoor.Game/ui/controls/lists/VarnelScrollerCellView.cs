namespace Kestrelmoor.UI;

/// <summary>A cell of a list or a layout group. A drag that starts on it scrolls the list and is no click.</summary>
public class VarnelScrollerCellView : ListCell,
    IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The kind of cell, by which lists reuse it, and the prefix of sub cells' names.</summary>
    public string cellIdentifier = "";

    /// <summary>The cell's controls, in the order that its screen expects.</summary>
    public Component[] mScripts = [];

    /// <summary>The cell's length along its list, for the screen to report.</summary>
    public float size;

    public Action<VarnelScrollerCellView>? onClick;
    public Action<VarnelScrollerCellView>? onDown;
    public Action<VarnelScrollerCellView>? onEnter;
    public Action<VarnelScrollerCellView>? onExit;
    public Action<VarnelScrollerCellView>? onUp;
    public Action<VarnelScrollerCellView>? onLongClick;

    public int cellIndex { get => CellIndex; set => CellIndex = value; }

    public int dataIndex { get => DataIndex; set => DataIndex = value; }

    public bool active => IsShown;

    [Authored] public bool CanClick { get; set; } = true;

    /// <summary>Whatever the screen attaches to the cell.</summary>
    public object? ScorllData { get; set; }

    /// <summary>The control in a slot of <see cref="mScripts"/>, or another component on the same object.</summary>
    public T Slot<T>(int index) where T : class =>
        mScripts[index] as T ?? mScripts[index].Get<T>()
        ?? throw new InvalidCastException($"Slot {index} of the cell {Owner.Name} has no {typeof(T).Name}.");

    public virtual void RefreshCellView()
    {
    }

    public virtual void OnUnSelect()
    {
    }

    public virtual void OnPointerClick(PointerEvent pointer) => onClick?.Invoke(this);

    public virtual void OnPointerDown(PointerEvent pointer) => onDown?.Invoke(this);

    public virtual void OnPointerUp(PointerEvent pointer) => onUp?.Invoke(this);

    public virtual void OnPointerEnter(PointerEvent pointer) => onEnter?.Invoke(this);

    public virtual void OnPointerExit(PointerEvent pointer) => onExit?.Invoke(this);

    protected override bool CanServeAs(ListCell template) => cellIdentifier.Length > 0
        ? cellIdentifier == (template as VarnelScrollerCellView)?.cellIdentifier
        : base.CanServeAs(template);

    protected override void OnDestroy() => (ScorllData, mScripts) = (null, []);
}
