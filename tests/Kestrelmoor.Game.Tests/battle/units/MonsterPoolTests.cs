namespace Kestrelmoor.Tests;

/// <summary>A level takes its monsters back when they have gone, and its later days take them out again.</summary>
public class MonsterPoolTests
{
    private static readonly (int MonsterId, int Lane)[] Wave = [(FightSteps.Slime, 1), (FightSteps.Slime, 2), (FightSteps.Boss, 3)];

    private static EntityManager Units => EntityManager.Instance;

    [Fact]
    public void ALaterDaysMonstersComeBackWithoutAllocating() => Journey.Run(play =>
    {
        play.StageLevel();
        var hero = play.PlaceHero(35, FightSteps.Ember);
        var first = LiveAndGo(play, hero, play.Fight(Wave));

        // The second day may still meet a free list's new most (its boss's arrival is noted on the level); the third finds
        // everything made.
        LiveAndGo(play, hero, Spawn());
        var spent = new List<long>();
        MC[] third = [.. Wave.Select((monster, i) => new MC { id = i, mId = monster.MonsterId, path = LanePath(monster.Lane) })];
        foreach (var creation in third)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Units.CreateMonsterEntity(creation);
            spent.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal([0, 0, 0], spent);

        var again = play.Monsters();
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        Assert.Equal(["P_1001", "P_1002", "P_1003"], again.Select(monster => monster.pathId).Order());
        play.Until(() => again.All(monster => monster.IsReady), 3);
    });

    [Fact]
    public void APooledMonsterIsAsANewOne() => Journey.Run(play =>
    {
        play.StageLevel();
        var hero = play.PlaceHero(35, FightSteps.Ember);
        var old = LiveAndGo(play, hero, play.Fight(Wave)).Single(monster => monster.monsterType == MonsterType.Boss);

        // The pool gives out the last to go first: the boss, then the slimes; the next boss is built.
        var pooled = Assert.IsType<MonsterEntity>(Units.CreateMonsterEntity(FightSteps.Boss, LanePath(3)));
        Units.CreateMonsterEntity(FightSteps.Slime, LanePath(1));
        Units.CreateMonsterEntity(FightSteps.Slime, LanePath(2));
        var built = Assert.IsType<MonsterEntity>(Units.CreateMonsterEntity(FightSteps.Boss, LanePath(3)));
        Assert.Same(old, pooled);
        MonsterSnapshot.AssertAsNew(play, pooled, built);

        // Its bar comes with its first blow.
        Assert.NotNull(HudManager.Instance.GetSingleHudObject(pooled.root, HudType.BossBlood));
    });

    [Fact]
    public void ABossBarsTemplateOutlivesItsCopies() => Journey.Run(play =>
    {
        play.StageLevel();
        var hero = play.PlaceHero(35, FightSteps.Ember);
        var url = HudManager.Instance.GetHudInfoStruct(HudType.BossBlood).URL;
        LiveAndGo(play, hero, play.Fight((FightSteps.Boss, 3)));
        var template = AssetManager.Instance.GetCacheObject(url)?.oAsset;
        Assert.NotNull(template);

        // Everything parked goes, as after a lull of minutes; the next boss finds the template that the first one loaded.
        CacheManager.Instance.OptimizePoolImmediate();
        Assert.Same(template, AssetManager.Instance.GetCacheObject(url)?.oAsset);
        var boss = LiveAndGo(play, hero, Spawn((FightSteps.Boss, 3)))[0];
        Assert.Same(template, AssetManager.Instance.GetCacheObject(url)?.oAsset);
        Assert.True(boss.Destroyed);
    });

    private static string LanePath(int lane) => $"P_100{lane}";

    private static List<MonsterEntity> Spawn(params (int MonsterId, int Lane)[] wave)
    {
        foreach (var (monsterId, lane) in wave.Length > 0 ? wave : Wave)
            Units.CreateMonsterEntity(monsterId, LanePath(lane));
        return [.. Units.monsters.OfType<MonsterEntity>()];
    }

    /// <summary>A day's monsters, hurt, held and burnt, then dismissed and taken out by the level.</summary>
    private static List<MonsterEntity> LiveAndGo(Play play, HeroEntity hero, List<MonsterEntity> monsters)
    {
        play.Until(() => monsters.All(monster => monster.IsReady), 3);
        foreach (var monster in monsters)
        {
            BuffManagerHelper.AddBufferToOther("Burn", monster, hero, null);
            monster.SetPropertyInt(PropertyNames.CantMove, 1);
            monster.DecHp(1, hero, HurtTypes.Physical, HurtTypes.Ordinary, false);
        }

        play.Wait(0.5f);
        foreach (var monster in monsters)
            monster.Dismiss();
        play.Until(() => Units.monsters.Count == 0, 3);
        Assert.All(monsters, monster => Assert.True(monster.Destroyed));
        return monsters;
    }
}
