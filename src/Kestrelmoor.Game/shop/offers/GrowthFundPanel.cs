/*
 * Draws the growth fund as a scrolled list of level rows and pays out their rewards. OnStart binds
 * the controls; OnShow then reads the role's tier states and claim levels, sorts the rows and lays
 * out the list. A click on a reward frame arrives in OnClickSubItem, which checks tier, level and
 * claim order, pays, and writes the new claim level to the role. The watches on those role
 * properties lead back to ReadStates and a redraw, so the panel's own copies follow the role and
 * are not edited by the click.
 */
using System.Globalization;

namespace Kestrelmoor.Shop;

/// <summary>The growth fund: a row for each step, with its free, middle and high rewards, and the two tiers to buy.</summary>
public sealed class GrowthFundPanel : TopInfoPanel, IVarnelScrollerDelegate
{
    private const string CellName = "BaseItem";
    private const string FrameName = "frame";
    private const string NormalTrack = "NormalItem";
    private const string MiddleTrack = "MiddleItem";
    private const float SliderLead = 0.57f;

    /// <summary>
    /// The index is the track number: 0 free, 1 middle, 2 high. claimLevels, RewardOf, the state
    /// arrays and the slots of a cell use the same order, so a change here must be made in all of
    /// them.
    /// </summary>
    private static readonly string[] ClaimProperties =
    [
        PropertyNames.GrowthFundNormalClaimLevel, PropertyNames.GrowthFundMiddleClaimLevel, PropertyNames.GrowthFundHighClaimLevel,
    ];

    /// <summary>
    /// Kept in ascending order of id by InitFund. GetLevelIndex, the search for the next claim and
    /// the test against the last row depend on that order.
    /// </summary>
    private List<GrowthFundCfg> rows = [];
    private int middleState;
    private int highState;
    /// <summary>
    /// One number for each track, the id of the last row claimed on it. A row counts as claimed
    /// when its id is not above that number, so 10 means that rows 5 and 10 are both claimed.
    /// </summary>
    private readonly int[] claimLevels = new int[3];

    private Button middleBuyBtn = null!;
    private Label middlePriceText = null!;
    private SceneObject middleBoughtLabel = null!;
    private Button highBuyBtn = null!;
    private Label highPriceText = null!;
    private SceneObject highBoughtLabel = null!;
    private VarnelScroller scrollView = null!;
    private VarnelScrollerCellView baseItem = null!;
    private Slider levelSlider = null!;
    private VarnelLayoutGroup levelNodes = null!;
    private UiObject notReachMask = null!;
    private Label totalText = null!;

    public GrowthFundPanel() => Flag = UILayerMask.LM_NORMAL;

    /// <summary>The index of the reached row, -1 below the first.</summary>
    public int levelIndex { get; private set; } = -1;

    /// <summary>The id of the reached row, 0 below the first.</summary>
    public int nowOpenLevel { get; private set; }

    private static RoleEntity Role => RoleEntity.Role;

    private static PayActivityManager Offers => PayActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>The highest row not above the player's level; below the first row none is reached.</summary>
    public static int GetLevelIndex(IReadOnlyList<GrowthFundCfg> sorted, int playerLevel)
    {
        // The loop stops at the first row above the player's level, which is why the list must be
        // sorted. With ids 5, 10 and 15, level 12 gives index 1, level 15 gives 2 and level 3
        // leaves -1.
        var index = -1;
        for (var i = 0; i < sorted.Count && sorted[i].id <= playerLevel; i++)
            index = i;
        return index;
    }

    /// <summary>Everything the fund can pay: both bought tracks, and the free one where it pays diamonds.</summary>
    public static int CalTotalDiamonds(IEnumerable<GrowthFundCfg> all) =>
        all.Sum(row => row.middleDiamondsCount + row.highDiamondsCount + (row.rewardType != 0 ? row.normalDiamondsCount : 0));

    public int GetNumberOfCells(VarnelScroller scroller) => rows.Count;

    /// <summary>
    /// All rows take the template's height; the mask in DisplayGrowthFundLevelInfo multiplies that
    /// same height by the reached rows.
    /// </summary>
    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(baseItem)!;
        cell.Owner.Name = $"{CellName}_{dataIndex}";
        cell.ScorllData = rows[dataIndex];
        RefreshCell(cell, dataIndex);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (cellView.cellIdentifier != CellName || cellView.dataIndex < 0 || cellView.dataIndex >= rows.Count)
            return;
        // A reward is hit through its frame, and the frame's parent is the track's view, whose
        // name tells the track.
        if (clicked is not { Name: FrameName } || clicked.Parent is not { } trackView)
            return;

        // Any name but the two known ones counts as the high track, so the names in the layout
        // have to match the constants.
        var track = trackView.Name switch { NormalTrack => 0, MiddleTrack => 1, _ => 2 };
        // The free track has no tier to buy and passes here untested.
        if ((track == 1 && middleState < 1) || (track == 2 && highState < 1))
            return;

        var row = rows[cellView.dataIndex];
        if (row.id > nowOpenLevel || claimLevels[track] >= row.id)
            return;

        // The rows are sorted, so this is the lowest unclaimed one, and it alone may be claimed.
        // With ids 5, 10 and 15 and a claim level of 5, row 10 pays while row 15 shows the notice.
        // Paying 15 first would raise the claim level past 10 and lose that reward.
        var next = rows.FirstOrDefault(candidate => candidate.id > claimLevels[track]);
        if (next?.id != row.id)
        {
            Notice.Show("SysPleaseClaimBefore");
            return;
        }

        var (itemId, count) = RewardOf(row, track);
        RewardManager.Instance.ReceiveRewards(itemId, count);
        // The property is written, not claimLevels; OnClaimChanged reads it back and redraws the
        // cells.
        Role.SetPropertyInt(ClaimProperties[track], row.id);
        Offers.InitGrowthFundData();
    }

    protected override void OnStart()
    {
        base.OnStart();
        middleBuyBtn = GetChild<Button>("TaskSequence/Head/Head1/Button");
        middlePriceText = GetChild<Label>("TaskSequence/Head/Head1/Button/Text");
        middleBoughtLabel = GetChild("TaskSequence/Head/Head1/name");
        highBuyBtn = GetChild<Button>("TaskSequence/Head/Head2/Button");
        highPriceText = GetChild<Label>("TaskSequence/Head/Head2/Button/Text");
        highBoughtLabel = GetChild("TaskSequence/Head/Head2/name");
        scrollView = GetChild<VarnelScroller>("TaskSequence/ScrollView");
        baseItem = GetChild<VarnelScrollerCellView>("TaskSequence/ScrollView/BaseItem");
        levelSlider = GetChild<Slider>("TaskSequence/ScrollView/Viewport/Container/LevelNodes/Slider");
        levelNodes = GetChild<VarnelLayoutGroup>("TaskSequence/ScrollView/Viewport/Container/LevelNodes/Nodes");
        notReachMask = GetChild("TaskSequence/ScrollView/Viewport/Container/notReachMask");
        totalText = GetChild<Label>("Top2/Image/value");

        // The template itself stays hidden: it is the pattern handed to the scroller for new cells
        // and the source of the row height.
        SetActive(baseItem, false);
        SetDelegate(scrollView, this);
        levelNodes.InstantiateSubView(OnRefreshNodeView);
        BindButton("Bottom/CLOSE", OnReturnPanel);
        BindControl_onClick(middleBuyBtn, Offers.RequestBuyMiddleGrowthFund);
        BindControl_onClick(highBuyBtn, Offers.RequestBuyHighGrowthFund);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // The first drawing is done here in full, so the watches below are set with now: false and
        // serve later changes.
        InitFund();
        Watch(Role, PropertyNames.GrowthFundMiddleState, OnTierChanged, now: false);
        Watch(Role, PropertyNames.GrowthFundHighState, OnTierChanged, now: false);
        foreach (var name in ClaimProperties)
            Watch(Role, name, OnClaimChanged, now: false);
    }

    private void InitFund()
    {
        // The states come first because the buy buttons and the opening position of the list are
        // worked out from them.
        ReadStates();
        middlePriceText.Text = ShopManager.GetProductPrice(Game.Config.constCfg!.growthFundMiddleProduct);
        highPriceText.Text = ShopManager.GetProductPrice(Game.Config.constCfg!.growthFundHighProduct);
        ShowBuyButtons();
        rows = [.. Offers.GetGrowthFundCfgList().OrderBy(row => row.id)];
        totalText.Text = CalTotalDiamonds(rows).ToString(CultureInfo.InvariantCulture);
        DisplayGrowthFundLevelInfo(refresh: false);
    }

    private void ReadStates()
    {
        middleState = Role.GetPropertyInt(PropertyNames.GrowthFundMiddleState);
        highState = Role.GetPropertyInt(PropertyNames.GrowthFundHighState);
        for (var track = 0; track < ClaimProperties.Length; track++)
            claimLevels[track] = Role.GetPropertyInt(ClaimProperties[track]);
    }

    private void ShowBuyButtons()
    {
        SetActive(middleBuyBtn, middleState < 1);
        middleBoughtLabel.SetActive(middleState >= 1);
        SetActive(highBuyBtn, highState < 1);
        highBoughtLabel.SetActive(highState >= 1);
    }

    private void OnTierChanged()
    {
        // All tier states and claim levels are read again, whichever property changed, so they
        // stay consistent with each other.
        ReadStates();
        ShowBuyButtons();
        // A new tier turns locked rewards into claimable ones, so the shown cells are redrawn,
        // without moving the list under the player.
        DisplayGrowthFundLevelInfo(refresh: true);
    }

    private void OnClaimChanged()
    {
        ReadStates();
        DisplayGrowthFundLevelInfo(refresh: true);
    }

    /// <summary>
    /// Without refresh the list is loaded anew and moved to its opening position; with refresh the
    /// cells in view are redrawn where they are. Slider, mask and level nodes are updated in both
    /// cases.
    /// </summary>
    private void DisplayGrowthFundLevelInfo(bool refresh)
    {
        if (scrollView is null)
            return;

        var level = Role.GetPropertyInt(PropertyNames.Level);
        levelIndex = GetLevelIndex(rows, level);
        // Must be set before any cell is drawn, since RefreshTrack compares each row's id with it.
        nowOpenLevel = levelIndex >= 0 ? rows[levelIndex].id : 0;

        if (refresh)
        {
            foreach (var cell in scrollView.ShownCells.OfType<VarnelScrollerCellView>())
            {
                if (cell.dataIndex >= 0 && cell.dataIndex < rows.Count)
                    RefreshCell(cell, cell.dataIndex);
            }
        }
        else
        {
            scrollView.ReloadData();
            // Opens one row above the target, so the row before it is in view too. With reached
            // index 6 and first unclaimed index 4 it jumps to 3. When nothing is unclaimed the
            // reached index decides, and results below 0 become 0.
            scrollView.JumpToDataIndex(Math.Max(0, Math.Min(levelIndex, FirstUnclaimedIndex()) - 1));
        }

        // Turns the index into a count: -1 becomes 0 rows, and the mask then starts at the top of
        // the list.
        var reachedRows = levelIndex + 1;
        // Empty lists give 0 and a level at or past the last row gives 1. In between, the reached
        // index plus the lead is taken as a share of the rows: index 3 of 10 gives 3.57 / 10 =
        // 0.357.
        levelSlider.Value = rows.Count == 0 ? 0
            : rows.Count > 0 && level >= rows[^1].id ? 1f
            : (levelIndex + SliderLead) / rows.Count;

        // The mask hangs from its top edge, just below the reached rows, and covers the rest of the list.
        var covered = baseItem.size * reachedRows;
        notReachMask.AnchoredPosition = notReachMask.AnchoredPosition with { Y = -covered };
        var contentHeight = scrollView.Container.Size.Y;
        // With rows 100 high, 3 of them reached and a container of 1000, the mask sits at -300 and
        // is 700 high. The lower bound keeps the height from going negative when the container is
        // shorter than the reached rows.
        notReachMask.SizeDelta = notReachMask.SizeDelta with { Y = Math.Max(0, contentHeight - covered) };

        // Comes after levelIndex is set, because OnRefreshNodeView picks each node's image by it.
        levelNodes.Reload(rows.Count);
    }

    /// <summary>
    /// The first row that a track the player holds has not claimed. Claims go in order, so the list opens there rather
    /// than at the reached row, where an earlier reward out of view would refuse every claim.
    /// </summary>
    private int FirstUnclaimedIndex()
    {
        var states = new[] { 1, middleState, highState };
        // Starts one past the last index, so a list with nothing left to claim returns rows.Count
        // and loses in the caller's Math.Min.
        var first = rows.Count;
        for (var track = 0; track < states.Length; track++)
        {
            if (states[track] < 1)
                continue;
            // With ids 5, 10 and 15, a claim level of 5 gives index 1; a fully claimed track gives
            // -1 and is left out.
            var index = rows.FindIndex(row => row.id > claimLevels[track]);
            if (index >= 0)
                first = Math.Min(first, index);
        }
        return first;
    }

    private void OnRefreshNodeView(VarnelScrollerCellView node, int index, int parentIndex)
    {
        if (index >= rows.Count)
            return;
        node.Slot<CImage>(0).ChangeImage(index > levelIndex ? "yuan_hei_tongxingz" : "yuan_huang_tongxingzheng");
        node.Slot<Label>(1).Text = rows[index].id.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshCell(VarnelScrollerCellView cell, int dataIndex)
    {
        var row = rows[dataIndex];
        // The free track gets a fixed state of 1, so the same tests serve all three tracks.
        var states = new[] { 1, middleState, highState };
        for (var track = 0; track < 3; track++)
            RefreshTrack(cell.Slot<SlotGroup>(track), row, track, states[track]);
    }

    private void RefreshTrack(SlotGroup view, GrowthFundCfg row, int track, int tierState)
    {
        view.Slot<CImage>(0).ChangeImage(track == 0 ? "icon_lan_tongxingzheng" : "icon_huang_tongxinzheng");
        var (itemId, count) = RewardOf(row, track);
        if (ItemManager.Instance.GetItemConfig(itemId) is { } item)
        {
            ImageHandler.SetMainTexture(view.Slot<RawImage>(1), ResourceDefines.GetItemIconPath(item.icon));
            view.Slot<Label>(2).Text = count.ToString(CultureInfo.InvariantCulture);
        }

        SetActive(view.Slot<Component>(6), false);
        var bar = view.Slot<CImage>(7);
        // A row above the player's level is locked on all tracks, the free one and the bought ones
        // included.
        if (row.id > nowOpenLevel)
        {
            Show(view, claimed: false, locked: true, claimable: false);
            SetActive(bar, false);
            return;
        }

        // The bar marks a single row, the highest one reached.
        SetActive(bar, row.id == nowOpenLevel);
        bar.ChangeImage("hengtiao_huang");
        // Claimed is tested before the tier, so a claimed reward keeps its mark whatever the tier
        // state. Every other reached row of a held track shows as claimable, although
        // OnClickSubItem pays them in order.
        if (claimLevels[track] >= row.id)
            Show(view, claimed: true, locked: false, claimable: false);
        else if (tierState == 0)
            Show(view, claimed: false, locked: true, claimable: false);
        else
            Show(view, claimed: false, locked: false, claimable: true);
    }

    /// <summary>
    /// The three flags are set together, so a mark from an earlier drawing of the same view is
    /// cleared. Claimable drives two slots, 5 and 8.
    /// </summary>
    private static void Show(SlotGroup view, bool claimed, bool locked, bool claimable)
    {
        SetActive(view.Slot<Component>(3), claimed);
        SetActive(view.Slot<Component>(4), locked);
        SetActive(view.Slot<Component>(5), claimable);
        SetActive(view.Slot<Component>(8), claimable);
    }

    /// <summary>
    /// The free track pays diamonds or gold by rewardType, with the amount in normalDiamondsCount
    /// either way; this is why CalTotalDiamonds counts that field for the diamond rows alone.
    /// </summary>
    private static (string ItemId, int Count) RewardOf(GrowthFundCfg row, int track) => track switch
    {
        0 => (row.rewardType != 0 ? ItemManager.ITEM_DIAMOND : ItemManager.ITEM_GOLD_COIN, row.normalDiamondsCount),
        1 => (ItemManager.ITEM_DIAMOND, row.middleDiamondsCount),
        _ => (ItemManager.ITEM_DIAMOND, row.highDiamondsCount),
    };
}
