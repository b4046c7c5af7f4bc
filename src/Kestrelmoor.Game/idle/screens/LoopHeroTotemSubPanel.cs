/*
 * Lists the totems in an order worked out from ownership, the keep's level and deployment, and
 * fills a cell for each. OnShow reads the keep's config, sorts and loads the list; the totem
 * events later sort and redraw it. Taps send requests or open the upgrade panel, and the list
 * changes only when an event comes back. Sorting and cell filling both read the cached
 * _idleCityCfg, so it has to be renewed before either runs.
 */
namespace Kestrelmoor.Idle;

/// <summary>The totem tab of the keep: every totem, with what it costs, does and where it stands.</summary>
public sealed class LoopHeroTotemSubPanel : KeepListPage<IdleTotemCfg>
{
    private IdleCityCfg? _idleCityCfg;

    /// <summary>The order of the list: what can be unlocked, owned ones, then locked ones, deployed ones last at the top level.</summary>
    public enum SortState
    {
        CanUnlock,
        OwnedBelowCap,
        OwnedIdle,
        Locked,
        OwnedDeployed,
    }

    protected override void OnClickCell(IdleTotemCfg totem, string part)
    {
        // The cases are the names of the buttons that FillCell shows under Actions; a tap on
        // another part does nothing.
        switch (part)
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
        // With the keep at level 5 of a cap of 10, an unowned totem that needs 3 is CanUnlock and
        // one that needs 8 is Locked, while an owned one is OwnedBelowCap, deployed or not. Only
        // at level 10 does deployment divide the owned ones. A missing config counts as level 0
        // and cap 0.
        var cityLevel = city?.level ?? 0;
        if (owned == null)
            return cityLevel >= totem.unlockNeedCityLevel ? SortState.CanUnlock : SortState.Locked;
        if (cityLevel < (city?.buildLevelMax ?? 0))
            return SortState.OwnedBelowCap;
        return owned.isFighting ? SortState.OwnedDeployed : SortState.OwnedIdle;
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

    private void Sort()
    {
        var city = _idleCityCfg;
        // Builds a new list, so the one handed out by the manager keeps its order. The sort is
        // stable: totems equal in state and unlock level stay as they were.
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
        // FillCell judges locked totems by this cached config, so it is renewed before the redraw.
        _idleCityCfg = Idle.GetIdleCityCfg();
        scroller.Refresh();
    }

    protected override void FillCell(SceneObject root, IdleTotemCfg totem)
    {
        ImageHandler.SetMainTexture(Find<RawImage>(root, "Stand/Picture"), totem.texture);
        Find<Label>(root, "Name").Text = TextManager.GetUIString(totem.name);

        var owned = Idle.GetIdleTotem(totem.id);
        // The same test by which StateOf returns Locked.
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
        // Cleared first, because the cell may hold another totem's text and TextOf can return
        // null.
        effect.Text = "";
        // Level 1 is at index 0, so level 3 reads index 2; an unowned totem previews the first
        // level.
        var rowIndex = owned == null ? 0 : owned.level - 1;
        if (totem.levelList.ElementAtOrDefault(rowIndex) is { } row && rowIndex >= 0)
            effect.Text = TotemEffect.TextOf(totem, row) ?? "";
    }

    /// <summary>
    /// The upgrade panel uses this too. The check runs with prompt off, as it only picks the color.
    /// </summary>
    public static string PriceText(int blackStones) =>
        CapitalManager.Instance.IsCapitalEnough(CurrencyType.BlackStone, blackStones, prompt: false)
            ? $"{blackStones}"
            : LabelTool.RedString($"{blackStones}");
}
