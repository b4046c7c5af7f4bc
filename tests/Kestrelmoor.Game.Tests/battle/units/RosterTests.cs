/*
 * Plays the game's real config tables in scripted fights: hero line-ups against dummies, kinds of
 * monster against a board of shooters, and weathers up to the death of their priest. One test has
 * no fight and only checks that the tables make use of the values the code offers. The bodies run
 * inside Journey.Run, whose play object places units and lets time pass, while results are read
 * from the managers' Instance singletons. Damage and days add up there over a run, so a value is
 * noted before a wait and compared after it.
 */
using static Kestrelmoor.Config.BufferType;

namespace Kestrelmoor.Tests;

/// <summary>Every hero, monster and weather of the real tables, in real fights. The pictures are for people to look at.</summary>
public class RosterTests
{
    /// <summary>
    /// The same fight is measured twice, without and then with the sub-skills, so each hero is
    /// compared with itself at the same levels and in the same cells.
    /// </summary>
    [Theory]
    [InlineData("Starters", 10101, 10102, 10103, 10104)]
    [InlineData("Rares", 20101, 20102, 20103, 20104)]
    [InlineData("Epics", 30101, 30102, 30103, 30104)]
    public void EveryHeroDealsDamageAndMoreWithAllItsSubSkills(string name, int a, int b, int c, int d) => Journey.Run(play =>
    {
        int[] lineUp = [a, b, c, d];
        play.StageLevel(lineUp);
        // Each hero stands twice: the first in cell 1 at level 1 and in cell 10 at level 6, the
        // last in cell 4 at level 4 and in cell 7 at level 3. The two levels add up to 7 for each
        // of them.
        for (var i = 0; i < lineUp.Length; i++)
        {
            play.PlaceHero(1 + i, lineUp[i], level: 1 + i);
            play.PlaceHero(10 - i, lineUp[i], level: 6 - i);
        }

        // Three rows of six: x runs from -3.975 to 3.975, and the integer division i / 6 gives the
        // heights 2.5, 4.5 and 6.5.
        play.FightDummies([.. Enumerable.Range(0, 18).Select(i => new Vector2(-3.975f + 1.59f * (i % 6), 2.5f + i / 6 * 2))]);
        var plain = DamageOverTime($"Fight{name}");
        var subSkills = lineUp.SelectMany(SkillManager.SubSkillsOf);
        // These are picked only after the plain measurement, which they would otherwise raise.
        foreach (var subSkill in subSkills.Where(skill => skill.wearType != SubSkillWearType.Default))
            SkillManager.Instance.SelectHeroBuffer(subSkill.id);
        var upgraded = DamageOverTime($"Fight{name}Upgraded");

        Assert.All(plain, damage => Assert.True(damage > 0));
        Assert.All(plain.Zip(upgraded), pair => Assert.True(pair.Second > 1.5 * pair.First, $"{pair}"));
        // The sums match exactly only if the level books no damage outside the two measured spans
        // and none from anyone but these four heroes.
        Assert.Equal(plain.Sum() + upgraded.Sum(), LevelEntity.Level.GetPropertyLong(PropertyNames.TotalDamage));

        long[] DamageOverTime(string picture)
        {
            // A top-level hero would kill ordinary dummies, and then have nothing in range.
            play.Monsters().ForEach(dummy => dummy.SetHp(1_000_000_000));
            // The totals run on over both measurements, so the damage of one span is what they
            // gained in its 12.1 seconds.
            var before = Totals();
            play.Wait(8.1f);
            play.Picture(picture);
            play.Wait(4);
            return [.. Totals().Zip(before, (now, then) => now - then)];
        }

        static long[] Totals() => [.. Enumerable.Range(0, 4).Select(FightManager.Instance.GetHeroHurt)];
    });

    [Fact]
    public void HeroesAndWeaponsUseAllThatTheFightOffers() => Journey.Run(play =>
    {
        play.ReachHome();
        var config = Game.Config;
        // Sub-skills and entries name their effects in the same way, so both are pooled; a value
        // that only one of the two tables uses still counts.
        var uses = config.heroSubSkillCfgs.Values.Select(skill => (Type: skill.skillEffectType, Values: skill.effectValue))
            .Concat(config.entryCfgDic.Values.Select(entry => (Type: entry.skillEffectType, Values: entry.effectValue))).ToList();
        IEnumerable<string> Named(SkillEffectType type) => uses.Where(use => use.Type == type).SelectMany(use => use.Values);
        SceneObject Template(string? effectId) => Assets.Load<SceneObject>(config.effectCfgs[effectId!].resource!)!;
        // Passes when each wanted value is used at least once. Used values that nobody asked for
        // are ignored.
        static void Covers<T>(IEnumerable<T> wanted, IEnumerable<T> used) => Assert.Empty(wanted.Except(used));

        // A skill counts if a hero card has its id or if a PlaySkill effect names it; other rows
        // of the table are not looked at.
        var skills = config.heroSkillCfgDic.Values.Where(
            skill => config.heroCardCfgs.ContainsKey(skill.id) || Named(SkillEffectType.PlaySkill).Contains($"{skill.id}"));
        // Skip(1) leaves out the enum's lowest value, which no card has to use.
        Covers(Enum.GetValues<HeroPropertyType>().Skip(1), config.heroCardCfgs.Values.Select(card => card.propertyType));
        Covers(Enum.GetValues<HeroAttackRange>(), skills.Select(skill => skill.attackRangeType));

        var casts = skills.Select(skill => Template(skill.attackEffect).Get<SkillExecutor>()!).ToList();
        var bullets = casts.SelectMany(cast => cast.effectAutoMoves).ToList();
        Covers([false, true], bullets.Select(bullet => bullet.isTrack));
        Covers(Enum.GetValues<CatapultType>(), bullets.Select(bullet => bullet.catapultType));
        Covers(Enum.GetValues<ScaleMode>(), bullets.Select(bullet => bullet.scaleMode));
        Assert.Contains(bullets, bullet => bullet.maxPassThroughCount > 0);
        Assert.Contains(bullets, bullet => bullet.splitPrefab != null);
        Assert.Contains(casts, cast => cast.randomMoves.Length > 0);
        Assert.Contains(config.heroPropertyPackDic.Values, pack => pack.catapultCount > 0);

        Covers(
            [typeof(BurningArea), typeof(ElectricityArea), typeof(PotionArea)],
            Named(SkillEffectType.CreateArea).Select(id => Template(id).Get<AreaEffect>()!.GetType()));
        var halos = Named(SkillEffectType.AddHalo).Select(id => config.haloCfgDic[StringTool.IntParse(id)]).ToList();
        Covers(Enum.GetValues<HaloEffectType>().Skip(1), halos.Select(halo => halo.haloEffectType));
        Covers(Enum.GetValues<TargetSelectTargetType>(), halos.Select(halo => halo.targetSelectTargetType));

        var states = Named(SkillEffectType.AddBuf).Select(id => config.bufferCfgs[id])
            .Where(buff => buff.buffTargetType == BuffTargetType.Target).ToList();
        Covers(
            [Buffer_Damage, Buffer_Burning, Buffer_Poisoned, Buffer_Bleeding, Buffer_MoveSpeedDown,
                Buffer_Frozen, Buffer_Giddiness, Buffer_Inhibit, Buffer_RollOvered, Buffer_EasyHurt],
            states.Select(buff => buff.bufferType));
        // A state on a target must have an effect to show it, with Buffer_RollOvered as the one
        // exception.
        Assert.All(states, buff => Assert.True(buff.displayEffect != null || buff.bufferType == Buffer_RollOvered, buff.id));
    });

    [Fact]
    public void EveryKindOfMonsterWalksAndCanBeShotDown() => Journey.Run(play =>
    {
        play.StageLevel();
        LevelEntity.Level.SetHp(1_000_000);
        // One config stands for all that share a prefab, so each look is fought once. Priests are
        // left to the weather test.
        var kinds = Game.Config.monsterCfgs.Values.Where(cfg => cfg.monsterType != MonsterType.Priest)
            .DistinctBy(cfg => cfg.prefabPath);
        for (var cell = 24; cell < 36; cell++)
            play.PlaceHero(cell, cell % 2 == 0 ? FightSteps.Leaf : FightSteps.Ember, level: 6);

        foreach (var group in kinds.GroupBy(cfg => cfg.monsterType))
        {
            // The day is noted before the fight, since its rise is what later tells that the whole
            // group is dead.
            var (day, areBosses) = (LevelManager.Instance.CurDay, group.Key == MonsterType.Boss);
            var monsters = play.Fight([.. group.Select((cfg, i) => (cfg.id, areBosses ? 1 + i % 2 * 4 : 1 + i % 6))]);
            play.Wait(2.3f);
            foreach (var (i, monster) in monsters.Index())
            {
                // Bosses stand two to a row, at 9 and then 4.6 lower, the others six to a row, 2.5
                // apart: the seventh (i = 6) is at 8.5.
                monster.Position = monster.Position with { Y = areBosses ? 9 - i / 2 * 4.6f : 11 - i / 6 * 2.5f };
                monster.SetHp(5000);
                monster.DecHp(monster.GetPropertyLong(PropertyNames.Hp) / 4, play.Cell(24).Item!, 1, 0, i % 2 == 0);
            }

            play.Wait(0.2f);
            play.Picture($"Fight{group.Key}Kinds");
            play.Until(() => LevelManager.Instance.CurDay > day);
            play.Settle();
            play.Wait(0.6f);
        }

        // The level may not have lost a single point, so the monsters must fall before they do it
        // any harm.
        Assert.Equal(0, LevelEntity.Level.HpLost());
    });

    [Theory]
    [InlineData(1, NodeState.Frozen)]
    [InlineData(2, NodeState.Petrochemical)]
    [InlineData(3, NodeState.None)]
    [InlineData(4, NodeState.None)]
    [InlineData(5, NodeState.Gift)]
    public void EveryWeatherMarksItsCellsUntilItsPriestDies(int weatherId, NodeState state) => Journey.Run(play =>
    {
        // Each weather has a level of its own, found by position: weather 1 is played in level
        // 10020, weather 5 in level 10005.
        play.StageLevel(levelId: new[] { 10020, 10014, 10009, 10026, 10005 }[weatherId - 1]);
        WeatherManager.Instance.CreateWeather(LevelManager.Instance.MergeInterface, [weatherId]);
        play.Wait(3.5f);
        play.Picture($"Weather{weatherId}");

        var cells = MergeManager.Instance.GetWeatherNodes();
        Assert.NotEmpty(cells);
        Assert.All(cells, cell => Assert.Equal(state, cell.nodeState));
        Assert.All(cells, cell => Assert.NotNull(cell.Owner.GetInChildren<WeatherNodeEffectLevel>()));
        // Frozen and unmarked cells keep their items, while Petrochemical and Gift cells must be
        // empty.
        Assert.All(cells, cell => Assert.Equal(state is NodeState.None or NodeState.Frozen, cell.Item != null));

        var priest = Assert.Single(EntityManager.Instance.monsters);
        // The priest's death must clear the weather, and once the day is won even the cells that
        // it had emptied hold items again.
        priest.DecHp(long.MaxValue / 2, LevelEntity.Level, 1, 0, false);
        play.WinDay();
        play.Settle();
        Assert.Empty(MergeManager.Instance.GetWeatherNodes());
        Assert.All(MergeManager.Instance.Nodes, cell => Assert.NotNull(cell.Item));
        Assert.NotNull(Scenes.Find("WizardBox"));
        play.Wait(1);
        if (weatherId == 1)
            play.Picture("WizardBox");
    });
}
