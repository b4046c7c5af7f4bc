/*
 * Takes the columns' attack values from the board on each show and draws them as bars scaled to
 * the largest. The level screen is hidden meanwhile, and OnHide brings it back.
 */
namespace Kestrelmoor.Battle;

/// <summary>One bar over each column of the board, for the attack of its heroes. No screen opens it at present.</summary>
public sealed class NodesColumnInfoPanel : Panel
{
    private UiObject anchorRoot = null!;
    private VarnelLayoutGroup layoutGroup = null!;
    private List<int> dataList = [];
    /// <summary>
    /// Starts at 1 so that the division for a bar never has a zero divisor, even when all columns
    /// are 0.
    /// </summary>
    private int maxValue = 1;

    public NodesColumnInfoPanel() => Flag = UILayerMask.LM_TOP;

    private static MergeInterface Board => LevelManager.Instance.MergeInterface;

    private static SceneObject? LevelScreen => GUIManager.Instance.GetPanel<MainLevelPanel>()?.UIPrefab;

    public override void OnReturnPanel()
    {
        Board.HideAnalysisInfo();
        DestroyPanel();
    }

    protected override void OnStart()
    {
        base.OnStart();
        anchorRoot = GetChild("Anchor");
        layoutGroup = GetChild<VarnelLayoutGroup>("Anchor/Layout");
        layoutGroup.InstantiateSubView((column, index, _) => OnRefreshData(column, dataList[index]));
        BindButton("Anchor/Close", OnReturnPanel);
    }

    protected override void OnShow()
    {
        // Half a node above the first node's centre, which is that node's upper edge.
        var boardTop = new Vector2(0, Board.FirstNodePosition.Y + (Board.NodeSize / 2));
        anchorRoot.AnchoredPosition = CanvasHelper.WorldToLocalPoint(UIPrefab!, boardTop);
        SetActive(LevelScreen, false);

        dataList = Board.GetAnalysisColumnInfo();
        // The old maximum takes part, so the scale never shrinks between shows: after a 60, a
        // later 30 fills half the bar.
        maxValue = dataList.Append(maxValue).Max();
        // Reload comes last, as the cell callback reads both dataList and maxValue.
        layoutGroup.Reload(dataList.Count);
    }

    protected override void OnHide() => SetActive(LevelScreen, true);

    private void OnRefreshData(VarnelScrollerCellView column, int attack)
    {
        column.Slot<Slider>(0).Value = (float)attack / maxValue;
        column.Slot<Label>(1).Text = $"{attack}";
    }
}
