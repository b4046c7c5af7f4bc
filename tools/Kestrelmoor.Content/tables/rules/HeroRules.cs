/*
 * Checks that heroes, their fragment items and the coin have the rows that computed keys lead to.
 * Check starts with the fixed ids, then hands each card to CheckCard and each board item to
 * CheckBoardLevels. Keys are built by multiplying an id and adding a level or step, so the
 * multipliers here must agree with the ids in the tables.
 */
namespace Kestrelmoor.Content;

/// <summary>The rules for heroes: every row that the game looks up by a worked-out key must exist.</summary>
internal static class HeroRules
{
    public const int Coin = 10000;
    private const int TopCoinLevel = 4;

    public static readonly int[] Starters = [10101, 10102, 10103, 10104];

    /// <summary>The heroes that a new player knows but does not own.</summary>
    private static readonly int[] Previewed = [20101, 30102];

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        foreach (var id in Starters.Concat(Previewed))
            tables.ExpectRow(nameof(config.heroCardCfgs), id, config);
        var coin = config.heroEntityCfgs.GetValueOrDefault(Coin);
        tables.Expect(coin is { entityType: HeroEntityType.GoldCoin, maxLevel: TopCoinLevel }, coin ?? (object)config,
            $"the coin is board item {Coin}, up to level {TopCoinLevel}");

        foreach (var hero in config.heroCardCfgs.Values)
            CheckCard(tables, hero);
        foreach (var item in config.heroEntityCfgs.Values)
            CheckBoardLevels(tables, item);
        foreach (var step in config.heroCardStrengthenCfgDic.Values)
            tables.Expect(step.attackSpeed > 0, step, "the time between attacks must be above 0");
    }

    private static void CheckCard(Tables tables, HeroCardCfg hero)
    {
        var config = tables.Config;
        // The fallback is there because a dictionary lookup with a null key throws.
        var fragments = config.itemCfgs.GetValueOrDefault(hero.itemSource ?? "");
        var hasFragments = fragments is { itemType: ItemType.Item_HeroFragments } && fragments.useOutputId == hero.id;
        tables.Expect(hasFragments, hero, "itemSource must be this hero's fragment item");
        tables.ExpectRow(nameof(config.heroEntityCfgs), hero.id, hero);
        tables.ExpectRow(nameof(config.heroCardLevelCfgs), hero.id * 100 + hero.activeLevel, hero);

        var levels = config.heroCardLevelCfgs.Values.Where(level => level.id / 100 == hero.id).ToList();
        // Counting up to the number of rows exposes a gap: with levels 1, 2 and 4 there are three
        // rows, and level 3 is reported missing.
        for (var level = 1; level <= levels.Count; level++)
            tables.ExpectRow(nameof(config.heroCardLevelCfgs), hero.id * 100 + level, hero);
        // With no level rows the nullable maximum is null, the loop's comparison is false and no
        // step is asked for. Otherwise hero 10101 needs keys from 10101000 up.
        var lastStep = levels.Max(level => (int?)level.maxStrengthenLevel);
        for (var step = 0; step <= lastStep; step++)
            tables.ExpectRow(nameof(config.heroCardStrengthenCfgDic), hero.id * 1000 + step, hero);
    }

    private static void CheckBoardLevels(Tables tables, HeroEntityCfg item)
    {
        // Board levels start at 0, unlike card levels, so the coin needs 1000000 to 1000004.
        for (var level = 0; level <= item.maxLevel; level++)
        {
            var id = item.id * 100 + level;
            tables.ExpectRow(nameof(GameConfig.heroEntityLevelCfgs), id, item);
            if (item.entityType == HeroEntityType.Hero && level > 0
                && tables.Config.heroEntityLevelCfgs.TryGetValue(id, out var row))
                tables.Expect(row.skillId != 0, row, "a hero above level 0 needs a skill");
        }
    }
}
