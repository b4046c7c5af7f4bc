namespace Kestrelmoor.Framework;

public class FightManager : Singleton<FightManager> { public List<HeroEntity> heroEntities = []; public void CalculateTotalHurt(int i, long d) { } public SceneObject? Owner => null; public void StartFight() { } public void StopFight() { } }
