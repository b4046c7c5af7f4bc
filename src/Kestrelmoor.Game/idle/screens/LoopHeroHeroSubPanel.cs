namespace Kestrelmoor.Idle;

/// <summary>
/// The hero tab of the keep: a grid of the idle heroes, deployed ones first, whose cards open their actions, and the
/// first guide of the keep.
/// </summary>
public sealed class LoopHeroHeroSubPanel : Panel, IVarnelScrollerDelegate
{
    private const int GuideClick = 0;
    private const int GuideTap = 1;
    private static readonly Vector2 BoardHeroHole = new(200, 100);

    private List<ParentScorllData> rowList = [];
    private List<IdleHero> idleHeroes = [];
    private IdleCityCfg? _idleCityCfg;
    private VarnelScrollerCellView? lastSelectCellView;
    private VarnelScrollerCellView cardTemplate = null!;
    private VarnelParentCellView rowTemplate = null!;
    private VarnelScroller scroller = null!;

    public LoopHeroHeroSubPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>The parts of a card that this tab opens and closes.</summary>
    private enum CardSlot
    {
        Menu = 11,
        LevelUpButton = 12,
        UseButton = 15,
        DownButton = 16,
        Blocker = 22,
    }

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    public override void OnReturnPanel() { }

    public int GetNumberOfCells(VarnelScroller list) => rowList.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => rowTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var row = (VarnelParentCellView)list.GetCellView(rowTemplate);
        row.Owner.Name = $"{rowTemplate.cellIdentifier}_{dataIndex}";
        row.SetData(rowList.ElementAtOrDefault(dataIndex), RefreshSingleSlot, dataIndex);
        return row;
    }

    public void OnSelect(VarnelScroller list, VarnelScrollerCellView cell) => OnClickSubItem(cell, null);

    public void OnClickSubItem(VarnelScrollerCellView cell, SceneObject? clicked)
    {
        if (cell.ScorllData is not IdleHero hero)
            return;

        switch (clicked?.Name)
        {
            case "LevelUpButton":
                GUIManager.Instance.ShowPanel(nameof(LoopHeroMergePanel), VarStore.CreateVarStore().AddInt(hero.heroId));
                HideCellViewOperation();
                break;
            case "UseButton":
                HideCellViewOperation();
                Idle.RequestUpHero(hero.heroId);
                if (GuidePanel.Guiding)
                    Role.SetPropertyInt(PropertyNames.IdleGuideStep, 3);
                break;
            case "DownButton":
                HideCellViewOperation();
                Idle.RequestDownHero(hero.heroId);
                break;
            default:
                ToggleOperation(cell, hero);
                break;
        }
    }

    /// <summary>A tap opens a card's actions and closes those of any other; a second tap on the same card closes them.</summary>
    private void ToggleOperation(VarnelScrollerCellView cell, IdleHero hero)
    {
        if (EntityManagerHelper.GetHeroEntityCfg(hero.heroId) is not { } entity)
            return;

        var wasOpen = lastSelectCellView == cell;
        HideCellViewOperation();
        if (wasOpen)
            return;

        lastSelectCellView = cell;
        var mergeCap = _idleCityCfg?.heroMergeLevelMax ?? 0;
        Show(cell, CardSlot.Blocker, true);
        Show(cell, CardSlot.Menu, true);
        Show(cell, CardSlot.UseButton, !hero.isFighting);
        Show(cell, CardSlot.DownButton, hero.isFighting);
        Show(cell, CardSlot.LevelUpButton, hero.level < mergeCap && hero.level < entity.maxLevel);
        if (GuidePanel.Guiding)
            Role.SetPropertyInt(PropertyNames.IdleGuideStep, 2);
    }

    public void HideCellViewOperation()
    {
        if (lastSelectCellView is not { } cell)
            return;
        foreach (var slot in (ReadOnlySpan<CardSlot>)[CardSlot.LevelUpButton, CardSlot.UseButton, CardSlot.DownButton, CardSlot.Blocker])
            Show(cell, slot, false);
        lastSelectCellView = null;
    }

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        cardTemplate = controls.GetBindComponent<VarnelScrollerCellView>(0);
        rowTemplate = controls.GetBindComponent<VarnelParentCellView>(1);
        scroller = controls.GetBindComponent<VarnelScroller>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(scroller, this);
        cardTemplate.Owner.SetActive(false);
        rowTemplate.SubCellView = cardTemplate;
        rowTemplate.InstantiateSubView();
        rowTemplate.Owner.SetActive(false);
    }

    protected override void OnShow()
    {
        _idleCityCfg = Idle.GetIdleCityCfg();
        idleHeroes = Idle.GetIdleHeroList();
        lastSelectCellView = null;
        ResolveRows();
        scroller.ReloadData();

        Watch(IdleDataEntity.Instance, PropertyNames.CityLevel, OnCityLevelChanged, now: false);
        Listen(TriggleDefines.IdleHeroGoFightSucceed, OnIdleHeroGoFightSucceed);
        Listen(TriggleDefines.IdleHeroDownSucceed, OnIdleHeroDownSucceed);
        CheckGuide();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        rowTemplate.Clear();
        scroller.ClearAll();
    }

    /// <summary>Deployed heroes first, then the higher quality, then the lower id.</summary>
    public static int SortHeroList(IdleHero a, IdleHero b)
    {
        if (a.isFighting != b.isFighting)
            return a.isFighting ? -1 : 1;
        var colorA = HeroManager.Instance.GetHeroCardCfg(a.heroId)?.color ?? 0;
        var colorB = HeroManager.Instance.GetHeroCardCfg(b.heroId)?.color ?? 0;
        return colorA != colorB ? colorB.CompareTo(colorA) : a.heroId.CompareTo(b.heroId);
    }

    private void ResolveRows()
    {
        idleHeroes.Sort(SortHeroList);
        ParentScorllData.ResolveScorllData(idleHeroes, rowTemplate.SubCellNum, ref rowList);
    }

    private void RefreshSingleSlot(object data, VarnelScrollerCellView cell, int rowIndex, int cardIndex) => RefreshItem(data, cell);

    private static void RefreshItem(object data, VarnelScrollerCellView cell)
    {
        if (data is IdleHero hero)
            IdleGameManager.OnHeroItemDisplay(cell, hero.heroId);
        Show(cell, CardSlot.Blocker, false);
    }

    /// <summary>The kept records changed in place, so sorting them again is enough; a hero met meanwhile waits for the next showing.</summary>
    private void RedrawInPlace()
    {
        lastSelectCellView = null;
        ResolveRows();
        scroller.Refresh();
    }

    private void OnIdleHeroGoFightSucceed() => RedrawInPlace();

    private void OnIdleHeroDownSucceed() => RedrawInPlace();

    private void OnCityLevelChanged() => _idleCityCfg = Idle.GetIdleCityCfg();

    private static void Show(VarnelScrollerCellView cell, CardSlot slot, bool shown) =>
        cell.Slot<Component>((int)slot).Owner.SetActive(shown);

    /// <summary>
    /// The guide starts at the first showing of the tab, and never again, however it ends. It leads to the first hero off
    /// the board, and is not shown where there is none or the board has no free cell.
    /// </summary>
    private void CheckGuide()
    {
        if (Role.GetPropertyInt(PropertyNames.IdleGuideId) != 0)
            return;
        if (GuidedHeroIndex() < 0 || IdleDataEntity.Instance.GetPropertyInt(PropertyNames.FightHeroCount) >= (_idleCityCfg?.fightFieldCount ?? 0))
        {
            OnSkipGuide();
            return;
        }

        PropertyChangeCallback callback = OnGuideStepChanged;
        Role.RegisterPropertyCallback(PropertyNames.IdleGuideStep, callback);
        WhenHidden(() => Role.UnregisterPropertyCallback(PropertyNames.IdleGuideStep, callback));
        Role.SetPropertyInt(PropertyNames.IdleGuideStep, 1);
        Role.SetPropertyInt(PropertyNames.IdleGuideId, 1);
    }

    /// <summary>The hole waits for the list's layout of this frame, so that it finds the card where it will be drawn.</summary>
    private void OnGuideStepChanged(long id, AVar oldValue, AVar newValue, bool isBind) =>
        scroller.StartRoutine(ShowGuideAfterLayout());

    private IEnumerator<Wait> ShowGuideAfterLayout()
    {
        yield return Wait.NextFrame;
        // The welcome-back pop-up comes first: the guide's cover would lie over its Claim button and leave no way on.
        while (IsShow() && GUIManager.Instance.HasPanel(IdleGameManager.OfflineRewardsPanelName))
            yield return Wait.NextFrame;
        if (IsShow())
            ShowGuideStep();
    }

    private void ShowGuideStep()
    {
        // Deployed heroes lead the list, and their cards offer Withdraw where the others offer Use.
        var index = GuidedHeroIndex();
        var firstCard = index < 0 ? null
            : (scroller.GetCellViewAtDataIndex(index / rowTemplate.SubCellNum) as VarnelParentCellView)?.GetSubCellView(index % rowTemplate.SubCellNum);
        switch (Role.GetPropertyInt(PropertyNames.IdleGuideStep))
        {
            case 1 when firstCard is { Owner: UiObject card }:
                GuidePanel.ShowGuide(card.WorldBounds.Center, card.WorldBounds.Size, GuideClick, OnSkipGuide);
                break;
            case 2 when firstCard?.Slot<Component>((int)CardSlot.UseButton).Owner is UiObject button:
                GuidePanel.ShowGuide(button.WorldBounds.Center, button.WorldBounds.Size, GuideClick, OnSkipGuide);
                break;
            case 3 when FirstBoardHeroPoint() is { } point:
                GuidePanel.ShowGuide(point, BoardHeroHole, GuideTap, OnSkipGuide);
                break;
        }
    }

    private int GuidedHeroIndex() => idleHeroes.FindIndex(hero => !hero.isFighting);

    public void OnSkipGuide() => Role.SetPropertyInt(PropertyNames.IdleGuideId, 1);

    private static Vector2? FirstBoardHeroPoint()
    {
        if (Idle.IdleEntityManager.GetAllHeroes().FirstOrDefault() is not IdleHeroEntity hero
            || Idle.GetCell(hero) is not { } cell
            || Idle.IdleMerge.GetNode(cell.Row, cell.Column) is not { } node)
        {
            return null;
        }
        var world = node.Owner.Position;
        return CameraManager.Instance.mainCamera?.WorldToScreen(new Vector2(world.X + 0.795f, world.Y));
    }
}
