/*
 * Checks the rules for owning, levelling, strengthening and lining up heroes by calling
 * HeroManager's requests directly and reading back its state, the total battle value and the
 * notices. A test first reaches the home screen, then sets the gold, fragments or highest passed
 * level it needs, so that each request meets a known balance. One test launches the same device
 * twice to see what was kept. AssertStronger wraps a request and holds it to raising the total.
 */
namespace Kestrelmoor.Tests;

public class HeroModelTests
{
    private const int Ember = 10101;
    private const int Bomb = 20101;

    private static HeroManager Heroes => HeroManager.Instance;

    private static long TotalBattleValue => RoleEntity.Role.GetPropertyLong(PropertyNames.BattleValue);

    [Fact]
    public void AHeroIsCalledLevelledAndStrengthenedForItsPrices()
    {
        using var device = new Device();
        // Declared outside both launches because it carries the total of the first into the
        // second.
        var battleValue = 0L;
        device.Launch(play =>
        {
            play.ReachHome();
            var hero = Heroes.GetAcquiredHeroInfo(Bomb)!;
            var price = Heroes.GetHeroCardLevelCfg(Bomb, 1)!;
            var callPrice = Heroes.GetHeroCardCfg(Bomb)!.activeNum;
            Wallet.Gold = 0;
            Assert.False(play.Shows("MainViewPanel/Bottom/HERO/Red"));

            Heroes.RequestEnhanceHero(Bomb);
            play.SeeNotice("SysHeroNotObtained");
            Heroes.ObtainHeroFragments(Bomb, callPrice);
            Assert.True(play.Shows("MainViewPanel/Bottom/HERO/Red"));
            AssertStronger(() => Heroes.RequestObtainHero(Bomb));
            // Exactly the call price was granted, so a call that charged anything else would not
            // leave 0.
            Assert.Equal((1, 0), (hero.level, Heroes.GetHeroFragmentCount(Bomb)));

            // Both are short, and it is the gold that is named.
            Heroes.RequestLevelUpHero(Bomb);
            play.SeeNotice("SysCapitalNotEnough_0");
            // Pays for one level and one strengthening to the coin, so both purchases together
            // must bring the gold to 0. Until more fragments come, they alone hold the level back.
            Wallet.Gold = price.upNeedGold + Heroes.GetHeroCardStrengthenCfg(Bomb, 0)!.goldConsume;
            Heroes.RequestLevelUpHero(Bomb);
            play.SeeNotice("SysHeroFragmentsNotEnough");

            // The extra callPrice outlasts the level-up and would pay for a second call, so the
            // count below shows whether that call was charged.
            Heroes.ObtainHeroFragments(Bomb, price.upNeedFragmentCount + callPrice);
            AssertStronger(() => Heroes.RequestLevelUpHero(Bomb));
            AssertStronger(() => Heroes.RequestEnhanceHero(Bomb));
            Assert.Equal(0, Wallet.Gold);

            // Calling an owned hero again must not send it back to its first level.
            Heroes.RequestObtainHero(Bomb);
            Assert.Equal((2, callPrice), (hero.level, Heroes.GetHeroFragmentCount(Bomb)));

            Heroes.RequestSwitchFightHero(Ember, Bomb);
            battleValue = TotalBattleValue;
        });
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.StartsWith($"{Bomb}:2,1,0,0|", Heroes.ConvertAllAcquiredHeroes());
            Assert.Equal(battleValue, TotalBattleValue);
        });
    }

    [Fact]
    public void StrengtheningStopsAtTheCardLevelsCap() => Journey.Run(play =>
    {
        play.ReachHome();
        var cap = Heroes.GetHeroCardLevelCfg(Ember, 1)!.maxStrengthenLevel;
        Wallet.Gold = 1_000_000;
        // Runs cap + 1 times: with a cap of 10, ten requests succeed and the eleventh is refused.
        for (var i = 0; i <= cap; i++)
            Heroes.RequestEnhanceHero(Ember);

        play.SeeNotice("SysReachMaxStrengthenLevel");
        Assert.Equal(cap, Heroes.GetAcquiredHeroInfo(Ember)!.strengthenLevel);
        Assert.False(HeroRedPoint.CheckSingleHeroStrengthenRed(Heroes.GetAcquiredHeroInfo(Ember)!));
    });

    [Fact]
    public void ReachingALevelMakesItsHeroKnownAndSpecialLineUpsGoTheirOwnWay() => Journey.Run(play =>
    {
        play.ReachHome();
        var newcomer = Heroes.GetHeroCardCfg(Heroes.GetLockedHeroList()[0])!;
        // The unlock number counts from the first level, so a hero for level 6 needs 5 added to a
        // new player's progress.
        RoleEntity.Role.AddPropertyInt(PropertyNames.HighestPassLevel, newcomer.heroUnlockWayId - 1);
        Assert.Contains(newcomer.id, Heroes.GetIdleHeroList());

        // Fetched before the changes and compared after them, so it must be the live list. Slot 3
        // takes Bomb, while taking Ember down touches only the ordinary line-up, which the gold
        // level uses.
        var daily = Heroes.GetFightHeroesByLevelType(LevelType.ThirtyWave);
        Heroes.RequestDownFightHero(Ember);
        Heroes.RequestUpDailyChallengeFightEvent(3, Bomb);
        Assert.Equal([Ember, 10102, 10103, Bomb], daily);
        Assert.Equal([10102, 10103, 10104], Heroes.GetFightHeroesByLevelType(LevelType.GoldLevel));
    });

    [Fact]
    public void LockedHeroesAreListedByTheLevelThatBringsThem() => Journey.Run(play =>
    {
        play.ReachHome();
        var joining = Heroes.GetLockedHeroList().Select(id => Heroes.GetHeroCardCfg(id)!.heroUnlockWayId).ToList();
        Assert.Equal([6, 9, 12, 15, 18, 22], joining);

        // Progress jumps by 11 in one step: the hero of level 12 leaves the list, but those of 6
        // and 9, which the jump passes over, stay locked.
        RoleEntity.Role.AddPropertyInt(PropertyNames.HighestPassLevel, 11);
        Assert.Equal([6, 9, 15, 18, 22], Heroes.GetLockedHeroList().Select(id => Heroes.GetHeroCardCfg(id)!.heroUnlockWayId));
    });

    /// <summary>
    /// The total must rise strictly, so a request that was refused and changed nothing fails here
    /// too.
    /// </summary>
    private static void AssertStronger(Action upgrade)
    {
        var before = TotalBattleValue;
        upgrade();
        Assert.True(TotalBattleValue > before);
    }
}
