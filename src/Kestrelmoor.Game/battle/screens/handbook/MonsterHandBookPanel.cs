/*
 * Shows the monsters of a level in a recycling list. Show packs the level id into the panel's
 * arguments, OnShow turns it into the list of handbook ids, and the scroller then calls back for
 * the count, size and content of its cells. A cell's monster is cleared when the cell is recycled
 * or the panel hides.
 */
namespace Kestrelmoor.Battle;

/// <summary>The monsters of one level, with their ratings and resistances.</summary>
public sealed class MonsterHandBookPanel : Panel, IVarnelScrollerDelegate
{
    /// <summary>
    /// Handbook ids in display order; empty until OnShow, so the scroller is told of no cells
    /// before then.
    /// </summary>
    private List<int> monsterBookList = [];
    private Button closeBtn = null!;
    private VarnelScroller listScroller = null!;
    private VarnelScrollerCellView baseItem = null!;

    public MonsterHandBookPanel() => Flag = UILayerMask.LM_TOP;

    public static void Show(int levelId) =>
        GUIManager.Instance.ShowPanel(nameof(MonsterHandBookPanel), VarStore.CreateVarStore().AddInt(levelId));

    public int GetNumberOfCells(VarnelScroller scroller) => monsterBookList.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        // Cells are reused, so the name and the monster are both set again for the index asked
        // for; index 3 gives a name ending in _3.
        var cell = scroller.GetCellView(baseItem)!;
        cell.Owner.Name = $"{cell.cellIdentifier}_{dataIndex}";
        EntityManager.RefreshNewMonsterItem(cell, monsterBookList[dataIndex]);
        return cell;
    }

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        closeBtn = controls.GetBindComponent<Button>(0);
        listScroller = controls.GetBindComponent<VarnelScroller>(1);
        baseItem = controls.GetBindComponent<VarnelScrollerCellView>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeBtn, OnReturnPanel);
        SetDelegate(listScroller, this);
        listScroller.cellViewWillRecycle = EntityManager.ClearMonsterItem;
    }

    protected override void OnShow()
    {
        // Missing arguments count as level 0. Without a configuration for the id the panel closes
        // itself and leaves the scroller unloaded.
        if (LevelManager.Instance.GetLevelCfg(mVarStore?.GetInt(0) ?? 0) is not { } level)
        {
            DestroyPanel();
            return;
        }

        monsterBookList = level.monsterHandbookList;
        listScroller.ReloadData();
    }

    protected override void OnHide()
    {
        // Cells still in view have not gone through the recycle callback, so they are cleared
        // here.
        foreach (var cell in listScroller.ShownCells.Cast<VarnelScrollerCellView>())
            EntityManager.ClearMonsterItem(cell);
    }
}
