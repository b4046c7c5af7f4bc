/*
 * Shows the tasks of one activity, whose config row arrives in the panel's var store. OnShow
 * closes the panel if the config, the saved data or the remaining time is missing; otherwise it
 * starts the countdown, fills and sorts the task list and listens for task changes. RefreshCell
 * paints a cell from the task's record, its config row and the activity's shared value.
 * OnClickSubItem turns a button press into a claim request or a jump to the shop. The derived
 * panels change only the timer name.
 */
namespace Kestrelmoor.Tasks;

/// <summary>
/// One task activity inside the activities screen: its tasks with their targets, the shared progress and the rewards,
/// and the time left in the window.
/// </summary>
public class ActivityConsumeSubPanel : Panel, IVarnelScrollerDelegate
{
    public const string WeaponInfoPanel = "WeaponInfoPanel";

    private const string ClaimButton = "Button";
    private const string GoImage = "da_changxing_anniu_lan";
    private const string ClaimImage = "da_changxing_anniu_lv";
    private const string ClaimedImage = "da_changxing_anniu_hui";

    private readonly List<ActivityStateData> tasks = [];
    /// <summary>
    /// Set in OnShow before the list is loaded, since RefreshCell, the claim request and the event
    /// filter all depend on it.
    /// </summary>
    private int activityType;
    private WindowCountdown? countdown;

    private VarnelScroller taskList = null!;
    private VarnelScrollerCellView taskTemplate = null!;
    private Label timeText = null!;

    public ActivityConsumeSubPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>
    /// Cast to slot indices of the task cell, so the order has to match the slots of the task
    /// template.
    /// </summary>
    private enum CellSlot
    {
        Target,
        Progress,
        Rewards,
        ButtonImage,
        Button,
        ButtonLabel,
        Bar,
    }

    /// <summary>The tasks in the order shown.</summary>
    public IReadOnlyList<ActivityStateData> Tasks => tasks;

    /// <summary>
    /// OnShow hands this to the countdown; each panel class returns a different name, so their
    /// countdowns don't share one.
    /// </summary>
    protected virtual string TimerName => "ActivityConsumeSubPanelUpdate";

    private static ActivityManager Activities => ActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => tasks.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => taskTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(taskTemplate)!;
        cell.Owner.Name = $"{taskTemplate.cellIdentifier}_{dataIndex}";
        // Keeping the record on the cell lets OnClickSubItem find the task without going back
        // through the index.
        cell.ScorllData = tasks[dataIndex];
        RefreshCell(cell, tasks[dataIndex]);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        // Clicks on any part of the cell other than the object named by ClaimButton are dropped
        // here.
        if (clicked.Name != ClaimButton || cellView.ScorllData is not ActivityStateData task)
            return;
        // A Received task matches no case, so pressing its button does nothing.
        switch (task.rewardState)
        {
            case RewardState.Available:
                Activities.RequestClaimRewards(activityType, task.id);
                break;
            case RewardState.NotReached:
                RootPanel.DestroyPanel();
                TriggleManager.Raise(TriggleDefines.JUMP_TO_SHOP_TAB);
                break;
        }
    }

    /// <summary>Claimable first, then those still to reach, then the claimed ones; by id within each.</summary>
    public static void Sort(List<ActivityStateData> entries) => entries.Sort((a, b) =>
    {
        // The state decides first and the id only breaks ties: Available with id 7, NotReached
        // with id 3 and Received with id 1 rank 0, 1 and 2, so they are shown as 7, 3, 1.
        var byState = Rank(a.rewardState).CompareTo(Rank(b.rewardState));
        return byState != 0 ? byState : a.id.CompareTo(b.id);
    });

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        taskList = controls.GetBindComponent<VarnelScroller>(0);
        taskTemplate = controls.GetBindComponent<VarnelScrollerCellView>(1);
        timeText = controls.GetBindComponent<Label>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetActive(taskTemplate, false);
        SetDelegate(taskList, this);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var cfg = mVarStore?.GetObject(0) as ActivityCfg;
        var data = cfg is null ? null : Activities.GetActivityData((int)cfg.activityType);
        if (cfg is null || data is null || ActivityRecords.Remaining(data) <= 0)
        {
            DestroyPanel();
            return;
        }

        activityType = (int)cfg.activityType;
        // Created on the first showing and reused afterwards; Start gives it the current window
        // and label each time.
        countdown ??= new WindowCountdown(this, TimerName);
        countdown.Start(data, timeText);
        tasks.Clear();
        tasks.AddRange(data.activityStateDataDic.Values);
        // The order is settled only here. OnTaskChanged refreshes the cells without sorting, so a
        // task claimed while the panel is open keeps its place until the next showing.
        Sort(tasks);
        taskList.ReloadData();
        Listen(TriggleDefines.ActivityTaskChanged, OnTaskChanged);
        // Ties the countdown to visibility, so it does not go on writing to timeText once the
        // panel is hidden.
        WhenHidden(countdown.Stop);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        taskList.ClearAll();
    }

    /// <summary>
    /// Lower ranks come first; a state not named here shares the last rank with the claimed tasks.
    /// </summary>
    private static int Rank(RewardState state) => state switch
    {
        RewardState.Available => 0,
        RewardState.NotReached => 1,
        _ => 2,
    };

    private void OnTaskChanged(uint eventId, VarStore? bag)
    {
        // An event without arguments yields null, which equals no activity type, so it is ignored
        // like one for another activity.
        if (bag?.GetInt(0) == activityType)
            taskList.Refresh();
    }

    private void RefreshCell(VarnelScrollerCellView cell, ActivityStateData task)
    {
        var row = Activities.GetActivityTaskCfg(task.id);
        // Progress belongs to the activity, not to the task: with a shared value of 30, a task
        // with target 20 and one with target 50 are both measured against that same 30.
        var value = Activities.GetActivityData(activityType)?.currentValue ?? 0;
        var target = row is null ? 0 : TaskActivityObject.TargetOf(row);
        cell.Slot<Label>((int)CellSlot.Target).Text = $"{target}";
        cell.Slot<Label>((int)CellSlot.Progress).Text = TextManager.GetUIString("UISlashFormat", value, target);
        cell.Slot<Slider>((int)CellSlot.Bar).Value = TaskManager.ShareOf(value, target);

        var (image, label) = task.rewardState switch
        {
            RewardState.Available => (ClaimImage, "UICanClaim"),
            RewardState.Received => (ClaimedImage, "UIHasClaimed"),
            _ => (GoImage, "UIGoto2"),
        };
        cell.Slot<CImage>((int)CellSlot.ButtonImage).ChangeImage(image);
        cell.Slot<Label>((int)CellSlot.ButtonLabel).Text = TextManager.GetUIString(label);
        cell.Slot<Button>((int)CellSlot.Button).SetButtonState(task.rewardState != RewardState.Received);

        var units = RewardManager.Instance.GetRewardPack(row?.rewards)?.rewardPackUnits ?? [];
        var rewards = cell.Slot<VarnelLayoutGroup>((int)CellSlot.Rewards);
        // Both callbacks capture this task's units, so they are set again on every refresh, before
        // Reload fills the reward cells. A cell reused for another task would otherwise show and
        // open the previous task's rewards.
        rewards.InstantiateSubView((item, index, _) =>
        {
            if (units.ElementAtOrDefault(index) is { } unit)
                ItemManager.Instance.OnItemComponentDisplay(item, unit.itemID, unit.amount);
        });
        rewards.OnSelect = (item, _) => OnSelectReward(units.ElementAtOrDefault(item.dataIndex));
        rewards.Reload(units.Count);
    }

    /// <summary>A weapon among the rewards opens its details.</summary>
    private static void OnSelectReward(RewardPackUnit? unit)
    {
        // An item of another type fails the pattern, so selecting it opens nothing.
        if (ItemManager.Instance.GetItemConfig(unit?.itemID) is { itemType: ItemType.Item_Weapon } item)
            GUIManager.Instance.ShowPanel(WeaponInfoPanel, VarStore.CreateVarStore().AddInt(1).AddInt(item.useOutputId));
    }
}

/// <summary>The purple-chest activity.</summary>
public sealed class ActivityMoraChestSubPanel : ActivityConsumeSubPanel
{
    protected override string TimerName => "ActivityMoraChestSubPanelUpdate";
}

/// <summary>The legendary weapon-box activity.</summary>
public sealed class ActivityWeaponChestSubPanel : ActivityConsumeSubPanel
{
    protected override string TimerName => "ActivityWeaponChestSubPanelUpdate";
}
