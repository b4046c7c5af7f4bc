/*
 * Checks that event levels, their maps and the recruit prices fit together. Check stops early
 * without constants or event levels, since the later rules are measured against both. It sorts the
 * levels by id first, because CheckLevel compares a level's position with its id and the first
 * level's map gets an extra check for the guide. The longest level then sets the amount of energy
 * that the price table must outlast.
 */
namespace Kestrelmoor.Content;

/// <summary>The rules for event levels, their maps and the price of recruits.</summary>
internal static class EventRules
{
    /// <summary>
    /// Cells are numbered from 0 across the rows, so a map of 2 rows has cells 0 to 11.
    /// </summary>
    private const int Columns = 6;

    /// <summary>The board's bottom edge stays where it is for up to this many rows.</summary>
    private const int MostRows = 9;

    /// <summary>The guide's two recruits go into these cells of the first map.</summary>
    private static readonly int[] GuideCells = [0, 1];

    private const int GuidedRecruits = 2;

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        if (config.constCfg is not { } constants)
            return;
        var events = config.levelCfgs.Values.Where(level => level.levelType == LevelType.Event).OrderBy(level => level.id).ToList();
        tables.Expect(constants.eventMergeCountBox > 0, constants, "eventMergeCountBox must be above 0");
        if (events.Count == 0)
            return;

        foreach (var (place, level) in events.Index())
            CheckLevel(tables, constants, level, place);
        foreach (var map in config.eventMapCfgDic.Values)
            CheckMap(tables, map);
        // A missing first map is skipped here because CheckLevel already asks for its row.
        if (config.eventMapCfgDic.GetValueOrDefault(events[0].mapData) is { } first)
        {
            tables.Expect(GuideCells.All(first.index.Contains), first,
                $"the first event map must open cells {string.Join(" and ", GuideCells)}, where the guide recruits");
        }

        CheckRecruitPrices(tables, constants, events.Max(level => level.maxDays));
    }

    private static void CheckLevel(Tables tables, ConstCfg constants, LevelCfg level, int place)
    {
        // With firstEventId 901, the level at place 1 must have id 902 and index 2. A gap or
        // duplicate id shifts the levels after it out of place, so they are reported as well.
        var inOrder = level.id == constants.firstEventId + place && level.index == level.id - constants.firstEventId + 1;
        tables.Expect(inOrder, level, $"event levels are consecutive from firstEventId {constants.firstEventId}, index = id - firstEventId + 1");
        tables.Expect(level.nextId == level.id + 1, level, "an event level's nextId is its id + 1, the last one's too: 0 would start the events over");
        tables.Expect(level.mapData == level.id, level, "an event level's mapData is its own id");
        tables.ExpectRow(nameof(GameConfig.eventMapCfgDic), level.mapData, level);
        // A longer list is fine, as all event levels read the same one from its start.
        tables.Expect(constants.eventEnergyEachDay.Count >= level.maxDays, constants,
            $"eventEnergyEachDay needs a value for each of the {level.maxDays} days of event level {level.id}");
    }

    private static void CheckMap(Tables tables, EventMapCfg map)
    {
        tables.Expect(map.id > 1, map, "an event map's id is its level's, above 1");
        tables.Expect(map.row is > 0 and <= MostRows, map, $"an event map has 1 to {MostRows} rows");
        tables.Expect(map.index.All(cell => cell >= 0 && cell < map.row * Columns), map, "an event map opens only cells of its rows");
        // A repeated cell makes the distinct count smaller than the full count.
        tables.Expect(map.index.Distinct().Count() == map.index.Count, map, "an event map opens each cell once");
    }

    /// <summary>A level must never run out of prices while the player still has energy to spend.</summary>
    private static void CheckRecruitPrices(Tables tables, ConstCfg constants, int longestLevel)
    {
        var prices = tables.Config.eventRecruitEnergyCfgDic;
        // A missing price counts as half of the largest int, so the sum fails against any ordinary
        // first day. Halving matters: two missing prices add up to 2147483646, which still fits,
        // while Sum throws on overflow.
        var firstPrices = Enumerable.Range(1, GuidedRecruits).Sum(count => prices.GetValueOrDefault(count)?.consume ?? int.MaxValue / GuidedRecruits);
        var firstDay = constants.eventEnergyEachDay.FirstOrDefault();
        tables.Expect(firstPrices <= firstDay, constants,
            $"the first {GuidedRecruits} recruits must cost no more than day 1's eventEnergyEachDay ({firstDay}), for the guide");

        // Take accepts a list shorter than the level, which CheckLevel reports.
        var energy = constants.eventEnergyEachDay.Take(longestLevel).Sum();
        var (count, spent) = (0, 0);
        // Buys recruits in order until the total passes the energy or a price is missing. With 10
        // energy, prices 3, 4 and 5 reach 12 and pass; with only 3 and 4 the loop stops at 7 and
        // fails. Spending exactly 10 is not enough, because the next recruit still needs a price.
        while (spent <= energy && prices.GetValueOrDefault(count + 1) is { } price)
        {
            tables.Expect(price.consume > 0, price, "a recruit costs more than 0 energy");
            // A price of 0 or less does not raise the total, so the result below would say nothing
            // useful; the bad price is the only report.
            if (price.consume <= 0)
                return;
            (count, spent) = (count + 1, spent + price.consume);
        }

        tables.Expect(spent > energy, constants,
            $"eventRecruitEnergyCfgDic runs out after {count} recruits, before {energy} energy of an event level is spent");
    }
}
