/*
 * Reads a list of reward texts from the panel's store, turns each into an item and count when its
 * cell is drawn, and closes itself if the store holds no such list.
 */
namespace Kestrelmoor.Shop;

/// <summary>Lists the entries of a reward, each an item id and a count joined by ":".</summary>
public sealed class ChestPreviewPanel : Panel
{
    private VarnelLayoutGroup rewardGroup = null!;
    private IReadOnlyList<string> entries = [];

    public ChestPreviewPanel() => Flag = 1;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        rewardGroup = GetChild<VarnelLayoutGroup>("Mid/Rewards");
        rewardGroup.InstantiateSubView(OnDisplayEntry);
        BindButton("Mid/Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        // The pattern fails for a missing store, a null and an object of another type alike.
        if (mVarStore?.GetObject(0) is not IReadOnlyList<string> list)
        {
            DestroyPanel();
            return;
        }
        entries = list;
        rewardGroup.Reload(entries.Count);
    }

    private void OnDisplayEntry(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        // An entry that ParseEntry cannot turn into a reward leaves its cell undrawn, but the cell
        // still takes its place in the group.
        if (RewardManager.ParseEntry(entries[index]) is { } reward)
            ItemManager.Instance.OnItemComponentDisplay(cell, reward.itemId, reward.count);
    }
}
