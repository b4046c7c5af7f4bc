/*
 * Fills the diamond and gold areas of the shop and sends their buy requests. The start methods
 * find each layout and give it a refresh and a select callback, so they run before the show
 * methods, which fetch the config rows, reload the layout with their count and listen for changes.
 * The layout calls back per cell, and the index picks the row from the list kept here. Bought
 * counts are read from the shop manager at each refresh, so a change event needs no more than a
 * reload.
 */
namespace Kestrelmoor.Shop;

// The diamond packs and the gold packs. The first cell of each is the free pack that a video pays for.
public sealed partial class MainShopPanel
{
    /// <summary>
    /// Shrinks the diamond sprite to 0.3 of its native size, while the sprite of the free gold pack
    /// is shown at scale 1.
    /// </summary>
    private const float DiamondMarkScale = 0.3f;

    private VarnelLayoutGroup? cashDiamondLayout;
    private List<CashDiamondShopCfg> diamondCfgList = [];
    private VarnelLayoutGroup? diamondGoldLayout;
    private List<DiamondGoldCoinCfg> diamondGoldCfgList = [];

    /// <summary>
    /// Each value is cast to a slot index of a diamond cell, so the order has to match the slots
    /// set up on that cell; inserting a member shifts those after it.
    /// </summary>
    private enum DiamondSlot
    {
        Icon,
        Price,
        FreeMark,
        Count,
        Remain,
        Bonus,
        FreeCount,
        BonusBadge,
        FreeAvailable,
    }

    private enum GoldSlot
    {
        Icon,
        Cost,
        CostMark,
        Count,
        FreeAvailable,
    }

    private void OnCashDiamondStart()
    {
        cashDiamondLayout = GetChild<VarnelLayoutGroup>($"{MainContent}/Diamonds/ChestArea");
        // Without the layout this section stays empty: the later reloads go through a null check
        // and do nothing.
        if (cashDiamondLayout is null)
            return;
        cashDiamondLayout.InstantiateSubView((cell, index, _) => OnRefreshItem(cell, index));
        cashDiamondLayout.OnSelect = OnRewardCellView;
    }

    private void OnDiamondsGoldStart()
    {
        diamondGoldLayout = GetChild<VarnelLayoutGroup>($"{MainContent}/Gold/ChestArea");
        if (diamondGoldLayout is null)
            return;
        diamondGoldLayout.InstantiateSubView((cell, index, _) => OnRefreshDiamondsGoldItem(cell, index));
        diamondGoldLayout.OnSelect = OnClickDiamondsGoldCellView;
    }

    private void OnCashDiamondShow()
    {
        diamondCfgList = Shop.GetCashDiamondShopCfgList();
        cashDiamondLayout?.Reload(diamondCfgList.Count);
        Listen(TriggleDefines.ON_SHOP_CASH_DIAMONDS_CHANGED, OnCashDiamondsShopChanged);
    }

    private void OnDiamondsGoldShow()
    {
        diamondGoldCfgList = Shop.GetDiamondGoldCoinCfgList();
        diamondGoldLayout?.Reload(diamondGoldCfgList.Count);
        Listen(TriggleDefines.ON_SHOP_DIAMONDS_GOLDS_CHANGED, OnDiamondGoldsShopChanged);
    }

    /// <summary>
    /// Redraws with the rows fetched at the last show; the bought counts are what is read anew.
    /// </summary>
    private void OnCashDiamondsShopChanged() => cashDiamondLayout?.Reload(diamondCfgList.Count);

    private void OnDiamondGoldsShopChanged() => diamondGoldLayout?.Reload(diamondGoldCfgList.Count);

    private void OnRefreshItem(VarnelScrollerCellView? cell, int index)
    {
        if (cell is null || index < 0 || diamondCfgList.ElementAtOrDefault(index) is not { } row)
            return;
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)DiamondSlot.Icon), ResourceDefines.GetBigIconPath(row.texture));
        Text(cell, (int)DiamondSlot.Count).Text = TextManager.GetUIString("UINumFormat", row.diamondsCount);
        // Buys left that carry the bonus or, for the first pack, free ones left: a maximum of 3
        // with 1 bought leaves 2.
        var left = row.maxExtraCount - Shop.GetCashDiamondHasBuyCount(row.id);
        if (index == 0)
        {
            Show(cell, (int)DiamondSlot.BonusBadge, false);
            Show(cell, (int)DiamondSlot.FreeMark, true);
            Text(cell, (int)DiamondSlot.Price).Text = "";
            Text(cell, (int)DiamondSlot.Remain).Text = "";
            Text(cell, (int)DiamondSlot.Bonus).Text = "";
            Text(cell, (int)DiamondSlot.FreeCount).Text = TextManager.GetUIString("UIFreeCount", left);
            Show(cell, (int)DiamondSlot.FreeAvailable, left > 0);
            return;
        }

        // Undoes what the free branch may have set, in case the cell showed the first pack before.
        Show(cell, (int)DiamondSlot.FreeMark, false);
        Text(cell, (int)DiamondSlot.Price).Text = ShopManager.GetProductPrice(row.cashProductId);
        Text(cell, (int)DiamondSlot.FreeCount).Text = "";
        Show(cell, (int)DiamondSlot.FreeAvailable, false);
        if (left <= 0)
        {
            Show(cell, (int)DiamondSlot.BonusBadge, false);
            return;
        }
        // A bonus amount of 150 against a plain 100 shows +50; one below the plain amount shows +0
        // and no minus.
        Show(cell, (int)DiamondSlot.BonusBadge, true);
        Text(cell, (int)DiamondSlot.Remain).Text = TextManager.GetUIString("UIRemainCount", left);
        // While the bonus lasts a buy pays the bonus amount in place of the plain one: the badge shows what that adds.
        Text(cell, (int)DiamondSlot.Bonus).Text = $"+{Math.Max(0, row.extraDiamondsCount - row.diamondsCount)}";
    }

    private void OnRefreshDiamondsGoldItem(VarnelScrollerCellView? cell, int index)
    {
        if (cell is null || index < 0 || diamondGoldCfgList.ElementAtOrDefault(index) is not { } row)
            return;
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)GoldSlot.Icon), ResourceDefines.GetBigIconPath(row.texture));
        Text(cell, (int)GoldSlot.Count).Text = $"{row.goldCoinCount}";
        var mark = cell.Slot<CImage>((int)GoldSlot.CostMark);
        if (index == 0)
        {
            SetMark(mark, "guanggao_shexiangji", 1);
            var left = row.maxBuyCount - Shop.GetDiamondGoldHasBuyCount(row.id);
            // With a maximum of 5 and 5 bought the mark goes, but the text still reports 0.
            Show(cell, (int)GoldSlot.FreeAvailable, left > 0);
            Text(cell, (int)GoldSlot.Cost).Text = TextManager.GetUIString("UIFreeCount", left);
            return;
        }
        SetMark(mark, "zuanshi_icon", DiamondMarkScale);
        Show(cell, (int)GoldSlot.FreeAvailable, false);
        Text(cell, (int)GoldSlot.Cost).Text = TextManager.GetUIString("UINumFormat", row.needDiamonds);
    }

    private static void SetMark(CImage mark, string sprite, float scale)
    {
        // The image comes first, since the native size is taken from it. The scale is written each
        // time, so a mark reused for the other kind of pack does not keep the old one.
        mark.ChangeImage(sprite);
        mark.SetNativeSize();
        mark.UiOwner.LocalScale = new Vector2(scale);
    }

    /// <summary>Only a press on the buy area of a pack buys it.</summary>
    private void OnRewardCellView(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        if (clicked != null && diamondCfgList.ElementAtOrDefault(cell.dataIndex) is { } row)
            Shop.RequestBuyDiamonds(row.id);
    }

    /// <summary>
    /// A null clicked object sends nothing. The free pack goes out by the same request as the
    /// others, with just the row's id to tell it apart.
    /// </summary>
    private void OnClickDiamondsGoldCellView(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        if (clicked != null && diamondGoldCfgList.ElementAtOrDefault(cell.dataIndex) is { } row)
            Shop.RequestBuyGolds(row.id);
    }

    private static Label Text(VarnelScrollerCellView cell, int slot) => cell.Slot<Label>(slot);

    /// <summary>
    /// Switches the whole object that holds the component, not just the component.
    /// </summary>
    private static void Show(VarnelScrollerCellView cell, int slot, bool shown) => cell.Slot<Component>(slot).Owner.SetActive(shown);
}
