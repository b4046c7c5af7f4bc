/*
 * Shows a scrolling list with one row for each idle hero that has activated sub-skills, and a tip
 * box for the icon last tapped. OnShow builds _dataList and then has the scroller reload, which
 * gets its rows from this panel through the delegate methods. Each row fills its own group of
 * icons, and the icon callback finds its skill in _dataList by row and icon index. The rows share
 * the one tip box and its one named timer.
 */
namespace Kestrelmoor.Idle;

/// <summary>Every idle hero that has learned sub-skills, with one icon for each slot; a tap on an icon explains it.</summary>
public sealed class LoopHeroSkillListPanel : Panel, IVarnelScrollerDelegate
{
    private const string HideTipsTimer = "DelayHideTips";
    private const float TipsSeconds = 3;
    private const float TipsRise = 10;

    private List<HeroInfo> _dataList = [];
    private VarnelScrollerCellView rowTemplate = null!;
    private VarnelScroller scroller = null!;
    private Button closeBtn = null!;
    private UiObject tipBox = null!;
    private Label tipText = null!;

    public LoopHeroSkillListPanel() => Flag = UILayerMask.LM_TOP;

    /// <summary>A hero and its sub-skills, the highest of each slot.</summary>
    public sealed record HeroInfo(int heroId, List<int> skillList);

    /// <summary>
    /// The members are cast to int as positions for row.Slot, so their order has to match the slots
    /// of the row template.
    /// </summary>
    private enum RowSlot
    {
        HeroImage,
        ColorFrame,
        IconGroup,
        LevelText,
    }

    private enum IconSlot
    {
        Frame,
        Icon,
    }

    private static IdleGameManager Idle => IdleGameManager.Instance;

    public override void OnReturnPanel() => DestroyPanel();

    public int GetNumberOfCells(VarnelScroller list) => _dataList.Count;

    public float GetCellViewSize(VarnelScroller list, int dataIndex) => rowTemplate.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller list, int dataIndex, int cellIndex)
    {
        var row = list.GetCellView(rowTemplate);
        row.Owner.Name = $"{rowTemplate.cellIdentifier}_{dataIndex}";
        RefreshItem(row, dataIndex);
        return row;
    }

    /// <summary>The ids with a row, reduced to the highest of each slot, in the order in which the slots first appear.</summary>
    public static List<int> GetSkillList(IdleHero hero)
    {
        // The highest skill of a slot is the one with the largest id. Writing to a key that is
        // already there keeps its place, so ids 11 (slot 1), 21 (slot 2) and 13 (slot 1) give [13,
        // 21].
        OrderedDictionary<int, int> highest = [];
        foreach (var id in hero.activatedSKillList)
        {
            // An id with no row in the table has no slot to go by and is left out.
            if (Game.Config.heroSubSkillCfgs.GetValueOrDefault(id) is not { } skill)
                continue;
            if (!highest.TryGetValue(skill.unlockSkillIndex, out var kept) || id > kept)
                highest[skill.unlockSkillIndex] = id;
        }
        return [.. highest.Values];
    }

    protected override void BindComponents(SceneObject go)
    {
        // The numbers are positions among the bound components; they and the types have to agree
        // with the layout.
        var controls = go.Get<UIGenerator>()!;
        rowTemplate = controls.GetBindComponent<VarnelScrollerCellView>(0);
        scroller = controls.GetBindComponent<VarnelScroller>(1);
        closeBtn = controls.GetBindComponent<Button>(2);
        tipBox = (UiObject)controls.GetBindComponent<SceneObject>(3);
        tipText = controls.GetBindComponent<Label>(4);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(scroller, this);
        // The template is only the pattern handed to the scroller for its rows and must not show
        // up as a row itself.
        rowTemplate.Owner.SetActive(false);
        BindControl_onClick(closeBtn, OnReturnPanel);
        tipBox.SetActive(false);
    }

    protected override void OnShow()
    {
        // Higher card colors come first and equal colors go by hero id; a hero with no card config
        // counts as color 0. The list has to be complete before ReloadData, because the delegate
        // methods read it.
        _dataList = [.. Idle.GetIdleHeroList()
            .Where(hero => hero.activatedSKillList.Count > 0)
            .OrderByDescending(hero => HeroManager.Instance.GetHeroCardCfg(hero.heroId)?.color ?? 0)
            .ThenBy(hero => hero.heroId)
            .Select(hero => new HeroInfo(hero.heroId, GetSkillList(hero)))];
        SetActive(GetChild("Frame/Empty"), _dataList.Count == 0);
        // OnHide removes the timer that would have closed the box, so a box left open at that time
        // is closed here.
        tipBox.SetActive(false);
        scroller.ReloadData();
    }

    /// <summary>
    /// A timer still pending would otherwise act on the tip box after the panel is hidden.
    /// </summary>
    protected override void OnHide() => TimerManager.Instance.DestroyTimer(HideTipsTimer);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        scroller.ClearAll();
    }

    private void RefreshItem(VarnelScrollerCellView row, int rowIndex)
    {
        var info = _dataList[rowIndex];
        var level = Idle.GetIdleHero(info.heroId)?.level ?? 0;
        row.Slot<Label>((int)RowSlot.LevelText).Text = TextManager.GetUIString("UI_LOOP_NORM_MLV_Value", level);
        row.Slot<CImage>((int)RowSlot.ColorFrame).ChangeImage($"jusekapai_{HeroManager.Instance.GetHeroCardCfg(info.heroId)?.color ?? 1}");
        // The picture needs both the acquired hero and a card row for its level; a level below 1
        // is looked up as level 1.
        if (HeroManager.Instance.GetAcquiredHeroInfo(info.heroId) is { } acquired
            && HeroManager.Instance.GetHeroCardLevelCfg(info.heroId, Math.Max(1, acquired.level)) is { } card)
        {
            ImageHandler.SetMainTexture(row.Slot<RawImage>((int)RowSlot.HeroImage), ResourceDefines.GetHeroTexturePath(card.texture));
        }

        var icons = row.Slot<VarnelLayoutGroup>((int)RowSlot.IconGroup);
        // The same row can be filled again for another hero, so its old icons go first. The row
        // index is set before Reload because the icon callback needs it to find the hero.
        icons.Clear();
        icons.parentIndex = rowIndex;
        icons.InstantiateSubView(OnSkillCellViewItem);
        // Assigned rather than added, so a row that is filled again answers for its new hero
        // alone.
        icons.OnSelect = (cell, _) => ShowTips(cell, info);
        icons.Reload(info.skillList.Count);
    }

    private void OnSkillCellViewItem(VarnelScrollerCellView icon, int iconIndex, int rowIndex)
    {
        // An index outside either list ends as id 0 instead of an exception.
        var id = _dataList.ElementAtOrDefault(rowIndex)?.skillList.ElementAtOrDefault(iconIndex) ?? 0;
        if (Game.Config.heroSubSkillCfgs.GetValueOrDefault(id) is not { } skill)
            return;
        icon.Slot<CImage>((int)IconSlot.Frame).ChangeImage($"pingzhi_icon_{skill.quality}");
        ImageHandler.SetMainTexture(icon.Slot<RawImage>((int)IconSlot.Icon), ResourceDefines.GetSkillIconPath(skill.icon));
    }

    /// <summary>Each tap moves the box over the icon and gives it three more seconds.</summary>
    private void ShowTips(VarnelScrollerCellView icon, HeroInfo info)
    {
        tipBox.SetActive(true);
        tipBox.Position = icon.Owner.Position + new Vector2(0, TipsRise);
        // Dropping the running timer first keeps an earlier tap from closing the box too soon:
        // after taps at 0 and 2 seconds it closes at 5, not at 3.
        TimerManager.Instance.DestroyTimer(HideTipsTimer);
        TimerManager.Instance.CreateNormalTimer(HideTipsTimer, TipsSeconds, _ => tipBox.SetActive(false));
        var id = info.skillList.ElementAtOrDefault(icon.dataIndex);
        if (Game.Config.heroSubSkillCfgs.GetValueOrDefault(id) is { } skill)
            tipText.Text = TextManager.GetUIString(skill.desc);
    }
}
