/*
 * Checks monsters, how they split, and the weathers that priests bring. CheckMonster applies the
 * shared rules first and leaves priests out of those on health, speed and splitting. CanWalk is
 * also used by LevelRules, so a change to it affects both splits and the waves of a day.
 */
using System.Globalization;

namespace Kestrelmoor.Content;

/// <summary>The rules for monsters, priests and their weathers.</summary>
internal static class MonsterRules
{
    private const int Splits = 3;
    private const int BoardCells = 36;

    /// <summary>Each monster's own speed is drawn from this much either side of its kind's.</summary>
    private const float SpeedSpread = 0.1f;

    /// <summary>
    /// False for priests and for ids without a row, so callers may index the table once it returns
    /// true.
    /// </summary>
    public static bool CanWalk(GameConfig config, int id) =>
        config.monsterCfgs.GetValueOrDefault(id) is { monsterType: MonsterType.Monster or MonsterType.Boss };

    public static void Check(Tables tables)
    {
        foreach (var monster in tables.Config.monsterCfgs.Values)
            CheckMonster(tables, monster);
        foreach (var weather in tables.Config.weatherCfgDic.Values)
            CheckWeather(tables, weather);
        foreach (var buffer in (string[])["101", "102", "201", "202"])
            tables.ExpectRow(nameof(GameConfig.bufferCfgs), buffer, tables.Config);
    }

    private static void CheckMonster(Tables tables, MonsterCfg monster)
    {
        var sameForAll = monster.maxHPB == monster.maxHP && monster.killedExpB == monster.killedExp;
        tables.Expect(sameForAll, monster, "half of all players get maxHPB and killedExpB: they must equal maxHP and killedExp");
        tables.Expect(!string.IsNullOrEmpty(monster.prefabPath), monster, "a monster needs a model");
        tables.Expect(!tables.Config.heroEntityCfgs.ContainsKey(monster.id), monster, "a monster cannot have a hero's id");
        if (monster.monsterType == MonsterType.Priest)
            return;
        tables.Expect(monster.maxHP > 0, monster, "maxHP must be above 0");
        // The slowest draw must stay above 0: a speed of 0.3 can fall to 0.2, but one of 0.1 could
        // come to a halt.
        tables.Expect(monster.baseMoveSpeed > SpeedSpread, monster, "a monster this slow may never reach the wall");
        tables.Expect(SplitsEnd(tables.Config, monster, []), monster, "a monster splits into other monsters, and not for ever");
    }

    /// <summary>
    /// Each branch carries its own list of ancestors, so a kind may appear in two branches but not
    /// beneath itself. If 5 splits into 6 and 6 into 5, the second visit to 5 finds it in [5, 6]
    /// and fails. The id is the text before the first colon.
    /// </summary>
    private static bool SplitsEnd(GameConfig config, MonsterCfg monster, int[] ancestors) =>
        monster.skillType != Splits
        || (!ancestors.Contains(monster.id) && monster.skillParams.TrueForAll(young =>
            int.TryParse(young.Split(':')[0], CultureInfo.InvariantCulture, out var id)
            && CanWalk(config, id)
            && SplitsEnd(config, config.monsterCfgs[id], [.. ancestors, monster.id])));

    private static void CheckWeather(Tables tables, WeatherCfg weather)
    {
        var cellsFit = weather.minNodeCount <= weather.maxNodeCount && weather.maxNodeCount <= BoardCells;
        tables.Expect(cellsFit, weather, $"a weather covers from minNodeCount to maxNodeCount of {BoardCells} cells");

        // The location needs exactly three parts, of which the third is not read. "-2.385,3,0"
        // stands in lane 2 and passes, while an x of 0 lies between lanes and fails. A missing
        // location fails too.
        var inLane = weather.monsterLocation?.Split(',') is [var across, var up, _]
            && float.TryParse(across, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(up, CultureInfo.InvariantCulture, out var y)
            && Lanes.IsUnderFire(x, y);
        tables.Expect(inLane, weather, "heroes never aim at a priest, so it must stand in a lane that bullets cross");
    }
}
