using System.Globalization;

namespace Kestrelmoor.Modes;

/// <summary>
/// The event pass: a row for each event level that has a reward, reached by winning that level. Each row pays its free
/// reward and, once the pass is bought, its paid one; on each track the rows are claimed one at a time, in order.
/// </summary>
public sealed class EventSeasonPassPanel : TopInfoPanel, IVarnelScrollerDelegate
{
    /// <summary>The mask hangs from the top of the rows and starts one row lower for each row reached.</summary>
    private const float MaskTop = -106;

    /// <summary>From this row on, a finished last event level uncovers the whole ladder.</summary>
    private const int LastRowsFrom = 49;

    private const string ChestPreview = "PassChestOpenPanel";
    private const int EventPassChest = 1;
    private const int HeroFragments = 4;
    private const int RewardBox = 9;
    private const int Weapon = 10;

    private List<EventMapCfg> dataList = [];
    private int passportClaimedLevel;
    private int passportHighClaimedLevel;
    private int passportLevel;
    private int passportIndex;
    private int passNodeIndex;
    private int passportType;

    private Button buyBtn = null!;
    private VarnelScroller scroller = null!;
    private VarnelScrollerCellView baseItem = null!;
    private VarnelLayoutGroup nodeGroup = null!;
    private UiObject notReachedMask = null!;
    private Slider levelBar = null!;

    public EventSeasonPassPanel()
    {
        Flag = 1;
        returnMode = GUIReturnMode.Normal;
    }

    /// <summary>The id of the highest row reached.</summary>
    public int PassportLevel => passportLevel;

    public int PassportIndex => passportIndex;

    public int PassNodeIndex => passNodeIndex;

    public IReadOnlyList<EventMapCfg> Rows => dataList;

    private static RoleEntity Role => RoleEntity.Role;

    private static string? ProductId => Game.Config.constCfg!.eventPassportProductId;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => dataList.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem.size;

    public VarnelScrollerCellView? GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        if (scroller.GetCellView(baseItem) is not { } cell)
            return null;
        cell.Owner.Name = $"{cell.cellIdentifier}_{dataIndex}";
        RefreshRewardItem(cell, dataIndex);
        return cell;
    }

    /// <summary>A tap on a reward's frame claims it, or says why it cannot be claimed.</summary>
    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (cellView.cellIdentifier != "BaseItem" || clicked.Name != "frame")
            return;
        if (cellView.dataIndex < 0 || cellView.dataIndex >= dataList.Count)
            return;
        var normal = clicked.Parent?.Name == "NormalItem";
        var row = dataList[cellView.dataIndex];
        var (itemId, count) = normal ? (row.normalRewardId, row.normalRewardCount) : (row.highRewardId, row.highRewardCount);
        if (ItemManager.Instance.GetItemConfig(itemId) is not { } item)
            return;

        if (!normal && passportType < 1)
        {
            Preview(item, "SysPleaseBuyHighPassport");
            return;
        }
        if (row.id > passportLevel)
        {
            Preview(item, "SysLevelNotReached");
            return;
        }
        var claimed = normal ? passportClaimedLevel : passportHighClaimedLevel;
        if (claimed >= row.id)
        {
            Notice.Show("SysRewardHasClaimed");
            return;
        }
        if (HasRewardNotClaimed(row.id, claimed))
        {
            Notice.Show("SysPleaseClaimBefore");
            return;
        }
        RewardManager.Instance.ReceiveRewards(itemId, count);
        Role.SetPropertyInt(
            normal ? PropertyNames.EventPassportNormalClaimLevel : PropertyNames.EventPassportHighClaimLevel, row.id);
    }

    /// <summary>Whether a row of the pass lies between the last claimed and this one.</summary>
    public static bool HasRewardNotClaimed(int id, int claimLevel) =>
        claimLevel == 0 || EventRedPoint.HasRowBetween(claimLevel, id);

    /// <summary>Finds the highest row reached from the last won event level.</summary>
    public void GetCurrentPassportLevel(int last, bool reachMax)
    {
        var i = dataList.FindIndex(row => row.id >= last);
        if (i < 0)
        {
            // Every row lies below the last win: all of them are reached.
            if (dataList.Count > 0)
                (passportIndex, passNodeIndex, passportLevel) = (dataList.Count, dataList.Count - 1, dataList[^1].id);
            return;
        }

        passportIndex = i >= LastRowsFrom && reachMax ? dataList.Count : i;

        // The bar follows the same rule on every row, so that it moves from the first one.
        passNodeIndex = dataList[i].id != last ? passportIndex - 1 : passportIndex;
        passportLevel = dataList[i].id == last || i == 0 ? last : dataList[i - 1].id;
    }

    protected override void OnStart()
    {
        base.OnStart();
        buyBtn = BindButton("Bottom/Buy", OnClickBuyPassportBtn);
        scroller = GetChild<VarnelScroller>("Ladder/List");
        baseItem = GetChild<VarnelScrollerCellView>("Ladder/List/BaseItem");
        nodeGroup = GetChild<VarnelLayoutGroup>("Ladder/List/Viewport/Container/Nodes");
        notReachedMask = GetChild("Ladder/List/Viewport/Container/Mask");
        levelBar = GetChild<Slider>("Ladder/List/Viewport/Container/Bar");
        BindButton("Bottom/Close", OnReturnPanel);
        SetDelegate(scroller, this);
        SetActive(baseItem, false);
        nodeGroup.InstantiateSubView(OnRefreshNodeView);
    }

    protected override void OnShow()
    {
        base.OnShow();
        OnInit();
        Watch(Role, PropertyNames.EventPassportActivatedType, () =>
        {
            passportType = Role.GetPropertyInt(PropertyNames.EventPassportActivatedType);
            DisplayPassportLevelInfo(refresh: true);
            DisplayPassportBuyBtn();
        }, now: false);
        Watch(Role, PropertyNames.EventPassportNormalClaimLevel, () =>
        {
            passportClaimedLevel = Role.GetPropertyInt(PropertyNames.EventPassportNormalClaimLevel);
            DisplayPassportLevelInfo(refresh: true);
        }, now: false);
        Watch(Role, PropertyNames.EventPassportHighClaimLevel, () =>
        {
            passportHighClaimedLevel = Role.GetPropertyInt(PropertyNames.EventPassportHighClaimLevel);
            DisplayPassportLevelInfo(refresh: true);
        }, now: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scroller.ClearAll();
        nodeGroup.Reload(0);
    }

    private static LevelCfg? LevelOf(int id) => LevelManager.Instance.GetLevelCfg(id);

    private void OnInit()
    {
        passportType = Role.GetPropertyInt(PropertyNames.EventPassportActivatedType);
        passportClaimedLevel = Role.GetPropertyInt(PropertyNames.EventPassportNormalClaimLevel);
        passportHighClaimedLevel = Role.GetPropertyInt(PropertyNames.EventPassportHighClaimLevel);
        var current = Role.GetPropertyInt(PropertyNames.CurrentChallengeEvent);
        dataList = [.. LevelManager.Instance.GetEventPassportMapList().OrderBy(row => row.id)];
        (passportLevel, passportIndex, passNodeIndex) = (0, 0, 0);
        if (LevelOf(current) == null && LevelOf(current - 1) == null)
        {
            dataList = [];
            scroller.ReloadData();
            nodeGroup.Reload(0);
            return;
        }

        GetCurrentPassportLevel(current - 1, LevelOf(current) == null);
        DisplayPassportBuyBtn();
        if (dataList.Count > 0)
        {
            if (passportClaimedLevel == 0)
                passportClaimedLevel = dataList[0].id - 1;
            if (passportHighClaimedLevel == 0)
                passportHighClaimedLevel = dataList[0].id - 1;
        }
        DisplayPassportLevelInfo(refresh: false);
    }

    private void DisplayPassportLevelInfo(bool refresh)
    {
        if (dataList.Count == 0)
            return;
        if (refresh)
        {
            scroller.RefreshActiveCellViews();
            // The list's refresh leaves the rows' contents to their screen: a claim or a bought pass shows at once.
            foreach (var cell in scroller.ShownCells.Cast<VarnelScrollerCellView>())
            {
                if (cell.dataIndex >= 0 && cell.dataIndex < dataList.Count)
                    RefreshRewardItem(cell, cell.dataIndex);
            }
        }
        else
        {
            scroller.ReloadData();
            scroller.JumpToDataIndex(Math.Max(Math.Min(passportIndex - 2, FirstUnclaimedIndex()), 0));
        }
        levelBar.Value = (passNodeIndex + 1 - 0.1f) / dataList.Count;
        var rowHeight = baseItem.size;
        var reached = ReachedRows;
        notReachedMask.AnchoredPosition = notReachedMask.AnchoredPosition with { Y = MaskTop - (rowHeight * reached) };
        notReachedMask.Size = notReachedMask.Size with { Y = Math.Max(0, (rowHeight * dataList.Count) - (rowHeight * reached)) };
        nodeGroup.Reload(dataList.Count);
    }

    /// <summary>
    /// The rows reached, which the mask leaves uncovered. The row of the last won level is one of them, though the
    /// reach count stops before it.
    /// </summary>
    private int ReachedRows => dataList.Count(row => row.id <= passportLevel);

    /// <summary>
    /// The first reached row that a track the player holds has not claimed. Claims go in order, so the ladder opens there
    /// when it lies above the reached row, where an earlier reward out of view would refuse every claim.
    /// </summary>
    private int FirstUnclaimedIndex()
    {
        var first = dataList.Count;
        foreach (var (claimed, held) in (ReadOnlySpan<(int, bool)>)[(passportClaimedLevel, true), (passportHighClaimedLevel, passportType > 0)])
        {
            var index = held ? dataList.FindIndex(row => row.id > claimed && row.id <= passportLevel) : -1;
            if (index >= 0)
                first = Math.Min(first, index);
        }
        return first;
    }

    private void DisplayPassportBuyBtn()
    {
        passportType = Role.GetPropertyInt(PropertyNames.EventPassportActivatedType);
        buyBtn.Owner.SetActive(passportType < 1);
    }

    private void OnClickBuyPassportBtn() => GUIManager.Instance.ShowPanel(nameof(EventPassBuyPanel));

    private void OnRefreshNodeView(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        if (dataList.ElementAtOrDefault(index) is not { } row || LevelOf(row.id) is not { } level)
            return;
        cell.Slot<CImage>(0).ChangeImage(index <= passportIndex ? "yuan_huang_tongxingzheng" : "yuan_hei_tongxingz");
        cell.Slot<Label>(1).Text = level.index.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshRewardItem(VarnelScrollerCellView cell, int index)
    {
        // A tap on a reward's frame is the row's: the row tells the track by the frame's parent.
        foreach (var track in (ReadOnlySpan<int>)[0, 1])
            cell.Slot<VarnelScrollerCellView>(track).Slot<CImage>(0).Owner.Get<ScrollerSubCellView>()?.oEventReciever = cell;
        var row = dataList[index];
        RefreshItem(cell.Slot<VarnelScrollerCellView>(0), row, normal: true);
        RefreshItem(cell.Slot<VarnelScrollerCellView>(1), row, normal: false);
    }

    /// <summary>One track's reward of a row: frame, icon, count, and the marks of its state.</summary>
    private void RefreshItem(VarnelScrollerCellView item, EventMapCfg row, bool normal)
    {
        item.Slot<CImage>(0).ChangeImage(normal ? "icon_lan_tongxingzheng" : "icon_huang_tongxinzheng");
        var (itemId, count) = normal ? (row.normalRewardId, row.normalRewardCount) : (row.highRewardId, row.highRewardCount);
        if (ItemManager.Instance.GetItemConfig(itemId) is { } cfg)
        {
            var icon = item.Slot<RawImage>(1);
            var fragment = (int)cfg.itemType == HeroFragments;
            ImageHandler.SetMainTexture(icon, fragment
                ? HeroManager.Instance.GetHeroCardDisplayTexture(cfg.useOutputId)
                : ResourceDefines.GetItemIconPath(cfg.icon));
            item.Slot<Label>(2).Text = count.ToString(CultureInfo.InvariantCulture);
            SetActive(item.mScripts[6], fragment);
        }

        var reached = row.id <= passportLevel;
        var claimed = (normal ? passportClaimedLevel : passportHighClaimedLevel) >= row.id;
        var locked = !reached || (!normal && !claimed && passportType == 0);
        var claimable = reached && !claimed && (normal || passportType > 0);
        SetActive(item.mScripts[4], locked);
        SetActive(item.mScripts[5], claimable);
        SetActive(item.mScripts[8], claimable);
        SetActive(item.mScripts[3], reached && claimed);
        var highlight = item.Slot<CImage>(7);
        highlight.ChangeImage(normal ? "jianbian_lan_tongxingzheng" : "jianbian_zi_tongxingzheng");
        SetActive(highlight, reached && row.id == passportLevel);
    }

    /// <summary>A weapon or a box that cannot be claimed yet is shown instead; anything else says why.</summary>
    private static void Preview(ItemCfg item, string refusal)
    {
        switch ((int)item.itemType)
        {
            case Weapon:
                GUIManager.Instance.ShowPanel("WeaponInfoPanel", VarStore.CreateVarStore().AddInt(1).AddInt(item.useOutputId));
                break;
            case RewardBox when PanelFactory.Has(ChestPreview):
                // The pass chest's preview, whose buy button leads to this pass's offer.
                GUIManager.Instance.ShowPanel(
                    ChestPreview, VarStore.CreateVarStore().AddString(item.id).AddString(ProductId).AddInt(EventPassChest));
                break;
            default:
                Notice.Show(refusal);
                break;
        }
    }
}
