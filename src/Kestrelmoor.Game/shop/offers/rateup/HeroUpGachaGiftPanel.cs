/*
 * Supplies the gift half of a list page whose base class drives the flow. The base reads the packs
 * on show, orders them through Sort, has Fill paint each cell and passes a click on a row's button
 * to OnClickButton, which requests the buy. When UpHeroCardGiftBuySucceed is raised, the base
 * sorts and reloads, so a pack just bought out moves down. Remaining feeds the order, the buy
 * button and the sold-out look, which keeps the three in step.
 */
namespace Kestrelmoor.Shop;

/// <summary>The pool's gift packs: those still for sale today first, then the sold-out ones.</summary>
public sealed class HeroUpGachaGiftPanel() : UpHeroListPage<UpCardPoolGiftCfg>(TriggleDefines.UpHeroCardGiftBuySucceed)
{
    /// <summary>
    /// Each value is an index into the cell template's slots, so the order here must match the
    /// layout.
    /// </summary>
    private enum GiftSlot
    {
        Remaining,
        Rewards,
        Buy,
        Price,
        Back,
        SoldOut,
    }

    /// <summary>Packs with buys left today before sold-out ones; by id within each.</summary>
    public static void SortGifts(List<UpCardPoolGiftCfg> gifts) =>
        gifts.Sort((a, b) => (IsSoldOut(a), a.id).CompareTo((IsSoldOut(b), b.id)));

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        cellTemplate = controls.GetBindComponent<VarnelScrollerCellView>(0);
        scroller = controls.GetBindComponent<VarnelScroller>(1);
    }

    protected override List<UpCardPoolGiftCfg> ReadList() => Offers.GetUpCardPoolGiftCfgList();

    protected override void Sort(List<UpCardPoolGiftCfg> rows) => SortGifts(rows);

    protected override void OnClickButton(UpCardPoolGiftCfg row) => Offers.RequestBuyUpHeroGift(row.id);

    protected override void Fill(VarnelScrollerCellView cell, UpCardPoolGiftCfg gift)
    {
        var remaining = Remaining(gift);
        SetActive(cell.Slot<Component>((int)GiftSlot.Buy), remaining > 0);
        SetActive(cell.Slot<Component>((int)GiftSlot.SoldOut), remaining < 1);
        cell.Slot<CImage>((int)GiftSlot.Back).SetGray(remaining < 1);
        cell.Slot<Label>((int)GiftSlot.Remaining).Text = TextManager.GetUIString("UITotayRemainCount", remaining);
        cell.Slot<Label>((int)GiftSlot.Price).Text = ShopManager.GetProductPrice(gift.productId);
        UpHeroRewardRow.Show(cell.Slot<VarnelLayoutGroup>((int)GiftSlot.Rewards), gift.reward);
    }

    /// <summary>
    /// With a limit of 3 and 2 bought, 1 is left; with 3 bought, 0 is left and the pack counts as
    /// sold out.
    /// </summary>
    private static int Remaining(UpCardPoolGiftCfg gift) => gift.limitCount - Offers.GetUpHeroCardGiftBuyCount(gift.id);

    /// <summary>
    /// False sorts before true, which is what puts packs still on sale ahead in SortGifts.
    /// </summary>
    private static bool IsSoldOut(UpCardPoolGiftCfg gift) => Remaining(gift) < 1;
}
