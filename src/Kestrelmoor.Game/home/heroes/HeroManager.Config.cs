/*
 * Finds rows in the hero tables and turns some of them into display texts. Levels and
 * strengthening are stored under one combined number, made from the hero id and the step, so the
 * factors below must match the table's keys. Row lookups return null for an unknown key, and texts
 * fall back to an empty string, so callers handle missing data themselves.
 */
namespace Kestrelmoor.Home;

// Lookups in the hero tables, and the texts made from them.
public partial class HeroManager
{
    /// <summary>
    /// Hero 12 at level 5 has the key 1205. Levels must stay below 100: level 100 would give 1300,
    /// which lies in hero 13's range.
    /// </summary>
    private const int LevelsPerHero = 100;
    /// <summary>
    /// Works the same way with more room: hero 12 at strengthening 7 has the key 12007.
    /// </summary>
    private const int StrengthenLevelsPerHero = 1000;

    public HeroCardCfg? GetHeroCardCfg(int heroId) => Game.Config.heroCardCfgs.GetValueOrDefault(heroId);

    /// <summary>A hero that is not called yet (level 0) is shown as it will be at level 1.</summary>
    public HeroCardLevelCfg? GetHeroCardLevelCfg(int heroId, int level) => GetHeroCardLevelCfg(Game.Config, heroId, level);

    /// <inheritdoc cref="GetHeroCardLevelCfg(int, int)"/>
    /// <remarks>For a save read before the managers that look into it exist.</remarks>
    public static HeroCardLevelCfg? GetHeroCardLevelCfg(GameConfig config, int heroId, int level) =>
        config.heroCardLevelCfgs.GetValueOrDefault(heroId * LevelsPerHero + (level == 0 ? 1 : level));

    /// <summary>The levels that a hero's table has rows for, lowest first.</summary>
    public static IEnumerable<int> HeroCardLevels(GameConfig config, int heroId) =>
        Enumerable.Range(1, LevelsPerHero - 1).Where(level => config.heroCardLevelCfgs.ContainsKey(heroId * LevelsPerHero + level));

    /// <summary>
    /// Unlike hero levels, a strengthening of 0 is looked up as it is and needs its own row.
    /// </summary>
    public HeroCardStrengthenCfg? GetHeroCardStrengthenCfg(int heroId, int strengthenLevel) =>
        Game.Config.heroCardStrengthenCfgDic.GetValueOrDefault(heroId * StrengthenLevelsPerHero + strengthenLevel);

    public HeroSkillCfg? GetHeroSkillCfg(int skillId) => Game.Config.heroSkillCfgDic.GetValueOrDefault(skillId);

    public HeroSubSkillCfg? GetHeroSubSkillCfg(int subSkillId) => Game.Config.heroSubSkillCfgs.GetValueOrDefault(subSkillId);

    /// <summary>
    /// The skill is reached through the hero's battle unit at that level, so it can change as the
    /// hero grows. Null if either the unit or the skill has no row.
    /// </summary>
    public HeroSkillCfg? GetHeroMainSkillCfg(int heroId, int level) =>
        EntityManagerHelper.GetHeroEntityLevelCfg(heroId, level) is { } unit ? GetHeroSkillCfg(unit.skillId) : null;

    public HeroPropertyPack? GetHeroPropertyPack(int packId) => Game.Config.heroPropertyPackDic.GetValueOrDefault(packId);

    /// <summary>
    /// The picture depends on the level. A hero without a record counts as level 0 and so gets the
    /// picture of level 1.
    /// </summary>
    public string GetHeroCardDisplayTexture(int heroId) =>
        GetHeroCardLevelCfg(heroId, GetAcquiredHeroInfo(heroId)?.level ?? 0)?.texture is { } texture
            ? ResourceDefines.GetHeroTexturePath(texture)
            : "";

    /// <summary>
    /// Only the chapter text takes a number, the chapter's id; the other ways have fixed texts.
    /// </summary>
    public string GetUnlockWayDesc(HeroCardCfg card) => card.heroUnlockWayType switch
    {
        HeroUnlockWayType.HeroUnlock_Chapter => TextManager.GetUIString("UI_MAINHERO_NOTICE_UNLOCKCOND_01", card.heroUnlockWayId),
        HeroUnlockWayType.HeroUnlock_Activity => TextManager.GetUIString("UI_MAINHERO_NOTICE_UNLOCKCOND_02"),
        HeroUnlockWayType.HeroUnlock_NotOpen => TextManager.GetUIString("UI_MAINHERO_NOTICE_UNLOCKCOND_03"),
        HeroUnlockWayType.HeroUnlock_Up => TextManager.GetUIString("SysHeroUnlock01"),
        HeroUnlockWayType.HeroUnlock_RoadOfTreasure => TextManager.GetUIString("SysHeroUnlock02"),
        _ => "",
    };

    /// <summary>
    /// Only the range around the hero has a size to show; a column or row is described without one.
    /// </summary>
    public string GetAttackRangeStr(HeroSkillCfg skill) => skill.attackRangeType switch
    {
        HeroAttackRange.Around => TextManager.GetUIString("UI_MAINHERO_DETAIL_BASEPROP_DEFENSE_RANGE_TYPE1", skill.attackRange),
        HeroAttackRange.Column => TextManager.GetUIString("UI_MAINHERO_DETAIL_BASEPROP_DEFENSE_RANGE_TYPE2"),
        HeroAttackRange.Row => TextManager.GetUIString("UI_MAINHERO_DETAIL_BASEPROP_DEFENSE_RANGE_TYPE3"),
        _ => "",
    };
}
