namespace Kestrelmoor.Shop;

/// <summary>The pool's gift packs: those still for sale today first, then the sold-out ones.</summary>
public sealed class HeroUpGachaGiftPanel : Panel, IVarnelScrollerDelegate
{
    private const string BuyButton = "Button";

    private List<UpCardPoolGiftCfg> _list = [];
    private VarnelScrollerCellView cellTemplate = null!;
    private VarnelScroller scroller = null!;

    public HeroUpGachaGiftPanel() => Flag = UILayerMask.LM_NORMAL;

    private enum GiftSlot
    {
        Remaining,
        Rewards,
        Buy,
        Price,
        Back,
        SoldOut,
    }

    private static PayActivityManager Offers => PayActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller list) => _list.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => cellTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCellView(cellTemplate)!;
        var gift = _list[dataIndex];
        cell.ScorllData = gift;
        cell.Owner.Name = $"{cellTemplate.cellIdentifier}_{dataIndex}";
        FillGift(cell, gift);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (clicked.Name == BuyButton && cellView.ScorllData is UpCardPoolGiftCfg gift)
            Offers.RequestBuyUpHeroGift(gift.id);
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

    protected override void OnStart()
    {
        base.OnStart();
        SetActive(cellTemplate, false);
        SetDelegate(scroller, this);
    }

    protected override void OnShow()
    {
        base.OnShow();
        _list = Offers.GetUpCardPoolGiftCfgList();
        SortGifts(_list);
        scroller.ReloadData();
        Listen(TriggleDefines.UpHeroCardGiftBuySucceed, () =>
        {
            SortGifts(_list);
            scroller.ReloadData(scroller.ScrollPosition);
        });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scroller.ClearAll();
    }

    private static int Remaining(UpCardPoolGiftCfg gift) => gift.limitCount - Offers.GetUpHeroCardGiftBuyCount(gift.id);

    private static bool IsSoldOut(UpCardPoolGiftCfg gift) => Remaining(gift) < 1;

    private static void FillGift(VarnelScrollerCellView cell, UpCardPoolGiftCfg gift)
    {
        var remaining = Remaining(gift);
        SetActive(cell.Slot<Component>((int)GiftSlot.Buy), remaining > 0);
        SetActive(cell.Slot<Component>((int)GiftSlot.SoldOut), remaining < 1);
        cell.Slot<CImage>((int)GiftSlot.Back).SetGray(remaining < 1);
        cell.Slot<Label>((int)GiftSlot.Remaining).Text = TextManager.GetUIString("UITotayRemainCount", remaining);
        cell.Slot<Label>((int)GiftSlot.Price).Text = ShopManager.GetProductPrice(gift.productId);
        UpHeroRewardRow.Show(cell.Slot<VarnelLayoutGroup>((int)GiftSlot.Rewards), gift.reward);
    }
}
