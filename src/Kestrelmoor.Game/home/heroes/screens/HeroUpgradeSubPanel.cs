/*
 * Fills the level page of a hero in one pass, DisplayHeroLevelInfo, which reads the level table
 * afresh and writes two columns, the next skill and the fragment bar with its button. ShowHero
 * runs that pass once and then has the level-up event run it again, so the page follows the level
 * while it stays open.
 */
namespace Kestrelmoor.Home;

/// <summary>A hero's level beside the next one, the next skill that a level unlocks, and the button that levels it up.</summary>
public sealed class HeroUpgradeSubPanel : HeroGrowthPage
{
    private Button levelUpBtn = null!;

    protected override void OnStart()
    {
        base.OnStart();
        levelUpBtn = BindButton("Page/LevelUp", OnClickLevelUpBtn);
    }

    protected override void ShowHero()
    {
        DisplayHeroLevelInfo();
        Listen(TriggleDefines.ON_CARD_HERO_LEVEL_UP, DisplayHeroLevelInfo);
    }

    private void DisplayHeroLevelInfo()
    {
        if (LevelRow is not { } current)
            return;

        // A hero at level 0 is shown as level 1, so its columns read 1 and 2.
        var level = Math.Max(1, heroLevel);
        var next = Heroes.GetHeroCardLevelCfg(heroId, level + 1);
        ShowColumn("Now", level, current);
        // At the last level there is no next row, so both columns repeat the current one.
        ShowColumn("Next", next == null ? level : level + 1, next ?? current);

        // Compares with the raw heroLevel, not the raised one: at level 0 a skill that unlocks at
        // level 1 still counts as next.
        var nextSkill = ObtainableSkills().FirstOrDefault(skill => skill.unlockLevel > heroLevel);
        var unlockCellView = GetChild<VarnelScrollerCellView>("Page/Skill");
        new SkillRow(unlockCellView).DisplayUnlockSkill(nextSkill, "UI_SkillUnlockLevel_desc");

        var bar = GetChild<Slider>("Page/Fragments");
        ShowLevelUpBtn(levelUpBtn, GetChild<Label>("Page/LevelUp/Text"), bar, GetChild<Label>("Page/Fragments/Text"));
    }

    private void ShowColumn(string column, int level, HeroCardLevelCfg row)
    {
        GetChild<Label>($"Page/Level/{column}").Text = TextManager.GetUIString("UILevelFormat", level);
        GetChild<Label>($"Page/AttackRate/{column}").Text = HeroProperties.Localised(row.attackAddRate);
        GetChild<Label>($"Page/MaxStrengthen/{column}").Text = $"{row.maxStrengthenLevel}";
    }
}
