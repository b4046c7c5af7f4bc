/*
 * Plays the campaign over many seeds and prints figures on wins, fight length, wall damage, the
 * heroes' shares and the pace of careers. Run reads the roster and calls one Measure method for
 * each chosen part. Each of those plays its trials through ForEachSeed, pools the outcomes and
 * reduces them to Report lines. Careers go furthest: their stages are reported level by level, and
 * careers played over days also feed ReportDays and the ledger file. ForEachSeed leaves out a seed
 * that fails, so a count of wins is out of the seeds that succeeded.
 */
using System.CommandLine;
using System.Globalization;

namespace Kestrelmoor.Bench;

/// <summary>How hard the campaign is, as the test player finds it. docs/balance.md gives the goal for each figure.</summary>
internal sealed class CampaignBenchmark : SeededBenchmark
{
    /// <summary>Hard enough for unupgraded heroes that everybody gets to shoot.</summary>
    private const int GuestLevel = 4;

    /// <summary>A monster this near to the wall has crossed most of the board.</summary>
    private const float CloseCallCells = 2;

    /// <summary>By this level, moves made without a thought (the hint's) should cost the wall something.</summary>
    private const int CarelessLevel = 2;

    /// <summary>The first hard level, which a new player reaches within the first hour.</summary>
    private const int FirstHardLevel = 6;

    /// <summary>The starters' card levels by then, for a player who levels them up with the fragments that levels 1 to 5 pay.</summary>
    private static readonly int[] FirstHourCardLevels = [3, 2, 3, 2];

    /// <summary>
    /// The default applies only when the option is absent: naming one part replaces the whole set,
    /// so "--only Untrained" runs that part alone.
    /// </summary>
    private readonly Option<Part[]> parts = new("--only")
    {
        Description = "The parts to run; all but Untrained unless named.",
        AllowMultipleArgumentsPerToken = true,
        DefaultValueFactory = _ => [Part.Starters, Part.Heroes, Part.Career],
    };

    /// <summary>
    /// Null when absent, and Run then falls back to the roster's level count. The other parts play
    /// fixed levels and ignore this.
    /// </summary>
    private readonly Option<int?> levels = new("--levels") { Description = "Ends the careers at this level." };
    /// <summary>
    /// Has no default factory, so leaving it out gives PlayStyle's zero value.
    /// </summary>
    private readonly Option<PlayStyle> style = new("--style") { Description = "How the careers are played." };
    private readonly Option<bool> detail = new("--detail") { Description = "Also describes every day of the careers' levels." };

    /// <summary>
    /// Whether this is null decides how MeasureCareers plays: null takes Trials.Career, a number
    /// takes Trials.Days and adds the day figures.
    /// </summary>
    private readonly Option<int?> days = new("--days")
    {
        Description = "Plays the careers over so many game days, with every free source of each day, instead of at one sitting.",
    };

    /// <summary>
    /// Handed only to Trials.Days, so it takes effect only together with --days.
    /// </summary>
    private readonly Option<DirectoryInfo?> keep = new("--keep")
    {
        Description = "Leaves the data folder of the first seed's career here, as a veteran's save. The folder must be new or empty.",
    };

    /// <summary>
    /// Read only after the check for --days, as its rows come from a career's days.
    /// </summary>
    private readonly Option<FileInfo?> ledger = new("--ledger")
    {
        Description = "Writes every day of the careers of days, seed by seed, to this file as comma-separated rows.",
    };

    /// <summary>What a day notes of the idle world, rather than counting.</summary>
    private static readonly string[] IdleStates = ["idle_level", "idle_city_level", "idle_away_green", "idle_away_black"];

    /// <summary>The days of a career whose currencies are reported.</summary>
    private static readonly int[] LedgerDays = [1, 7, 14, 30];

    public CampaignBenchmark() : base("campaign", "The test player's wins, level by level.", defaultSeeds: 20)
    {
        Add(parts);
        Add(levels);
        Add(style);
        Add(detail);
        Add(days);
        Add(keep);
        Add(ledger);
    }

    private enum Part
    {
        Starters,
        Heroes,
        Career,
        Untrained,
    }

    /// <summary>
    /// The parts run in this fixed order whatever order they were named in, and a part named twice
    /// runs once.
    /// </summary>
    protected override void Run(ParseResult arguments)
    {
        var chosen = arguments.GetValue(parts)!;
        var roster = Roster.Read();
        if (chosen.Contains(Part.Starters))
            MeasureStarters(arguments);
        if (chosen.Contains(Part.Heroes))
            MeasureHeroes(arguments, roster);
        if (chosen.Contains(Part.Untrained))
            MeasureUntrained(arguments);
        if (chosen.Contains(Part.Career))
            MeasureCareers(arguments, arguments.GetValue(levels) ?? roster.Levels);
    }

    /// <summary>
    /// Takes a value that occurs, without interpolating, and rounds the position down. Of 20
    /// values, a share of 0.5 gives (int)9.5 = 9, the tenth smallest, and 0.95 gives (int)18.05 =
    /// 18, the nineteenth. An empty input gives NaN instead of an index error.
    /// </summary>
    private static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[(int)(share * (sorted.Count - 1))];
    }

    /// <summary>
    /// The 100.0 makes this a floating-point division, so an empty list gives NaN rather than
    /// throwing; 3 of 20 gives 15.
    /// </summary>
    private static double Percent(List<LevelOutcome> outcomes, Func<LevelOutcome, bool> counts) =>
        100.0 * outcomes.Count(counts) / outcomes.Count;

    private static void ReportFights(List<LevelOutcome> tries)
    {
        // Pools the days of won and lost tries alike, so a level of many days weighs more than a
        // short one. The figures after these rest on wins alone.
        var seconds = tries.SelectMany(outcome => outcome.Days).Select(day => (double)day.Seconds).ToList();
        Report("fight_seconds_p05", Percentile(seconds, 0.05));
        Report("fight_seconds_median", Percentile(seconds, 0.5));
        Report("fight_seconds_p95", Percentile(seconds, 0.95));

        var wins = tries.FindAll(outcome => outcome.Won);
        Report("wins_with_close_call_percent", Percent(wins, win => win.Days.Exists(day => day.Clearance < CloseCallCells)));
        Report("wins_with_wall_hit_percent", Percent(wins, win => win.WallWasHit));

        // Wins whose PriestKilled is null are left out of both priest figures, so the percentage
        // is not thinned by them; false stays in and counts as not killed.
        var inWeather = wins.FindAll(win => win.PriestKilled != null);
        Report("priests_killed_percent", Percent(inWeather, win => win.PriestKilled == true));
        // The cast keeps the fraction and turns an empty group into NaN. Three wins with 2, 1 and
        // 3 priest days give 2.
        Report("priest_days_mean", inWeather.Sum(win => win.Days.Count(day => day.WithPriest)) / (double)inWeather.Count);
    }

    /// <summary>
    /// Expects the stages of one level, one or more, and uses only the first try of each. The
    /// heading's line-up and belongings are those of the first stage. Each line starts with "#",
    /// which sets it apart from the "key value" lines.
    /// </summary>
    private static void Describe(List<CareerStage> stages)
    {
        var tries = stages.Select(stage => stage.Tries[0]).ToList();
        Console.WriteLine($"# level {stages[0].Level}: {stages[0].LineUp} {stages[0].Belongings}");
        // Gathers the same day of all the tries into one column. A try that ended early adds
        // nothing to later columns: tries of 3 and 5 days give five columns, the last two from one
        // try. Each try's indices rise from 0, so the groups come out in day order without
        // sorting.
        var days = tries.SelectMany(outcome => outcome.Days.Index()).GroupBy(day => day.Index, day => day.Item).ToList();
        Row("attack", day => Percentile(day.Select(fight => (double)fight.BoardAttack), 0.5));
        Row("seconds", day => Percentile(day.Select(fight => (double)fight.Seconds), 0.5));
        Row("clearance", day => Percentile(day.Select(fight => (double)fight.Clearance), 0.5));
        Row("wall damage", day => day.Average(fight => fight.WallDamage));

        // The fixed widths, 12 for the name and 7 for each figure, keep the days lined up from row
        // to row.
        void Row(string name, Func<IEnumerable<DayOutcome>, double> figure) =>
            Console.WriteLine($"#   {name,-12}{string.Concat(days.Select(day => $"{Math.Round(figure(day), 1),7}"))}");
    }

    private void MeasureStarters(ParseResult arguments)
    {
        ReportWins("starters", PlayStyle.Sensible, [1, 2, 10]);
        // ReportWins also returns what it played, so the wall figures reuse the same games instead
        // of playing them again.
        var careless = ReportWins("hasty", PlayStyle.Hasty, [1, 2]).FindAll(outcome => outcome.Level == CarelessLevel);
        Report($"hasty_level_{CarelessLevel:00}_wall_hit_percent", Percent(careless, outcome => outcome.WallWasHit));
        Report($"hasty_level_{CarelessLevel:00}_wall_lost_percent", careless.Average(outcome => outcome.WallLostPercent));
        ReportWins("random", PlayStyle.Random, [1, 3]);

        List<LevelOutcome> ReportWins(string key, PlayStyle style, int[] numbers)
        {
            var outcomes = ForEachSeed(arguments, seed => Trials.WithStarters(seed, style, numbers)).SelectMany(played => played);
            var played = outcomes.ToList();
            // Prints a number of wins, not a percentage, and only for levels that have an outcome.
            foreach (var level in played.GroupBy(outcome => outcome.Level))
                Report($"{key}_level_{level.Key:00}_wins", level.Count(outcome => outcome.Won));
            return played;
        }
    }

    // Without strengthening or weapons, what a career at one sitting buys with its gold.
    private void MeasureUntrained(ParseResult arguments)
    {
        foreach (var way in (ReadOnlySpan<PlayStyle>)[PlayStyle.Sensible, PlayStyle.Hasty])
        {
            var played = ForEachSeed(arguments, seed => Trials.Untrained(seed, way, FirstHardLevel, FirstHourCardLevels));
            var key = $"untrained_{way.ToString().ToLowerInvariant()}_level_{FirstHardLevel:00}";
            Report($"{key}_wins", played.Count(outcome => outcome.Won));
            Report($"{key}_wall_hit_percent", Percent(played, outcome => outcome.WallWasHit));
            // With no losses the line is missing altogether, rather than NaN.
            var losses = played.FindAll(outcome => !outcome.Won);
            if (losses.Count > 0)
                Report($"{key}_lost_day_median", Percentile(losses.Select(loss => (double)loss.Days.Count), 0.5));
        }
    }

    // The seeds take the four places in turn. A hero's figure is its mean share in the place that suits it least.
    private void MeasureHeroes(ParseResult arguments, Roster roster)
    {
        var guests = roster.Heroes.Keys.Except(roster.Starters).ToArray();
        // The remainder runs from 0 to LineUpSize - 1, so seeds spread evenly over the places when
        // their number is a multiple of it: 20 seeds give each of four places 5.
        var played = ForEachSeed(arguments, seed => Trials.WithGuests(seed, GuestLevel, guests, seed % HeroManager.LineUpSize))
            .SelectMany(outcomes => outcomes)
            .ToList();
        foreach (var (heroId, name) in roster.Heroes)
        {
            // Fewer seeds than places and guests leave some heroes unfielded: they have no figure, as an empty percentile has none.
            var fielded = played.FindAll(outcome => outcome.Damage.ContainsKey(heroId));
            if (fielded.Count == 0)
            {
                Report($"hero_{name}_damage_percent", double.NaN);
                continue;
            }
            // Single throws unless exactly one starter is missing, so each outcome's Damage must
            // list every starter that was fielded, even one that dealt nothing. The missing
            // starter tells which place the guest took.
            var byAbsentStarter = fielded.GroupBy(outcome => roster.Starters.Except(outcome.Damage.Keys).Single());
            // Averages within a place before taking the lowest, so one bad fight does not set the
            // figure: means of 0.30, 0.22 and 0.27 report 22.
            var share = byAbsentStarter.Min(place => place.Average(outcome => outcome.DamageShareOf(heroId)));
            Report($"hero_{name}_damage_percent", 100 * share);
        }
    }

    private void MeasureCareers(ParseResult arguments, int lastLevel)
    {
        var (dayCount, keepIn, first) = (arguments.GetValue(days), arguments.GetValue(keep)?.FullName, arguments.GetValue(FirstSeed));
        // Only the first seed gets the folder to keep. The seeds play side by side, and a second
        // career would write into the same folder.
        var careers = ForEachSeed(arguments, seed => dayCount is { } count
            ? Trials.Days(seed, count, lastLevel, arguments.GetValue(style), seed == first ? keepIn : null)
            : Trials.Career(seed, lastLevel, arguments.GetValue(style)));
        var stages = careers.SelectMany(career => career.Stages).ToList();
        foreach (var level in stages.GroupBy(stage => stage.Level))
        {
            // Relies on every stage holding at least one try.
            Report($"level_{level.Key:00}_first_try_wins", level.Count(stage => stage.Tries[0].Won));
            Report($"level_{level.Key:00}_most_tries", level.Max(stage => stage.Tries.Count));
            // A stage's tries can include outcomes of another level; the level check keeps those
            // out of the losses, while most_tries counts them.
            ReportLosses(level.Key, [.. level.SelectMany(stage => stage.Tries).Where(outcome => outcome.Level == level.Key && !outcome.Won)]);
            if (arguments.GetValue(detail))
                Describe([.. level]);
        }

        Report("careers_finished", stages.Count(stage => stage.Level == lastLevel && stage.Passed));
        Report("most_tries", stages.Max(stage => stage.Tries.Count));
        // The last stage stands for all that a career earned, so each career needs at least one
        // stage.
        Report("fewest_heroes_earned", careers.Min(career => career.Stages[^1].Belongings.Heroes));
        Report("fewest_weapon_families_earned", careers.Min(career => career.Stages[^1].Belongings.WeaponFamilies));
        // A career that never waited counts with its whole length: one that waits at 40 minutes
        // and one that plays 300 without waiting give 40.
        Report("minutes_without_stamina_wait", careers.Min(career => career.FirstStaminaWaitMinutes ?? career.Minutes));
        Report("career_minutes_median", Percentile(careers.Select(career => career.Minutes), 0.5));
        ReportFights([.. stages.SelectMany(stage => stage.Tries)]);
        if (dayCount == null)
            return;
        ReportDays(careers, lastLevel);
        if (arguments.GetValue(ledger) is { } file)
            WriteLedger(file, careers, first);
    }

    /// <summary>A loss teaches when the wall was hit on a day before the one that ended it.</summary>
    private static void ReportLosses(int level, List<LevelOutcome> losses)
    {
        if (losses.Count == 0)
            return;
        Report($"level_{level:00}_losses", losses.Count);
        Report($"level_{level:00}_lost_day_median", Percentile(losses.Select(loss => (double)loss.Days.Count), 0.5));
        // Leaves out the last day, since damage on it comes too late to warn. A loss on day 5
        // counts if the wall was hit on day 3, but not if it was hit on day 5 alone; a loss on day
        // 1 never counts.
        Report($"level_{level:00}_losses_warned_percent", Percent(losses, loss => loss.Days.SkipLast(1).Any(day => day.WallDamage > 0)));
    }

    private static void WriteLedger(FileInfo file, List<Career> careers, int firstSeed)
    {
        // CreateText replaces a file that is already there.
        using var writer = file.CreateText();
        writer.WriteLine("seed,day,minutes,levels_won,currency,earned,spent,held");
        foreach (var (index, career) in careers.Index())
        {
            foreach (var day in career.Days)
            {
                foreach (var (currency, flow) in day.Currencies)
                {
                    // The invariant culture keeps the decimal mark of the minutes a point; a comma
                    // would split the column in two.
                    writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{firstSeed + index},{day.Day},{day.Minutes:0.0},{day.LevelsWon},{currency},{flow.Earned},{flow.Spent},{flow.Held}"));
                }

                // Chores share the currencies' columns: the prefix tells them apart, the count
                // stands under earned, and spent and held are 0.
                foreach (var (chore, count) in day.Chores)
                    writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{firstSeed + index},{day.Day},{day.Minutes:0.0},{day.LevelsWon},chore:{chore},{count},0,0"));
            }
        }
    }

    private static void ReportDays(List<Career> careers, int lastLevel)
    {
        // A career that has not finished counts as finishing the day after its last.
        var finishing = careers.ConvertAll(career =>
            (double)(career.Days.Find(day => day.LevelsWon == lastLevel)?.Day ?? career.Days.Count + 1));
        // An unfinished career of 30 days enters these three figures as 31.
        Report("career_days_fewest", finishing.Min());
        Report("career_days_median", Percentile(finishing, 0.5));
        Report("career_days_most", finishing.Max());
        var minutes = careers.SelectMany(career => career.Days).Select(day => day.Minutes).ToList();
        Report("day_minutes_p05", Percentile(minutes, 0.05));
        Report("day_minutes_median", Percentile(minutes, 0.5));
        Report("day_minutes_p95", Percentile(minutes, 0.95));
        Report("longest_stamina_wait_minutes", careers.SelectMany(career => career.Days).Max(day => day.LongestStaminaWaitMinutes));
        var allDays = careers.SelectMany(career => career.Days).ToList();
        // A day without the entry counts as 0, so days of 120 and 0 seconds give 1 minute.
        Report("side_level_minutes_per_day", allDays.Average(day => day.Chores.GetValueOrDefault("side_level_seconds")) / 60);
        // Durations are left out because a count per day would misread them, and the idle states
        // because they are reported for the ledger days below. Sorting keeps the lines in the same
        // order from run to run.
        foreach (var chore in allDays.SelectMany(day => day.Chores.Keys).Distinct().Where(key => !IdleStates.Contains(key) && !key.EndsWith("_seconds", StringComparison.Ordinal)).Order())
            Report($"chore_{chore}_per_day", allDays.Average(day => day.Chores.GetValueOrDefault(chore)));
        foreach (var number in LedgerDays)
        {
            // Find gives null for a career that ended before this day, and OfType drops it. Later
            // days may therefore rest on fewer careers, and a day that none reached prints
            // nothing.
            var figures = careers.Select(career => career.Days.Find(day => day.Day == number)).OfType<CareerDay>().ToList();
            if (figures.Count == 0)
                continue;
            Report($"day_{number:00}_levels_won_median", Percentile(figures.Select(day => (double)day.LevelsWon), 0.5));
            foreach (var state in IdleStates)
                Report($"day_{number:00}_{state}_median", Percentile(figures.Select(day => (double)day.Chores.GetValueOrDefault(state)), 0.5));
            // The first career's day names the currencies, and the lookup below has no fallback,
            // so the day of every other career must hold the same ones.
            foreach (var currency in figures[0].Currencies.Keys)
            {
                foreach (var (name, amount) in (ReadOnlySpan<(string, Func<CurrencyFlow, long>)>)
                         [("earned", flow => flow.Earned), ("spent", flow => flow.Spent), ("held", flow => flow.Held)])
                {
                    // Spread over the seeds: the lowest, the median and the highest.
                    var amounts = figures.Select(day => (double)amount(day.Currencies[currency])).ToList();
                    Report($"day_{number:00}_{currency}_{name}_min", amounts.Min());
                    Report($"day_{number:00}_{currency}_{name}_median", Percentile(amounts, 0.5));
                    Report($"day_{number:00}_{currency}_{name}_max", amounts.Max());
                }
            }
        }
    }
}
