namespace Kestrelmoor.UI;

/// <summary>A panel's place in the draw order.</summary>
public sealed class UIPriorityInfo
{
    private const int OrderStep = 2;

    private static readonly List<UIPriorityInfo> sortingOrders = new(128);
    private static long gCreateIndex;

    /// <summary>The priority class: among top-level panels a higher one draws above a lower one.</summary>
    public int muiFlag = 1;

    public long CreateIndex;

    /// <summary>The record of the top-most ancestor, with which a sub panel draws.</summary>
    public UIPriorityInfo rootPanel;

    public int SortingOrder;

    public UIPriorityInfo() => rootPanel = this;

    public static long NextCreateIndex() => gCreateIndex++;

    public static void Push(UIPriorityInfo record)
    {
        if (!sortingOrders.Contains(record))
            sortingOrders.Add(record);
    }

    public static void Remove(UIPriorityInfo record) => sortingOrders.Remove(record);

    public static void SortPriorityDepth()
    {
        sortingOrders.Sort(ComparePriorityInfo);
        for (var i = 0; i < sortingOrders.Count; i++)
            sortingOrders[i].SortingOrder = i * OrderStep;
    }

    /// <summary>Families stay together, by their root's flag and age; inside one the root is lowest.</summary>
    public static int ComparePriorityInfo(UIPriorityInfo? left, UIPriorityInfo? right) =>
        left is null || right is null ? 0 : left.SortKey.CompareTo(right.SortKey);

    private (int, long, bool, long) SortKey => (rootPanel.muiFlag, rootPanel.CreateIndex, rootPanel != this, CreateIndex);
}
