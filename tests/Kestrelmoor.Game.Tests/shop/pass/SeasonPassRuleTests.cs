/*
 * Exercises the season pass by writing its saved properties on the role, calling the pass's code,
 * and reading the same properties back. The role's property store is the state that ties
 * everything together: Progress fills seven of its keys, Everything reads those seven as one
 * array, and Int reads a single key. For the season rules the start time must be written before
 * InitPassPortData is called, because that call works out the remaining time and any rollover from
 * it. Purchases go through PayActivityManager or ShopManager, while claims go through the static
 * methods of SeasonPassV1Panel, whose answers are compared directly.
 */
namespace Kestrelmoor.Tests;

/// <summary>The season pass: its seasons, its paid tiers, bought levels, claims in order and its red point.</summary>
public class SeasonPassRuleTests
{
    private const int Season = PayActivityManager.PassportSeasonSeconds;

    private static PayActivityManager Passes => PayActivityManager.Instance;

    private static RoleEntity Role => RoleEntity.Role;

    /// <summary>
    /// Read afresh at each use, so the exact comparisons below hold only while the game clock stays
    /// within the same second between the write and the assertion.
    /// </summary>
    private static long Now => ServerTimeManager.Instance.GetRealServerLocalSeconds();

    [Fact]
    public void ASeasonRunsFortyDaysFromItsStartAndTheNextLaunchRollsItOverClearingEverything() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        Assert.False(Passes.PassportIsOver);

        // Exactly at the end: over, and nothing is reset.
        Progress();
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now - Season);
        Passes.InitPassPortData();
        // The start lies exactly one season back, so 0 seconds remain and the pass is over. Level
        // 5, written by Progress, is still there, which shows that the end second alone resets
        // nothing.
        Assert.Equal((true, 0, 5), (Passes.PassportIsOver, Passes.PassPortRemainTime, Int(PropertyNames.PassportLevel)));

        // One second later a new season starts where the old one ended, and all progress of the old one goes.
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now - Season - 1);
        Passes.InitPassPortData();
        // Season + 1 seconds have passed, so the new start is the old one plus one Season, which
        // is Now - 1, and Season - 1 seconds remain.
        Assert.Equal((false, Season - 1, Now - 1), (Passes.PassportIsOver, Passes.PassPortRemainTime,
            Role.GetPropertyLong(PropertyNames.PassportStartTime)));
        // The level restarts at 1 and the other six values at 0, in the order in which Everything
        // lists them.
        Assert.Equal([1, 0, 0, 0, 0, 0, 0], Everything());

        Progress();
        // Two whole seasons and 100 seconds have passed. The start must skip both seasons in one
        // call and land on Now - 100, not on the end of the first missed season.
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now - (2L * Season) - 100);
        Passes.InitPassPortData();
        Assert.Equal((Season - 100, Now - 100), (Passes.PassPortRemainTime, Role.GetPropertyLong(PropertyNames.PassportStartTime)));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0], Everything());

        // Exactly two seasons back behaves differently from exactly one: the start moves to Now
        // with a full Season ahead, instead of the pass staying over at 0.
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now - (2L * Season));
        Passes.InitPassPortData();
        Assert.Equal((Season, Now), (Passes.PassPortRemainTime, Role.GetPropertyLong(PropertyNames.PassportStartTime)));

        // A start saved ahead of the clock, which was set back since, is held at now: no season lasts longer than one.
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now + 50);
        Passes.InitPassPortData();
        Assert.Equal((Season, Now), (Passes.PassPortRemainTime, Role.GetPropertyLong(PropertyNames.PassportStartTime)));

        // The season ends while the game runs: it stays over, though another is due.
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now - Season + 2);
        Passes.InitPassPortData();
        play.Wait(4);
        Assert.Equal((true, 0), (Passes.PassportIsOver, Passes.PassPortRemainTime));
        play.Wait(2);
        Assert.True(Passes.PassportIsOver);
    });

    [Fact]
    public void AClosedPassOpensWithAFullSeasonAndTheDaysPassportTasks() => Journey.Run(play =>
    {
        // With no level won the pass is still closed, and a closed pass reads as over. The tests
        // that need a running pass win one level first.
        play.ReachHome();
        Assert.True(Passes.PassportIsOver);
        // A plain rollover of this start would leave Season - 7 seconds. Opening the function must
        // ignore it and give the full Season counted from Now.
        Role.SetPropertyLong(PropertyNames.PassportStartTime, Now - (3L * Season) - 7);
        // Counted before the opening, so that the last assertion measures just the tasks which the
        // opening adds.
        var tasks = TaskManager.Instance.GetDailyTasks().Count;

        FunctionManager.Instance.OpenFunction(FunctionIds.Function_Passport);
        Assert.Equal((false, Season, Now), (Passes.PassportIsOver, Passes.PassPortRemainTime,
            Role.GetPropertyLong(PropertyNames.PassportStartTime)));
        Assert.Equal(1, Int(PropertyNames.PassportLevel));
        Assert.Equal(tasks + Game.Config.constCfg!.dailyPassportTaskCount, TaskManager.Instance.GetDailyTasks().Count);
    });

    /// <summary>
    /// The points follow level + 10 - 30 in steps of 500: level 25 gives 5 steps, level 31 gives
    /// 11, and level 15 ends at 25 with none. Exp turns into points only when the level arrives at
    /// 31, so the 40 is added to the points in the first row and stays exp in the second.
    /// </summary>
    [Theory]
    [InlineData(25, 40, 31, 40 + (5 * 500), 0)]
    [InlineData(15, 40, 25, 0, 40)]
    [InlineData(31, 0, 31, 11 * 500, 0)]
    public void TheSecondTierAddsTenLevelsAndPaysWhatGoesPastTheLastInPoints(
        int level, int exp, int newLevel, int addedPoints, int newExp) => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        Role.SetPropertyInt(PropertyNames.PassportLevel, level);
        // The row that starts above level 30 begins with 77 points, so that adding can be told
        // from overwriting: 77 + 5500 must give 5577.
        Role.SetPropertyInt(PropertyNames.PassportPoints, level > 30 ? 77 : 0);
        Role.SetPropertyInt(PropertyNames.PassportExp, exp);
        var points = Int(PropertyNames.PassportPoints);

        // Level, points and exp must be in place before this grant, since the grant computes its
        // result from them.
        ShopManager.GrantProduct(Game.Config.constCfg!.passportHighGoodsId);
        Assert.Equal((1, newLevel, points + addedPoints, newExp), (Int(PropertyNames.PassportLevelBuyState),
            Int(PropertyNames.PassportLevel), Int(PropertyNames.PassportPoints), Int(PropertyNames.PassportExp)));
        play.SeeNotice("SysPurchaseSucceed");
    });

    [Fact]
    public void TiersAndTheEventPassSetTheirKeysAndEveryGrantIsCountedOnce() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        var constants = Game.Config.constCfg!;
        // FirstPay has to start at 0 for the check to mean anything: after two purchases it must
        // read 1, while TotalPaymentTimes reads 2.
        Assert.Equal(0, Int(PropertyNames.FirstPay));
        // Both purchases complete inside their calls; the keys are compared right after, with no
        // wait between.
        Passes.RequestBuyPassport_1();
        Passes.RequestBuyEventPassport();
        Assert.Equal((1, 1, 1), (Int(PropertyNames.PassportActivatedType), Int(PropertyNames.EventPassportActivatedType),
            Int(PropertyNames.FirstPay)));
        var price = Game.Config.products[constants.passportGoodsId!].usdPrice + Game.Config.products[constants.eventPassportProductId!].usdPrice;
        Assert.Equal((2, price), (Int(PropertyNames.TotalPaymentTimes), Int(PropertyNames.TotalPaymentAmount)));

        // An id without a product and an empty id: neither may move the count or the amount, so
        // the same expected pair is asserted again.
        TriggleManager.Raise(TriggleDefines.OnPurchaseSucceed, "no_such_product");
        TriggleManager.Raise(TriggleDefines.OnPurchaseSucceed, "");
        Assert.Equal((2, price), (Int(PropertyNames.TotalPaymentTimes), Int(PropertyNames.TotalPaymentAmount)));
    });

    [Fact]
    public void ALevelBoughtWithDiamondsKeepsTheExpAndTheLastOneTurnsItIntoPoints() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        // The price comes from the row of the level the player stands on, 3, and not from the row
        // of level 4 that the purchase reaches.
        var row = Passes.GetPassportCfg(3)!;
        Role.SetPropertyInt(PropertyNames.PassportLevel, 3);
        Role.SetPropertyInt(PropertyNames.PassportExp, 30);
        CapitalManager.Instance.AddMoney(CurrencyType.Diamond, 1000);
        // Read after the 1000 diamonds are added, so the difference below is the price alone.
        var diamonds = Wallet.Diamonds;
        Passes.RequestBuyPassportLevel();
        Assert.Equal((4, 30, diamonds - row.buyNeedDiamonds), (Int(PropertyNames.PassportLevel), Int(PropertyNames.PassportExp), Wallet.Diamonds));

        // The purchase from 30 reaches 31, and the 30 exp left by the step before becomes 30
        // points, leaving exp at 0.
        Role.SetPropertyInt(PropertyNames.PassportLevel, 30);
        Passes.RequestBuyPassportLevel();
        Assert.Equal((31, 30, 0), (Int(PropertyNames.PassportLevel), Int(PropertyNames.PassportPoints), Int(PropertyNames.PassportExp)));
        // Past the last level there is nothing left to buy.
        var left = Wallet.Diamonds;
        Passes.RequestBuyPassportLevel();
        Assert.Equal((31, left), (Int(PropertyNames.PassportLevel), Wallet.Diamonds));

        Role.SetPropertyInt(PropertyNames.PassportLevel, 2);
        // Spending the whole balance leaves lack of diamonds as the cause of the refusal, since
        // level 2 is far below the last one.
        CapitalManager.Instance.ConsumeMoney(CurrencyType.Diamond, (int)Wallet.Diamonds);
        Passes.RequestBuyPassportLevel();
        Assert.Equal(2, Int(PropertyNames.PassportLevel));
        play.SeeNotice("SysCapitalNotEnough_1");
    });

    [Fact]
    public void ClaimsGoInLevelOrderThePaidTrackNeedsTheFirstTierAndChestsShowWhatTheyHold() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        // At level 3 rows 1 to 3 are within reach, while rows 4 and 5 serve below as rows above
        // the level.
        Role.SetPropertyInt(PropertyNames.PassportLevel, 3);
        var (first, second, third) = (Passes.GetPassportCfg(1)!, Passes.GetPassportCfg(2)!, Passes.GetPassportCfg(3)!);

        // Row 3 is within reach, but rows 1 and 2 are still unclaimed, so the order rule refuses
        // it.
        Assert.Equal(SeasonPassV1Panel.ClaimAnswer.SysPleaseClaimBefore, SeasonPassV1Panel.ClaimReward(third, high: false));
        // Row 1 is within reach and first in order, which leaves the missing paid tier as the
        // reason for the refusal.
        Assert.Equal(SeasonPassV1Panel.ClaimAnswer.SysPleaseBuyHighPassport, SeasonPassV1Panel.ClaimReward(first, high: true));
        foreach (var row in (PassportCfg[])[first, second, third])
        {
            Assert.Equal(SeasonPassV1Panel.ClaimAnswer.Paid, SeasonPassV1Panel.ClaimReward(row, high: false));
            play.CloseReceipt();
        }
        // One number records the claims of a track. It can stand for rows 1 to 3 only because
        // claims go in order, and it is why row 2 now counts as claimed.
        Assert.Equal(3, Int(PropertyNames.PassportNormalClaimLevel));
        Assert.Equal(SeasonPassV1Panel.ClaimAnswer.SysRewardHasClaimed, SeasonPassV1Panel.ClaimReward(second, high: false));
        Assert.Equal(SeasonPassV1Panel.ClaimAnswer.SysLevelNotReached,
            SeasonPassV1Panel.ClaimReward(Passes.GetPassportCfg(4)!, high: false));

        // A chest above the level shows what it holds instead of a refusal.
        var chestLevel = Passes.GetPassportCfg(5)!;
        // Row 5 breaks two rules at once: it is above level 3, and row 4 before it is unclaimed.
        // The level answer wins, and the chest panel opens in addition to that answer.
        Assert.Equal(SeasonPassV1Panel.ClaimAnswer.SysLevelNotReached, SeasonPassV1Panel.ClaimReward(chestLevel, high: false));
        play.Find(nameof(PassChestOpenPanel));
        Assert.Equal(TextManager.GetUIString("ItemName_PassChest1"), play.Read($"{nameof(PassChestOpenPanel)}/Mid/title/Vic"));
    });

    [Fact]
    public void PointsChestsOpenOneAStepAndFewerPointsShowTheChest() => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        var step = Game.Config.constCfg!.passportLevelPoint;
        Role.SetPropertyInt(PropertyNames.PassportLevel, 31);
        // Two full steps and 7 over: a single claim opens both chests and keeps the remainder of
        // 7. The 4000 gold expected below is the sum for the two.
        Role.SetPropertyInt(PropertyNames.PassportPoints, (2 * step) + 7);
        var gold = Wallet.Gold;
        SeasonPassV1Panel.ClaimPointsChests();
        Assert.Equal(7, Int(PropertyNames.PassportPoints));
        Assert.Equal(gold + 4000, Wallet.Gold);

        play.CloseReceipt();
        SeasonPassV1Panel.ClaimPointsChests();
        Assert.Equal(7, Int(PropertyNames.PassportPoints));
        play.Find(nameof(PassChestOpenPanel));
    });

    /// <summary>
    /// Without the paid tier, a gap on the paid track stays dark: level 3 with 3 and 2 claimed.
    /// With the tier, the same numbers light the point. At level 31 the expected light follows the
    /// points in all three rows: 1 and 499 are dark, 500 is lit.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 0, 0, true)]
    [InlineData(0, 3, 3, 0, 0, false)]
    [InlineData(0, 3, 3, 2, 0, false)]
    [InlineData(1, 3, 3, 2, 0, true)]
    [InlineData(1, 31, 30, 30, 499, false)]
    [InlineData(1, 31, 0, 0, 1, false)]
    [InlineData(0, 31, 30, 30, 500, true)]
    public void TheRedPointLightsForAWaitingRewardOrAFullChestOnly(
        int tier, int level, int normalClaimed, int highClaimed, int points, bool lit) => Journey.Run(play =>
    {
        play.ReachHomeAfter(levelsWon: 1);
        // Nothing is refreshed between these writes and the reading at the end, so the red point
        // has to follow the properties without help.
        Role.SetPropertyInt(PropertyNames.PassportActivatedType, tier);
        Role.SetPropertyInt(PropertyNames.PassportLevel, level);
        Role.SetPropertyInt(PropertyNames.PassportNormalClaimLevel, normalClaimed);
        Role.SetPropertyInt(PropertyNames.PassportHighClaimLevel, highClaimed);
        Role.SetPropertyInt(PropertyNames.PassportPoints, points);
        Assert.Equal(lit, RedPointManager.Instance.GetRedPointValue(RedPointDefine.Passport));
    });

    [Fact]
    public void TheSummariesAddEachItemOverTheSeasonAndLeaveOutEventRowsWithoutAReward() => Journey.Run(play =>
    {
        play.ReachHome();
        // The summary must hold one entry for an item however many rows grant it; Single below
        // fails on a missing item as well as on a repeated one.
        var season = Passes.GetPassportAllReward();
        foreach (var group in Game.Config.passportCfgDic.Values.GroupBy(row => row.highRewardId))
            Assert.Equal(group.Sum(row => row.highRewardCount), season.Single(entry => entry.itemId == group.Key).count);
        // The order matters too: the item of the table's first row has to lead the list.
        Assert.Equal(Game.Config.passportCfgDic.Values.First().highRewardId, season[0].itemId);

        // Rows whose reward id is null or empty are dropped from the expected sum. Only the grand
        // total is compared here, not the count of each item.
        var events = Game.Config.eventMapCfgDic.Values.Where(row => !string.IsNullOrEmpty(row.highRewardId)).ToList();
        Assert.Equal(events.Sum(row => row.highRewardCount), Passes.GetEventPassportAllReward().Sum(entry => entry.count));
    });

    private static int Int(string key) => Role.GetPropertyInt(key);

    /// <summary>
    /// Gives the seven keys values that differ from their reset values, 1 for the level and 0 for
    /// the rest, so that a key missed by a rollover shows up in Everything. A key added to one of
    /// the two methods belongs in the other as well.
    /// </summary>
    private static void Progress()
    {
        Role.SetPropertyInt(PropertyNames.PassportActivatedType, 1);
        Role.SetPropertyInt(PropertyNames.PassportLevelBuyState, 1);
        Role.SetPropertyInt(PropertyNames.PassportLevel, 5);
        Role.SetPropertyInt(PropertyNames.PassportExp, 20);
        Role.SetPropertyInt(PropertyNames.PassportPoints, 9);
        Role.SetPropertyInt(PropertyNames.PassportNormalClaimLevel, 3);
        Role.SetPropertyInt(PropertyNames.PassportHighClaimLevel, 2);
    }

    /// <summary>
    /// The tests compare this array with [1, 0, 0, 0, 0, 0, 0] by position, so the level must stay
    /// first, and a new key lengthens those literals.
    /// </summary>
    private static int[] Everything() =>
    [
        Int(PropertyNames.PassportLevel), Int(PropertyNames.PassportExp), Int(PropertyNames.PassportPoints),
        Int(PropertyNames.PassportActivatedType), Int(PropertyNames.PassportLevelBuyState),
        Int(PropertyNames.PassportNormalClaimLevel), Int(PropertyNames.PassportHighClaimLevel),
    ];
}
