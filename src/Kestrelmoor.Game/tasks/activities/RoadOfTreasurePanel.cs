/*
 * Shows the treasure road and turns button presses into payments or claims. OnShow loads the
 * record and config, finds the current step, reorders the steps into a snake and groups them into
 * rows for the scroller; GetCellView then hands each step of a row to FillStep. The panel changes
 * no step state itself: presses go to the activity manager, and the ActivityTaskChanged event
 * brings the panel back to recompute the current step and redraw. The fields data, road and
 * current must be set before cells are filled, since FillStep and StateOf read them.
 */
namespace Kestrelmoor.Tasks;

/// <summary>
/// The road of treasure as a winding path of steps, two to a row: left to right on one row, right to left on the next.
/// Each step shows its banner and prize, how it is paid, and the button that pays for or claims it.
/// </summary>
public sealed class RoadOfTreasurePanel : Panel, IVarnelScrollerDelegate
{
    public const string TimerName = "RoadOfTreasurePanelCountDown";

    private const string BuyButton = "BuyButton";
    private const string FreeBack = "da_changxing_anniu_lv";
    private const string PaidBack = "da_changxing_anniu_zi";
    private const string CheckIcon = "icon_checkmark";
    private const string LockIcon = "xiao_suo_icon";

    private const int ActivityTypeId = (int)ActivityType.Activity_RoadOfTreasure;

    private ActivityData? data;
    private RoadOfTreasureCfg? road;
    private readonly WindowCountdown countdown;
    /// <summary>
    /// The first step not yet claimed, or null once all are; it alone among the unpaid steps is
    /// drawn without a lock.
    /// </summary>
    private RoadOfTreasureItemCfg? current;
    private List<RoadOfTreasureItemCfg> displayOrder = [];
    private List<ParentScorllData> rows = [];

    private VarnelScroller list = null!;
    private VarnelParentCellView rowTemplate = null!;
    private Label timeText = null!;
    private Button closeBtn = null!;

    public RoadOfTreasurePanel()
    {
        Flag = UILayerMask.LM_NORMAL;
        countdown = new WindowCountdown(this, TimerName);
    }

    private enum StepSlot
    {
        Banner,
        Prize,
        ButtonBack,
        ButtonText,
        AdIcon,
        Mark,
        JointBefore,
        JointAbove,
    }

    private static ActivityManager Activities => ActivityManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>Pairs of steps, every second pair turned round, so that the road snakes down in rows of two.</summary>
    public static List<T> DisplayOrder<T>(IReadOnlyList<T> steps) =>
        [.. steps.Chunk(2).SelectMany((pair, p) => p % 2 == 0 ? pair : pair.Reverse())];

    public int GetNumberOfCells(VarnelScroller scroller) => rows.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => rowTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var row = (VarnelParentCellView)scroller.GetCellView(rowTemplate)!;
        row.Owner.Name = $"{rowTemplate.cellIdentifier}_{dataIndex}";
        // Runs FillStep for each step in the row, with its row and column, which decide the
        // joints. An index outside the rows passes null data.
        row.SetData(rows.ElementAtOrDefault(dataIndex), (step, cell, r, c) => FillStep(cell, (RoadOfTreasureItemCfg)step, r, c),
            dataIndex);
        return row;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        if (clicked.Name != BuyButton || cellView.ScorllData is not RoadOfTreasureItemCfg step)
            return;
        // An unpaid step is paid for and a paid one is claimed. A free step needs one press, as
        // the activity claims it straight from NotReached; a video or product step needs a second
        // press once it is Available. A claimed step, or one without a record, does nothing.
        switch (StateOf(step))
        {
            case RewardState.NotReached:
                Activities.CheckTaskProgress(ActivityTypeId, step.id);
                break;
            case RewardState.Available:
                Activities.RequestClaimRewards(ActivityTypeId, step.id);
                break;
        }
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        list = controls.GetBindComponent<VarnelScroller>(0);
        rowTemplate = controls.GetBindComponent<VarnelParentCellView>(1);
        timeText = controls.GetBindComponent<Label>(2);
        closeBtn = controls.GetBindComponent<Button>(3);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(list, this);
        rowTemplate.InstantiateSubView();
        SetActive(rowTemplate, false);
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // Without a config for this activity type the record is not even looked up; the null then
        // closes the panel below, as does a window with no time left.
        data = Activities.GetActivityCfgByType(ActivityTypeId) is null ? null : Activities.GetActivityData(ActivityTypeId);
        road = ActivityRecords.Road(data);
        if (data is null || road is null || ActivityRecords.Remaining(data) <= 0)
        {
            DestroyPanel();
            return;
        }

        countdown.Start(data, timeText);
        current = RoadOfTreasureActivity.GetNowRoadTreasureItem(road, data);
        // Steps 1 to 6 become 1, 2, 4, 3, 5, 6, which in rows of two read 1 2, then 4 3, then 5 6,
        // so step 3 lies right under step 2.
        displayOrder = DisplayOrder(road.itemList);
        // Rows are cut by the template's cell count, while DisplayOrder and the joints in FillStep
        // assume two columns; the template must keep two cells for the path to join up.
        ParentScorllData.ResolveScorllData(displayOrder, rowTemplate.SubCellNum, ref rows);
        list.ReloadData();
        Listen(TriggleDefines.ActivityTaskChanged, OnStepsChanged);
    }

    protected override void OnHide()
    {
        base.OnHide();
        countdown.Stop();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rowTemplate.Clear();
        list.ClearAll();
        UnBindControlClick(closeBtn, OnReturnPanel);
    }

    private void OnStepsChanged()
    {
        if (road is null || data is null)
            return;
        // Has to come before the redraw, because FillStep compares each step with current to
        // choose between an open button and a lock. The rows stay as they are, since only step
        // states change.
        current = RoadOfTreasureActivity.GetNowRoadTreasureItem(road, data);
        list.Refresh();
    }

    /// <summary>
    /// Null when there is no record for the step; a press then does nothing and FillStep hides both
    /// mark and button.
    /// </summary>
    private RewardState? StateOf(RoadOfTreasureItemCfg step) =>
        data?.activityStateDataDic.GetValueOrDefault(step.id)?.rewardState;

    private void FillStep(VarnelScrollerCellView cell, RoadOfTreasureItemCfg step, int row, int column)
    {
        // The path comes down on the right into odd rows and on the left into even ones, and the
        // top row has nothing above it. In row 1, holding steps 4 and 3, the joint goes to column
        // 1, above step 3; in row 2 it goes to column 0, above step 5.
        var jointAbove = row > 0 && column == (row % 2 == 1 ? 1 : 0);
        cell.Slot<RawImage>((int)StepSlot.JointAbove).Owner.SetActive(jointAbove);
        cell.Slot<RawImage>((int)StepSlot.JointBefore).Owner.SetActive(column != 0);
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)StepSlot.Banner), step.banner);
        FillPrize(cell.Slot<VarnelScrollerCellView>((int)StepSlot.Prize), step);

        var back = cell.Slot<CImage>((int)StepSlot.ButtonBack);
        var text = cell.Slot<Label>((int)StepSlot.ButtonText);
        var adIcon = cell.Slot<RawImage>((int)StepSlot.AdIcon).Owner;
        var mark = cell.Slot<CImage>((int)StepSlot.Mark);
        var button = cell.Owner.Find(BuyButton)!;
        // A product id outranks the isFree flag: such a step shows its price and no video icon
        // even when marked free, matching the activity, which tests the product first.
        var isBought = !string.IsNullOrEmpty(step.productId);
        text.Text = isBought ? ShopManager.GetProductPrice(step.productId) : TextManager.GetUIString("UIFree");
        adIcon.SetActive(!isBought && !step.isFree);

        switch (StateOf(step))
        {
            case RewardState.Received:
                ShowMark(mark, CheckIcon);
                button.SetActive(false);
                break;
            case RewardState.Available:
                // Undoes the price and video icon set above, since a paid step only waits to be
                // claimed.
                adIcon.SetActive(false);
                mark.Owner.SetActive(false);
                text.Text = TextManager.GetUIString("UICanClaim");
                back.ChangeImage(FreeBack);
                button.SetActive(true);
                break;
            // Must stand before the plain NotReached case, which would otherwise catch the current
            // step and draw it locked.
            case RewardState.NotReached when step == current:
                mark.Owner.SetActive(false);
                back.ChangeImage(step.isFree && !isBought ? FreeBack : PaidBack);
                button.SetActive(true);
                break;
            case RewardState.NotReached:
                back.ChangeImage(PaidBack);
                ShowMark(mark, LockIcon);
                // The button stays on a locked step; pressing it leads to the activity's check,
                // which accepts only the current step's id and answers others with a tip.
                button.SetActive(true);
                break;
            default:
                mark.Owner.SetActive(false);
                button.SetActive(false);
                break;
        }
    }

    private static void ShowMark(CImage mark, string sprite)
    {
        mark.Owner.SetActive(true);
        mark.ChangeImage(sprite);
        mark.SetNativeSize();
    }

    private static void FillPrize(VarnelScrollerCellView prize, RoadOfTreasureItemCfg step)
    {
        // Only the pack's first unit is shown; a missing or empty pack hides the prize cell.
        var first = RewardManager.Instance.GetRewardPack(step.rewardPackId)?.rewardPackUnits.FirstOrDefault();
        prize.Owner.SetActive(first is not null);
        if (first is not null)
            ItemManager.Instance.OnItemComponentDisplay(prize, first.itemID, first.amount);
    }
}
