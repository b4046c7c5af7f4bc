/*
 * Each single lookup takes an exact key and gives null where the table has no such row, so callers
 * must check the result. The list queries give an empty list instead when nothing matches.
 */
namespace Kestrelmoor.Battle;

// Lookups in the level tables.
public sealed partial class LevelManager
{
    public LevelCfg? GetLevelCfg(int levelId) => Game.Config.levelCfgs.GetValueOrDefault(levelId);

    /// <param name="key">The level's id times 100, plus the day.</param>
    public LevelDayInfo? GetLevelDayInfo(int key) => Game.Config.levelDayInfoDic.GetValueOrDefault(key);

    /// <summary>
    /// HighestPassLevel holds the id that follows the last level passed, so a value of 8 looks up
    /// level 7. This relies on that level's id being one below the next, and gives null if no level
    /// has the id.
    /// </summary>
    public LevelCfg? GetLastPassMainCfg() => GetLevelCfg(Role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1);

    /// <summary>
    /// The levels come in the table's own order, not sorted by index.
    /// </summary>
    public List<LevelCfg> GetLevelList(LevelType levelType) =>
        [.. Game.Config.levelCfgs.Values.Where(cfg => cfg.levelType == levelType)];

    /// <summary>
    /// Ids without a level are dropped, so a page may be short: from 5 with a count of 3, it holds
    /// only 5 and 7 if 6 is missing. A negative count throws.
    /// </summary>
    public List<LevelCfg> GetEventPageList(int startId, int count) =>
        [.. Enumerable.Range(startId, count).Select(GetLevelCfg).OfType<LevelCfg>()];

    public List<EventMapCfg> GetEventPassportMapList() =>
        [.. Game.Config.eventMapCfgDic.Values.Where(map => !string.IsNullOrEmpty(map.normalRewardId))];

    public LevelKillLevelUpCfg? GetLevelKillLevelUpCfg(int level) => Game.Config.levelKillLevelUpCfgs.GetValueOrDefault(level);

    /// <summary>
    /// The count is itself the key: one between two rows finds nothing, not the lower row.
    /// </summary>
    public EventRecruitEnergyCfg? GetEventRecruitEnergyCfg(int count) =>
        Game.Config.eventRecruitEnergyCfgDic.GetValueOrDefault(count);

    public EventMapCfg? GetEventMapCfg(int id) => Game.Config.eventMapCfgDic.GetValueOrDefault(id);

    public LevelStarCfg? GetLevelStarCfg(int starCount) => Game.Config.levelStarCfgDic.GetValueOrDefault(starCount);

    public LevelBuffCfg? GetLevelBuffCfg(int id) => Game.Config.levelBuffCfgs.GetValueOrDefault(id);

    public LevelSkillCfg? GetLevelSkillCfg(int id) => Game.Config.levelSkillCfgs.GetValueOrDefault(id);

    public LevelExtraBuffCfg? GetLevelExtraBuffCfg(int id) => Game.Config.levelExtraBuffCfgDic.GetValueOrDefault(id);

    /// <summary>The buffers that a chest can offer. The list is the configuration's own: copy it before changing it.</summary>
    public List<int> GetLevelBuffCfgList(int boxId) => Game.Config.levelBoxCfgs.GetValueOrDefault(boxId)?.levelBuffCfgIds ?? [];
}
