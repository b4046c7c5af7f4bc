namespace Kestrelmoor.Home;

/// <summary>Draws a sub-skill into a cell made from the template "Home/Heroes/SkillRow".</summary>
internal readonly struct SkillRow(VarnelScrollerCellView cell)
{
    private enum Slot
    {
        Description,
        Caption,
        Back,
        Icon,
        Level,
    }

    /// <summary>As one of a hero's skills: grey, and marked with its level, until the hero has reached that.</summary>
    public void ShowProgress(HeroSubSkillCfg skill, bool isUnlocked) => Show(skill, grey: !isUnlocked, withLevel: !isUnlocked);

    /// <summary>As what a level brings, under a caption that may name the level. Without a skill the row is hidden.</summary>
    public void DisplayUnlockSkill(HeroSubSkillCfg? skill, string captionKey)
    {
        cell.Owner.SetActive(skill != null);
        if (skill == null)
            return;

        Show(skill, grey: false, withLevel: true);
        cell.Slot<Label>((int)Slot.Caption).Text = TextManager.GetUIString(captionKey, skill.unlockLevel);
    }

    private void Show(HeroSubSkillCfg skill, bool grey, bool withLevel)
    {
        var back = cell.Slot<CImage>((int)Slot.Back);
        ItemDisplayHelper.SetColorBack(back, skill.quality);
        back.SetGray(grey);

        var icon = cell.Slot<RawImage>((int)Slot.Icon);
        ImageHandler.SetMainTexture(icon, ResourceDefines.GetSkillIconPath(skill.icon));
        ImageHandler.SetGrey(icon, grey);

        cell.Slot<Label>((int)Slot.Description).Text = TextManager.GetUIString(skill.desc);
        cell.Slot<Label>((int)Slot.Level).Text = withLevel ? TextManager.GetUIString("UILevelFormat", skill.unlockLevel) : "";
    }
}
