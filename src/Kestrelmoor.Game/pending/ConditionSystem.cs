/*
 * Counts every statement as met, whatever its text and entities.
 */
namespace Kestrelmoor.Framework;

public class ConditionSystem : Singleton<ConditionSystem> { public void ReadSkillEffectCondition() { } public bool IsStatementMet(string s, BaseEntity a, BaseEntity b) => true; }
