/*
 * Keeps a list of hero entities that starts empty; starting, stopping or recording a fight leaves
 * it untouched.
 */
namespace Kestrelmoor.Framework;

public class FightManager : ManagerTemplateBase<FightManager> { public void RecordFightInfo() { } public List<HeroEntity> heroEntities = []; public void CalculateTotalHurt(int i, long d) { } public void StartFight() { } public void StopFight() { } }
