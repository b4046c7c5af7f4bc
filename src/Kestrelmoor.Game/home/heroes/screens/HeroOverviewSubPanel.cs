/*
 * Draws one hero's properties, skills, prices and fragments, and serves as the delegate that
 * supplies the skill list's cells. BindComponents fetches the controls, OnStart connects them, and
 * ShowHero collects the skills before the first draw. After that a level-up or a strengthening
 * runs DisplayHeroInfo again, which redraws everything from the save.
 */
namespace Kestrelmoor.Home;

/// <summary>A hero's numbers and skills, with the buttons that strengthen it and level it up.</summary>
public sealed class HeroOverviewSubPanel : HeroGrowthPage, IVarnelScrollerDelegate
{
    private PropertyRows properties = null!;
    private Button enhanceBtn = null!;
    private Label enhanceConsumeText = null!;
    private VarnelScroller listScroller = null!;
    private VarnelScrollerCellView baseItem = null!;
    private Button levelUpBtn = null!;
    private Label levelUpConsumeText = null!;
    private Slider slider = null!;
    private Label countText = null!;
    private Label obtainSourceText = null!;
    private UiObject fragmentParent = null!;
    /// <summary>
    /// Starts empty rather than null, so the scroller can ask for the count before ShowHero has
    /// run.
    /// </summary>
    private List<HeroSubSkillCfg> skillList = [];

    public int GetNumberOfCells(VarnelScroller scroller) => skillList.Count;

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => baseItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var cell = scroller.GetCellView(baseItem);
        var skill = skillList[dataIndex];
        cell.Owner.Name = $"{cell.cellIdentifier}_{dataIndex}";
        // A skill with unlockLevel 3 is locked at level 2 and open at 3. IsCalled keeps skills
        // locked for a hero at level 0, even one whose unlockLevel is 0.
        new SkillRow(cell).ShowProgress(skill, isUnlocked: IsCalled && heroLevel >= skill.unlockLevel);
        return cell;
    }

    protected override void BindComponents(SceneObject go)
    {
        // Controls are fetched by position, so these numbers and types must match the order of the
        // list in the UIGenerator.
        var controls = go.Get<UIGenerator>()!;
        properties = new PropertyRows(controls.GetBindComponent<VarnelLayoutGroup>(0));
        enhanceBtn = controls.GetBindComponent<Button>(1);
        enhanceConsumeText = controls.GetBindComponent<Label>(2);
        listScroller = controls.GetBindComponent<VarnelScroller>(3);
        baseItem = controls.GetBindComponent<VarnelScrollerCellView>(4);
        levelUpBtn = controls.GetBindComponent<Button>(5);
        levelUpConsumeText = controls.GetBindComponent<Label>(6);
        slider = controls.GetBindComponent<Slider>(7);
        countText = controls.GetBindComponent<Label>(8);
        obtainSourceText = controls.GetBindComponent<Label>(9);
        fragmentParent = controls.GetBindComponent<UiObject>(10);
    }

    protected override void OnStart()
    {
        base.OnStart();
        SetDelegate(listScroller, this);
        BindControl_onClick(enhanceBtn, OnClickEnhanceBtn);
        BindControl_onClick(levelUpBtn, OnClickLevelUpBtn);
    }

    protected override void ShowHero()
    {
        // Built once per show, so a missing row is logged once and not at each redraw. It has to
        // come before DisplayHeroInfo, whose list reads it.
        skillList = [.. ObtainableSkills(id => DebugLogger.LogError($"No sub-skill row for {id}"))];
        DisplayHeroInfo(openPanel: true);
        Listen(TriggleDefines.ON_CARD_HERO_LEVEL_UP, () => DisplayHeroInfo(openPanel: true));
        WhenStrengthened(() => DisplayHeroInfo(openPanel: false));
    }

    /// <summary>
    /// False after a strengthening: the property rows are then highlighted and the list is
    /// refreshed, not reloaded. A level-up passes true, like the first show.
    /// </summary>
    private void DisplayHeroInfo(bool openPanel)
    {
        properties.ShowHeroProperties(
            [HeroProperties.Range(mainSkillCfg), .. AttackRows(), .. HeroProperties.Extras(heroCardCfg)], highlight: !openPanel);

        // The list's height follows from the number of property rows.
        UiLayout.Now(UIPrefab);
        if (openPanel)
            listScroller.ReloadData();
        else
            listScroller.Refresh();

        ShowHeroObtainSource();
        SetActive(fragmentParent, IsCalled);
        // Before the call, LevelRow falls back to level 1 and strengthening counts as 0, so enough
        // gold could light the button. IsCalled keeps it grey while the price still shows.
        ShowHeroEnhanceBtn(enhanceBtn, enhanceConsumeText, allowed: IsCalled);
        ShowLevelUpBtn(levelUpBtn, levelUpConsumeText, slider, countText);
    }

    /// <summary>
    /// A locked hero has level -1 and shows how it is unlocked, one at level 0 shows where its
    /// fragments come from, and a called one needs neither.
    /// </summary>
    private void ShowHeroObtainSource() => obtainSourceText.Text = heroLevel switch
    {
        > 0 => "",
        0 => TextManager.GetUIString(heroCardCfg.fragmentObtainSource),
        _ => Heroes.GetUnlockWayDesc(heroCardCfg),
    };
}
