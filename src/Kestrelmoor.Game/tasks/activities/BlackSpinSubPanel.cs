/*
 * Shows the black wheel and plays each draw, while BlackSpinActivity picks and grants the prize.
 * OnShow takes the activity's config row from the panel's arguments and reads the save record that
 * the activity itself changes. A click on the draw button requests a video; once that rewards,
 * BlackSpinDrawSucceed brings the slot index and a timer steps the light until FinishDraw shows
 * the prize and reads the wheel again. The drawing flag blocks both buttons throughout, and target
 * tells a running light from a video still awaited.
 */
namespace Kestrelmoor.Tasks;

/// <summary>
/// The black wheel: its prizes in a grid, a light that runs over the ones still on the wheel and stops on the drawn one,
/// the time left, the cool-down and a button that starts a new round once the grand prize is out.
/// </summary>
public sealed class BlackSpinSubPanel : Panel
{
    public const string CountDownTimer = "BlackSpinCountDown";
    public const string DrawEffectTimer = "BlackSpinDrawEffect";

    /// <summary>Seconds between two steps of the running light.</summary>
    public const float DrawInterval = 0.1f;

    /// <summary>The light steps twice for each prize still on the wheel, within these bounds.</summary>
    public const int MaxSteps = 25;

    private const string IdleLight = "SpineLight_idle";
    private const string RunLight = "SpineLight_rote";
    private const string FinishLight = "SpineLight_finish";

    private int activityType = (int)ActivityType.Activity_BlackSpin;
    private ActivityData? data;
    private ActivityBlackSpinCfg? wheel;
    private readonly WindowCountdown countdown;
    private CountDownPoint coolDown;
    private int highlighted = -1;
    private int stepCounter;
    private int stepCount;
    /// <summary>
    /// Slot index the light will stop on; -1 except between OnDrawSucceed and FinishDraw.
    /// </summary>
    private int target = -1;
    private bool drawing;
    /// <summary>
    /// Ids, not positions, of the prizes still out to win, as of the last RefreshWheelState. During
    /// a run it normally still holds the prize just drawn, so the light can pass over that one too.
    /// </summary>
    private List<int> onWheel = [];
    private bool grandPrizeDrawn;

    private Label timeText = null!;
    private Button drawBtn = null!;
    private VarnelLayoutGroup slotGroup = null!;
    private Button resetBtn = null!;
    private Label coolDownText = null!;
    private EffectWatcher grandEffect = null!;
    private ClipPlayer light = null!;

    public BlackSpinSubPanel()
    {
        Flag = UILayerMask.LM_TOP;
        countdown = new WindowCountdown(this, CountDownTimer);
    }

    /// <summary>
    /// Positions in a cell's mScripts, so the order must match the cell: Drawn is 3 and Highlight
    /// 4, and a part inserted before them would shift both.
    /// </summary>
    private enum SlotPart
    {
        Frame,
        Icon,
        Count,
        Drawn,
        Highlight,
    }

    /// <summary>From the draw button until the light's last step, or until the video ends without a reward.</summary>
    public bool IsDrawing => drawing;

    public int Highlighted => highlighted;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>Steps of the running light for the prizes still on the wheel.</summary>
    public static int StepsFor(int onWheel) => Math.Clamp(2 * onWheel, 1, MaxSteps);

    protected override void BindComponents(SceneObject go)
    {
        // The numbers are positions in the generator's component list and must change together
        // with it.
        var controls = go.Get<UIGenerator>()!;
        timeText = controls.GetBindComponent<Label>(0);
        drawBtn = controls.GetBindComponent<Button>(1);
        slotGroup = controls.GetBindComponent<VarnelLayoutGroup>(2);
        resetBtn = controls.GetBindComponent<Button>(3);
        coolDownText = controls.GetBindComponent<Label>(4);
        grandEffect = controls.GetBindComponent<EffectWatcher>(5);
        light = controls.GetBindComponent<ClipPlayer>(6);
    }

    protected override void OnStart()
    {
        base.OnStart();
        slotGroup.InstantiateSubView((view, index, _) => FillSlot(view, index));
        BindControl_onClick(drawBtn, OnClickDraw);
        BindControl_onClick(resetBtn, OnClickReset);
        SetActive(grandEffect, false);
    }

    protected override void OnShow()
    {
        base.OnShow();
        var cfg = mVarStore?.GetObject(0) as ActivityCfg;
        activityType = (int?)cfg?.activityType ?? activityType;
        data = cfg is null ? null : ActivityManager.Instance.GetActivityData(activityType);
        wheel = ActivityRecords.BlackSpin(data);
        if (data is null || wheel is null || ActivityRecords.Remaining(data) <= 0)
        {
            DestroyPanel();
            return;
        }

        (drawing, highlighted, target) = (false, -1, -1);
        // A panel hidden in mid-draw never reached FinishDraw, so what that draw left behind is
        // cleared before the wheel is shown again.
        SetActive(grandEffect, false);
        light.Play(IdleLight);
        slotGroup.Reload(wheel.blackSpinItemList.Count);
        Listen(TriggleDefines.BlackSpinDrawSucceed, OnDrawSucceed);
        Listen(TriggleDefines.BlackSpinResetSucceed, OnResetSucceed);
        RefreshWheelState();
        countdown.Start(data, timeText, ShowCoolDown);
    }

    protected override void OnHide()
    {
        base.OnHide();
        countdown.Stop();
        // Stops a light still running. The prize was granted when the video rewarded, so only its
        // animation and pop-up are lost.
        TimerManager.Instance.DestroyTimer(DrawEffectTimer);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        slotGroup.Clear();
        UnBindControlClick(drawBtn, OnClickDraw);
        UnBindControlClick(resetBtn, OnClickReset);
    }

    private void ShowCoolDown()
    {
        var left = coolDown.SurplusTime;
        coolDownText.Text = left > 0
            ? TextManager.GetUIString("UIBlackDrawCd", ServerTimeManager.Instance.ConvertSecsToHour(left))
            : "";
    }

    private void RefreshWheelState()
    {
        if (data is null || wheel is null)
            return;
        onWheel = ActivityRecords.NotDrawn(data);
        grandPrizeDrawn = wheel.blackSpinItemList.Any(slot => slot.isGrandPrize
            && data.activityStateDataDic.GetValueOrDefault(slot.id) is { rewardState: RewardState.Received });
        SetActive(resetBtn, grandPrizeDrawn);
        // Turns the steady-clock moment into seconds left; a moment already past gives zero or
        // less, which ShowCoolDown shows as empty text.
        coolDown.SurplusTime = BlackSpinActivity.NextDrawTime(data) - ServerTimeManager.Instance.GetSteadyLocalSeconds();
        ShowCoolDown();
    }

    private void FillSlot(VarnelScrollerCellView view, int index)
    {
        var slot = wheel?.blackSpinItemList.ElementAtOrDefault(index);
        if (RewardManager.Instance.GetRewardPack(slot?.rewardPack)?.rewardPackUnits is [var first, ..])
        {
            ItemManager.Instance.OnItemComponentDisplay(view, first.itemID, first.amount);
            var state = data?.activityStateDataDic.GetValueOrDefault(slot!.id);
            view.mScripts[(int)SlotPart.Drawn].Owner.SetActive(state is { rewardState: RewardState.Received });
        }
        // Set outside the condition, so the light also shows on, and leaves, a slot whose reward
        // pack is missing.
        view.mScripts[(int)SlotPart.Highlight].Owner.SetActive(index == highlighted);
    }

    private void OnClickDraw()
    {
        if (drawing)
            return;
        // Set before the request, because the video's callbacks may run before it returns; set
        // afterwards, the flag would undo their release and lock both buttons.
        drawing = true;
        var slot = ActivityManager.Instance.GetActivityObject(activityType) is BlackSpinActivity spin
            ? spin.RequestDrawRoulette(OnDrawUnrewarded)
            : ActivityManager.Instance.RequestDrawRoulette(activityType);
        // A negative answer means that no video was requested and no callback will come, so the
        // flag is released here.
        if (slot < 0)
            drawing = false;
    }

    /// <summary>The video closed, was refused or could not be shown: nothing was drawn, so both buttons work again.</summary>
    private void OnDrawUnrewarded()
    {
        // Once a target is set the light is running, and FinishDraw releases the buttons instead.
        if (target < 0)
            drawing = false;
    }

    private void OnClickReset()
    {
        // A reset in mid-draw would put the prizes back while the video or the light still works
        // on the old round.
        if (!drawing)
            ActivityManager.Instance.ResetRoulette(activityType);
    }

    private void OnDrawSucceed(VarStore? bag)
    {
        target = bag?.GetInt(0) ?? -1;
        // With 8 prizes listed the light takes 16 steps, with 13 it is held to 25. After the last
        // prize the activity resets the wheel before raising this event, so onWheel is already
        // full again and the light makes a full run.
        stepCount = StepsFor(onWheel.Count);
        stepCounter = 0;
        light.Play(RunLight);
        TimerManager.Instance.CreateRepeatTimer(DrawEffectTimer, DrawInterval, _ => OnLightStep());
    }

    private void OnLightStep()
    {
        stepCounter++;
        if (stepCounter < stepCount)
        {
            // Decoration only: the activity has already chosen the prize. The pick is a slot id,
            // which the next line turns into a position.
            var picked = onWheel.Count == 0 ? -1 : onWheel[Dice.Cosmetic.Next(onWheel.Count)];
            MoveHighlight(wheel?.blackSpinItemList.FindIndex(slot => slot.id == picked) ?? -1);
        }
        else if (stepCounter == stepCount)
        {
            MoveHighlight(target);
        }
        else if (stepCounter == stepCount + 2)
        {
            // The step between is left idle so that the light rests on the prize: of 16 steps, the
            // 16th lands, the 17th holds and the 18th finishes, 1.8 seconds after the start.
            FinishDraw();
        }
    }

    private void FinishDraw()
    {
        light.Play(FinishLight);
        drawing = false;
        MoveHighlight(-1);
        var prize = wheel?.blackSpinItemList.ElementAtOrDefault(target);
        // ReceivePrize granted the pack silently, so this pop-up only shows it. Target must still
        // hold the slot here and is cleared last.
        ItemReceivePanel.PopupRewardPack(prize?.rewardPack);
        if (prize is { isGrandPrize: true })
        {
            SetActive(grandEffect, true);
            grandEffect.ResetEffect();
        }
        RefreshWheelState();
        slotGroup.Refresh();
        target = -1;
    }

    private void MoveHighlight(int index)
    {
        var old = highlighted;
        // Changed before the refreshes, since FillSlot compares each index with this field: the
        // old cell goes dark and the new one lights. -1 matches no slot and puts the light out.
        highlighted = index;
        slotGroup.Refresh(old);
        slotGroup.Refresh(index);
    }

    private void OnResetSucceed()
    {
        RefreshWheelState();
        slotGroup.Refresh();
    }
}
