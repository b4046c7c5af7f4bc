/*
 * Lists the running activities of the collection entry as tabs and hosts one sub-panel for the
 * selected tab. OnShow reads the list, clears the selection, reloads the tabs and then opens tab
 * 0. A tab click goes through OnClickSubItem to ShowActivitySubPanel, which swaps the sub-panel
 * and the tab sprites. selectedIndex and lastSubPanel record what is open, and the next swap
 * relies on them to take it down. When an activity ends the list is read again, and the screen
 * closes if it is empty.
 */
namespace Kestrelmoor.Tasks;

/// <summary>The events that are running, one tab each, with the selected one's own screen beside the tabs.</summary>
public sealed class ActivityCollectionPanel : TopInfoPanel, IVarnelScrollerDelegate
{
    private const string NormalTab = "xiao_fangxing_lan";

    // The name has a blank in it; the atlas keeps it that way.
    private const string SelectedTab = "xiao_fangxing_ huang";

    private List<IActivityObject> activities = [];
    /// <summary>
    /// Minus one means that no tab has been opened since the screen was shown, so there is nothing
    /// to take down.
    /// </summary>
    private int selectedIndex = -1;
    private string lastSubPanel = "";

    private Button closeBtn = null!;
    private SceneObject subPanelRoot = null!;
    private VarnelScroller tabList = null!;
    private VarnelScrollerCellView tabTemplate = null!;

    public ActivityCollectionPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>
    /// The values are cast to slot indices of the tab cell, so their order has to match the slots
    /// of the tab template.
    /// </summary>
    private enum TabSlot
    {
        Text,
        Back,
        Badge,
    }

    /// <summary>The activities on the tabs, in their order.</summary>
    public IReadOnlyList<IActivityObject> Activities => activities;

    public int SelectedIndex => selectedIndex;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => activities.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => tabTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(tabTemplate)!;
        cell.Owner.Name = $"{tabTemplate.cellIdentifier}_{dataIndex}";
        var cfg = activities[dataIndex].Cfg;
        cell.Slot<Label>((int)TabSlot.Text).Text = TextManager.GetUIString(cfg.name);
        // The sprite is chosen here from selectedIndex because SetTabBack reaches only tabs that
        // have a cell at that moment; a tab scrolled into view later gets its look from this line.
        cell.Slot<CImage>((int)TabSlot.Back).ChangeImage(dataIndex == selectedIndex ? SelectedTab : NormalTab);
        RedPointManager.Instance.BindRedPoint(cfg.redType, cell.mScripts[(int)TabSlot.Badge].Owner);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cellView, SceneObject clicked)
    {
        // A click on the tab already open is ignored, which keeps its sub-panel from being
        // destroyed and built again.
        if (cellView.dataIndex != selectedIndex)
            ShowActivitySubPanel(cellView.dataIndex);
    }

    /// <summary>Destroys the screen of the tab selected before, and shows the one of tab <paramref name="index"/>.</summary>
    public void ShowActivitySubPanel(int index)
    {
        if (selectedIndex >= 0)
        {
            if (lastSubPanel.Length > 0)
                GUIManager.Instance.DestroyPanel(lastSubPanel, ingoreEvent: true);
            SetTabBack(selectedIndex, NormalTab);
        }

        selectedIndex = index;
        if (index < 0 || index >= activities.Count)
            return;
        SetTabBack(index, SelectedTab);
        var cfg = activities[index].Cfg;
        lastSubPanel = cfg.panelName ?? "";
        // The config row goes in as object 0, the position from which ActivityConsumeSubPanel
        // reads it in its OnShow.
        GUIManager.Instance.ShowSubPanel(lastSubPanel, this, subPanelRoot, VarStore.CreateVarStore().AddObject(cfg));
    }

    protected override void BindComponents(SceneObject go)
    {
        // The numbers are positions in the UIGenerator's bindings, so they must change together
        // with the bindings.
        var controls = go.Get<UIGenerator>()!;
        closeBtn = controls.GetBindComponent<Button>(0);
        subPanelRoot = controls.GetBindComponent<SceneObject>(1);
        tabList = controls.GetBindComponent<VarnelScroller>(2);
        tabTemplate = controls.GetBindComponent<VarnelScrollerCellView>(3);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
        SetDelegate(tabList, this);
        tabList.cellViewWillRecycle = OnTabRecycled;
        SetActive(tabTemplate, false);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // On false, ReadActivities has already shown the notice and destroyed the panel, so
        // nothing after this may run.
        if (!ReadActivities())
            return;
        // Cleared before the first tab opens; otherwise ShowActivitySubPanel would try to destroy
        // a sub-panel left from an earlier showing.
        selectedIndex = -1;
        lastSubPanel = "";
        tabList.ReloadData();
        ShowActivitySubPanel(0);
        Listen(TriggleDefines.ActivityEnd, OnActivityEnd);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnBindControlClick(closeBtn, OnReturnPanel);
        SetDelegate(tabList, null);
        tabList.cellViewWillRecycle = null;
    }

    /// <summary>The open activities of this screen by their index; false, and the screen closes, when there are none.</summary>
    private bool ReadActivities()
    {
        activities = ActivityManager.Instance.GetActivityList((int)ActivityEntryType.Activity_Collection);
        if (activities.Count == 0)
        {
            SystemTextManager.GetInstance().AddNormalText(TextManager.GetUIString("SysAllActivityEnd"));
            DestroyPanel();
            return false;
        }
        // List.Sort is not stable, so activities that share an index may come out in either order.
        activities.Sort((a, b) => a.Cfg.index.CompareTo(b.Cfg.index));
        return true;
    }

    private void OnActivityEnd()
    {
        if (!ReadActivities())
            return;
        // The selection returns to the first tab even if the activity shown before is still
        // running. selectedIndex is left as it was until ShowActivitySubPanel, which needs the old
        // value to take the old sub-panel down.
        tabList.ReloadData();
        ShowActivitySubPanel(0);
    }

    private void SetTabBack(int index, string sprite) =>
        (tabList.GetCellViewAtDataIndex(index)?.Slot<CImage>((int)TabSlot.Back))?.ChangeImage(sprite);

    private void OnTabRecycled(VarnelScrollerCellView cell)
    {
        // A cell can be recycled after the list has shrunk; ElementAtOrDefault gives null for an
        // index past the end, and the unbinding is skipped.
        if (activities.ElementAtOrDefault(cell.dataIndex) is { } activity)
            RedPointManager.Instance.UnbindRedPoint(activity.Cfg.redType);
    }
}
