/*
 * A manager of hero skills and buffers; PlaySkill accepts a null hero, and no call here keeps
 * state.
 */
namespace Kestrelmoor.Framework;

public class SkillManager : ManagerTemplateBase<SkillManager> { public void InitHeroDefaultSkills() { } public void PlaySkill(int i, HeroEntity? h) { } public void StopAll() { } public void ResetHeroSkills() { } public void SelectHeroBuffer(int id) { } }
