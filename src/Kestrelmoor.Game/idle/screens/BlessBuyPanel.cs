/*
 * Shows one cell for each blessing record, and a click on a cell's button asks the idle manager
 * for that blessing's video. Showing the panel settles pending level-ups, takes the record list
 * and reloads the cells, which FillCell draws from the record and its config row. The first
 * running blessing that is drawn starts a single one-second timer, shared by all cells. Each tick
 * redraws the countdowns until none runs, then stops the timer and checks for level-ups again;
 * hiding the panel stops it as well.
 */
using System.Globalization;

namespace Kestrelmoor.Idle;

/// <summary>The three blessings of the keep: what each does, how far it has grown, and a video that starts it.</summary>
public sealed class BlessBuyPanel : Panel
{
    /// <summary>
    /// The key under which the timer is created, looked up and destroyed, so the three uses must
    /// agree.
    /// </summary>
    private const string CountdownTimer = "BlessBuyPanelUpdate";
    /// <summary>
    /// Bounds the tick's loop to indices 0 to 2; a shorter list is handled there by skipping the
    /// missing records.
    /// </summary>
    private const int BoostCount = 3;
    private const float HourSeconds = 3600f;

    private List<IdleAdsBuffData> dataList = [];
    private VarnelLayoutGroup cellGroup = null!;
    private Button closeBtn = null!;

    public BlessBuyPanel() => Flag = UILayerMask.LM_NORMAL;

    /// <summary>
    /// Each value is cast to the index passed to cell.Slot, from Title at 0 to Countdown at 10, so
    /// reordering members changes which control gets written.
    /// </summary>
    private enum CellSlot
    {
        Title,
        Icon,
        Description,
        Duration,
        EffectValue,
        Level,
        Progress,
        ProgressText,
        WatchIcon,
        WatchText,
        Countdown,
    }

    private static IdleGameManager Idle => IdleGameManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    /// <summary>Whole seconds that a blessing still runs; below 1 it has ended.</summary>
    public static long Remaining(IdleAdsBuffCfg cfg, IdleAdsBuffData record) =>
        cfg.life + record.viewTimePoint - ServerTimeManager.Instance.GetSteadyLocalSeconds();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        cellGroup = controls.GetBindComponent<VarnelLayoutGroup>(0);
        closeBtn = controls.GetBindComponent<Button>(1);
    }

    protected override void OnStart()
    {
        base.OnStart();
        cellGroup.InstantiateSubView((cell, index, _) => FillCell(cell, index));
        cellGroup.OnSelect = OnClickCell;
        BindControl_onClick(closeBtn, OnReturnPanel);
    }

    protected override void OnShow()
    {
        // Runs before the list is read, so the cells are filled from the state after any level-up.
        Idle.CheckIdleAdsLevelUp();
        dataList = Idle.GetIdleAdsBuffDataList();
        cellGroup.Reload(dataList.Count);
        Listen(TriggleDefines.OnIdleViewAdsBuff, cellGroup.Refresh);
    }

    protected override void OnHide() => TimerManager.Instance.DestroyTimer(CountdownTimer);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        cellGroup.OnSelect = null;
        cellGroup.Clear();
    }

    private void FillCell(VarnelScrollerCellView cell, int index)
    {
        if (dataList.ElementAtOrDefault(index) is not { } record || Idle.GetIdleAdsBuffCfg(record.id) is not { } cfg)
            return;

        cell.Slot<Label>((int)CellSlot.Title).Text = TextManager.GetUIString(cfg.title);
        ImageHandler.SetMainTexture(cell.Slot<RawImage>((int)CellSlot.Icon), cfg.texture);
        cell.Slot<Label>((int)CellSlot.Description).Text = TextManager.GetUIString(cfg.desc);
        // Life is in seconds: 5400 gives "1.5", with a point whatever the device's culture.
        var hours = (cfg.life / HourSeconds).ToString("0.0", CultureInfo.InvariantCulture);
        cell.Slot<Label>((int)CellSlot.Duration).Text =
            TextManager.GetUIString("UI_LOOP_IDLE_NORM_11", TextManager.GetUIString("UIHour", hours));
        if (BuffManagerHelper.GetBufferCfg(cfg.buffId) is { } buff)
            cell.Slot<Label>((int)CellSlot.EffectValue).Text = TextManager.GetUIString("UIPercentFormat", buff.value);
        cell.Slot<Label>((int)CellSlot.Level).Text = $"{cfg.level}";
        // The cast keeps the fraction, so 3 of 4 gives 0.75; a levelUpCount of zero leaves the bar
        // empty instead of dividing by it.
        cell.Slot<Slider>((int)CellSlot.Progress).Value = cfg.levelUpCount > 0 ? (float)record.buyCount / cfg.levelUpCount : 0;
        cell.Slot<Label>((int)CellSlot.ProgressText).Text = TextManager.GetUIString("UISlashFormat", record.buyCount, cfg.levelUpCount);

        // ShowCountdown must stay first: it also draws the cell, and the timer test in front would
        // skip that once a timer exists.
        if (ShowCountdown(cell, Remaining(cfg, record)) && !TimerManager.Instance.IsHaveTimer(CountdownTimer))
            TimerManager.Instance.CreateRepeatTimer(CountdownTimer, 1, _ => OnCountdownTick());
    }

    /// <summary>Shows the video marker of an ended blessing, or the time left of a running one, and answers whether it runs.</summary>
    private static bool ShowCountdown(VarnelScrollerCellView cell, long remaining)
    {
        var running = remaining >= 1;
        cell.Slot<Component>((int)CellSlot.WatchIcon).Owner.SetActive(!running);
        cell.Slot<Component>((int)CellSlot.WatchText).Owner.SetActive(!running);
        cell.Slot<Label>((int)CellSlot.Countdown).Text = running ? ServerTimeManager.Instance.ConvertSecsToHour(remaining) : "";
        return running;
    }

    /// <summary>Once none runs any more the clock stops, and a blessing that has been watched enough moves up a level.</summary>
    private void OnCountdownTick()
    {
        var anyRunning = false;
        for (var index = 0; index < BoostCount; index++)
        {
            if (cellGroup.GetCellView(index) is not { } cell || dataList.ElementAtOrDefault(index) is not { } record
                || Idle.GetIdleAdsBuffCfg(record.id) is not { } cfg)
            {
                continue;
            }
            // The non-short-circuit form redraws every remaining cell even after a running one has
            // been found.
            anyRunning |= ShowCountdown(cell, Remaining(cfg, record));
        }

        if (anyRunning)
            return;
        TimerManager.Instance.DestroyTimer(CountdownTimer);
        Idle.CheckIdleAdsLevelUp();
    }

    private void OnClickCell(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        // Matches the clicked object by name, so renaming it in the cell's layout would silence
        // the click.
        if (clicked?.Name == "Button" && dataList.ElementAtOrDefault(cell.dataIndex) is { } record)
            Idle.RequestViewIdleAds(record.type);
    }
}
