namespace Kestrelmoor.Battle;

// The strip of days, and the buttons that the first levels introduce day by day.
public sealed partial class MainLevelPanel : IVarnelScrollerDelegate
{
    private const int MarkedDayPeriod = 10;

    /// <summary>How many days after the current one the strip shows.</summary>
    private const int DaysAhead = 3;

    /// <summary>Levels up to this index bring in the start-fight and undo buttons on later days.</summary>
    private const int LastTeachingLevel = 3;

    private const float LineInset = 20;
    private const float DayRefreshDelay = 0.5f;
    private const float StripScrollSeconds = 0.3f;
    private const float HintSeconds = 3;

    private VarnelScroller dayStrip = null!;
    private VarnelScrollerCellView dayTemplate = null!;
    private VarnelScrollerCellView bossItem = null!;
    private Slider dayProgress = null!;
    private Label dayTitle = null!;

    private static int MaxDays => Flow.CurrentLevelCfg.maxDays;

    public int GetNumberOfCells(VarnelScroller scroller) => MaxDays;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => dayTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(dayTemplate)!;
        RefreshDayItem(cell, dataIndex + 1);
        return cell;
    }

    private void BindDayStrip()
    {
        dayTitle = GetChild<Label>("Top/WaveCount/Title");
        dayStrip = GetChild<VarnelScroller>("Top/WaveCount/WaveProcess/ScrollView");
        dayTemplate = GetChild<VarnelScrollerCellView>("BaseItem", dayStrip.Owner);
        dayProgress = GetChild<Slider>("Viewport/Container/process", dayStrip.Owner);
        bossItem = GetChild<VarnelScrollerCellView>("Top/WaveCount/WaveProcess/BossItem");
        SetDelegate(dayStrip, this);

        var lastIndex = MaxDays - 1;
        dayStrip.cellViewWillRecycle = cell =>
        {
            if (cell.dataIndex == lastIndex)
                ShowBossMarker(true);
        };
        SetActive(startFightBtn.Owner.Find("hint"), false);
        SetActive(undoBtn.Owner.Find("hint"), false);
    }

    private void ShowDayStrip()
    {
        SetBossItemInfo();
        dayStrip.ReloadData();
        DelayShowDayChanged();
        Watch(Level, PropertyNames.CurrentDay, OnCurrentDayChanged, now: false);

        // A revive plays a boss day again, so no change of day brings the buttons back.
        Watch(Level, PropertyNames.HasReviveCount, RefreshDaySoon, now: false);
    }

    private void SetBossItemInfo()
    {
        bossItem.Slot<Label>(1).Text = $"{MaxDays}";
        dayProgress.UiOwner.SizeDelta = dayProgress.UiOwner.SizeDelta with { X = (dayTemplate.size * MaxDays) - LineInset };
    }

    /// <summary>
    /// The strip shows the day before the current one and the three after it, and on the first day the first five. A level
    /// short enough to end within them has its boss's own cell in view, and no marker beside it.
    /// </summary>
    private static bool LastDayIsBeyondTheStrip(int day) => MaxDays > Math.Max(day, 2) + DaysAhead;

    /// <summary>Without the marker beside it, the strip moves to the middle of its plate.</summary>
    private void ShowBossMarker(bool shown)
    {
        SetActive(bossItem, shown);
        var strip = dayStrip.UiOwner;
        var room = ((UiObject)strip.Parent!).Size.X - strip.Size.X;
        strip.AnchoredPosition = new Vector2(shown ? 0 : room / 2, 0);
    }

    private void OnCurrentDayChanged()
    {
        UIPrefab!.Get<ClipPlayer>()?.Play("WaveCountChange");
        RefreshDaySoon();
    }

    private void RefreshDaySoon() => DelayWhileShown("DelayShowDayChangedTimer", DayRefreshDelay, DelayShowDayChanged);

    private void DelayShowDayChanged()
    {
        var day = CurrentDay;
        dayTitle.Text = TextManager.GetUIString("UI_DayOfDays", Math.Min(day, MaxDays), MaxDays);
        foreach (var cell in dayStrip.ShownCells.Cast<VarnelScrollerCellView>())
            RefreshDayItem(cell, cell.dataIndex + 1);
        dayStrip.JumpToDataIndex(day - 2, tweenType: Ease.Linear, tweenTime: StripScrollSeconds);
        ShowBossMarker(LastDayIsBeyondTheStrip(day));
        dayProgress.Value = (day - 1f) / (MaxDays - 1);

        // The refresh lags the day change, so a quick player may already have started the fight.
        if (isFighting || Flow.HasEnded)
            return;

        Introduce(startFightBtn, Game.Config.constCfg!.skipBtnHintShowDay, "DelayHideSkipHit");
        Introduce(undoBtn, Game.Config.constCfg.undoBtnHintShowDay, "DelayHideUndoHit");
        SetActive(buffList, ExtraBuffersOnOffer);
    }

    private void Introduce(Button button, int firstDay, string hintTimer)
    {
        var teaches = Flow.CurrentLevelCfg.index <= LastTeachingLevel;
        SetActive(button, !teaches || CurrentDay >= firstDay);
        if (teaches && CurrentDay == firstDay)
            Flash(button.Owner.Find("hint")!, hintTimer, HintSeconds);
    }

    private void RefreshDayItem(VarnelScrollerCellView cell, int day)
    {
        var frame = day == MaxDays ? "boci_boss_hong"
            : day == CurrentDay ? "boci_dikuang_lan"
            : day < CurrentDay ? "boci_dikuang_huang"
            : "boci_dikuang_hui";
        cell.Slot<CImage>(0).ChangeImage(frame);
        cell.Slot<Label>(1).Text = $"{day}";
        SetActive(cell.Slot<CImage>(2), day % MarkedDayPeriod == 0);
        if (day == MaxDays)
            ShowBossMarker(false);
    }
}
