/*
 * Checks what the idle world pays for time away and how long an advertisement's boost lasts.
 * Absence comes about in two ways: the device's clock moves between two launches, or the running
 * game is paused and resumed, mostly through Minimise. The stones go into the balance on the
 * return itself, while the tmp counts keep the sum for the pop-up, so the tests read the balance
 * before leaving and compare the gain with those counts. Idle and Data are shared by all steps of
 * a test, and Level is set first where stones are expected.
 */
using static Kestrelmoor.Battle.PropertyNames;

namespace Kestrelmoor.Tests;

/// <summary>Earnings for the time away, paid once, and the boosts that advertisements buy.</summary>
public class IdleOfflineTests
{
    private static IdleGameManager Idle => IdleGameManager.Instance;

    private static IdleDataEntity Data => IdleDataEntity.Instance;

    private static int Stones(CurrencyType type) => CapitalManager.Instance.GetCapitalAmount(type);

    [Fact]
    public void ARestartPaysTheCappedAbsenceOnceWithUnitsOnTheirCellsAndTheBonusesReset()
    {
        using var device = new Device();
        // Kept outside the launches, to compare the hero's place before and after the restart.
        var cell = (0, 0);
        device.Launch(play =>
        {
            play.ReachHomeAfter(IdleFixture.OpensAfter);
            IdleFixture.Deploy(FightSteps.Leaf);
            var hero = Idle.GetIdleHero(FightSteps.Leaf)!;
            cell = (hero.x, hero.y);
            Data.SetPropertyInt(Level, 3);
            // Both bonuses are raised so that the second launch can show them back at zero.
            Data.SetPropertyInt(AddDamage, 40);
            Data.SetPropertyInt(IdleDropRateAdd, 30);
            play.Step();
        });

        // Ten hours are more than the city's maxOfflineTime, so the absence paid has to be the cap
        // and not the ten hours.
        device.Now += TimeSpan.FromHours(10);
        device.Launch(play =>
        {
            var green = 0;
            // The callback takes the balance on the way home, before the earnings are added; read
            // after ReachHome it would already include them.
            play.ReachHome(() => green = Stones(CurrencyType.GreenStone));
            var cap = Idle.GetIdleCityCfg()!.maxOfflineTime;
            Assert.Equal((cap, cap, true), (Idle.tmpOfflineTime, Idle.maxOfflineTime, Idle.hasOfflineRewards));
            Assert.True(Idle.tmpGreenCount > 0);
            Assert.Equal(green + Idle.tmpGreenCount, Stones(CurrencyType.GreenStone));
            Assert.Equal((0, 0), (Data.GetPropertyInt(AddDamage), Data.GetPropertyInt(IdleDropRateAdd)));
            var hero = Assert.IsType<IdleHeroEntity>(Assert.Single(Idle.IdleEntityManager.heroes));
            Assert.Equal(cell, (hero.node.i, hero.node.j));
        });
    }

    [Fact]
    public void OnlyAResumeAfterAPauseIsPaidAndTheIdleClockStandsWhileAway() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        Data.SetPropertyInt(Level, 3);
        var green = Stones(CurrencyType.GreenStone);

        // A resume with no pause before it pays nothing.
        Runtime.Pause(false);
        Assert.Equal((green, false), (Stones(CurrencyType.GreenStone), Idle.hasOfflineRewards));

        Runtime.Pause(true);
        // Taken after the pause has begun, so the thirty steps that follow must leave the idle
        // clock exactly here.
        var idleTime = Idle.IdleTime.Time;
        play.Step(30);
        Assert.Equal(idleTime, Idle.IdleTime.Time);
        Runtime.Pause(false);
        play.Step();

        // Taken anew, so that whatever the short pause above may have paid does not count towards
        // the hour.
        var before = Stones(CurrencyType.GreenStone);
        play.Minimise(TimeSpan.FromHours(1));
        // One hour is 3600 seconds, below the cap, so it is kept in full.
        Assert.Equal((3600L, true), (Idle.tmpOfflineTime, Idle.hasOfflineRewards));
        Assert.Equal(before + Idle.tmpGreenCount, Stones(CurrencyType.GreenStone));

        var paid = Stones(CurrencyType.GreenStone);
        // Minimise has already resumed the game, so this second resume has no absence left to pay.
        Runtime.Pause(false);
        Assert.Equal(paid, Stones(CurrencyType.GreenStone));
    });

    [Fact]
    public void EarningsNotYetShownAreAddedToByTheNextAbsence() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        Data.SetPropertyInt(Level, 3);
        var before = Stones(CurrencyType.GreenStone);
        play.Minimise(TimeSpan.FromHours(1));
        var first = Idle.tmpGreenCount;

        // Say, a video watched before the player looks at the world: it pays too, and the pop-up keeps the hour.
        play.Minimise(TimeSpan.FromMinutes(30));
        var cap = Idle.GetIdleCityCfg()!.maxOfflineTime;
        Assert.True(Idle.tmpGreenCount > first, $"{Idle.tmpGreenCount} after {first}");
        // The two absences add up, 3600 + 1800 = 5400 seconds, and the cap applies to the sum.
        Assert.Equal((Math.Min(5400L, cap), true), (Idle.tmpOfflineTime, Idle.hasOfflineRewards));
        var paid = Stones(CurrencyType.GreenStone) - before;
        // The count for the pop-up covers both payments, so it equals the whole gain since before
        // the first absence.
        Assert.Equal(paid, Idle.tmpGreenCount);

        const string Offline = nameof(LoopOfflineRewardsPanel);
        play.Click($"{HomeSteps.BattleTab}/SwitchButtonArea/ActivityBtn");
        play.Until(() => play.IsOpen(Offline));
        Assert.Equal($"{paid}", play.Read($"{Offline}/Frame/Stones/Green/Value"));
        play.PictureOf(Offline, "-twice");
    });

    [Fact]
    public void TheScreenShowsTheBoostedStonesThatTheBalanceGains() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        // The level before is a boss's, whose drops hold all three stones.
        Data.SetPropertyInt(Level, 11);
        Data.SetPropertyInt(BlackStoneGainRateAdd, 10);
        // The rainbow stones have two boosts, this one and the one from advertisements; both are
        // set, so the screen and the balance must agree with the two at work.
        Data.SetPropertyInt(RainbowStoneGainRateAdd, 5);
        Data.SetPropertyInt(AdsRainbowStoneGainAdd, 20);
        CurrencyType[] stones = [CurrencyType.GreenStone, CurrencyType.BlackStone, CurrencyType.RainbowStone];
        var before = stones.Select(Stones).ToArray();
        play.Minimise(TimeSpan.FromHours(2));

        var gained = stones.Select((stone, i) => Stones(stone) - before[i]).ToArray();
        // Without a gain in all three, the comparisons below could pass on zeros.
        Assert.All(gained, count => Assert.True(count > 0));
        Assert.Equal(gained, new[] { Idle.tmpGreenCount, Idle.tmpBlackCount, Idle.tmpRainbowCount });

        const string Offline = nameof(LoopOfflineRewardsPanel);
        play.Click($"{HomeSteps.BattleTab}/SwitchButtonArea/ActivityBtn");
        play.Until(() => play.IsOpen(Offline));
        Assert.Equal(
            gained.Select(count => $"{count}"),
            new[] { "Green", "Black", "Rainbow" }.Select(stone => play.Read($"{Offline}/Frame/Stones/{stone}/Value")));
        play.PictureOf(Offline, "-boosted");
        // Claiming adds nothing: the balance was raised on the return, so the gain is the same
        // afterwards.
        play.Click($"{Offline}/Frame/Claim");
        Assert.Equal(gained, stones.Select((stone, i) => Stones(stone) - before[i]));
    });

    [Fact]
    public void ABoostEndsWhenItsRowSaysAfterAPauseAndMovesUpOnceRunOut() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        var type = (int)IdleAdsBuffType.IdleAds_AttackAdd;
        // The player's data names the current row for this type of boost, and the row gives its
        // buff, life and next row.
        var row = Idle.GetIdleAdsBuffCfg(Idle.GetIdleAdsBuffData(type)!.id)!;
        Idle.RequestViewIdleAds(type);
        play.WatchAd();
        var buffer = Data.FindBuffer(row.buffId!)!;
        Assert.True(Data.GetPropertyInt(AttackMul) > 0);

        // The boost from the first viewing is still running, so a second request is refused with a
        // notice.
        Idle.RequestViewIdleAds(type);
        play.SeeNotice("SysIdleAdsBuffInCD");

        play.Wait(100);
        // The idle clock stands still while away, so these 500 seconds must be taken off the boost
        // separately from the 100 played.
        play.Minimise(TimeSpan.FromSeconds(500));
        // What should be left by the server's clock, about the row's life less 600 seconds. The
        // boost's end on the idle clock must agree within a second.
        var left = row.life - (ServerTimeManager.Instance.GetRealServerLocalSeconds() - Idle.GetIdleAdsBuffData(type)!.viewTimePoint);
        Assert.InRange(buffer.startTime + buffer.life - Idle.IdleTime.Time, left - 1, left + 1);

        // Once it has run out, a boost watched often enough moves up to its next row.
        Idle.GetIdleAdsBuffData(type)!.buyCount = row.levelUpCount;
        // While the boost still runs, even a full count leaves the row as it is.
        Idle.CheckIdleAdsLevelUp();
        Assert.Equal(row.id, Idle.GetIdleAdsBuffData(type)!.id);
        // A whole life away is more than what was left, so the boost and its attack bonus are both
        // gone on the return.
        play.Minimise(TimeSpan.FromSeconds(row.life));
        Assert.DoesNotContain(buffer, Data.bufferList);
        Assert.Equal(0, Data.GetPropertyInt(AttackMul));
        Idle.CheckIdleAdsLevelUp();
        // Moving up also sets the count back to zero, so the next row is counted from the start.
        Assert.Equal((row.nextId, 0), (Idle.GetIdleAdsBuffData(type)!.id, Idle.GetIdleAdsBuffData(type)!.buyCount));
    });

    [Fact]
    public void AWorldNotYetBuiltIsPaidNothingOnAResume() => Journey.Run(play =>
    {
        // Home is reached without IdleFixture.OpensAfter, which leaves the idle world unbuilt. The
        // level is still set, so a lack of progress cannot be why nothing is paid.
        play.ReachHome();
        Assert.False(Idle.IsBuilt);
        Data.SetPropertyInt(Level, 3);
        var green = Stones(CurrencyType.GreenStone);
        play.Minimise(TimeSpan.FromHours(1));
        Assert.Equal((green, false), (Stones(CurrencyType.GreenStone), Idle.hasOfflineRewards));
    });

    [Fact]
    public void TheDaysAdvertisementDrawsStartAgainAtMidnight() => Journey.Run(play =>
    {
        play.ReachHomeAfter(IdleFixture.OpensAfter);
        Data.SetPropertyInt(IdleTodayAdsBuyGachaCount, 2);
        // Raising the login day stands in for midnight. The count must fall at once, as no step is
        // run before it is read.
        RoleEntity.Role.AddPropertyInt(LoginDay, 1);
        Assert.Equal(0, Data.GetPropertyInt(IdleTodayAdsBuyGachaCount));
    });
}
