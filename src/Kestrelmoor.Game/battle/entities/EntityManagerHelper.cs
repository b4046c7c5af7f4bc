/*
 * Looks up battle configuration by id and hands out a shared root object for entities. Each lookup
 * gives null for an id that its table lacks, so callers must check.
 */
namespace Kestrelmoor.Battle;

/// <summary>The configuration lookups of entities.</summary>
public static class EntityManagerHelper
{
    public const string MonsterBornEffect = "QV_effect_Enemy_Appear";
    public const float MonsterBornDelayTime = 0.5f;

    /// <summary>
    /// Packs hero and level into one key: hero 12 at level 7 is 1207. Levels must stay below 100,
    /// or they run into the next hero's keys.
    /// </summary>
    private const int LevelsPerHero = 100;

    private static SceneObject? _emptyEntityRoot;

    /// <summary>
    /// Made on first use, and again once the previous object is no longer alive.
    /// </summary>
    public static SceneObject EmptyEntityRoot =>
        _emptyEntityRoot.IsAlive() ? _emptyEntityRoot : _emptyEntityRoot = new SceneObject("Entity");

    public static MonsterCfg? GetMonsterCfg(int id) => Game.Config.monsterCfgs.GetValueOrDefault(id);

    public static MonsterHandBookCfg? GetMonsterHandBookCfg(int id) => Game.Config.monsterHandBookCfgDic.GetValueOrDefault(id);

    public static PropertyPack? GetPropertyPack(int id) => Game.Config.propertyPackCfgDic.GetValueOrDefault(id);

    public static HeroEntityCfg? GetHeroEntityCfg(int id) => Game.Config.heroEntityCfgs.GetValueOrDefault(id);

    public static HeroEntityLevelCfg? GetHeroEntityLevelCfg(int heroId, int level) =>
        Game.Config.heroEntityLevelCfgs.GetValueOrDefault(heroId * LevelsPerHero + level);
}
