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

    /// <summary>Plays levels with the starting heroes, never upgraded, and with no buffer kept from one to the next.</summary>
    public static List<LevelOutcome> WithStarters(int seed, PlayStyle style, int[] levels) => Launch(seed, play =>
    {
        var player = AtHome(play, style);
        return levels.Select(level => PlayAfresh(player, level)).ToList();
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
        while (tries.Count < MostTries && !tries.Exists(outcome => outcome.Won && outcome.Level == level))
        {
            if (GameStageManager.Instance.isInLevelFight)
            {
                tries.Add(player.FinishLevel());
                player.GoHome();
                continue;
            }

            var stuck = tries.TakeLast(LossesBeforeReplay).Count(outcome => outcome.Level == level) == LossesBeforeReplay;
            var next = stuck ? Math.Max(level - 1, 1) : level;
            player.PrepareFor(next);
            lineUp = HeroManager.Instance.ConvertAllAcquiredHeroes();
            tries.Add(player.PlayFromHome(next));
        }

        return new CareerStage(level, tries, lineUp, Belongings.OfPlayer());
    }
}
