namespace Kestrelmoor.Shop;

/// <summary>Stands in for the badge of the purchase cards, which are not built yet.</summary>
public static class MonthCardRedPoint
{
    /// <summary>The player was reminded of an ending card in this run.</summary>
    public static bool popped;
}
