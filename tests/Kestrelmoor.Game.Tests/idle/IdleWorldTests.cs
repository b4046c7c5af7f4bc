/*
 * Lets deployed heroes and totems act in the idle world and checks their effect on money,
 * properties, buffers and what the camera draws. Heroes must be deployed and totems unlocked
 * before their entities can be read from IdleEntityManager, and most effects need play.Until or
 * play.Wait, because they come about as the idle clock runs. That clock is separate from the
 * level's, which the first test uses to pause one and watch the other. The last test makes a
 * picture of the whole city.
 */
using System.Globalization;
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>The idle world: built once the feature opens, fighting on every screen on a clock of its own.</summary>
public class IdleWorldTests
{
    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static int Stones(CurrencyType type) => CapitalManager.Instance.GetCapitalAmount(type);

    [Fact]
    public void ADeployedHeroShootsAndKillsWhileALevelIsPlayedAndPaused() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        Assert.True(Idle.IsBuilt);
        Assert.Equal((1, 1), (Data.GetPropertyInt(Level), Data.GetPropertyInt(CityLevel)));
        var heroId = IdleFixture.Deploy(FightSteps.Leaf);
        var hero = Assert.IsType<IdleHeroEntity>(Assert.Single(Idle.IdleEntityManager.heroes));
        Assert.Equal(heroId, hero.configId);
        play.Wait(0.5f);
        // The first hero deployed takes node (0, 1) and stands 0.695 below that node's position.
        Assert.Equal(Idle.IdleMerge.firstNodePosition + Idle.IdleMerge.NodeLocalPosition(0, 1) + new Vector2(0, -0.695f), hero.Position);

        play.StartLevel(LevelFixture.PlainLevel);
        uint[] levelKills = [TriggleDefines.OnKillMonster, TriggleDefines.OnKillElites, TriggleDefines.OnKillBoss];
        var levelKillEvents = 0;
        // Idle kills must not be taken for kills of the level, so the level's three kill events
        // are counted and expected to stay at 0.
        foreach (var id in levelKills)
            TriggleManager.Instance.RegistTriggler(id, (_, _) => levelKillEvents++);
        GameTimeManager.Instance.Paused = true;
        var green = Stones(CurrencyType.GreenStone);
        var levelTime = GameTimeManager.Instance.Time;
        // Stones can only come from a kill in the idle world here, and they must come while the
        // level's clock stands still.
        play.Until(() => Stones(CurrencyType.GreenStone) > green, 60);

        Assert.Equal((levelTime, 0), (GameTimeManager.Instance.Time, levelKillEvents));
        Assert.True(hero.attackCount >= 1);
        Assert.All(Idle.IdleEntityManager.monsters, monster => Assert.Equal(GameplayType.Idle, monster.GetGameplayType()));
        Assert.DoesNotContain(hero, FightManager.Instance.heroEntities);

        // Leaving the level takes only the level's effects; the idle world goes on, on every screen.
        play.Until(() => EffectManager.Instance.Running.Any(effect => effect.TimeManager == Idle.IdleTime));
        GameStageManager.Instance.LeaveLevel();
        Assert.Contains(EffectManager.Instance.Running, effect => effect.TimeManager == Idle.IdleTime);
        // The sum takes in both signs of progress: a kill raises the first number and a won wave
        // the second.
        var kills = Idle.IdleFight.nowKillCount + Data.GetPropertyInt(Level);
        play.Until(() => Idle.IdleFight.nowKillCount + Data.GetPropertyInt(Level) > kills, 60);

        // Out of sight, neither its effects nor its monsters' health bars are drawn; once the player looks, they are.
        SceneObject[] Effects() =>
            [.. EffectManager.Instance.Running.Where(effect => effect.TimeManager == Idle.IdleTime).Select(effect => effect.effectSceneObject!)];
        // OfType drops the nulls of monsters that have no health bar, so only bars that exist are
        // examined.
        SceneObject[] Bars() => [.. Idle.IdleEntityManager.monsters
            .Select(monster => HudManager.Instance.GetSingleHudObject(monster.root, HudType.Blood)?.Display).OfType<SceneObject>()];
        // Assert.All passes on an empty list, so the test first waits until there is at least one
        // effect and one bar.
        play.Until(() => Effects().Length > 0 && Bars().Length > 0, 60);
        Assert.All([.. Effects(), .. Bars()], shown => Assert.False(Camera.IsDrawn(shown)));
        Idle.EnterIdleWorld();
        // The lists are gathered afresh, and no time is played after entering, so the change must
        // show at once.
        Assert.All([.. Effects(), .. Bars()], shown => Assert.True(Camera.IsDrawn(shown)));

        // Moved under the idle world's root, they stay where they were played: within sight of its middle.
        Assert.All(Effects(), effect => Assert.InRange(effect.Position.X, IdleGameManager.IdleWorldCenter.X - 8, IdleGameManager.IdleWorldCenter.X + 8));
    });

    [Fact]
    public void AnIdleHeroFightsEachWaveWithTheWeaponItCarriesThen() => Journey.Run(play =>
    {
        const int Ember = 10101, Staff = 100;
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var weapons = EquipManager.Instance;
        // Takes the last entry of the equipment list as the weapon just obtained, which relies on
        // new weapons being added at the end.
        EquipData Obtain(int equipId)
        {
            weapons.RequestObtainWeapon(equipId);
            return weapons.GetEquipList()[^1];
        }

        var (first, second) = (Obtain(Staff + 2), Obtain(Staff + 1));
        IdleFixture.Deploy(Ember);
        var hero = Assert.IsType<IdleHeroEntity>(Assert.Single(Idle.IdleEntityManager.heroes));
        // A hero without a list of entries gives an empty array, which is what the wave without a
        // weapon expects.
        int[] Entries() => [.. hero.entryCollectionCfgList?.Select(entry => entry.id) ?? []];

        // Each wave takes the entries of the weapon carried as it starts, and nothing of the one before.
        var waves = new (EquipData? Carried, int[] Entries)[]
        {
            (first, [Staff + 1, Staff + 2]),
            (null, []),
            (second, [.. weapons.GetEquipEntryCfgList(second.uniqueId)!.Select(entry => entry.id)]),
        };
        // If the second weapon had no entries, or the same as the first, the loop could not tell a
        // fresh set from one left over.
        Assert.NotEmpty(waves[2].Entries);
        Assert.NotEqual(waves[0].Entries, waves[2].Entries);
        foreach (var (carried, entries) in waves)
        {
            // Both weapons are taken off in every pass, so only the one named by this pass is
            // carried when the wave starts. The entries are compared after StartWave, since the
            // start of a wave is when the hero takes them over.
            weapons.RequestUnEquipWeapon(first);
            weapons.RequestUnEquipWeapon(second);
            if (carried is not null)
                weapons.RequestEquipWeapon(carried, Ember);
            IdleFixture.StartWave(level: 1, FightSteps.Slime);
            Assert.Equal(entries, Entries());
        }
    });

    [Fact]
    public void ATotemsBufferRaisesTheWorldsBonusWhileItStands() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 100_000);
        // Raises the city's cap on totem levels so that the upgrade to level 2 is not refused.
        Idle.GetIdleCityCfg()!.buildLevelMax = 5;
        var banner = Idle.GetIdleTotemCfg(1)!;
        // Levels count from 1 and the list from 0, so level 2 reads index 1. The entry's buff is a
        // key into the buffer table.
        int Bonus(int level) => Game.Config.bufferCfgs[banner.levelList[level - 1].buff!].value;

        Idle.RequestUnlockTotem(banner.id);
        Assert.Equal(Bonus(1), Data.GetPropertyInt(IdleDropRateAdd));
        Idle.RequestUpgradeTotem(banner.id);
        // The bonus of level 2 replaces that of level 1; had the old buffer stayed, the property
        // would hold the sum of both.
        Assert.Equal(Bonus(2), Data.GetPropertyInt(IdleDropRateAdd));
        Idle.RequestDownTotem(banner.id);
        Assert.Equal(0, Data.GetPropertyInt(IdleDropRateAdd));
        Idle.RequestUpTotem(banner.id);
        // The totem returns with the level it had when it was withdrawn, so the bonus is again
        // that of level 2.
        Assert.Equal(Bonus(2), Data.GetPropertyInt(IdleDropRateAdd));
    });

    [Fact]
    public void AHaloTotemStrengthensTheHeroesAroundItWhileAWaveRuns() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 100_000);
        var beacon = Idle.GetIdleTotemCfg(4)!;
        Data.SetPropertyInt(CityLevel, beacon.unlockNeedCityLevel);
        var hero = Idle.GetIdleHero(IdleFixture.Deploy(FightSteps.Leaf))!;
        Idle.RequestUnlockTotem(beacon.id);
        var totem = Assert.IsType<IdleTotemEntity>(Assert.Single(Idle.IdleEntityManager.totemes));
        // The totem lands on the cell next to the hero, which puts the hero within reach of its
        // halo.
        Assert.Equal((hero.x, hero.y + 1), (totem.node.i, totem.node.j));
        // For this totem the buff text is the number of a halo, not a buffer key. The halo's
        // effectValue then names the buffer that the heroes receive.
        string MightOf(int level) =>
            Game.Config.haloCfgDic[int.Parse(beacon.levelList[level - 1].buff!, CultureInfo.InvariantCulture)].effectValue!;

        play.Until(() => Idle.IdleEntityManager.heroes[0].FindBuffer(MightOf(1)) != null, 5);
        Assert.Single(totem.haloList);

        // Each level of the totem gives more might than the one before.
        Assert.True(BuffManagerHelper.GetBufferCfg(MightOf(2))!.value > BuffManagerHelper.GetBufferCfg(MightOf(1))!.value);
        // The highest city level in the configuration keeps the city's cap from refusing the
        // totem's upgrade.
        Data.SetPropertyInt(CityLevel, Game.Config.idleCityCfgDic.Keys.Max());
        Idle.RequestUpgradeTotem(beacon.id);
        play.Until(() => Idle.IdleEntityManager.heroes[0].FindBuffer(MightOf(2)) != null, 5);

        // The totem is looked up again, so the check does not depend on the upgrade keeping the
        // same entity.
        var raised = Assert.IsType<IdleTotemEntity>(Assert.Single(Idle.IdleEntityManager.totemes));
        // The halo lives only as long as the wave, so ending the wave must empty the list while
        // the totem still stands.
        Idle.IdleFight.EndWave();
        Assert.Empty(raised.haloList);
    });

    [Fact]
    public void TheCityShowsItsRoadBoardHeroesTotemsAndDrops() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        foreach (var owned in PlayerSaveStore.Save.acquiredHeroes.Take(3))
            IdleFixture.Deploy(owned.id);
        CapitalManager.Instance.AddMoney(CurrencyType.BlackStone, 1000);
        Idle.RequestUnlockTotem(1);
        IdleFixture.LookAtIdleWorld();
        // The monsters get so much health before the wave starts that the heroes do not thin them
        // out in the twelve seconds before the picture.
        foreach (var monster in Game.Config.monsterCfgs.Values)
            monster.maxHP = 100_000;
        IdleFixture.StartWave(level: 5, [.. Game.Config.idleLevelCfgDic[5].monsters]);
        play.Wait(12);
        Assert.True(Idle.IdleEntityManager.monsters.Count(monster => monster.isReady) >= 5);
        play.Picture("idle-world");
    });
}
