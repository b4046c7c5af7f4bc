/*
 * Lists the gacha machines and sends the player's purchases. OnShow fetches and sorts the machines
 * and reloads the scroller, which reaches FillCell through the base page. A purchase or an unlock
 * sorts the same list again and redraws it. Lock state, price and video offer are asked of the
 * manager at each fill, so a redraw is enough to bring a cell up to date.
 */
namespace Kestrelmoor.Idle;

/// <summary>The gacha tab of the keep: every machine, open ones first, with its price in rainbow stones or a video.</summary>
public sealed class LoopHeroGachaSubPanel : KeepListPage<IdleGachaCfg>
{
    protected override void OnClickCell(IdleGachaCfg gacha, string part)
    {
        switch (part)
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
        // Lock state outweighs the rest: an open machine of level 9 comes before a locked one of
        // level 1.
        if (openA != openB)
            return openA ? -1 : 1;
        // Types compare by their enum values, so renumbering the enum would reorder the list.
        // Machines equal in type and level compare as 0, and List.Sort promises no order between
        // them.
        return a.gachaType != b.gachaType ? a.gachaType.CompareTo(b.gachaType) : a.level.CompareTo(b.level);
    }

    protected override void OnShow()
    {
        _dataList = Idle.GetIdleGachaCfgList();
        _dataList.Sort(CompareMachines);
        scroller.ReloadData();
        Listen(TriggleDefines.IdleGachaBuySucceed, SortAndRefresh);
        Listen(TriggleDefines.IdleGachaUnlock, SortAndRefresh);
    }

    private void SortAndRefresh()
    {
        // An unlock moves a machine from the locked group to the open one, so the order is settled
        // before the cells are redrawn.
        _dataList.Sort(CompareMachines);
        scroller.RefreshActiveCellViews();
        scroller.Refresh();
    }

    protected override void FillCell(SceneObject root, IdleGachaCfg gacha)
    {
        ImageHandler.SetMainTexture(Find<RawImage>(root, "Picture"), gacha.texture);
        Find<Label>(root, "Desc").Text = TextManager.GetUIString(gacha.desc);
        Find<Label>(root, "Name").Text = TextManager.GetUIString(gacha.name);

        var price = Idle.GetGachaBuyCost(gacha.id);
        var enough = CapitalManager.Instance.IsCapitalEnough(CurrencyType.RainbowStone, price, prompt: false);
        var byVideo = Idle.IdleGachaCanAdsBuy(gacha.id);
        var buy = "Unlocked/ButtonBUY";
        Find<Label>(root, $"{buy}/Text").Text = byVideo ? "" : enough ? $"{price}" : LabelTool.RedString($"{price}");
        // Each part is set both ways, on or off, because a recycled cell keeps the state its last
        // machine left.
        Show(root, $"{buy}/Ad", byVideo);
        Show(root, $"{buy}/Caption", !byVideo);
        Show(root, $"{buy}/Icon", !byVideo);

        var open = Idle.IsGachaUnlock(gacha.id);
        Show(root, "Unlocked", open);
        Show(root, "Locked", !open);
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
            // Here the first unlock value is another machine's id and the second the purchases it
            // needs. The text shows what is left: 10 needed and 4 bought gives 6. No record counts
            // as none bought.
            var bought = Idle.GetIdleGachaData(other.id)?.hasBuyCount ?? 0;
            condition.Text = TextManager.GetUIString(
                "UI_LOOP_UNLOCK_CON_2", TextManager.GetUIString(other.name), gacha.unlockValue.ElementAtOrDefault(1) - bought);
        }
    }
}
