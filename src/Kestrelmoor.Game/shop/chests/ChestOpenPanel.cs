/*
 * Shows one chest before it is opened and sends the request to open it. Open passes the chest id
 * through the panel's store; OnShow reads it back, fills in title, picture and price from the
 * chest's row, and lists the rewards that ShopManager works out. The button asks RewardManager to
 * open the chest. ChestPrice chooses between key and diamonds, and ChestAnimationPanel uses it
 * too, so both panels show the same price for the same chest.
 */
namespace Kestrelmoor.Shop;

/// <summary>A chest's details: its picture, what it gives at the player's chest level, and its key or diamond price.</summary>
public sealed class ChestOpenPanel : Panel
{
    private VarnelLayoutGroup rewardGroup = null!;
    private RawImage chestIcon = null!;
    private Label title = null!;
    private RawImage priceIcon = null!;
    private Label priceText = null!;
    private List<RewardItemData> rewards = [];
    private int chestId;

    public ChestOpenPanel() => Flag = 1;

    public static void Open(int chestId) =>
        GUIManager.Instance.ShowPanel(nameof(ChestOpenPanel), VarStore.CreateVarStore().AddInt(chestId));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        rewardGroup = GetChild<VarnelLayoutGroup>("Mid/Rewards/rewardslist");
        // The field is read each time a cell is drawn, so OnShow can put in a new list without
        // binding the group again.
        rewardGroup.InstantiateSubView(
            (cell, i, _) => ItemManager.Instance.OnItemComponentDisplay(cell, rewards[i].itemId, rewards[i].count));
        rewardGroup.OnSelect = OnSelectReward;
        chestIcon = GetChild<RawImage>("Mid/ChestIcon");
        title = GetChild<Label>("Mid/title/Vic");
        priceIcon = GetChild<RawImage>("Mid/StandardButton/icon");
        priceText = GetChild<Label>("Mid/StandardButton/Text");
        BindButton("Mid/Close", OnReturnPanel);
        BindButton("Mid/StandardButton", OnClickOpen);
    }

    protected override void OnShow()
    {
        chestId = mVarStore?.GetInt(0) ?? 0;
        var shop = ShopManager.Instance;
        // The id is 0 when no store was passed; without a row for the id, the texts and pictures
        // are left as they are.
        if (shop.GetChestBoxCfg(chestId) is { } chest)
        {
            title.Text = TextManager.GetUIString(chest.name);
            ImageHandler.SetMainTexture(chestIcon, ResourceDefines.GetBigIconPath(chest.texture));
            ChestPrice.Show(chest, priceIcon, priceText);
        }

        // Without a reward list there is nothing to show, so the panel closes before the group is
        // reloaded.
        if (shop.GetChestBoxRewardList(chestId) is not { } list)
        {
            DestroyPanel();
            return;
        }
        rewards = list;
        rewardGroup.Reload(rewards.Count);
    }

    private void OnSelectReward(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        // Only a tap on the cell itself counts, not one on an object inside it. An index outside
        // the list gives null and is ignored.
        if (clicked != null || rewards.ElementAtOrDefault(cell.dataIndex) is not { } reward)
            return;
        ItemManager.Instance.OnClickItem(reward.itemId);
        // A fragment box shows which heroes it can give.
        if (ItemManager.Instance.GetItemConfig(reward.itemId)?.itemType == ItemType.Item_FragmentsBox)
            GachaPreviewPanel.Open(reward.itemId);
    }

    private void OnClickOpen()
    {
        // The panel stays open when the request returns false, so the player can try again.
        if (RewardManager.Instance.RequestOpenBox(chestId))
            DestroyPanel();
    }
}

/// <summary>What the next opening of a chest costs: a key while the player holds one, else its diamonds.</summary>
internal static class ChestPrice
{
    public static void Show(ChestBoxCfg chest, RawImage icon, Label text)
    {
        // A chest without a key item counts as having no keys and goes straight to the diamond
        // price.
        var keys = string.IsNullOrEmpty(chest.keyItem) ? 0 : ItemManager.Instance.GetPackageItemCount(chest.keyItem);
        if (keys <= 0)
        {
            text.Text = $"{chest.diamonds}";
            ImageHandler.SetMainTexture(icon, IconPath(ItemManager.ITEM_DIAMOND));
            return;
        }

        // The two numbers are the keys held and the one key needed: a player with three keys gets
        // 3 and 1.
        text.Text = TextManager.GetUIString("UISlashFormat", keys, 1);
        ImageHandler.SetMainTexture(icon, IconPath(chest.keyItem));
    }

    /// <summary>
    /// An item without a row passes a null icon on to the path lookup.
    /// </summary>
    private static string IconPath(string? itemId) =>
        ResourceDefines.GetItemIconPath(ItemManager.Instance.GetItemConfig(itemId)?.icon);
}
