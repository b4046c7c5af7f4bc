/*
 * Fills a profile screen from the role entity and RoleManager, and lets the player pick a head
 * from a scrolling grid. BindComponents fetches the controls by index, OnStart makes this object
 * the scroller's delegate and prepares the row template, and OnShow groups the heads into rows and
 * loads them. The scroller then asks back for the row count, the size and the views, and
 * RefreshSingleSlot draws the single heads. A tap only stores the head in selectedHead and
 * redraws; the role changes when the choose button is pressed.
 */
namespace Kestrelmoor.Home;

/// <summary>The player's profile: level, name and progress, and the choice of a head picture.</summary>
public sealed class RoleInfoPanel : Panel, IVarnelScrollerDelegate
{
    private const int PictureSlot = 0;
    private const int FrameSlot = 1;

    private RawImage headImage = null!;
    private Label nameText = null!;
    private Slider expSlider = null!;
    private Label levelText = null!;
    private Label highLevelText = null!;
    private Label heroBattleText = null!;
    private VarnelScroller listScroller = null!;
    private VarnelParentCellView rowItem = null!;

    private List<ParentScorllData> rowList = [];

    // The head rather than its cell, because cells are recycled while the list scrolls.
    private HeadCfg? selectedHead;

    public RoleInfoPanel() => Flag = 2;

    private static RoleEntity Role => RoleEntity.Role;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller scroller) => rowList.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => rowItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var row = (VarnelParentCellView)scroller.GetCellView(rowItem)!;
        row.Owner.Name = $"{rowItem.cellIdentifier}_{dataIndex}";
        row.SetData(rowList[dataIndex], RefreshSingleSlot, dataIndex);
        return row;
    }

    public void OnClickSubItem(VarnelScrollerCellView cell, SceneObject tapped)
    {
        if (cell.ScorllData is not HeadCfg head)
            return;

        selectedHead = head;
        // The redraw moves the selection frame, since RefreshSingleSlot decides it from
        // selectedHead.
        listScroller.Refresh();
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        headImage = controls.GetBindComponent<RawImage>(0);
        nameText = controls.GetBindComponent<Label>(1);
        BindControl_onClick(controls.GetBindComponent<Button>(2), OnClickChangeNameBtn);
        expSlider = controls.GetBindComponent<Slider>(3);
        levelText = controls.GetBindComponent<Label>(4);
        highLevelText = controls.GetBindComponent<Label>(5);
        heroBattleText = controls.GetBindComponent<Label>(6);
        BindControl_onClick(controls.GetBindComponent<Button>(7), () => OnClickChooseHeadBtn().Forget());
        listScroller = controls.GetBindComponent<VarnelScroller>(8);
        rowItem = controls.GetBindComponent<VarnelParentCellView>(9);
        SetActive(controls.GetBindComponent<VarnelScrollerCellView>(10), false);
        BindControl_onClick(controls.GetBindComponent<Button>(11), OnReturnPanel);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(listScroller, this);
        rowItem.InstantiateSubView();
        SetActive(rowItem, false);
    }

    protected override void OnShow()
    {
        // Ids are compared as ordinal strings, so "10" comes before "9".
        var headList = RoleManager.Instance.GetHeadCfgList().OrderBy(head => head.id, StringComparer.Ordinal).ToList();
        // rowList is what GetNumberOfCells counts and GetCellView reads, so it must be filled
        // before ReloadData.
        ParentScorllData.ResolveScorllData(headList, rowItem.SubCellNum, ref rowList);
        listScroller.ReloadData(0);

        levelText.Text = $"{Role.GetPropertyInt(PropertyNames.Level)}";
        // With 30 points and an upExp of 120 the slider stands at 0.25. A level without a row
        // gives null, and the slider keeps its value.
        expSlider.Value = RoleManager.Instance.GetExpProgress() ?? expSlider.Value;
        highLevelText.Text = $"{RoleManager.Instance.GetLastWonLevel()?.index ?? 0}";
        heroBattleText.Text = $"{Role.GetPropertyLong(PropertyNames.BattleValue)}";
        Watch(Role, PropertyNames.Head, () => RoleDisplay.ShowHead(headImage));
        Watch(Role, PropertyNames.Name, () => RoleDisplay.ShowName(nameText));
    }

    private static void OnClickChangeNameBtn() => GUIManager.Instance.ShowPanel(nameof(ChangeNamePanel));

    private void RefreshSingleSlot(object data, VarnelScrollerCellView cell, int parentIndex, int childIndex)
    {
        RoleDisplay.ShowHead(cell.Slot<RawImage>(PictureSlot), (HeadCfg)data);
        // Comparing references works because GetHeadCfgList copies the list but not the heads in
        // it. With nothing selected, no cell shows the frame.
        SetActive(cell.Slot<Image>(FrameSlot), ReferenceEquals(data, selectedHead));
    }

    private async Task OnClickChooseHeadBtn()
    {
        if (selectedHead?.id is not { } headId)
        {
            Notice.Show("SysNotSelectAnyHead");
            return;
        }
        if (headId == Role.GetPropertyString(PropertyNames.Head))
        {
            Notice.Show("SysSelectUsingHead");
            return;
        }

        // The picture at the top follows this property through the Watch made in OnShow. The
        // notice below waits until SetAccount returns true.
        Role.SetPropertyString(PropertyNames.Head, headId);
        if (await NetManager.Instance.SetAccount(false))
            Notice.Show("SysChangeHeadSucceed");
    }
}
