/*
 * Keeps the counts of the player's items in the save's itemPackDic and fills item cells on screen.
 * ObtainItems and TryConsumeItem change a count in place and then go through AnnounceChange, which
 * raises the package event and marks the role as dirty. Filling a cell starts from the item's
 * definition, which decides the frame, the picture and the fragment mark. InitManager routes taps
 * on item icons to OnClickItem.
 */
namespace Kestrelmoor.Player;

/// <summary>The player's bag of countable items, and the lookup of item definitions.</summary>
public class ItemManager : ManagerTemplateBase<ItemManager>
{
    public const string GREEN_BOX_ID = "Item_FragmentsBox101";
    public const string BLUE_BOX_ID = "Item_FragmentsBox102";
    public const string PURPLE_BOX_ID = "Item_FragmentsBox103";
    public const string ITEM_GOLD_COIN = "Item_GoldenCoin";
    public const string ITEM_DIAMOND = "Item_Diamond";
    public const string ITEM_EXP = "Item_Exp";
    public const string ITEM_REFINING_STONE = "Item_RefiningStone";
    public const string ITEM_UP_GACHA_TICKET = "UPGachaTicket";
    public const string ItemDiamondsRouletteTicket = "LuckyRouletteTicket";

    /// <summary>
    /// Fetched from the save on each use, so nothing here goes stale if the save object is
    /// replaced.
    /// </summary>
    private static OrderedDictionary<string, PackageItem> Bag => PlayerSaveStore.Save.itemPackDic;

    protected override void InitManager() => ClickableItemTips.ClickAction = OnClickItem;

    public ItemCfg? GetItemConfig(string? itemId) => itemId == null ? null : Game.Config.itemCfgs.GetValueOrDefault(itemId);

    public RandomHeroBox? GetRandomHeroBoxCfg(int id) => Game.Config.randomHeroBox.GetValueOrDefault(id);

    /// <summary>
    /// An item never obtained gives 0, as does one used up, whose entry stays in the bag.
    /// </summary>
    public int GetPackageItemCount(string itemId) => Bag.GetValueOrDefault(itemId)?.count ?? 0;

    public void ObtainItems(string itemId, int count)
    {
        // The first gain adds an entry that starts at 0, so gaining 5 and then 3 leaves 5 and then
        // 8.
        if (!Bag.TryGetValue(itemId, out var held))
            Bag[itemId] = held = new PackageItem { itemId = itemId };
        held.count += count;
        AnnounceChange(itemId);
    }

    /// <summary>
    /// All or nothing: with 3 held, asking for 5 returns false and changes nothing, while asking
    /// for 3 leaves 0.
    /// </summary>
    public bool TryConsumeItem(string itemId, int count)
    {
        if (!Bag.TryGetValue(itemId, out var held) || held.count < count)
            return false;

        held.count -= count;
        AnnounceChange(itemId);
        return true;
    }

    /// <summary>Fills an item cell, whose slots are the frame, the icon, the count and, optionally, the fragment mark.</summary>
    public void OnItemComponentDisplay(VarnelScrollerCellView cell, string? itemId, int count) => OnItemComponentDisplay(
        cell.Slot<CImage>(0),
        cell.Slot<RawImage>(1),
        cell.Slot<Label>(2),
        itemId,
        count,
        cell.mScripts.ElementAtOrDefault(3) as CImage);

    public void OnItemComponentDisplay(
        CImage frame, RawImage icon, Label countText, string? itemId, int count, CImage? fragmentMark)
    {
        // A null or unknown id leaves the cell as it was, count included.
        if (GetItemConfig(itemId) is not { } item)
            return;

        ItemDisplayHelper.SetColorBack(frame, item.quality);
        var isFragment = item.itemType == ItemType.Item_HeroFragments;
        // Set both ways, so a cell that showed a fragment before loses the mark when it is filled
        // with another item.
        fragmentMark?.Owner.SetActive(isFragment);
        ImageHandler.SetMainTexture(
            icon,
            isFragment ? ItemDisplayHelper.GetHeroPicturePath(item.useOutputId) : ResourceDefines.GetItemIconPath(item.icon));
        countText.Text = $"{count}";
    }

    /// <summary>Every tap on an item icon ends here. The game shows nothing for it.</summary>
    public void OnClickItem(string? itemId) => GetItemConfig(itemId);

    private static void AnnounceChange(string itemId)
    {
        TriggleManager.Raise(TriggleDefines.ON_ITEM_PACKAGE_CHANGED, itemId);
        RoleEntity.Role.SetDirty();
    }
}
