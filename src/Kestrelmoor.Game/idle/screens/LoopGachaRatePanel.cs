/*
 * Shows the prizes of one gacha machine as a grid with the chance of each. OnShow takes the
 * machine's id from mVarStore, follows it to the drop table, sorts and sums the weights, and has
 * the prizes split into rowList. The scroller then asks GetCellView for rows, and each row calls
 * FillDrop for its cells. FillDrop divides by totalWeight, so the sum must be set before the
 * scroller reloads.
 */
using System.Globalization;

namespace Kestrelmoor.Idle;

/// <summary>What one machine can give: each prize with its count and its chance, the rarest first.</summary>
public sealed class LoopGachaRatePanel : Panel, IVarnelScrollerDelegate
{
    private List<IdleGachaDropUnitCfg> _idleGachaDropUnitList = [];
    private int totalWeight;
    private List<ParentScorllData> rowList = [];
    private VarnelScroller scroller = null!;
    private VarnelParentCellView rowTemplate = null!;
    private VarnelScrollerCellView subCellTemplate = null!;
    private Button closeBtn = null!;

    public LoopGachaRatePanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>
    /// The values are slot indexes on the prize cell, counted from 0, so reordering the names would
    /// send text and pictures to the wrong parts.
    /// </summary>
    private enum DropSlot
    {
        Frame,
        Icon,
        Count,
        Chance,
    }

    private static IdleGameManager Idle => IdleGameManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller list) => rowList.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => rowTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var row = (VarnelParentCellView)list.GetCellView(rowTemplate);
        row.Owner.Name = $"{rowTemplate.cellIdentifier}_{dataIndex}";
        // The cast holds because rowList is built from _idleGachaDropUnitList alone. An index past
        // the end hands SetData a null instead of throwing.
        row.SetData(rowList.ElementAtOrDefault(dataIndex), (drop, cell, _, _) => FillDrop(cell, (IdleGachaDropUnitCfg)drop), dataIndex);
        return row;
    }

    /// <summary>A chance in per cent with two decimals: 1 of 8 reads 12.50.</summary>
    public static string ChanceText(int weight, int totalWeight) =>
        TextManager.GetUIString("UIPercentFormat", ((float)(weight * 100) / totalWeight).ToString("F2", CultureInfo.InvariantCulture));

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        scroller = controls.GetBindComponent<VarnelScroller>(0);
        rowTemplate = controls.GetBindComponent<VarnelParentCellView>(1);
        subCellTemplate = controls.GetBindComponent<VarnelScrollerCellView>(2);
        closeBtn = controls.GetBindComponent<Button>(3);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(scroller, this);
        // The row template must know its sub cell before InstantiateSubView is called to create
        // the copies, and both come before the first reload in OnShow.
        rowTemplate.SubCellView = subCellTemplate;
        rowTemplate.InstantiateSubView();
        rowTemplate.Owner.SetActive(false);
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        // A missing argument becomes id 0. If either the machine or its drop table is not found,
        // the panel closes before anything is drawn.
        if (Idle.GetIdleGachaCfg(mVarStore?.GetInt(0) ?? 0) is not { } gacha || Idle.GetIdleGachaDropCfg(gacha.dropId) is not { } drops)
        {
            DestroyPanel();
            return;
        }

        // The sort builds a new list, so the configuration's own dropList keeps its order. OrderBy
        // is stable: prizes of equal weight stay in table order.
        _idleGachaDropUnitList = [.. drops.dropList.OrderBy(drop => drop.weight)];
        // Weights of 1, 2 and 5 add up to 8, and ChanceText turns them into 12.50, 25.00 and
        // 62.50.
        totalWeight = _idleGachaDropUnitList.Sum(drop => drop.weight);
        ParentScorllData.ResolveScorllData(_idleGachaDropUnitList, rowTemplate.SubCellNum, ref rowList);
        scroller.ReloadData();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rowTemplate.Clear();
        scroller.ClearAll();
    }

    private void FillDrop(VarnelScrollerCellView cell, IdleGachaDropUnitCfg drop)
    {
        if (ItemManager.Instance.GetItemConfig(drop.itemId) is { } item)
        {
            ItemDisplayHelper.SetColorBack(cell.Slot<CImage>((int)DropSlot.Frame), item.quality, 0);
            // Hero fragments show the card of the hero named by useOutputId; other items show
            // their own icon.
            var icon = item.itemType == ItemType.Item_HeroFragments
                ? HeroManager.Instance.GetHeroCardDisplayTexture(item.useOutputId)
                : ResourceDefines.GetItemIconPath(item.icon);
            ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)DropSlot.Icon), icon);
        }

        // A fixed count is written once, so 5 to 5 reads 5, while a range passes both ends to the
        // format.
        cell.Slot<Label>((int)DropSlot.Count).Text = drop.minCount == drop.maxCount
            ? $"{drop.minCount}"
            : TextManager.GetUIString("UITildeFormat", drop.minCount, drop.maxCount);
        // A table whose weights come to nothing has no chances to show.
        cell.Slot<Label>((int)DropSlot.Chance).Text = totalWeight > 0 ? ChanceText(drop.weight, totalWeight) : "";
    }
}
