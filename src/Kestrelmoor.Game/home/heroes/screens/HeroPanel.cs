namespace Kestrelmoor.Home;

/// <summary>A screen or page about one hero, whose id is its first argument. An unknown hero leaves it empty.</summary>
public abstract class HeroPanel : Panel
{
    protected int heroId;
    protected HeroCardCfg heroCardCfg = null!;

    protected static HeroManager Heroes => HeroManager.Instance;

    /// <summary>The hero's saved state; null while it is locked.</summary>
    protected AcquiredHero? heroData => Heroes.GetAcquiredHeroInfo(heroId);

    protected bool IsCalled => heroData is { level: > 0 };

    protected int heroStrengthenLevel => heroData?.strengthenLevel ?? 0;

    protected HeroSkillCfg? mainSkillCfg => Heroes.GetHeroMainSkillCfg(heroId, heroCardCfg.activeLevel);

    /// <summary>A page leaves the back key to its host.</summary>
    public override void OnReturnPanel() { }

    protected sealed override void OnShow()
    {
        heroId = mVarStore?.GetInt(0) ?? 0;
        if (Heroes.GetHeroCardCfg(heroId) is not { } card)
            return;

        heroCardCfg = card;
        ShowHero();
    }

    protected abstract void ShowHero();

    /// <summary>The sub-skills that card levels unlock, in the order of the main skill's list.</summary>
    protected IEnumerable<HeroSubSkillCfg> ObtainableSkills(Action<int>? reportMissing = null)
    {
        foreach (var id in mainSkillCfg?.subSkills ?? [])
        {
            if (Heroes.GetHeroSubSkillCfg(id) is not { } skill)
                reportMissing?.Invoke(id);
            else if (skill.wearType == SubSkillWearType.Obtainable)
                yield return skill;
        }
    }

    /// <summary>Shows one of a host's pages in place of whichever it showed before.</summary>
    protected void ShowPage(string page, SceneObject area, ReadOnlySpan<string> allPages)
    {
        foreach (var other in allPages)
        {
            if (other != page)
                GUIManager.Instance.DestroyPanel(other);
        }
        GUIManager.Instance.ShowSubPanel(page, this, area, VarStore.CreateVarStore().AddInt(heroId));
    }

    protected TabButton BindTab(string path, Action onSelected)
    {
        var tab = GetChild<TabButton>(path);
        BindControl(tab.OnSelect, isOn =>
        {
            if (isOn)
                onSelected();
        });
        return tab;
    }

    /// <summary>A tab only reports changes, and may still be selected from the show before.</summary>
    protected static void Reselect(TabButton tab)
    {
        tab.Selected = false;
        tab.Selected = true;
    }
}
