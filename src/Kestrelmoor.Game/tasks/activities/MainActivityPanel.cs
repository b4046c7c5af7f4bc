/*
 * Draws the list of activity-level modes and opens the panel behind whichever one is pressed.
 * OnShow stores the server's weekday, fills dataList through ListModes and reloads the scroller,
 * which calls back into GetCellView for each index. Every cell carries its mode in ScorllData, and
 * OnClickSubItem works from that rather than from an index. Sorting, covers and clicks share the
 * stored weekday, so they agree with each other until the panel is shown again. A sweep re-sorts
 * the same list and redraws it.
 */
namespace Kestrelmoor.Tasks;

/// <summary>
/// The hub of the activity-level modes: one banner per mode with its attempts left, the reward of its next level and
/// its opening days. A mode that is closed today, or whose feature is still locked, lies under a cover.
/// </summary>
public sealed class MainActivityPanel : TopInfoPanel, IVarnelScrollerDelegate
{
    public const string BoardEventMainPanel = "BoardEventMainPanel";
    public const string SingleLeaderboardPanel = "SingleLeaderboardPanel";

    private const string BannerButton = "Banner";
    private const string LeaderboardButton = "Leaderboard";

    private readonly List<ActivityLevelCfg> dataList = [];
    /// <summary>
    /// Weekday in .NET numbering, Sunday 0 to Saturday 6; the openDay lists are matched against
    /// these numbers.
    /// </summary>
    private int dayOfWeek;

    private VarnelScroller scrollView = null!;
    private VarnelScrollerCellView activityItem = null!;

    public MainActivityPanel()
    {
        Flag = UILayerMask.LM_TOP;
        SetMode(Mode | UIMode.IngoreLanguage);
        group = "MainView";
    }

    private enum CellSlot
    {
        Banner = 0,
        Name = 1,
        Attempts = 2,
        Leaderboard = 3,
        Rewards = 4,
        OpenDays = 5,
        Cover = 6,
        CoverText = 7,
    }

    /// <summary>The modes in the order shown.</summary>
    public IReadOnlyList<ActivityLevelCfg> Rows => dataList;

    private static ActivityLevelManager Modes => ActivityLevelManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => dataList.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => activityItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(activityItem)!;
        cell.Owner.Name = $"{activityItem.cellIdentifier}_{dataIndex}";
        cell.ScorllData = dataList[dataIndex];
        RefreshCell(cell, dataList[dataIndex]);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        // On a day the mode is closed, neither the banner nor the leaderboard button reacts.
        if (cellView.ScorllData is not ActivityLevelCfg row || !row.openDay.Contains(dayOfWeek))
            return;
        switch (clicked.Name)
        {
            case BannerButton:
                OnClickBanner(row);
                break;
            case LeaderboardButton:
                GUIManager.Instance.ShowPanel(SingleLeaderboardPanel, VarStore.CreateVarStore().AddInt(row.leaderboardType));
                break;
        }
    }

    /// <summary>
    /// The modes to list, in their order: the first mode with a leaderboard is left out (it has its own way in), then
    /// those playable today, those out of attempts, those closed today and those still locked; by id within each.
    /// </summary>
    public static List<ActivityLevelCfg> ListModes(int dayOfWeek)
    {
        var rows = Modes.GetActivityLevelCfgList();
        // FindIndex gives -1 when no mode has a leaderboard, and then nothing is removed. A second
        // mode with a leaderboard stays in the list, which is why cells still have a leaderboard
        // button.
        var ranked = rows.FindIndex(row => row.leaderboardType > 0);
        if (ranked >= 0)
            rows.RemoveAt(ranked);
        Sort(rows, dayOfWeek);
        return rows;
    }

    protected override void OnStart()
    {
        base.OnStart();
        scrollView = GetChild<VarnelScroller>("ScrollView");
        activityItem = GetChild<VarnelScrollerCellView>("ActivityItem");
        SetActive(activityItem, false);
        SetDelegate(scrollView, this);
        BindButton("Bottom/CLOSE", OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        dayOfWeek = (int)ServerTimeManager.Instance.GetServerLocalDataTime().DayOfWeek;
        dataList.Clear();
        dataList.AddRange(ListModes(dayOfWeek));
        scrollView.ReloadData();
        Listen(TriggleDefines.ACTIVITY_LEVEL_SWEEP, OnSweep);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scrollView.ClearAll();
    }

    private static void Sort(List<ActivityLevelCfg> rows, int dayOfWeek)
    {
        // List.Sort is not stable, so equal keys are settled by id; without that, modes of one
        // group could change places between sorts.
        rows.Sort((a, b) =>
        {
            var byKey = SortKey(a, dayOfWeek).CompareTo(SortKey(b, dayOfWeek));
            return byKey != 0 ? byKey : a.id.CompareTo(b.id);
        });
    }

    /// <summary>
    /// Lower keys come first, and the first failing test decides: a mode both locked and closed
    /// today gets 3, not 2. An open mode with two attempts left gets 0, and with none left 1.
    /// </summary>
    private static int SortKey(ActivityLevelCfg row, int dayOfWeek)
    {
        if (!FunctionManager.Instance.IsFunctionOpen(row.functionId))
            return 3;
        if (!row.openDay.Contains(dayOfWeek))
            return 2;
        return Modes.AttemptsLeft(row) > 0 ? 0 : 1;
    }

    private static void OnClickBanner(ActivityLevelCfg row)
    {
        // A mode whose first level has no config opens nothing; otherwise that level's type
        // decides the panel.
        if (LevelManager.Instance.GetLevelCfg(row.firstLevelId) is not { } first)
            return;
        var bag = VarStore.CreateVarStore().AddInt(row.id);
        // The boss test comes before the attempts test, so a boss mode opens its panel even with
        // no attempts left, while any other mode then only shows a notice.
        if (first.levelType == LevelType.BossChallenge)
            GUIManager.Instance.ShowPanel(BoardEventMainPanel, bag);
        else if (Modes.AttemptsLeft(row) <= 0)
            Notice.Show("SysTodayNoChallengeCount");
        else
            GUIManager.Instance.ShowPanel(nameof(ActivityEntryPanel), bag);
    }

    private void OnSweep()
    {
        // A sweep that uses up a mode's attempts moves its key from 0 to 1, so the order is
        // rebuilt before the cells are filled again by index.
        Sort(dataList, dayOfWeek);
        scrollView.Refresh();
    }

    /// <summary>
    /// Sets each slot both ways, the cover and leaderboard button included, because after a re-sort
    /// the same cell may stand for another mode.
    /// </summary>
    private void RefreshCell(VarnelScrollerCellView cell, ActivityLevelCfg row)
    {
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)CellSlot.Banner), row.banner);
        cell.Slot<Label>((int)CellSlot.Name).Text = TextManager.GetUIString(row.name);
        cell.Slot<Label>((int)CellSlot.Attempts).Text = TextManager.GetUIString("UI_ACTIVITION_003", Modes.AttemptsLeft(row));
        cell.Slot<Label>((int)CellSlot.OpenDays).Text = TextManager.GetUIString(row.openDayTips);
        SetActive(cell.Slot<Component>((int)CellSlot.Leaderboard), row.leaderboardType > 0);

        var reward = NextReward(row);
        var rewards = cell.Slot<VarnelLayoutGroup>((int)CellSlot.Rewards);
        rewards.InstantiateSubView((item, _, _) =>
        {
            if (reward is { } shown)
                ItemManager.Instance.OnItemComponentDisplay(item, shown.itemId, shown.count);
        });
        // One reward view or none: a null reward reloads with 0, which leaves the slot empty.
        rewards.Reload(reward is null ? 0 : 1);

        var cover = cell.Slot<Component>((int)CellSlot.Cover);
        var coverText = cell.Slot<Label>((int)CellSlot.CoverText);
        // Tests the lock before the day, in the same order as SortKey, so a locked mode on a
        // closed day names the chapter that opens it rather than its opening days.
        if (!FunctionManager.Instance.IsFunctionOpen(row.functionId))
        {
            SetActive(cover, true);
            var chapter = FunctionManager.Instance.GetFunctionCfg(row.functionId)?.openChapterId ?? 0;
            coverText.Text = TextManager.GetUIString("UI_ACTIVITION_006", chapter);
        }
        else if (!row.openDay.Contains(dayOfWeek))
        {
            SetActive(cover, true);
            coverText.Text = TextManager.GetUIString(row.openDayTips);
        }
        else
        {
            SetActive(cover, false);
        }
    }

    /// <summary>
    /// What the next level of a mode pays: its first chapter reward, with the first first-win reward added to the amount.
    /// A finished chain shows its last level's chapter reward; a boss level, or one without a reward, shows none.
    /// </summary>
    public static RewardItemData? NextReward(ActivityLevelCfg row)
    {
        var levels = LevelManager.Instance;
        var highest = Modes.GetActivityLevelData(row.id).highestLevel;
        // A highest level of 0 means nothing is passed yet, so the chain starts at its first
        // level. Otherwise the next id comes from the highest level's config, or is 0 when that
        // config is missing.
        var nextId = highest == 0 ? row.firstLevelId : levels.GetLevelCfg(highest)?.nextId ?? 0;
        // No config for the next id counts as a finished chain, and the highest level's own reward
        // is used, without any first-win amount.
        if (levels.GetLevelCfg(nextId) is not { } next)
        {
            return levels.GetLevelCfg(highest) is { chapterReward: [var last, ..] } done
                && done.levelType != LevelType.BossChallenge
                ? RewardManager.ParseEntry(last)
                : null;
        }
        if (next.levelType == LevelType.BossChallenge || next.chapterReward.Count == 0
            || RewardManager.ParseEntry(next.chapterReward[0]) is not { } chapter)
            return null;
        if (next.firstPassReward.Count == 0)
            return chapter;
        // An empty first-win list still shows the chapter reward, but a first-win entry that does
        // not parse shows nothing at all.
        if (RewardManager.ParseEntry(next.firstPassReward[0]) is not { } firstPass)
            return null;
        // Only the amount is taken from the first-win entry; the item shown stays the chapter's. A
        // chapter reward of 100 with a first-win entry of 50 shows 150.
        chapter.count += firstPass.count;
        return chapter;
    }
}
