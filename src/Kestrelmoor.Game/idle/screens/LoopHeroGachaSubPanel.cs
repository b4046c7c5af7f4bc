namespace Kestrelmoor.Idle;

/// <summary>The gacha tab of the keep: every machine, open ones first, with its price in rainbow stones or a video.</summary>
public sealed class LoopHeroGachaSubPanel : Panel, IVarnelScrollerDelegate
{
    private List<IdleGachaCfg> _dataList = [];
    private VarnelScroller scroller = null!;
    private VarnelScrollerCellView cellTemplate = null!;

    public LoopHeroGachaSubPanel() => Flag = UILayerMask.LM_TOP;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    public override void OnReturnPanel() { }

    public int GetNumberOfCells(VarnelScroller list) => _dataList.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => cellTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCellView(cellTemplate);
        cell.Owner.Name = $"{cellTemplate.cellIdentifier}_{dataIndex}";
        cell.ScorllData = _dataList[dataIndex];
        FillCell(cell, _dataList[dataIndex]);
        return cell;
    }

    public void OnClickSubItem(VarnelScrollerCellView cell, SceneObject clicked)
    {
        if (cell.ScorllData is not IdleGachaCfg gacha)
            return;
        switch (clicked.Name)
        {
            case "ButtonBUY":
                Idle.RequestBuyGacha(gacha.id);
                break;
            case "tipsbtn":
                GUIManager.Instance.ShowPanel(nameof(LoopGachaRatePanel), VarStore.CreateVarStore().AddInt(gacha.id));
                break;
        }
    }

    /// <summary>Open machines first; then hero, golden and weapon machines; then the lower level.</summary>
    public static int CompareMachines(IdleGachaCfg a, IdleGachaCfg b)
    {
        var (openA, openB) = (Idle.IsGachaUnlock(a.id), Idle.IsGachaUnlock(b.id));
        if (openA != openB)
            return openA ? -1 : 1;
        return a.gachaType != b.gachaType ? a.gachaType.CompareTo(b.gachaType) : a.level.CompareTo(b.level);
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        scroller = controls.GetBindComponent<VarnelScroller>(0);
        cellTemplate = controls.GetBindComponent<VarnelScrollerCellView>(1);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(scroller, this);
        cellTemplate.Owner.SetActive(false);
    }

    protected override void OnShow()
    {
        _dataList = Idle.GetIdleGachaCfgList();
        _dataList.Sort(CompareMachines);
        scroller.ReloadData();
        Listen(TriggleDefines.IdleGachaBuySucceed, SortAndRefresh);
        Listen(TriggleDefines.IdleGachaUnlock, SortAndRefresh);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scroller.ClearAll();
    }

    private void SortAndRefresh()
    {
        _dataList.Sort(CompareMachines);
        scroller.RefreshActiveCellViews();
        scroller.Refresh();
    }

    private void FillCell(VarnelScrollerCellView cell, IdleGachaCfg gacha)
    {
        var root = cell.Owner;
        ImageHandler.SetMainTexture(Find<RawImage>(root, "Picture"), gacha.texture);
        Find<Label>(root, "Desc").Text = TextManager.GetUIString(gacha.desc);
        Find<Label>(root, "Name").Text = TextManager.GetUIString(gacha.name);

        var price = Idle.GetGachaBuyCost(gacha.id);
        var enough = CapitalManager.Instance.IsCapitalEnough(CurrencyType.RainbowStone, price, prompt: false);
        var byVideo = Idle.IdleGachaCanAdsBuy(gacha.id);
        var buy = "Unlocked/ButtonBUY";
        Find<Label>(root, $"{buy}/Text").Text = byVideo ? "" : enough ? $"{price}" : LabelTool.RedString($"{price}");
        root.Find($"{buy}/Ad")!.SetActive(byVideo);
        root.Find($"{buy}/Caption")!.SetActive(!byVideo);
        root.Find($"{buy}/Icon")!.SetActive(!byVideo);

        var open = Idle.IsGachaUnlock(gacha.id);
        root.Find("Unlocked")!.SetActive(open);
        root.Find("Locked")!.SetActive(!open);
        if (open)
        {
            Find<Label>(root, "Unlocked/Level").Text = TextManager.GetUIString("UILevelFormat", gacha.level);
            return;
        }

        var condition = Find<Label>(root, "Locked/Condition/Text");
        if (gacha.gachaUnlockType == IdleGachaUnlockType.CityLevel)
        {
            condition.Text = TextManager.GetUIString("UI_LOOP_UNLOCK_CON_1", gacha.unlockValue.ElementAtOrDefault(0));
        }
        else if (Idle.GetIdleGachaCfg(gacha.unlockValue.ElementAtOrDefault(0)) is { } other)
        {
            var bought = Idle.GetIdleGachaData(other.id)?.hasBuyCount ?? 0;
            condition.Text = TextManager.GetUIString(
                "UI_LOOP_UNLOCK_CON_2", TextManager.GetUIString(other.name), gacha.unlockValue.ElementAtOrDefault(1) - bought);
        }
    }

    private static T Find<T>(SceneObject root, string path) where T : Component => root.Find(path)!.Get<T>()!;
}
