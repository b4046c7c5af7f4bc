/*
 * Draws the day's tasks as a scrolled list on a daily and a challenge tab, and turns clicks on
 * rows and chests into requests to TaskManager, which owns progress and claims. OnShow, tab clicks
 * and task events lead to RefreshDailyTask or RefreshChallengeTask, chosen by tabType. Those read
 * both lists again, sort the one on show and reload the scroller, which calls back into
 * GetNumberOfCells, GetCellViewSize and GetCellView. OnStart must have found the controls and set
 * the delegate before the first refresh. A countdown to midnight, server time, closes the panel
 * when the day ends.
 */
namespace Kestrelmoor.Tasks;

/// <summary>The day's tasks on two tabs, with the total-ads chest, the all-complete chest and the time to the next draw.</summary>
public sealed class TaskPanel : Panel, IVarnelScrollerDelegate
{
    public const string TimerName = "TaskPanelTimer";

    /// <summary>
    /// These three are compared with the name of the clicked scene object in OnClickSubItem, so
    /// they must match the names in the row's layout; a click on a button with another name is
    /// ignored without an error.
    /// </summary>
    private const string ReceiveButton = "ReceiveBtn";
    private const string RefreshButton = "RefreshBtn";
    private const string AdsButton = "AdsBtn";
    private const string PassportBack = "dikuang_renwu_huang";
    private const string NormalBack = "dikuang_renwu_hui";
    private const string ClosedChest = "baoxiang_icon";
    private const string OpenChest = "baoxiang_icon1";

    /// <summary>
    /// The challenge list is 403 units taller than the daily one, because it is shown with both
    /// chests and the daily background hidden.
    /// </summary>
    private static readonly Vector2 dailySize = new(910, 700);
    private static readonly Vector2 challengeSize = new(910, 1103);

    private TabType tabType;
    private List<DailyTaskCfg> _dailyTaskCfgList = [];
    private List<DailyTaskCfg> _challengeTaskCfgList = [];

    private TabButton dailyTab = null!;
    private TabButton challengeTab = null!;
    private SceneObject dailyRed = null!;
    private SceneObject challengeRed = null!;
    private VarnelScroller scrollView = null!;
    private VarnelScrollerCellView baseItem = null!;
    private SceneObject dailyBack = null!;
    private VarnelScrollerCellView totalViewAd = null!;
    private VarnelScrollerCellView allTaskComplete = null!;
    private Label timeText = null!;

    /// <summary>Several tasks advance in one event; the list is drawn again once, at the end of the frame.</summary>
    private bool redrawPending;

    public TaskPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
        SetMode(Mode | UIMode.IngoreLanguage);
    }

    public enum TabType
    {
        Daily = 0,
        Challenge = 1,
    }

    private static TaskManager Tasks => TaskManager.Instance;

    /// <summary>
    /// The scroller's dataIndex is a position in this list as last sorted, so a change of tab,
    /// order or content has to be followed by ReloadData.
    /// </summary>
    private List<DailyTaskCfg> CurrentList => tabType == TabType.Daily ? _dailyTaskCfgList : _challengeTaskCfgList;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => CurrentList.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(baseItem)!;
        var row = CurrentList[dataIndex];
        // The row is kept on the cell because a click brings back the cell and not its index;
        // OnClickSubItem reads the task id from here.
        cell.ScorllData = row;
        cell.Owner.Name = $"{baseItem.cellIdentifier}_{dataIndex}";
        RefreshTaskItem(cell, row);
        return cell;
    }

    /// <summary>
    /// A cell without a row does nothing. The ad request takes no id, as there is a single
    /// watch-an-ad task. Redrawing is left to the listeners that OnShow sets up.
    /// </summary>
    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (cellView.ScorllData is not DailyTaskCfg row)
            return;
        switch (clicked.Name)
        {
            case ReceiveButton:
                Tasks.RequestReceiveTaskRewards(row.id);
                break;
            case RefreshButton:
                Tasks.RequestRefreshDailyTask(row.id);
                break;
            case AdsButton:
                Tasks.RequestDoViewAdsTask();
                break;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        dailyTab = GetChild<TabButton>("Mid/Tab1");
        challengeTab = GetChild<TabButton>("Mid/Tab2");
        dailyRed = GetChild("Mid/Tab1/red");
        challengeRed = GetChild("Mid/Tab2/red");
        scrollView = GetChild<VarnelScroller>("Mid/TaskSequence/ScrollView");
        baseItem = GetChild<VarnelScrollerCellView>("Mid/TaskSequence/ScrollView/BaseItem");
        dailyBack = GetChild("Mid/TaskSequence/BG");
        totalViewAd = GetChild<VarnelScrollerCellView>("Mid/TaskSequence/TotalViewAD");
        allTaskComplete = GetChild<VarnelScrollerCellView>("Mid/TaskSequence/AllTaskComplete");
        timeText = GetChild<Label>("time/timetext");

        // The template stays hidden but must be kept: GetCellView passes it to the scroller to get
        // cells, and its size is the height of every row.
        SetActive(baseItem, false);
        SetDelegate(scrollView, this);
        // Agrees with tabType, which starts as Daily. It is set before the handlers are bound, so
        // the first drawing is left to OnShow.
        dailyTab.Selected = true;
        BindButton("Close", OnReturnPanel);
        BindControl(dailyTab.OnSelect, OnClickDailyTab);
        BindControl(challengeTab.OnSelect, OnClickChallengeTab);
        BindButton("Mid/TaskSequence/TotalViewAD/Button", OnClickTotalViewAds);
        BindButton("Mid/TaskSequence/AllTaskComplete/Button", OnClickAllComplete);
    }

    protected override void OnShow()
    {
        base.OnShow();
        Watch(RoleEntity.Role, PropertyNames.TotalViewAdsCount, RefreshViewAdsTask, now: false);
        Listen(TriggleDefines.ON_DAILY_TASK, RedrawSoon);
        Listen(TriggleDefines.ON_DAILY_TASK_STATE_CHANGED, RedrawSoon);
        Listen(TriggleDefines.ON_TASK_REFRESH, OnTaskRefreshed);
        BindBadge(RedPointDefine.DailyTask, dailyRed);
        BindBadge(RedPointDefine.ChallengeTask, challengeRed);
        // tabType outlives a hide of the same panel, so a panel shown again draws the tab that was
        // last chosen.
        if (tabType == TabType.Daily)
            RefreshDailyTask();
        else
            RefreshChallengeTask();
        CreateRefreshTimer();
        // Without this the countdown would go on writing to a hidden panel and close it at
        // midnight; the next OnShow starts a new one from the current time.
        WhenHidden(() => TimerManager.Instance.DestroyTimer(TimerName));
    }

    // A new day draws a new set without a word, so the lists are read afresh whenever they are shown.
    private void ReadLists()
    {
        _dailyTaskCfgList = Tasks.GetDailyTasks();
        _challengeTaskCfgList = Tasks.GetChallengeTasks();
    }

    private void OnClickDailyTab(bool selected)
    {
        if (!selected)
            return;
        tabType = TabType.Daily;
        // Must come before the refresh, which reloads at the current ScrollPosition: a newly
        // chosen tab starts at the top, while a redraw after an event keeps the player's place.
        scrollView.ScrollPosition = 0;
        RefreshDailyTask();
    }

    private void OnClickChallengeTab(bool selected)
    {
        if (!selected)
            return;
        tabType = TabType.Challenge;
        scrollView.ScrollPosition = 0;
        RefreshChallengeTask();
    }

    /// <summary>
    /// Redraws at once, without waiting for the end of the frame. The challenge tab can ignore the
    /// event, since its rows offer no refresh button.
    /// </summary>
    private void OnTaskRefreshed()
    {
        if (tabType == TabType.Daily)
            RefreshDailyTask();
    }

    /// <summary>
    /// TaskManager raises the state event once per advanced task and once more if one reached its
    /// goal. Three advanced tasks with one finished give four events: the first starts the routine
    /// and the other three return here.
    /// </summary>
    private void RedrawSoon()
    {
        if (redrawPending)
            return;
        redrawPending = true;
        GUIManager.Instance.StartRoutine(RedrawAtFrameEnd());
    }

    private IEnumerator<Wait> RedrawAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        // Cleared before the visibility check; otherwise a panel hidden within the frame would
        // leave the flag set and never redraw from an event again.
        redrawPending = false;
        if (!IsShow())
            yield break;
        if (tabType == TabType.Daily)
            RefreshDailyTask();
        else
            RefreshChallengeTask();
    }

    private void RefreshDailyTask()
    {
        // Replaces both list objects, so it has to run before the sort, and the sort before the
        // reload that asks for the cells.
        ReadLists();
        RefreshViewAdsTask();
        RefreshDailyTaskComplete();
        SetActive(dailyBack, true);
        SortTask(_dailyTaskCfgList);
        ((UiObject)scrollView.Owner).SizeDelta = dailySize;
        scrollView.ReloadData(scrollView.ScrollPosition);
    }

    private void RefreshChallengeTask()
    {
        ReadLists();
        SortTask(_challengeTaskCfgList);
        ((UiObject)scrollView.Owner).SizeDelta = challengeSize;
        SetActive(totalViewAd, false);
        SetActive(allTaskComplete, false);
        SetActive(dailyBack, false);
        scrollView.ReloadData(scrollView.ScrollPosition);
    }

    /// <summary>Claimable first, then open tasks, then the season pass's, then the claimed ones; by id within each.</summary>
    private static void SortTask(List<DailyTaskCfg> rows) => rows.Sort((a, b) =>
    {
        // The lists are built from stored tasks, so both should have data; a pair where one is
        // missing is logged and treated as equal.
        if (Tasks.GetDailyTaskData(a.id) is not { } first || Tasks.GetDailyTaskData(b.id) is not { } second)
        {
            Log.Error($"No task data for {(Tasks.GetDailyTaskData(a.id) is null ? a.id : b.id)}");
            return 0;
        }
        var byRank = Rank(first).CompareTo(Rank(second));
        return byRank != 0 ? byRank : a.id.CompareTo(b.id);
    });

    /// <summary>
    /// The season pass flag matters only while a task is not reached: a claimable pass task ranks 0
    /// like any other. Claimed 4, open 7 and claimable 9 come out as 9, 7, 4.
    /// </summary>
    private static int Rank(DailyTaskData data) => data.taskState switch
    {
        RewardState.Available => 0,
        RewardState.NotReached => data.isPassportTask ? 2 : 1,
        _ => 3,
    };

    /// <summary>
    /// Each switch below is set to on or off, not just turned on, so nothing from the cell's
    /// earlier look remains. Without stored data the cell is left as it was.
    /// </summary>
    private void RefreshTaskItem(VarnelScrollerCellView cell, DailyTaskCfg row)
    {
        if (Tasks.GetDailyTaskData(row.id) is not { } data)
            return;

        var target = TaskManager.TargetOf(row.targetList);
        var locked = data.isPassportTask && RoleEntity.Role.GetPropertyInt(PropertyNames.PassportActivatedType) == 0;
        cell.Slot<CImage>(11).ChangeImage(data.isPassportTask ? PassportBack : NormalBack);
        SetActive(cell.Slot<Component>(12), locked);
        cell.Slot<Label>(0).Text = TextManager.GetUIString(row.desc);
        cell.Slot<Slider>(1).Value = TaskManager.ShareOf(data.progress, target);
        cell.Slot<Label>(2).Text = TextManager.GetUIString("UISlashFormat", data.progress, target);

        // The state counts beside the number, so a task already Available or Received stays
        // reached whatever its progress says. At 3 of 10 and NotReached this is false and the bar
        // stands at 0.3.
        var reached = data.progress >= target || data.taskState != RewardState.NotReached;
        var received = data.taskState == RewardState.Received;
        var isAdTask = row.taskConditionType == TaskConditionType.Task_ViewAdFromTask;
        // The cover of a locked row stands alone: a button under it would show through.
        SetActive(cell.Slot<Component>(3), reached && !received && !locked);
        SetActive(cell.Slot<Component>(10), reached && received);
        SetActive(cell.Slot<Component>(9), !reached && isAdTask && !locked);
        SetActive(cell.Slot<Component>(8),
            !reached && !isAdTask && !locked && tabType == TabType.Daily && data.hasRefreshCount == 0);

        ItemDisplayHelper.StartItemBoxRectList(
            row.rewards.Count, cell.Slot<ItemBoxRect>(5), cell.Slot<ItemBoxRect>(6), cell.Slot<ItemBoxRect>(7));
        // Boxes are taken by the reward's index, so an entry that does not parse leaves its own
        // box unfilled and does not shift the later ones.
        for (var i = 0; i < row.rewards.Count; i++)
        {
            if (RewardManager.ParseEntry(row.rewards[i]) is { } reward)
                ItemDisplayHelper.SetBoxContent(reward.itemId, ItemDisplayHelper.GetCachedItemBoxRects(i), reward.count);
        }
        ItemDisplayHelper.EndItemBoxRectList();
    }

    /// <summary>
    /// This chest has no stored task, so its progress comes straight from the role's ad count: 2
    /// ads of 5 put the bar at 0.4. It also runs alone when that count changes.
    /// </summary>
    private void RefreshViewAdsTask()
    {
        if (Tasks.GetDailyTaskCfg(TaskManager.TOTAL_VIEW_ADS_ID) is not { } row)
            return;
        var target = TaskManager.TargetOf(row.targetList);
        var count = RoleEntity.Role.GetPropertyInt(PropertyNames.TotalViewAdsCount);
        SetActive(totalViewAd, true);
        SetActive(dailyBack, true);
        totalViewAd.Slot<Slider>(0).Value = TaskManager.ShareOf(count, target);
        totalViewAd.Slot<Label>(1).Text = TextManager.GetUIString("UISlashFormat", count, target);
    }

    private void RefreshDailyTaskComplete()
    {
        if (Tasks.GetDailyTaskDataByType(DailyTaskType.Daily_Complete) is not { } data
            || Tasks.GetDailyTaskCfg(data.id) is not { } row)
            return;
        var target = TaskManager.TargetOf(row.targetList);
        SetActive(allTaskComplete, true);
        allTaskComplete.Slot<Slider>(0).Value = TaskManager.ShareOf(data.progress, target);
        allTaskComplete.Slot<Label>(1).Text = TextManager.GetUIString("UISlashFormat", data.progress, target);
        allTaskComplete.Slot<CImage>(2).ChangeImage(data.taskState == RewardState.Received ? OpenChest : ClosedChest);
        SetActive(allTaskComplete.Slot<Component>(3), data.taskState == RewardState.Available);
    }

    private void OnClickTotalViewAds()
    {
        if (Tasks.GetDailyTaskCfg(TaskManager.TOTAL_VIEW_ADS_ID) is not { } row)
            return;
        var target = TaskManager.TargetOf(row.targetList);
        // Compares the count itself, as there is no stored state to ask; below the target the
        // click shows the contents instead of claiming.
        if (RoleEntity.Role.GetPropertyInt(PropertyNames.TotalViewAdsCount) >= target)
            Tasks.RequestReceiveTaskRewards(row.id);
        else
            PreviewChest(row, "Mid/TaskSequence/TotalViewAD/Button");
    }

    private void OnClickAllComplete()
    {
        if (Tasks.GetDailyTaskData(TaskManager.COMPLETE_DAILY_TASK_ID) is not { } data
            || Tasks.GetDailyTaskCfg(data.id) is not { } row)
            return;
        if (data.taskState == RewardState.NotReached)
            PreviewChest(row, "Mid/TaskSequence/AllTaskComplete/Button");
        else
            Tasks.RequestReceiveTaskRewards(row.id);
    }

    /// <summary>The chest's contents: on the chest screen where the game has one, else in tips at the button.</summary>
    private void PreviewChest(DailyTaskCfg row, string buttonPath)
    {
        if (PanelFactory.Has(PanelDefines.CHEST_PREVIEW_PANEL))
            GUIManager.Instance.ShowPanel(PanelDefines.CHEST_PREVIEW_PANEL, VarStore.CreateVarStore().AddObject(row.rewards));
        else
            ItemDisplayHelper.ShowSimpleRewardTips(row.rewards, GetChild<Graphic>(buttonPath), true);
    }

    private void CreateRefreshTimer()
    {
        var now = ServerTimeManager.Instance.GetServerLocalDataTime();
        // From now to the next midnight, with the fraction of a second dropped: 21:30:00 gives
        // 9000.
        var seconds = (int)(now.Date.AddDays(1) - now).TotalSeconds;
        ShowTimeLeft(seconds);
        TimerManager.Instance.CreateCountTimer(TimerName, seconds, OnNextRefreshTimer);
    }

    /// <summary>
    /// At zero the rows on show belong to the day that has ended, so the panel closes; opening it
    /// again reads the lists afresh.
    /// </summary>
    private void OnNextRefreshTimer(int secondsLeft, VarStore? varStore)
    {
        ShowTimeLeft(secondsLeft);
        if (secondsLeft <= 0)
            OnReturnPanel();
    }

    private void ShowTimeLeft(int seconds) =>
        timeText.Text = TextManager.GetUIString("UI_TASK_NEW_IN", ServerTimeManager.Instance.ConvertSecsToHour(seconds));
}
