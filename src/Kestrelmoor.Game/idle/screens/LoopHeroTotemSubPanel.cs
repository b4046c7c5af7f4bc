namespace Kestrelmoor.Idle;

/// <summary>The totem tab of the keep: every totem, with what it costs, does and where it stands.</summary>
public sealed class LoopHeroTotemSubPanel : Panel, IVarnelScrollerDelegate
{
    private List<IdleTotemCfg> _dataList = [];
    private IdleCityCfg? _idleCityCfg;
    private VarnelScroller scroller = null!;
    private VarnelScrollerCellView cellTemplate = null!;

    public LoopHeroTotemSubPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>The order of the list: what can be unlocked, owned ones, then locked ones, deployed ones last at the top level.</summary>
    public enum SortState
    {
        CanUnlock,
        OwnedBelowCap,
        OwnedIdle,
        Locked,
        OwnedDeployed,
    }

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
        if (cell.ScorllData is not IdleTotemCfg totem)
            return;
        switch (clicked.Name)
        {
            case "ButtonBUY":
                Idle.RequestUnlockTotem(totem.id);
                break;
            case "ButtonDeploy":
                Idle.RequestUpTotem(totem.id);
                break;
            case "ButtonUpgrade":
                GUIManager.Instance.ShowPanel(nameof(LoopHeroTotemUpgradePanel), VarStore.CreateVarStore().AddInt(totem.id));
                break;
        }
    }

    /// <summary>The keep's level, not the totem's, is held against the keep's building cap.</summary>
    public static SortState StateOf(IdleTotemCfg totem, IdleTotem? owned, IdleCityCfg? city)
    {
        var cityLevel = city?.level ?? 0;
        if (owned == null)
            return cityLevel >= totem.unlockNeedCityLevel ? SortState.CanUnlock : SortState.Locked;
        if (cityLevel < (city?.buildLevelMax ?? 0))
            return SortState.OwnedBelowCap;
        return owned.isFighting ? SortState.OwnedDeployed : SortState.OwnedIdle;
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
        _idleCityCfg = Idle.GetIdleCityCfg();
        _dataList = Idle.GetIdleTotemCfgList();
        Sort();
        scroller.ReloadData();
        Listen(TriggleDefines.IdleTotemUnlockSucceed, SortAndRefresh);
        Listen(TriggleDefines.IdleTotemGoFightSucceed, SortAndRefresh);
        Listen(TriggleDefines.IdleTotemDownSucceed, SortAndRefresh);
        Listen(TriggleDefines.IdleTotemUpgrade, SortAndRefresh);
        Watch(IdleDataEntity.Instance, PropertyNames.CityLevel, OnCityLevelChanged, now: false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scroller.ClearAll();
    }

    private void Sort()
    {
        var city = _idleCityCfg;
        _dataList = [.. _dataList
            .OrderBy(totem => StateOf(totem, Idle.GetIdleTotem(totem.id), city))
            .ThenBy(totem => totem.unlockNeedCityLevel)];
    }

    private void SortAndRefresh()
    {
        Sort();
        scroller.Refresh();
    }

    private void OnCityLevelChanged()
    {
        _idleCityCfg = Idle.GetIdleCityCfg();
        scroller.Refresh();
    }

    private void FillCell(VarnelScrollerCellView cell, IdleTotemCfg totem)
    {
        var root = cell.Owner;
        ImageHandler.SetMainTexture(Find<RawImage>(root, "Stand/Picture"), totem.texture);
        Find<Label>(root, "Name").Text = TextManager.GetUIString(totem.name);

        var owned = Idle.GetIdleTotem(totem.id);
        var locked = owned == null && (_idleCityCfg?.level ?? 0) < totem.unlockNeedCityLevel;
        Show(root, "Actions/Deployed", owned is { isFighting: true });
        Show(root, "Actions/ButtonDeploy", owned is { isFighting: false });
        Show(root, "Actions/ButtonUpgrade", owned != null);
        Show(root, "Actions/ButtonBUY", owned == null && !locked);
        Show(root, "Locked", locked);
        Find<Label>(root, "Level").Text = TextManager.GetUIString("UILevelFormat", owned?.level ?? 1);
        if (locked)
            Find<Label>(root, "Locked/Condition/Text").Text = TextManager.GetUIString("UI_LOOP_UNLOCK_CON_1", totem.unlockNeedCityLevel);
        else if (owned == null)
            Find<Label>(root, "Actions/ButtonBUY/Text").Text = PriceText(totem.unlockCost);

        var effect = Find<Label>(root, "Effect");
        effect.Text = "";
        var rowIndex = owned == null ? 0 : owned.level - 1;
        if (totem.levelList.ElementAtOrDefault(rowIndex) is { } row && rowIndex >= 0)
            effect.Text = TotemEffect.TextOf(totem, row) ?? "";
    }

    public static string PriceText(int blackStones) =>
        CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, blackStones, prompt: false)
            ? $"{blackStones}"
            : LabelTool.RedString($"{blackStones}");

    private static void Show(SceneObject root, string path, bool shown) => root.Find(path)!.SetActive(shown);

    private static T Find<T>(SceneObject root, string path) where T : Component => root.Find(path)!.Get<T>()!;
}
