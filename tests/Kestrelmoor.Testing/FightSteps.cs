namespace Kestrelmoor.Testing;

/// <summary>Journey steps that stage a fight: chosen heroes on chosen cells, against chosen monsters.</summary>
public static class FightSteps
{
    public const int Ember = 10101;
    public const int Frost = 10102;
    public const int Leaf = 10103;
    public const int Storm = 10104;
    public const int Slime = 100100;
    public const int Boss = 200100;

    /// <summary>The first day on which monsters also come down lanes that nobody defends.</summary>
    private const int OpenDay = 3;

    private static LevelManager Flow => LevelManager.Instance;

    /// <summary>Starts a level with a line-up, on a board without heroes. Kills open no choices there.</summary>
    public static void StageLevel(this Play play, int[]? lineUp = null, int levelId = LevelSteps.FirstLevel)
    {
        play.ReachHome();
        if (lineUp != null)
            SelectHeroes(lineUp);
        play.StartLevel(levelId);
        play.ArrangeHarmlessBoard();
        play.SkipToDay(OpenDay);
        LevelEntity.Level.SetPropertyInt(PropertyNames.KillLevel, int.MaxValue);

        // The level screen takes half a second to follow a change of day.
        play.Wait(0.6f);
    }

    public static HeroEntity PlaceHero(this Play play, int cell, int heroId, int level = 1)
    {
        play.Cell(cell).DestroyItem(force: true);
        play.Cell(cell).GenerateItem(heroId, level);
        return (HeroEntity)play.Cell(cell).Item!;
    }

    /// <summary>Starts the day's fight against just these monsters, in lanes 1 to 6, and waits until they can be hit.</summary>
    public static List<MonsterEntity> Fight(this Play play, params (int MonsterId, int Lane)[] wave)
    {
        Flow.GenerateDynamicCreateList(
            [.. wave.Select((monster, i) => new MC { id = i, mId = monster.MonsterId, path = $"P_100{monster.Lane}" })]);
        Flow.StartFightImmediately();
        play.Until(() => play.Monsters().Count(monster => monster.IsReady) == wave.Length);
        return play.Monsters();
    }

    /// <summary>Starts a fight against slimes that stand still on these points and have hit points to spare.</summary>
    public static List<MonsterEntity> FightDummies(this Play play, params Vector2[] points)
    {
        var dummies = play.Fight([.. points.Select(_ => (Slime, 1))]);
        foreach (var (dummy, point) in dummies.Zip(points))
        {
            dummy.SetPropertyInt(PropertyNames.CantMove, 1);
            dummy.SetHp(1_000_000);
            dummy.Position = point;
            dummy.root.GetInChildren<Collider>()!.Teleported();
        }

        return dummies;
    }

    /// <summary>The living monsters, without the priest.</summary>
    public static List<MonsterEntity> Monsters(this Play play) =>
        [.. EntityManager.Instance.monsters.OfType<MonsterEntity>()
            .Where(unit => unit is { IsDead: false } and not PriestEntity)];

    public static void SetHp(this BaseEntity unit, long hp)
    {
        unit.SetPropertyLong(PropertyNames.MaxHp, hp);
        unit.SetPropertyLong(PropertyNames.Hp, hp);
    }

    public static long HpLost(this BaseEntity unit) =>
        unit.GetPropertyLong(PropertyNames.MaxHp) - unit.GetPropertyLong(PropertyNames.Hp);

    private static void SelectHeroes(int[] lineUp)
    {
        foreach (var id in lineUp.Where(id => HeroManager.Instance.GetAcquiredHeroInfo(id) == null))
        {
            PlayerSaveStore.Save.acquiredHeroes.Add(new AcquiredHero { id = id, level = 1 });
            TriggleManager.Raise(TriggleDefines.ON_HERO_OBTAINED, id);
        }

        PlayerSaveStore.Save.selectedHeroes.Clear();
        PlayerSaveStore.Save.selectedHeroes.AddRange(lineUp);
    }
}
