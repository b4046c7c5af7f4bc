namespace Kestrelmoor.Framework;

public class SkillManager : Singleton<SkillManager> { public void PlaySkill(int i, HeroEntity? h) { } }
