namespace Kestrelmoor.Testing;

/// <summary>Nine rows of heroes, at the highest level and with every upgrade, against a crowd that cannot die.</summary>
public sealed class HeavyFight
{
    public const int Monsters = 100;

    /// <summary>A wave takes longer than this to cross the field, so none of it reaches the wall.</summary>
    public const int FramesOfAWave = 420;

    private const int ExtraRowBuffer = 407;
    private const int Rows = 9;
    private const int HighestLevel = 6;
    private const int Day = 3;
    private const float ArrivalSeconds = 1;
    private const float NearestY = 0;
    private const float FarthestY = 10;

    private static readonly int[] LineUp = [FightSteps.Ember, FightSteps.Frost, FightSteps.Leaf, FightSteps.Storm];

    private readonly Play play;

    public HeavyFight(Play play)
    {
        this.play = play;
        play.StageLevel(LineUp);
        while (MergeManager.Instance.Row < Rows)
        {
            Flow.SelectLevelBuffer(new LevelBufferRandomObject { bufferId = ExtraRowBuffer, randomValue = 1 });
            play.Wait(1);
            play.Settle();
        }

        var upgrades = LineUp.SelectMany(SkillManager.SubSkillsOf).Where(skill => skill.wearType != SubSkillWearType.Default);
        foreach (var skill in upgrades)
            SkillManager.Instance.SelectHeroBuffer(skill.id);
        for (var cell = 0; cell < Rows * MergeManager.Instance.Column; cell++)
            play.PlaceHero(cell, LineUp[cell % LineUp.Length], HighestLevel);
    }

    private static LevelManager Flow => LevelManager.Instance;

    /// <summary>Ends the last wave, starts another, and steps until all its monsters are on the field.</summary>
    public void StartWave(int monsters = Monsters)
    {
        if (Flow.Active)
        {
            play.WinDay();
            play.Settle();
        }

        play.SkipToDay(Day);
        Flow.GenerateDynamicCreateList([.. Enumerable.Range(0, monsters).Select(
            i => new MC { id = i, mId = FightSteps.Slime, t = ArrivalSeconds * i / monsters, path = $"P_100{1 + (i % 6)}" })]);
        Flow.StartFightImmediately();
        play.Until(() =>
        {
            var arrived = play.Monsters();
            arrived.ForEach(monster => monster.SetHp(int.MaxValue));
            return arrived.Count(monster => monster.IsReady) == monsters;
        });

        // Spread over the field and the upper board, they are within every hero's reach.
        foreach (var (index, monster) in play.Monsters().Index())
        {
            monster.Position = monster.Position with { Y = Maths.Lerp(NearestY, FarthestY, index / (float)monsters) };
            monster.root.GetInChildren<Collider>()!.Teleported();
        }
    }
}
