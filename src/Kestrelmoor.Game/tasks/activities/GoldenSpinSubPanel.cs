namespace Kestrelmoor.Tasks;

/// <summary>The golden wheel: eight prizes round a pointer that turns to the drawn one, the ticket count and the ticket shop.</summary>
public sealed class GoldenSpinSubPanel : Panel
{
    public const string TimerName = "GoldenSpinPanelUpdate";
    public const string SeenDayPref = "DiamondsRouletteToday";
    public const int SlotCount = 8;

    /// <summary>Seconds the pointer turns, and the pause before the prize is shown.</summary>
    public const float TurnSeconds = 8f;

    public const float PauseSeconds = 0.3f;

    private const float SlotDegrees = 360f / SlotCount;
    private const float FullTurns = 4 * 360f;

    /// <summary>How far from the middle of its slot the pointer may stop, in degrees.</summary>
    private const float Scatter = 18f;

    private const string IdleLight = "SpineLight_idle";
    private const string TurnLight = "SpineLight_rote";
    private const string FinishLight = "SpineLight_finish";
    private const string TurnSound = "SE_Spin_Rotate";
    private const string PrizeSound = "SE_EVENT_ITEMREWARD";

    private readonly RouletteItem[] items = new RouletteItem[SlotCount];
    private int activityType = (int)ActivityType.Activity_Roulette;
    private ActivityData? data;
    private ActivityRouletteCfg? wheel;
    private readonly WindowCountdown countdown;
    private int drawnIndex = -1;
    private int highlightIndex = -1;
    private TweenSequence? turn;

    private Label timeText = null!;
    private Button drawBtn = null!;
    private Button shopBtn = null!;
    private SceneObject[] slotRoots = [];
    private SceneObject highlight = null!;
    private SceneObject pointer = null!;
    private Label ticketText = null!;
    private ClipPlayer light = null!;
    private EffectWatcher grandEffect = null!;

    public GoldenSpinSubPanel()
    {
        Flag = UILayerMask.LM_TOP;
        countdown = new WindowCountdown(this, TimerName);
    }

    /// <summary>The slot the highlight marks, -1 before a turn.</summary>
    public int HighlightIndex => highlightIndex;

    /// <summary>The slot of the last draw, which the turn ends on.</summary>
    public int DrawnIndex => drawnIndex;

    public bool IsTurning => turn is { IsActive: true };

    public float PointerAngle => pointer.LocalRotation;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>The slot under the pointer at an angle in degrees (0 points at slot 0, turning clockwise is negative).</summary>
    public static int SlotAt(float angle) => (int)((22.5f - angle) / SlotDegrees % SlotCount);

    /// <summary>The angle at which a turn ends on slot <paramref name="slot"/>: four full turns and a random place inside it.</summary>
    public static float TargetAngle(int slot, float scatter) => scatter - (SlotDegrees * slot) - FullTurns;

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        timeText = controls.GetBindComponent<Label>(0);
        drawBtn = controls.GetBindComponent<Button>(1);
        shopBtn = controls.GetBindComponent<Button>(2);
        slotRoots = [.. Enumerable.Range(3, SlotCount).Select(controls.GetBindComponent<SceneObject>)];
        highlight = controls.GetBindComponent<SceneObject>(11);
        pointer = controls.GetBindComponent<SceneObject>(12);
        ticketText = controls.GetBindComponent<Label>(14);
        light = controls.GetBindComponent<ClipPlayer>(15);
        grandEffect = controls.GetBindComponent<EffectWatcher>(16);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(drawBtn, OnClickDraw);
        BindControl_onClick(shopBtn, OnClickShop);
        for (var i = 0; i < SlotCount; i++)
            items[i] = new RouletteItem(i, slotRoots[i]);
        SetActive(highlight, false);
        SetActive(grandEffect, false);
    }

    protected override void OnShow()
    {
        base.OnShow();
        MarkSeenToday();
        var cfg = mVarStore?.GetObject(0) as ActivityCfg;
        activityType = (int?)cfg?.activityType ?? activityType;
        data = cfg is null ? null : ActivityManager.Instance.GetActivityData(activityType);
        wheel = ActivityRecords.Roulette(data);
        if (data is null || wheel is null || ActivityRecords.Remaining(data) <= 0)
        {
            DestroyPanel();
            return;
        }

        // The layout comes back as a turn cut short may have left it.
        drawBtn.SetButtonState(true);
        SetActive(highlight, false);
        SetActive(grandEffect, false);
        pointer.LocalRotation = 0;
        highlightIndex = -1;
        light.Play(IdleLight);
        countdown.Start(data, timeText);
        RefreshSlots();
        ShowTickets();
        Listen(TriggleDefines.ON_ITEM_PACKAGE_CHANGED, ShowTickets);
    }

    /// <summary>
    /// A turn cut short by a tab change or the window's end must not touch the controls any more. The prize is the
    /// player's already: the draw granted it.
    /// </summary>
    protected override void OnHide()
    {
        base.OnHide();
        countdown.Stop();
        turn?.Kill();
        turn = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnBindControlClick(drawBtn, OnClickDraw);
        UnBindControlClick(shopBtn, OnClickShop);
    }

    private static void MarkSeenToday()
    {
        var today = ServerTimeManager.Instance.TodayNumber;
        if (Prefs.GetInt(SeenDayPref) == today)
            return;
        Prefs.Set(SeenDayPref, today);
        RedPointManager.Instance.UpdateRedPoint(RedPointDefine.ActivityDiamondsRoulette);
    }

    private void RefreshSlots()
    {
        for (var i = 0; i < SlotCount; i++)
            items[i].Refresh(wheel?.rouletteItemList.ElementAtOrDefault(i), data);
    }

    private void ShowTickets()
    {
        if (wheel is null)
            return;
        var cost = ActivityManager.Instance.GetTicketsCost(activityType);
        var owned = ItemManager.Instance.GetPackageItemCount(wheel.consumeItem ?? "");
        // The cost of a spin, then the tickets held, as the caption above them says; the cost turns red while the tickets fall short.
        var costText = owned < cost ? LabelTool.RedString($"{cost}") : $"{cost}";
        ticketText.Text = TextManager.GetUIString("UISlashFormat", costText, owned);
    }

    private void OnClickShop() =>
        GUIManager.Instance.ShowPanel(nameof(GoldenSpinGiftPanel), VarStore.CreateVarStore().AddObject(wheel));

    private void OnClickDraw()
    {
        if (IsTurning)
            return;
        var slot = ActivityManager.Instance.RequestDrawRoulette(activityType);
        if (slot < 0)
            return;
        StartTurn(slot);
    }

    private void StartTurn(int slot)
    {
        drawnIndex = slot;
        highlightIndex = -1;
        SetActive(highlight, true);
        drawBtn.SetButtonState(false);
        var target = TargetAngle(slot, (float)((Dice.Cosmetic.NextDouble() * 2) - 1) * Scatter);
        light.Play(TurnLight);
        SoundManager.Instance.PlayObjectAudio(TurnSound, null, false);

        // The pointer eases out by itself; the progress runs evenly under it.
        var progress = Tween.Progress(TurnSeconds, x => TurnTo(target * Ease.OutQuad.Apply(x))).SetEase(Ease.Linear);
        turn = Tween.Sequence()
            .Append(progress)
            .AppendCall(OnStopped)
            .AppendDelay(PauseSeconds)
            .AppendCall(OnTurnDone);
    }

    private void TurnTo(float angle)
    {
        pointer.LocalRotation = angle;
        var marked = SlotAt(angle);
        if (marked == highlightIndex)
            return;
        highlightIndex = marked;
        highlight.LocalRotation = -SlotDegrees * marked;
    }

    private void OnStopped()
    {
        if (wheel?.rouletteItemList.ElementAtOrDefault(highlightIndex) is { isGrandPrize: true })
        {
            SetActive(grandEffect, true);
            grandEffect.ResetEffect();
        }
        SoundManager.Instance.PlayObjectAudio(PrizeSound, null, false);
    }

    private void OnTurnDone()
    {
        turn = null;
        light.Play(FinishLight);
        drawBtn.SetButtonState(true);
        ShowTickets();
        RefreshSlots();
        ItemReceivePanel.PopupRewardPack(wheel?.rouletteItemList.ElementAtOrDefault(highlightIndex)?.rewardPack);
    }

    /// <summary>One prize of the wheel: its count and, once drawn, its mask. The picture belongs to the layout.</summary>
    private sealed class RouletteItem(int index, SceneObject root)
    {
        private readonly SceneObject? mask = root.Find("Look/Mask");
        private readonly Label? value = root.Find("Look/Value")?.Get<Label>();

        public int Index => index;

        public void Refresh(ActivityRouletteItemCfg? slot, ActivityData? data)
        {
            if (RewardManager.Instance.GetRewardPack(slot?.rewardPack)?.rewardPackUnits is [var first, ..])
                value?.Text = $"{first.amount}";
            var state = slot is null ? null : data?.activityStateDataDic.GetValueOrDefault(slot.id);
            mask?.SetActive(state is { rewardState: not RewardState.NotReached });
        }
    }
}
