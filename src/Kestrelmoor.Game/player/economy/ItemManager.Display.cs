/*
 * Passes item cells, given either as a scroller cell or as separate controls, straight on to
 * ItemDisplayHelper.SetCellContent, and keeps no state of its own.
 */
namespace Kestrelmoor.Player;

// Screens fill their item cells through the item manager.
public sealed partial class ItemManager
{
    public void OnItemComponentDisplay(VarnelScrollerCellView cell, string? itemId, int count) =>
        ItemDisplayHelper.SetCellContent(cell, itemId, count);

    public void OnItemComponentDisplay(
        CImage frame, RawImage icon, Label countText, string? itemId, int count, CImage? fragmentMark) =>
        ItemDisplayHelper.SetCellContent(frame, icon, countText, itemId, count, fragmentMark);
}
