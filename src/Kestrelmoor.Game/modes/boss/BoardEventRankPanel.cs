/*
 * Adds a reward tab to the leaderboard list of its base class. One object serves both scrollers,
 * so each cell callback first asks which scroller is calling: the reward list is answered from the
 * configured rank rewards, the board's list by the base. OnShow must choose the board and load its
 * rewards before it reloads the reward list and lets the base begin.
 */
using System.Globalization;

namespace Kestrelmoor.Modes;

/// <summary>
/// The boss damage ranking: a tab with the board (top three, every record page by page, the player's own row) and a tab
/// with the rank rewards. It only reads; the reward is claimed on the boss page.
/// </summary>
public sealed class BoardEventRankPanel : LeaderboardListPanel
{
    /// <summary>
    /// Null when the board has no reward config, which gives an empty reward list.
    /// </summary>
    private LeaderboardRewardCfg? _leaderboardRewardCfg;

    /// <summary>
    /// The controls from here on stay null if the page has no UIGenerator, hence the null checks.
    /// </summary>
    private Button? closeBtn;
    private TabButton? rankTab;
    private TabButton? rewardTab;
    private SceneObject? rankPart;
    private SceneObject? rewardPart;
    private VarnelScroller? rewardList;
    private VarnelScrollerCellView? rewardItem;

    public BoardEventRankPanel()
        : base(LeaderboardType.Leaderboard_BossChallengeDamage, PropertyNames.TotalDamage) => Flag = 2;

    private List<LeaderboardRankRewardCfg> RankRewards => _leaderboardRewardCfg?.rankRewards ?? [];

    public void OnClickCloseBtn() => DestroyPanel();

    /// <summary>
    /// Choosing the tab starts a new visit of the board; leaving it only hides the part.
    /// </summary>
    public void OnSelectRankTab(bool selected)
    {
        if (selected)
            StartVisit();
        SetActive(rankPart, selected);
    }

    public void OnSelectRewardTab(bool selected) => SetActive(rewardPart, selected);

    /// <summary>
    /// A scroller that is neither of the two gets no cells.
    /// </summary>
    public override int GetNumberOfCells(VarnelScroller scroller) =>
        scroller == rewardList ? RankRewards.Count : scroller == listScroller ? base.GetNumberOfCells(scroller) : 0;

    public override float GetCellViewSize(VarnelScroller scroller, int dataIndex) =>
        scroller == rewardList ? rewardItem?.size ?? 0 : base.GetCellViewSize(scroller, dataIndex);

    public override VarnelScrollerCellView? GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        if (scroller != rewardList)
            return base.GetCellView(scroller, dataIndex, cellIndex);
        if (scroller.GetCellView(rewardItem) is not { } cell)
            return null;
        cell.Owner.Name = $"{cell.cellIdentifier}_{dataIndex}";
        RefreshRewardItem(cell, dataIndex);
        return cell;
    }

    protected override void BindComponents(SceneObject go)
    {
        base.BindComponents(go);
        if (go.Get<UIGenerator>() is not { } controls)
            return;
        // The numbers are positions in the UIGenerator's bindings, so they must change together
        // with the page's layout.
        closeBtn = controls.GetBindComponent<Button>(8);
        rankTab = controls.GetBindComponent<TabButton>(9);
        rewardTab = controls.GetBindComponent<TabButton>(10);
        rankPart = controls.GetBindComponent<SceneObject>(11);
        rewardPart = controls.GetBindComponent<SceneObject>(12);
        rewardList = controls.GetBindComponent<VarnelScroller>(13);
        rewardItem = controls.GetBindComponent<VarnelScrollerCellView>(14);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(rewardList, this);
        // The template for the reward cells, not a row itself.
        SetActive(rewardItem, false);
        // Set before the handler is bound, so this does not start a visit; OnShow does that.
        rankTab?.Selected = true;
        BindControl_onClick(closeBtn, OnClickCloseBtn);
        BindControl(rankTab?.OnSelect, OnSelectRankTab);
        BindControl(rewardTab?.OnSelect, OnSelectRewardTab);
    }

    protected override void OnShow()
    {
        // Slot 0 may name another board than the one given to the constructor.
        leaderboardType = (LeaderboardType)(mVarStore?.GetInt(0) ?? (int)LeaderboardType.Leaderboard_BossChallengeDamage);
        _leaderboardRewardCfg = LeaderboardManager.Instance.GetLeaderboardRewardCfg(leaderboardType);
        SetActive(rewardPart, false);
        SetActive(rankPart, true);
        rewardList?.ReloadData();

        // The base starts the visit of the rank tab.
        base.OnShow();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rewardList?.ClearAll();
    }

    private void RefreshRewardItem(VarnelScrollerCellView cell, int index)
    {
        var reward = RankRewards[index];
        // A range of one rank shows as a single number: 1 to 1 reads "1", while 2 to 3 takes the
        // range format.
        cell.Slot<Label>(0).Text = reward.rankFrom == reward.rankTo
            ? reward.rankFrom.ToString(CultureInfo.InvariantCulture)
            : TextManager.GetUIString("UITildeFormat", reward.rankFrom, reward.rankTo);
        var items = cell.Slot<VarnelLayoutGroup>(1);
        // Must be set before Reload, because OnRewardCellViewItem finds its reward through it. The
        // group is cleared first, as a scroller's cell can come back for another row.
        items.parentIndex = index;
        items.Clear();
        items.InstantiateSubView(OnRewardCellViewItem);
        items.Reload(RewardManager.Instance.GetRewardPack(reward.rewardPackId)?.rewardPackUnits.Count ?? 0);
    }

    private void OnRewardCellViewItem(VarnelScrollerCellView cell, int index, int parentIndex)
    {
        // A missing reward, pack or unit leaves the cell undrawn.
        if (RewardManager.Instance.GetRewardPack(RankRewards.ElementAtOrDefault(parentIndex)?.rewardPackId)?.rewardPackUnits
                .ElementAtOrDefault(index) is { } unit)
            ItemManager.Instance.OnItemComponentDisplay(cell, unit.itemID, unit.amount);
    }
}
