namespace Kestrelmoor.Home;

/// <summary>Celebrates a call or a level-up. Its second argument is the level reached, 1 for a call.</summary>
public sealed class HeroLevelUpPanel : HeroPanel
{
    private PropertyRows properties = null!;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        properties = new PropertyRows(GetChild<VarnelLayoutGroup>("Facts/Properties"));
        BindButton("Confirm", OnReturnPanel);
    }

    protected override void ShowHero()
    {
        var heroLevel = mVarStore!.GetInt(1);
        ShowTitle(isNewHero: heroLevel == 1);
        HeroManager.OnHeroItemDisplay(GetChild<VarnelScrollerCellView>("Stand/Card"), heroId, hideWeapon: false);
        GetChild<Label>("Name").Text = TextManager.GetUIString(heroCardCfg.heroName);

        var unlocked = ObtainableSkills().FirstOrDefault(skill => skill.unlockLevel == heroLevel);
        var unlockCellView = GetChild<VarnelScrollerCellView>("Facts/Skill");
        new SkillRow(unlockCellView).DisplayUnlockSkill(unlocked, "UI_HERO_NEW_SKILL");

        // The hero as it now is, with the multiplier of the level reached, as its own pages show it: the attack holds
        // what the level brought, so no line of its own repeats it. The result has room for the attack and its speed.
        var attacks = HeroProperties.Attacks(heroId, Heroes.GetHeroCardLevelCfg(heroId, heroLevel), heroStrengthenLevel)
            .Take(2);
        properties.ShowHeroProperties([HeroProperties.Range(mainSkillCfg), .. attacks, .. HeroProperties.Extras(heroCardCfg)]);
    }

    private void ShowTitle(bool isNewHero)
    {
        var isEventHero = heroCardCfg.heroUnlockWayType
            is HeroUnlockWayType.HeroUnlock_Up or HeroUnlockWayType.HeroUnlock_RoadOfTreasure;
        GetChild<Label>("Title/Text").Text = TextManager.GetUIString(isNewHero ? "UI_TITLE_039" : "UI_TITLE_020");
        SetActive(GetChild("Text2"), isNewHero && !isEventHero);
    }
}
