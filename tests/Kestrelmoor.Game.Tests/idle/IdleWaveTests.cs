/*
 * Plays waves of the idle fight and checks the saved level, the kill count and the currencies when
 * a wave is won, lost or skipped. The wave tests mostly set up their monsters through IdleFixture,
 * wait with play.Until until these stand in the world or the wave is over, and strike with DecHp
 * or leave them to walk. Waiting comes first because monsters appear only as the game's time runs.
 * The balance test plants no wave: it deploys a new player's heroes, lets ten minutes pass and
 * then an hour away.
 */
using static Kestrelmoor.Battle.PropertyNames;
using MonsterType = Kestrelmoor.Config.MonsterType;

namespace Kestrelmoor.Tests;

/// <summary>Waves, the idle level, and the drops of a kill.</summary>
public class IdleWaveTests
{
    private const int Boss = 200100;

    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleFightManager Fight => Idle.IdleFight;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static int Level => Data.GetPropertyInt(PropertyNames.Level);

    [Fact]
    public void TheChallengeRaisesTheLevelOnceAndKillsAfterADecidedWaveDecideNothing() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.StartWave(level: 4, FightSteps.Slime, FightSteps.Slime);
        // With the fallback mark at 0 a won wave raises the level by itself, so a wave that was
        // decided twice would show up as 6 instead of 5.
        Data.SetPropertyInt(IdleFallbackFightLevel, 0);
        play.Until(() => Idle.IdleEntityManager.monsters.Count == 2);

        Idle.RequestChallengeImmediately();
        Assert.Equal((5, true), (Level, Fight.IsWaiting));
        // No time passes between this reading and the next, so the countdown must match exactly
        // after the kills.
        var tail = Fight.SecondsToNextStep;

        // The wave's last kills come within the two seconds: they neither raise the level nor start a second routine.
        foreach (var monster in Idle.IdleEntityManager.monsters.ToArray())
            monster.DecHp(long.MaxValue / 2, monster, HurtTypes.Physical, HurtTypes.Ordinary, false);
        Assert.Equal((5, tail), (Level, Fight.SecondsToNextStep));

        // A second press still raises the level by one, without cutting the next wave short.
        Idle.RequestChallengeImmediately();
        Assert.Equal(6, Level);
        // The decided wave has to close and the next one begin before the second press can be
        // judged.
        play.Until(() => !Fight.isFighting, 3);
        play.Until(() => Fight.isFighting, Idle.idleWaveInterval + 1);
        // Waits longer than the tail of a finished wave. A closing routine left over from the
        // second press would have ended the new wave by then.
        play.Wait(IdleFightManager.FinishedWaveTail + 1);
        Assert.True(Fight.isFighting);
        Assert.False(Fight.IsWaiting);
        Assert.Equal(6, Level);
    });

    [Fact]
    public void ABossAtTheRoadsEndLowersTheLevelOnceAWaveAndWonWavesKeepItUntilAChallenge() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.LookAtIdleWorld();
        // Two bosses reach the end of the road in one wave, yet the level falls only from 7 to 6,
        // not to 5.
        IdleFixture.StartWave(level: 7, Boss, Boss, FightSteps.Slime);
        IdleFixture.Speed(20);
        play.Until(() => Level == 6, 60);
        play.SeeNotice("SYS_LOOP_HINT_2", 7);
        play.Until(() => Fight.IsFinished, 60);
        // The mark of 1 records that the level was lowered by a boss; while it stands, won waves
        // no longer raise the level.
        Assert.Equal((6, 1), (Level, Data.GetPropertyInt(IdleFallbackFightLevel)));

        // Ordinary monsters that walk off still win the wave, but the level stays where the boss left it.
        IdleFixture.SetWave(6, FightSteps.Slime);
        // A total of one monster tells the new wave from the one before it, which had three.
        play.Until(() => Fight.isFighting && Fight.totalMonsterCount == 1, 10);
        play.Until(() => Fight.IsFinished, 60);
        Assert.Equal(6, Level);

        // At level 1 a boss only shows its notice.
        IdleFixture.StartWave(level: 1, Boss);
        // There is no level below 1 to fall to, so the wave ends with the level unchanged.
        play.Until(() => Fight.IsFinished, 60);
        Assert.Equal(1, Level);
    });

    /// <summary>The waves fight on behind other screens, but only a player who watches them is told of a cleared one.</summary>
    [Fact]
    public void AClearedWaveIsAnnouncedInTheIdleWorldAndNotOverTheRankings() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        // The notice is built from the same key and level that the second half expects, so both
        // halves look for the same text.
        var cleared = TextManager.GetUIString("SYS_LOOP_HINT_1", 2);
        play.Click("MainViewPanel/Bottom/ACTIVITION");
        play.Find(nameof(RankPanel));
        IdleFixture.StartWave(level: 2, FightSteps.Slime);
        KillTheWave(play);
        // The level rises from 2 to 3 behind the rankings, so the missing notice cannot be
        // explained by a wave that was not won.
        Assert.Equal(3, Level);
        play.Wait(1);
        Assert.False(Shown(play, cleared));
        play.Picture("RankPanel-IdleWaveCleared");

        GUIManager.Instance.DestroyPanel(nameof(RankPanel));
        IdleFixture.LookAtIdleWorld();
        // StartWave puts the level back to 2, so the same notice is due again, this time in view.
        IdleFixture.StartWave(level: 2, FightSteps.Slime);
        KillTheWave(play);
        play.SeeNotice("SYS_LOOP_HINT_1", 2);
    });

    /// <summary>
    /// Needs a wave of exactly one monster, since the pattern matches a list with a single ready
    /// entry. The blow is far beyond its health, and the wave then has three seconds to finish.
    /// </summary>
    private static void KillTheWave(Play play)
    {
        play.Until(() => Idle.IdleEntityManager.monsters is [{ isReady: true }]);
        var monster = Idle.IdleEntityManager.monsters[0];
        monster.DecHp(long.MaxValue / 2, monster, HurtTypes.Physical, HurtTypes.Ordinary, false);
        play.Until(() => Fight.IsFinished, 3);
    }

    /// <summary>
    /// Gives false when the notice panel does not exist, and passes over labels that are not
    /// running, so an old text kept in the panel does not count.
    /// </summary>
    private static bool Shown(Play play, string text) =>
        Scenes.Find("SystemTextPanel") is { } notices
        && notices.GetAllInChildren<Label>().Any(label => label.IsRunning && label.Text == text);

    [Fact]
    public void AKillPaysItsDropsOnceEvenWhenItsEventDealsDamage() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.StartWave(level: 1, FightSteps.Slime);
        // The bonus is a percentage: 50 makes each drop one and a half times as large, the 1.5
        // used below.
        Data.SetPropertyInt(IdleDropRateAdd, 50);
        play.Until(() => Idle.IdleEntityManager.monsters is [{ isReady: true }]);
        var monster = Idle.IdleEntityManager.monsters[0];
        var kills = 0;
        // The handler strikes the dying monster again from within its own kill event. Without a
        // guard this would raise the event again, pay twice and could go on without end.
        TriggleManager.Instance.RegistTriggler(TriggleDefines.OnIdleMonsterKilled, (_, _) =>
        {
            kills++;
            monster.DecHp(1000, monster, HurtTypes.Physical, HurtTypes.Ordinary, false);
        });
        var green = CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone);

        var pack = RewardManager.Instance.GetRewardPack(Idle.GetIdleLevelCfg()!.normalDrop)!;
        monster.DecHp(long.MaxValue / 2, monster, HurtTypes.Physical, HurtTypes.Ordinary, false);
        // The cast cuts off the fraction: an amount of 5 would give 7.5 and pay 7.
        var perKill = (int)(1.5f * pack.rewardPackUnits.First(unit => unit.itemID == "Item_GreenStone").amount);
        Assert.Equal((1, green + perKill), (kills, CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone)));
        Assert.Equal(1, Fight.nowKillCount);
    });

    [Fact]
    public void EachKillPaysItsOwnPackAndNothingOfTheKillBefore() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        IdleFixture.SetWave(1, FightSteps.Slime);
        var level = Game.Config.idleLevelCfgDic[1];
        (level.bossDrop, level.normalDrop) = ("TwoThings", "OneThing");
        Game.Config.rewardPackDic["TwoThings"] = Pack("TwoThings", ("Item_GoldenCoin", 7), ("Item_Diamond", 2));
        Game.Config.rewardPackDic["OneThing"] = Pack("OneThing", ("Item_GoldenCoin", 3));
        Data.SetPropertyInt(PropertyNames.Level, 1);
        // Without a drop bonus the paid amounts equal the pack's own, so they can be compared
        // exactly.
        Data.SetPropertyInt(IdleDropRateAdd, 0);
        var (gold, diamonds) = (Wallet.Gold, Wallet.Diamonds);

        // A smaller pack after a larger one, and the larger one again.
        (MonsterType Kind, int Gold, int Diamonds)[] kills =
            [(MonsterType.Boss, 7, 2), (MonsterType.Monster, 3, 0), (MonsterType.Monster, 3, 0), (MonsterType.Boss, 7, 2)];
        // The balances run on from kill to kill, so two diamonds left over from the boss would
        // show at the first ordinary kill. The four kills together pay 20 gold and 4 diamonds.
        foreach (var (kind, paidGold, paidDiamonds) in kills)
        {
            Idle.DoMonsterDrop(kind, killer: null);
            (gold, diamonds) = (gold + paidGold, diamonds + paidDiamonds);
            Assert.Equal((gold, diamonds), (Wallet.Gold, Wallet.Diamonds));
        }
    });

    private static RewardPack Pack(string id, params (string Item, int Amount)[] units) =>
        new() { packID = id, rewardPackUnits = [.. units.Select(unit => new RewardPackUnit { itemID = unit.Item, amount = unit.Amount })] };

    [Fact]
    public void AMonsterWithoutAModelLeavesTheWaveWithoutADrop() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        play.AllowError("has no model");
        play.AllowError("There is no SceneObject");
        Game.Config.monsterCfgs[FightSteps.Slime].prefabPath = "Prefabs/Levels/Monsters/Nobody";
        var green = CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone);
        IdleFixture.StartWave(level: 2, FightSteps.Slime, FightSteps.Slime);
        play.Until(() => Fight.IsFinished, 10);
        // Both monsters count as dealt with although no hero fights, so the wave is won and the
        // level goes from 2 to 3, while the next check shows that no stones were paid.
        Assert.Equal((2, 3), (Fight.nowKillCount, Level));
        Assert.Equal(green, CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone));
    });
}

/// <summary>How the idle world plays for a new player, whose three starters stand on the board at level 1.</summary>
public class IdleBalanceTests
{
    [Fact]
    public void ANewPlayersWorldWinsItsFirstLevelsAndAnHourAwayPaysForTheCity() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        foreach (var owned in PlayerSaveStore.Save.acquiredHeroes.Take(3))
            IdleFixture.Deploy(owned.id);
        play.Wait(10 * 60);

        // Past the first bosses, but held up by a later one until the heroes grow.
        var data = IdleDataEntity.Instance;
        // Both ends are included: below 6 the starters are too weak, above 20 nothing holds them
        // up.
        Assert.InRange(data.GetPropertyInt(PropertyNames.Level), 6, 20);
        var green = CapitalManager.Instance.GetCapitalAmount(CurrencyType.GreenStone);
        Assert.True(green >= IdleGameManager.Instance.GetIdleCityCfg(1)!.upgradeNeedCount);

        play.Minimise(TimeSpan.FromHours(1));
        // The stones earned while away are read from tmpGreenCount and not from the balance
        // checked above, so the hour alone must cover the second city upgrade.
        Assert.True(IdleGameManager.Instance.tmpGreenCount >= IdleGameManager.Instance.GetIdleCityCfg(2)!.upgradeNeedCount);
    });
}
