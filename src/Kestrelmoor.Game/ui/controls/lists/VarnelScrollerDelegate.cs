/*
 * Turns an object that implements the list's delegate interface into the record of callbacks that
 * a scroller holds, so either form can drive a list.
 */
namespace Kestrelmoor.UI;

/// <summary>A list's delegate as separate callbacks, which lets one screen serve several lists.</summary>
public record VarnelScrollerDelegate(
    Func<VarnelScroller, int> GetNumberOfCells,
    Func<VarnelScroller, int, float> GetCellViewSize,
    Func<VarnelScroller, int, int, VarnelScrollerCellView?> GetCellView,
    Action<VarnelScroller, VarnelScrollerCellView>? OnSelect = null,
    Action<VarnelScroller, VarnelScrollerCellView>? OnUnselect = null,
    Action<VarnelScrollerCellView, SceneObject>? OnClickSubItem = null);

/// <summary>Attaches screens to lists.</summary>
public static class VarnelScrollerDelegateTools
{
    /// <summary>
    /// A null scroller makes the call do nothing, and a null source detaches the present delegate.
    /// The callbacks are bound to the source, so the scroller keeps it reachable.
    /// </summary>
    public static void SetDelegate(this VarnelScroller? scroller, IVarnelScrollerDelegate? source) =>
        scroller?.Delegate = source is null
            ? null
            : new VarnelScrollerDelegate(
                source.GetNumberOfCells, source.GetCellViewSize, source.GetCellView,
                source.OnSelect, source.OnUnselect, source.OnClickSubItem);
}
