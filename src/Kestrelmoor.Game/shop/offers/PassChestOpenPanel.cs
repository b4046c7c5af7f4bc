/*
 * Shows the contents of one pass chest and leads to the panel that sells the matching pass. The
 * static opener packs the chest id, product id and pass type into a VarStore, and OnShow reads
 * them back by position, so both sides must keep the same order. OnShow then fills the reward list
 * that the row display and the click handler index into. Closing, buying and a chest with nothing
 * to show all end in OnReturnPanel, which destroys the panel.
 */
namespace Kestrelmoor.Shop;

/// <summary>What a pass chest holds, with a way to the pass that pays it.</summary>
public sealed class PassChestOpenPanel : Panel
{
    private string productId = "";
    private int sourceType;
    private List<RewardItemData> rewardList = [];

    private VarnelLayoutGroup rewards = null!;

    public PassChestOpenPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
    }

    /// <param name="type">0 for the season pass, 1 for the event pass.</param>
    public static void OpenPassChestOpenPanel(string boxId, string? productId, int type) => GUIManager.Instance.ShowPanel(
        nameof(PassChestOpenPanel), VarStore.CreateVarStore().AddString(boxId).AddString(productId).AddInt(type));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        rewards = GetChild<VarnelLayoutGroup>("Mid/Rewards/rewardslist");
        // The callback reads the rewardList field when a cell is drawn, not when it is bound, so
        // it sees the list OnShow assigns later.
        rewards.InstantiateSubView((cell, i, _) =>
            ItemManager.Instance.OnItemComponentDisplay(cell, rewardList[i].itemId, rewardList[i].count));
        rewards.OnSelect = OnClickReward;
        BindButton("Mid/Close", OnReturnPanel);
        BindButton("Mid/StandardButton", OnReturnPanel);
        BindButton("Mid/PassBuy/Button", OnClickBuy);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var boxId = mVarStore?.GetString(0);
        productId = mVarStore?.GetString(1) ?? "";
        sourceType = mVarStore?.GetInt(2) ?? 0;
        // An unknown chest id closes the panel before any label is filled.
        if (ItemManager.Instance.GetItemConfig(boxId) is not { } item)
        {
            OnReturnPanel();
            return;
        }
        GetChild<Label>("Mid/title/Vic").Text = TextManager.GetUIString(item.name);
        ImageHandler.SetMainTexture(GetChild<RawImage>("Mid/ChestIcon"), ResourceDefines.GetItemIconPath(item.icon));
        rewardList = RewardManager.Instance.ToRewards(item.boxContent);
        if (rewardList.Count == 0)
        {
            OnReturnPanel();
            return;
        }
        // The new list must be in place first, because redrawn cells index into it.
        rewards.Reload(rewardList.Count);
        GetChild<Label>("Mid/PassBuy/Button/Text").Text = ShopManager.GetProductPrice(productId);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rewards.Clear();
    }

    private void OnClickReward(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        // Only a click that reports no inner object opens the item, and an index outside the list
        // gives null and is ignored.
        if (clicked is null && rewardList.ElementAtOrDefault(cell.dataIndex) is { } reward)
            ItemManager.Instance.OnClickItem(reward.itemId);
    }

    private void OnClickBuy()
    {
        // Type 0 opens the season pass panel and any other value the event one.
        GUIManager.Instance.ShowPanel(sourceType != 0 ? "EventPassBuyPanel" : nameof(SeasonPassV1BuyPanel));
        OnReturnPanel();
    }
}
