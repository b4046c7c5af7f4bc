/*
 * Has each seed tour the levels from 1 to the roster's count, then pools the outcomes to show how
 * much of the game the tours covered.
 */
using System.CommandLine;

namespace Kestrelmoor.Bench;

/// <summary>Every level to its end, with every hero, at both speeds. A logged error or an endless day fails the run.</summary>
internal sealed class EveryLevelBenchmark()
    : SeededBenchmark("every-level", "Plays every level with every hero.", defaultSeeds: 6)
{
    protected override void Run(ParseResult arguments)
    {
        int[] levels = [.. Enumerable.Range(1, Roster.Read().Levels)];
        var outcomes = ForEachSeed(arguments, seed => Trials.Tour(seed, levels)).SelectMany(tour => tour).ToList();
        var days = outcomes.SelectMany(outcome => outcome.Days).ToList();

        Report("levels_played", outcomes.Count);
        Report("levels_played_to_last_day", outcomes.Count(outcome => outcome.Won));
        // Distinct counts a pair once, however many seeds repeat it.
        Report("level_and_hero_pairs", outcomes.SelectMany(PairsIn).Distinct().Count());
        Report("days_played", days.Count);
        Report("longest_fight_seconds", days.Max(day => day.Seconds));
    }

    /// <summary>
    /// A hero that dealt no damage makes no pair, so being fielded is not enough to count as
    /// covered.
    /// </summary>
    private static IEnumerable<(int Level, int Hero)> PairsIn(LevelOutcome outcome) =>
        outcome.Damage.Where(hero => hero.Value > 0).Select(hero => (outcome.Level, hero.Key));
}
