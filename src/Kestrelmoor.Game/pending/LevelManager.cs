/*
 * RandomGetHeroBufferList gives a new empty list at each call; CurrentLevelCfg is null until set.
 */
namespace Kestrelmoor.Framework;

public class LevelManager : Singleton<LevelManager> { public bool todayCombined; public int remainSteps; public LevelCfg? CurrentLevelCfg; public List<object> RandomGetHeroBufferList() => []; public void SaveFightCacheData() { } }
