/*
 * Lists the ticket packs of one roulette wheel and sells them. The opener passes the wheel's
 * config as object 0 of the var store; OnShow copies its gift list and reloads the scroller, which
 * then calls back for the count, size and cell of each index. GetCellView stores the gift on its
 * cell, and OnClickSubItem reads it back to know which product to buy. OnStart must have set the
 * delegate before that reload can fill the list.
 */
namespace Kestrelmoor.Tasks;

/// <summary>The golden wheel's ticket packs, each with its contents, its price and a button that buys it.</summary>
public sealed class GoldenSpinGiftPanel : Panel, IVarnelScrollerDelegate
{
    private const string BuyButton = "Button";

    private List<ActivityRouletteGiftCfg> gifts = [];
    private VarnelScrollerCellView cellTemplate = null!;
    private VarnelScroller list = null!;
    private Button closeBtn = null!;

    public GoldenSpinGiftPanel() => Flag = UILayerMask.LM_TOP;

    private enum GiftSlot
    {
        Items,
        Price,
    }

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => gifts.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => cellTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(cellTemplate)!;
        cell.Owner.Name = $"{cellTemplate.cellIdentifier}_{dataIndex}";
        var gift = gifts[dataIndex];
        cell.ScorllData = gift;
        // A gift whose reward pack is not found skips the contents but still gets its price and
        // its data, so its button works.
        if (RewardManager.Instance.GetRewardPack(gift.rewardPack) is { } pack)
        {
            var items = cell.Slot<VarnelLayoutGroup>((int)GiftSlot.Items);
            items.parentIndex = dataIndex;
            items.Clear();
            // The callback fills one item view per unit of the pack captured here, so the count
            // passed to Reload must be that same pack's, or the index would run past its units.
            items.InstantiateSubView((view, index, _) =>
            {
                var unit = pack.rewardPackUnits[index];
                ItemManager.Instance.OnItemComponentDisplay(view, unit.itemID, unit.amount);
            });
            items.Reload(pack.rewardPackUnits.Count);
        }
        cell.Slot<Label>((int)GiftSlot.Price).Text = ShopManager.GetProductPrice(gift.productId);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (clicked.Name == BuyButton && cellView.ScorllData is ActivityRouletteGiftCfg gift)
            ShopManager.GrantProduct(gift.productId);
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        cellTemplate = controls.GetBindComponent<VarnelScrollerCellView>(0);
        list = controls.GetBindComponent<VarnelScroller>(1);
        closeBtn = controls.GetBindComponent<Button>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(list, this);
        SetActive(cellTemplate, false);
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // A missing store or an object of another type gives an empty list, so the panel opens
        // with no cells.
        gifts = [.. (mVarStore?.GetObject(0) as ActivityRouletteCfg)?.rouletteGiftList ?? []];
        list.ReloadData();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        list.ClearAll();
        UnBindControlClick(closeBtn, OnReturnPanel);
    }
}
