/*
 * Shows the seven-day task programme and sends its claims to the task manager. Once the controls
 * are bound at start, each showing fills in points, tab locks and red marks before it selects a
 * day; that selection loads, sorts and hands the day's task ids to the scroller, which calls back
 * for its cells. Claims are only requested here: the screen redraws when the points property or
 * one of the seven-day events reports a change. A repeating timer updates the time left and closes
 * the panel when it runs out.
 */
namespace Kestrelmoor.Tasks;

/// <summary>The seven-day programme: a tab a day, the day's tasks, the point chests and the time left.</summary>
public sealed class SevenDayTaskPanel : TopInfoPanel, IVarnelScrollerDelegate
{
    /// <summary>
    /// The key that both creates and destroys the countdown timer, so the two calls must use the
    /// same name.
    /// </summary>
    public const string TimerName = "SevenDayTaskPanelUpdate";

    private const float UpdateSeconds = 0.1f;
    private const int ChestCount = 7;
    /// <summary>
    /// The line's chests take target indexes 0 to 6, and the final reward, which has its own
    /// button, takes the next one.
    /// </summary>
    private const int FinalIndex = 7;

    /// <summary>The first 400 points fill half of the slider, the next 800 the other half.</summary>
    private const float HalfPoints = 400;

    /// <summary>
    /// This list, redList and lockList run in parallel: day d sits at index d - 1 in all three.
    /// </summary>
    private readonly List<TabButton> tabList = [];
    private readonly List<SceneObject> redList = [];
    private readonly List<SceneObject> lockList = [];
    private readonly List<ChestBox> chestBoxList = [];

    private int curSelectedDay = 1;
    private List<int> taskList = [];

    private VarnelScroller scrollView = null!;
    private VarnelScrollerCellView baseItem = null!;
    private Label pointsText = null!;
    private Slider pointsSlider = null!;
    private Button finalReward = null!;
    private SceneObject finalRed = null!;
    private Label timeText = null!;

    public SevenDayTaskPanel()
    {
        Flag = UILayerMask.LM_NORMAL;
        SetMode(Mode | UIMode.IngoreLanguage);
    }

    private static TaskManager Tasks => TaskManager.Instance;

    private static int Points => RoleEntity.Role.GetPropertyInt(PropertyNames.SevenDayPoints);

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => taskList.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(baseItem)!;
        cell.Owner.Name = $"{baseItem.cellIdentifier}_{dataIndex}";
        // The task id travels with the cell, so that a click on it can tell which task to claim.
        cell.ScorllData = taskList[dataIndex];
        RefreshTaskItem(cell, taskList[dataIndex]);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        // The name must match the claim button's object inside the cell; clicks on other parts of
        // the cell are ignored.
        if (clicked.Name == "Button" && cellView.ScorllData is int taskId)
            Tasks.RequestFinishSevenDayTask(taskId);
    }

    /// <summary>Opens the hero of the first hero-fragment reward of a target.</summary>
    internal static void ShowHero(SevenDayTargetCfg? target)
    {
        foreach (var entry in target?.rewards ?? [])
        {
            // An entry must have exactly two parts around one colon: "12:5" gives item "12", while
            // "12" and "12:5:1" are skipped.
            if (entry.Split(':') is not [var itemId, _])
                continue;
            if (ItemManager.Instance.GetItemConfig(itemId) is not { itemType: ItemType.Item_HeroFragments } item)
                continue;
            if (item.useOutputId != 0)
                HeroDetailsPanel.Open(item.useOutputId);
            // The search ends at the first hero-fragment item, even when that item names no hero
            // to open.
            return;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        scrollView = GetChild<VarnelScroller>("TaskSequence/ScrollView");
        baseItem = GetChild<VarnelScrollerCellView>("TaskSequence/ScrollView/BaseItem");
        pointsText = GetChild<Label>("Top2/icon/count");
        pointsSlider = GetChild<Slider>("Top2/Slider");
        finalReward = GetChild<Button>("Top2/FinalReward");
        finalRed = GetChild("Top2/FinalReward/Red");
        timeText = GetChild<Label>("Bottom/time/timetext");
        for (var day = 1; day <= TaskManager.SevenDayCount; day++)
        {
            var tab = GetChild<TabButton>($"TaskSequence/Page/day{day}");
            tabList.Add(tab);
            redList.Add(GetChild($"TaskSequence/Page/day{day}/Red"));
            lockList.Add(GetChild($"TaskSequence/Page/day{day}/Lock"));
            // The handler needs its own copy, because a for loop has a single variable that all
            // its lambdas would share and see at its final value.
            var selectedDay = day;
            BindControl(tab.OnSelect, selected => OnSelectDay(selectedDay, selected));
        }
        for (var index = 0; index < ChestCount; index++)
            chestBoxList.Add(new ChestBox(GetChild<Button>($"Top2/node/line/Chest_{index}"), index));

        // The template only serves to make cells and give their size, so it is itself kept hidden.
        SetActive(baseItem, false);
        SetDelegate(scrollView, this);
        BindButton("Bottom/CLOSE", OnReturnPanel);
        BindControl_onClick(finalReward, OnClickFinalBox);
    }

    protected override void OnShow()
    {
        base.OnShow();
        RefreshSevenDayTarget();
        RefreshDayTabStates();
        CheckSevenDayTaskTarget();
        // Days count from 1, so a current day of 0 still opens the first tab instead of reading
        // index -1.
        SelectDay(Math.Max(1, Tasks.nowDay));
        // The points were already drawn above, so the watch only has to react to later changes.
        Watch(RoleEntity.Role, PropertyNames.SevenDayPoints, RefreshSevenDayTarget, now: false);
        Listen(TriggleDefines.ON_SEVEN_DAY_TARGET_STATE_CHANGED, RefreshSevenDayTarget);
        Listen(TriggleDefines.ON_SEVEN_DAY_DAY_CHANGED, () =>
        {
            RefreshDayTabStates();
            CheckSevenDayTaskTarget();
        });
        Listen(TriggleDefines.ON_SEVEN_DAY_TASK_TASK_CHANGED, OnSevenDayTaskStateChanged);
        // Called once directly, so that the time text does not depend on the timer's first tick.
        OnMainViewSevenDayUpdate(null);
        TimerManager.Instance.CreateRepeatTimer(TimerName, UpdateSeconds, OnMainViewSevenDayUpdate);
        WhenHidden(() => TimerManager.Instance.DestroyTimer(TimerName));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The chests add their click handlers to the buttons themselves, so each must take its own
        // off again.
        foreach (var chest in chestBoxList)
            chest.Dispose();
        chestBoxList.Clear();
        tabList.Clear();
        redList.Clear();
        lockList.Clear();
    }

    private void RefreshSevenDayTarget()
    {
        var points = Points;
        pointsText.Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Each half has its own scale: 200 points give 0.25, 400 give 0.5, 800 give 0.75 and 1200
        // give 1, where the slider stops.
        pointsSlider.Value = points <= HalfPoints
            ? points / (2 * HalfPoints)
            : Math.Min(1f, 0.5f + ((points - HalfPoints) / (2 * HalfPoints) * 0.5f));
        foreach (var chest in chestBoxList)
            chest.Refresh(points);

        var final = Tasks.GetSevenDayTargetCfgByIndex(FinalIndex);
        // The row is tested for null first because the state is looked up by the row's points.
        finalRed.SetActive(final is not null && points >= final.points
            && Tasks.GetSevenDayTargetData(final.points).taskState != RewardState.Received);
    }

    private void RefreshDayTabStates()
    {
        for (var i = 0; i < tabList.Count; i++)
        {
            // With a current day of 3, indexes 0 to 2 are open and the rest show their lock.
            var unlocked = i + 1 <= Tasks.nowDay;
            tabList[i].SetEnable(unlocked);
            lockList[i].SetActive(!unlocked);
        }
    }

    private void CheckSevenDayTaskTarget()
    {
        // All marks go off first, since the loop below visits only the days reached and would
        // leave later ones as they were.
        foreach (var red in redList)
            red.SetActive(false);
        for (var day = 1; day <= Math.Min(Tasks.nowDay, redList.Count); day++)
            redList[day - 1].SetActive(SevenDayTaskRedPoint.DayHasClaim(day));
    }

    private void SelectDay(int day)
    {
        // The day must have a tab, as the index is not checked.
        var tab = tabList[day - 1];
        // A tab that is already selected has its day loaded directly; otherwise the change of
        // selection leads to OnSelectDay through the handler bound at start.
        if (tab.Selected)
            OnSelectDay(day, true);
        else
            tab.Selected = true;
    }

    private void OnSelectDay(int day, bool selected)
    {
        // Tabs also report losing the selection, which needs no reload.
        if (!selected)
            return;
        curSelectedDay = day;
        if (Tasks.GetSevenDayTaskDayCfg(day) is not { } record)
            return;
        // A new list is made, so that sorting leaves the order in the configuration row untouched.
        taskList = [.. record.taskList];
        SortTask(taskList);
        scrollView.ReloadData(0);
    }

    private void OnSevenDayTaskStateChanged()
    {
        // A changed state can move a task to another group, so the whole day is sorted and loaded
        // again.
        OnSelectDay(curSelectedDay, true);
        if (curSelectedDay <= redList.Count)
            redList[curSelectedDay - 1].SetActive(SevenDayTaskRedPoint.DayHasClaim(curSelectedDay));
    }

    /// <summary>Claimable first, then open, then claimed; by id within each.</summary>
    private static void SortTask(List<int> ids) => ids.Sort((a, b) =>
    {
        if (Tasks.GetSevenDayTaskData(a) is not { } first || Tasks.GetSevenDayTaskData(b) is not { } second)
        {
            Log.Error($"No seven-day task row to sort by: {(Tasks.GetSevenDayTaskData(a) is null ? a : b)}");
            return 0;
        }
        var byRank = Rank(first.taskState).CompareTo(Rank(second.taskState));
        // List.Sort does not keep equal items in order, so the id settles ties and the list looks
        // the same after each reload.
        return byRank != 0 ? byRank : a.CompareTo(b);
    });

    private static int Rank(RewardState state) => state switch
    {
        RewardState.Available => 0,
        RewardState.NotReached => 1,
        _ => 2,
    };

    private static void RefreshTaskItem(VarnelScrollerCellView cell, int taskId)
    {
        if (Tasks.GetSevenDayTaskCfg(taskId) is not { } row || Tasks.GetSevenDayTaskData(taskId) is not { } data)
            return;

        var target = TaskManager.TargetOf(row.targetList);
        cell.Slot<Label>(0).Text = TextManager.GetUIString(row.desc, target);
        cell.Slot<Label>(1).Text = TextManager.GetUIString("UISlashFormat", data.progress, target);
        cell.Slot<Slider>(2).Value = TaskManager.ShareOf(data.progress, target);
        cell.Slot<Label>(4).Text = $"{row.diamonds}";
        cell.Slot<Label>(5).Text = $"{row.points}";

        // The button stays until the task is claimed and is lit only while a claim waits; slot 6
        // then takes its place.
        var button = cell.Slot<Button>(3);
        SetActive(button, data.taskState != RewardState.Received);
        button.SetButtonState(data.taskState == RewardState.Available);
        SetActive(cell.Slot<Component>(6), data.taskState == RewardState.Received);
    }

    private void OnClickFinalBox()
    {
        if (Tasks.GetSevenDayTargetCfgByIndex(FinalIndex) is not { } final)
            return;
        // Short of the points, a click previews the hero among the rewards instead of claiming.
        if (Points >= final.points)
            Tasks.RequestReceiveSevenDayTargetBox(final.points);
        else
            ShowHero(final);
    }

    private void OnMainViewSevenDayUpdate(VarStore? args)
    {
        if (Tasks.remainSevenDayTime < 1)
        {
            OnReturnPanel();
            return;
        }
        // A clock set back makes the time left look longer than the window; it never shows more than the window.
        var shown = ServerTimeManager.AtMostWindow(Tasks.remainSevenDayTime, TaskManager.SevenDayDuration);
        timeText.Text = TextManager.GetUIString(
            "UI_SEVEN_ENDS_IN", ServerTimeManager.Instance.ConvertSecsToHourWithDay(shown));
    }

    /// <summary>A chest of the point line: claimable once its points are reached, else it shows what it holds.</summary>
    private sealed class ChestBox : IDisposable
    {
        private const int HeroIndex = 5;
        /// <summary>
        /// The target of a chest without a table row; scores below it keep that chest in its
        /// unreached state.
        /// </summary>
        private const int Unreachable = 10000;

        private readonly Button boxBtn;
        private readonly int index;
        private readonly int target;
        private readonly SevenDayTargetCfg? sevenDayTargetCfg;
        private readonly SceneObject red;
        /// <summary>
        /// The score of the last Refresh, which decides what a click does.
        /// </summary>
        private int nowPoint;

        public ChestBox(Button button, int index)
        {
            (boxBtn, this.index) = (button, index);
            boxBtn.Clicked.Add(OnClickBoxBtn);
            red = button.Owner.Find("Red")!;
            sevenDayTargetCfg = Tasks.GetSevenDayTargetCfgByIndex(index);
            target = sevenDayTargetCfg?.points ?? Unreachable;
        }

        public void Refresh(int points)
        {
            nowPoint = points;
            if (points < target)
            {
                boxBtn.SetButtonState(false, includeButton: false);
                // An unreached chest must still take clicks, because a click shows what it holds.
                boxBtn.Enabled = true;
                red.SetActive(false);
                return;
            }
            // Once the points suffice, only a received state turns the mark off, so the chest
            // lights up even if its stored state still says otherwise.
            var received = Tasks.GetSevenDayTargetData(target).taskState == RewardState.Received;
            boxBtn.SetButtonState(!received);
            red.SetActive(!received);
        }

        public void Dispose() => boxBtn.Clicked.Remove(OnClickBoxBtn);

        private void OnClickBoxBtn()
        {
            // A reached chest asks for its reward, the one at HeroIndex opens its hero, and the
            // others show their rewards as a tip; without a table row there is nothing to show.
            if (nowPoint >= target)
                Tasks.RequestReceiveSevenDayTargetBox(target);
            else if (index == HeroIndex)
                ShowHero(sevenDayTargetCfg);
            else if (sevenDayTargetCfg is not null)
                ItemDisplayHelper.ShowSimpleRewardTips(sevenDayTargetCfg.rewards, boxBtn.Target, true);
        }
    }
}
