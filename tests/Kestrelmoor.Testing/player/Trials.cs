using System.Text.Json;

namespace Kestrelmoor.Testing;

/// <summary>The experiments that measure the campaign. Each is one launch on a new device.</summary>
public static class Trials
{
    /// <summary>After this many tries and replays for one level, a career is given up.</summary>
    public const int MostTries = 10;

    /// <summary>Half the window's frame rate, which halves the time that a trial takes.</summary>
    private const float FightFrameSeconds = 1 / 30f;

    /// <summary>After losing this often in a row, the player replays the level before for its rewards.</summary>
    private const int LossesBeforeReplay = 2;

    /// <summary>How long a player plays each day, on the game clock.</summary>
    public const int MinutesADay = 20;

    /// <summary>A player does not start a level this near to the end of the day's time; one that is running is finished.</summary>
    private const int LastStartMinutes = 3;

    /// <summary>
    /// When a player first opens the game each day: in the evening, so that a kept career ends on an evening and is played on
    /// as the morning after.
    /// </summary>
    private static readonly TimeSpan StartOfPlay = TimeSpan.FromHours(18);

    /// <summary>What a career of several days has done so far; it is carried from one launch to the next as text.</summary>
    private sealed class CareerSoFar
    {
        public List<CareerStage> Stages { get; set; } = [];

        /// <summary>At the level being played.</summary>
        public List<LevelOutcome> Tries { get; set; } = [];

        public string LineUp { get; set; } = "";

        public List<CareerDay> Days { get; set; } = [];

        public double? FirstStaminaWaitMinutes { get; set; }

        public double Minutes { get; set; }

        public bool IsOver(int levels) => Stages.Count == levels || GaveUp;

        /// <summary>A level was tried too often: the days stop there.</summary>
        public bool GaveUp => Stages.Exists(stage => !stage.Passed);

        public Career ToCareer() => new(Stages, FirstStaminaWaitMinutes, Minutes) { Days = Days };
    }

    /// <summary>Plays levels with the starting heroes, never upgraded, and with no buffer kept from one to the next.</summary>
    public static List<LevelOutcome> WithStarters(int seed, PlayStyle style, int[] levels) => Launch(seed, play =>
    {
        var player = AtHome(play, style);
        return levels.Select(level => PlayAfresh(player, level)).ToList();
    });

    /// <summary>
    /// Plays a level with the starters at these card levels, never strengthened or armed: a player who has levelled the
    /// heroes up and not yet found the rest of the hero screen.
    /// </summary>
    public static LevelOutcome Untrained(int seed, PlayStyle style, int level, int[] cardLevels) => Launch(seed, play =>
    {
        var player = AtHome(play, style);
        foreach (var (place, heroId) in HeroManager.Instance.GetFightHeroList().Index())
            HeroManager.Instance.GetAcquiredHeroInfo(heroId)!.level = cardLevels[place];
        return PlayAfresh(player, level);
    });

    /// <summary>Plays a level once for each hero, who takes a starter's place at card level 1.</summary>
    public static List<LevelOutcome> WithGuests(int seed, int level, int[] heroIds, int place) => Launch(seed, play =>
    {
        var player = AtHome(play, PlayStyle.Sensible);
        return heroIds.Select(heroId =>
        {
            Field(heroId, place);
            return PlayAfresh(player, level);
        }).ToList();
    });

    /// <summary>A new player's road from the terms through so many levels, spending what each pays.</summary>
    public static Career Career(int seed, int levels, PlayStyle style = PlayStyle.Sensible) => Launch(seed, play =>
    {
        var start = play.Now;
        var player = new TestPlayer(play, style) { FightFrameSeconds = FightFrameSeconds };
        play.ReachFirstLevel();
        List<CareerStage> stages = [];
        for (var level = 1; level <= levels && stages.TrueForAll(stage => stage.Passed); level++)
            stages.Add(Pass(player, level));
        return new Career(stages, (player.FirstStaminaWait - start)?.TotalMinutes, (play.Now - start).TotalMinutes);
    });

    /// <summary>
    /// A new player's first days, one launch a day of about <see cref="MinutesADay"/> minutes on the game clock; the clock
    /// moves on to the next evening between them. Each day the player takes what the game gives away, plays the side modes,
    /// and spends the rest of the day on the campaign; once that is won, the days go on without it.
    /// </summary>
    /// <param name="keep">
    /// A folder to leave the player's data in at the end, as <see cref="KeptFolder"/> keeps it; it must be new or empty.
    /// </param>
    public static Career Days(int seed, int days, int levels, PlayStyle style = PlayStyle.Sensible, string? keep = null)
    {
        if (keep != null && Directory.Exists(keep) && Directory.EnumerateFileSystemEntries(keep).Any())
            throw new IOException($"{keep} is not empty");
        using var device = new Device { Seed = seed };
        device.Now = device.Now.Date + StartOfPlay;
        var (started, ended) = (device.Now, device.Now);
        var carried = JsonSerializer.Serialize(new CareerSoFar());
        var way = (int)style;
        for (var day = 1; day <= days; day++)
        {
            var today = day;
            device.Launch(play =>
            {
                var soFar = JsonSerializer.Deserialize<CareerSoFar>(carried)!;
                PlayDay(play, soFar, today, levels, (PlayStyle)way);
                carried = JsonSerializer.Serialize(soFar);
            });
            ended = device.Now;
            if (JsonSerializer.Deserialize<CareerSoFar>(carried)!.GaveUp)
                break;
            device.Now = device.Now.Date.AddDays(1) + StartOfPlay;
        }

        if (keep != null)
            KeptFolder.Keep(device.Folder, keep, started, ended, DateTime.Today);
        return JsonSerializer.Deserialize<CareerSoFar>(carried)!.ToCareer();
    }

    /// <summary>
    /// Plays levels to their last day, at the window's frame rate, behind a wall that takes no harm. The heroes are about as
    /// strong as a career makes them. Six seeds in a row give each level every hero at both speeds.
    /// </summary>
    public static List<LevelOutcome> Tour(int seed, int[] levels) => Launch(seed, play =>
    {
        AtHome(play, PlayStyle.Sensible);
        var player = new TestPlayer(play);
        var lineUps = Game.Config.heroCardCfgs.Keys.Chunk(HeroManager.LineUpSize).ToList();
        return levels.Select(level =>
        {
            var (lineUp, speed) = Math.DivRem(seed + level, 2);
            foreach (var (place, heroId) in lineUps[lineUp % lineUps.Count].Index())
                FieldTrained(heroId, place, level);
            GameTimeManager.Instance.TimeScaleGrade = speed == 0 ? GameTimeManager.NormalGrade : GameTimeManager.FastGrade;

            GameStageManager.Instance.StartLevel(TestPlayer.LevelId(level));
            LevelEntity.Level.SetPropertyInt(PropertyNames.LevelHurtRateAdd, -100);
            var outcome = player.FinishLevel();
            player.GoHome();
            return outcome;
        }).ToList();
    });

    /// <summary>Puts a hero into a place of the line-up, calling it for free if need be.</summary>
    public static void Field(int heroId, int place)
    {
        var heroes = HeroManager.Instance;
        heroes.ObtainHeroFragments(heroId, 0);
        var hero = heroes.GetAcquiredHeroInfo(heroId)!;
        hero.level = Math.Max(hero.level, 1);
        heroes.GetFightHeroList()[place] = heroId;
    }

    /// <summary>The home screen of a player who needs no guide.</summary>
    public static TestPlayer AtHome(Play play, PlayStyle style)
    {
        play.ReachHome(() => RoleEntity.Role.SetPropertyInt(PropertyNames.GuideId, 1));
        return new TestPlayer(play, style) { FightFrameSeconds = FightFrameSeconds };
    }

    /// <summary>Runs a script in a new launch. The result leaves as text, since a launch has its own copy of our types.</summary>
    public static T Launch<T>(int seed, Func<Play, T> script)
    {
        var json = "";
        using var device = new Device { Seed = seed };
        device.Launch(play => json = JsonSerializer.Serialize(script(play)));
        return JsonSerializer.Deserialize<T>(json)!;
    }

    private static void PlayDay(Play play, CareerSoFar soFar, int day, int levels, PlayStyle style)
    {
        var start = play.Now;
        if (day == 1)
            play.ReachFirstLevel();
        else
            play.ReachHome();
        var player = new TestPlayer(play, style) { FightFrameSeconds = FightFrameSeconds };
        var ledger = new Ledger(soFar.Days.LastOrDefault()?.Currencies ?? []);
        var chores = new Chores(play, player);
        chores.NoteTheIdleWorld();
        var sideModesDone = false;
        // Once the campaign is over, a day is its chores and side modes.
        while (play.Now - start < TimeSpan.FromMinutes(MinutesADay - LastStartMinutes) && !(soFar.IsOver(levels) && sideModesDone))
        {
            if (!GameStageManager.Instance.isInLevelFight && !sideModesDone)
            {
                chores.Collect();
                chores.WatchVideos();
                chores.OpenChests();
                chores.SpendInIdleWorld();
                chores.ChallengeTheIdleBoss();
                player.PrepareFor(Math.Min(soFar.Stages.Count + 1, levels));
                if (soFar.Stages.Count == levels)
                    player.TrainEveryone();
                chores.PlaySideModes();
                sideModesDone = true;
                continue;
            }

            var level = soFar.Stages.Count + 1;
            var lineUp = Try(player, level, soFar.Tries);
            soFar.LineUp = lineUp.Length > 0 ? lineUp : soFar.LineUp;
            if (IsPassed(level, soFar.Tries) || soFar.Tries.Count >= MostTries)
            {
                soFar.Stages.Add(new CareerStage(level, soFar.Tries, soFar.LineUp, Belongings.OfPlayer()));
                soFar.Tries = [];
            }
        }

        chores.Collect();
        chores.WatchVideos();
        chores.OpenChests();
        chores.SpendInIdleWorld();
        chores.NoteTheIdleWorld();
        var minutes = (play.Now - start).TotalMinutes;
        if (player.FirstStaminaWait is { } wait)
            soFar.FirstStaminaWaitMinutes ??= soFar.Minutes + (wait - start).TotalMinutes;
        soFar.Minutes += minutes;
        var won = soFar.Stages.Count(stage => stage.Passed);
        soFar.Days.Add(new CareerDay(day, minutes, won, player.LongestStaminaWait.TotalMinutes, ledger.Figures)
        {
            Chores = chores.Done,
        });
    }

    private static void FieldTrained(int heroId, int place, int level)
    {
        Field(heroId, place);
        var hero = HeroManager.Instance.GetAcquiredHeroInfo(heroId)!;
        (hero.level, hero.strengthenLevel) = (1 + (level / 3), 3 * level / 2);

        var armoury = EquipManager.Instance;
        var family = HeroManager.Instance.GetHeroCardCfg(heroId)!.equipType;
        armoury.RequestObtainWeapon(Game.Config.equipCfgDic.Values
            .Last(weapon => weapon.quality <= level / 5 && armoury.GetEquipBaseCfgByEquipId(weapon.id)!.equipType == family).id);
        armoury.RequestEquipWeapon(armoury.GetEquipList()[^1], heroId);
    }

    private static LevelOutcome PlayAfresh(TestPlayer player, int level)
    {
        PlayerSaveStore.Save.levelRetainedData = null;
        return player.PlayLevel(level);
    }

    private static CareerStage Pass(TestPlayer player, int level)
    {
        List<LevelOutcome> tries = [];
        var lineUp = "";
        while (tries.Count < MostTries && !IsPassed(level, tries))
            lineUp = Try(player, level, tries);
        return new CareerStage(level, tries, lineUp, Belongings.OfPlayer());
    }

    private static bool IsPassed(int level, List<LevelOutcome> tries) =>
        tries.Exists(outcome => outcome.Won && outcome.Level == level);

    /// <summary>Finishes the running level, or prepares for and plays the level or the one before it.</summary>
    /// <returns>The line-up that played, or an empty text for a level that was running already.</returns>
    private static string Try(TestPlayer player, int level, List<LevelOutcome> tries)
    {
        if (GameStageManager.Instance.isInLevelFight)
        {
            tries.Add(player.FinishLevel());
            player.GoHome();
            return "";
        }

        var stuck = tries.TakeLast(LossesBeforeReplay).Count(outcome => outcome.Level == level) == LossesBeforeReplay;
        var next = stuck ? Math.Max(level - 1, 1) : level;
        player.PrepareFor(next);
        var lineUp = HeroManager.Instance.ConvertAllAcquiredHeroes();
        tries.Add(player.PlayFromHome(next));
        return lineUp;
    }
}
