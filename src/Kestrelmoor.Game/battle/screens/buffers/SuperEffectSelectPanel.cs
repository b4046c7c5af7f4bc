/*
 * Lists the level's extra buffers and hands a click on a row's buy or advertisement button to the
 * level manager. Showing the panel sets a watch on the current day, whose handler fetches the
 * list, redraws the rows and updates the refresh button. That button plays a video, after which
 * the buy states are cleared, the level is saved and the rows are drawn again. Rows and clicks
 * index the same held list, so a new list needs a reload with it.
 */
namespace Kestrelmoor.Battle;

/// <summary>All extra buffers on offer as a list, with an advertised early refresh. No screen opens it at present.</summary>
public sealed class SuperEffectSelectPanel : Panel
{
    private VarnelLayoutGroup bufferLayoutGroup = null!;
    private Label nextRefreshText = null!;
    private Button refreshBtn = null!;
    private List<LevelExtraBuffCfg> levelExtraBuffCfgList = [];

    private static LevelManager Flow => LevelManager.Instance;

    private static bool CanRefreshEarly => LevelEntity.Level.GetPropertyInt(PropertyNames.LevelExtraBuffRefreshState) > 0;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        nextRefreshText = GetChild<Label>("Mid/time/Text");
        bufferLayoutGroup = GetChild<VarnelLayoutGroup>("Mid/TaskSequence");
        // The lambda reads the field at each call, so rows follow whichever list ShowRemainDay
        // stored last.
        bufferLayoutGroup.InstantiateSubView((row, index, _) => OnRefreshBufferCellView(row, levelExtraBuffCfgList[index]));
        bufferLayoutGroup.OnSelect = OnClickSubItem;
        BindButton("Close", OnReturnPanel);
        refreshBtn = BindButton("Mid/Button", OnClickRefreshBtn);
    }

    protected override void OnShow()
    {
        // The held list is kept here; the rows are refilled because each one asks the level for
        // its buy state as it is drawn.
        Listen(TriggleDefines.ON_LEVEL_EXTRA_REFRESHED, () => bufferLayoutGroup.Reload(levelExtraBuffCfgList.Count));
        Watch(LevelEntity.Level, PropertyNames.CurrentDay, ShowRemainDay);
    }

    private static void OnRefreshBufferCellView(VarnelScrollerCellView row, LevelExtraBuffCfg cfg)
    {
        row.Slot<Label>(0).Text = TextManager.GetUIString(cfg.desc);
        row.Slot<Label>(2).Text = $"{cfg.needDiamond}";
        SetActive(row.Slot<CImage>(4), Flow.GetExtraBufferBuyState(cfg.id));
        row.Slot<Label>(5).Text = TextManager.GetUIString(cfg.title);
        ImageHandler.SetMainTexture(row.Slot<RawImage>(6), ResourceDefines.GetSkillIconPath(cfg.icon));
    }

    private void ShowRemainDay()
    {
        nextRefreshText.Text = ExtraBufferRefresh.Describe();
        refreshBtn.SetButtonState(CanRefreshEarly);
        levelExtraBuffCfgList = Flow.GetLevelExtraBufferCfgList();
        bufferLayoutGroup.Reload(levelExtraBuffCfgList.Count);
    }

    private void OnClickSubItem(VarnelScrollerCellView row, SceneObject? clicked)
    {
        // A click elsewhere on the row, or one without an object, matches neither name and does
        // nothing.
        var id = levelExtraBuffCfgList[row.dataIndex].id;
        if (clicked?.Name == "ReceiveBtn")
            Flow.RequestBuyExtraBuffer(id);
        else if (clicked?.Name == "AdsBtn")
            Flow.RequestViewExtraBufferAds(id);
    }

    private void OnClickRefreshBtn()
    {
        if (!CanRefreshEarly)
            return;

        // The level may end while the video plays, so the callback tests the manager held from
        // before it, not whichever is current by then.
        var flow = Flow;
        AdsManager.Instance.ShowVideoAd(
            _ =>
            {
                if (flow.IsAlive() && !flow.HasEnded)
                    OnViewAdsCallback();
            },
            null,
            "RefreshExtraBuff");
    }

    /// <summary>The refresh is paid for by the video, so it is written at once, beyond the reach of an undo.</summary>
    private void OnViewAdsCallback()
    {
        LevelEntity.Level.SetPropertyInt(PropertyNames.LevelExtraBuffRefreshState, 0);
        Flow.GetLevelExtraBufferDataList().ForEach(slot => slot.buyState = false);
        Flow.SaveFightCacheData(cantUndo: true);
        // The panel may have closed during the video. The reset stands all the same, and the
        // redraw is left out.
        if (IsShow())
            ShowRemainDay();
    }
}
