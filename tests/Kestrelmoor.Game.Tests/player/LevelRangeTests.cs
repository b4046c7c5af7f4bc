using Google.Protobuf;
using static Kestrelmoor.Tests.LevelFixture;
using static Kestrelmoor.Tests.SaveTests;

namespace Kestrelmoor.Tests;

/// <summary>
/// A level file whose check holds, as another program could write it: nothing in it is believed beyond what play reaches.
/// A number too wide for its field refuses the record, as a damaged file is, and the copy before it is resumed; a value that
/// play cannot reach is brought into range, the file as it was found kept under a name of its own, and the first screen says
/// both.
/// </summary>
public class LevelRangeTests
{
    private const string Mended = "The level in progress held what play cannot reach, so it is brought into range: ";
    private const long Wide = 1L << 32;

    /// <summary>A main level far past the next one that a new player plays.</summary>
    private const int NeverReached = 10030;

    public enum Change
    {
        DayTooWide,
        StepsTooWide,
        GoldRateTooWide,
        BoardOfFiveCells,
        DayBeyondTheLast,
        StepsBelowZero,
        GoldRateBeyondTheWeapons,
        LevelNeverReached,
        WallOfTenToTheFifteen,
        ThousandDailySteps,
        TwoBillionSteps,
    }

    /// <summary>
    /// Before, day 2^32 + 3 resumed as day 3 and steps 2^32 + 5 as 5 steps, a board of 5 cells was filled afresh, day 99
    /// resumed as the last day unsaid, steps -5 showed as "Steps -5", and a gold rate of 3,000,000,000 paid millions; level
    /// 10030 in the file of a player who has come to the first (its win a first pass of a level never reached), a wall of
    /// 10^15, 1000 steps a day and 2,000,000,000 steps were resumed as they stood. The level that the journey starts is one
    /// that this player never reached either, and is resumed as the save itself began it.
    /// </summary>
    [Theory]
    [InlineData(Change.DayTooWide)]
    [InlineData(Change.StepsTooWide)]
    [InlineData(Change.GoldRateTooWide)]
    [InlineData(Change.BoardOfFiveCells)]
    [InlineData(Change.DayBeyondTheLast)]
    [InlineData(Change.StepsBelowZero)]
    [InlineData(Change.GoldRateBeyondTheWeapons)]
    [InlineData(Change.LevelNeverReached)]
    [InlineData(Change.WallOfTenToTheFifteen)]
    [InlineData(Change.ThousandDailySteps)]
    [InlineData(Change.TwoBillionSteps)]
    public void ALevelFileIsHeldToWhatPlayReaches(Change change)
    {
        using var device = new Device();
        var fight = device.PathOf(FightCachedDataSave.SavePath);
        var (maxDays, day, earlier, wall, most) = (0, 0, Array.Empty<byte>(), 0L, 0L);
        device.Launch(play =>
        {
            play.StartLevel(PlainLevel);
            play.SkipToDay(2);
            SetSteps(7);
            Flow.SaveFightCacheData();
            Storage.Flush();
            Flow.SaveFightCacheData();
            Storage.Flush();
            Assert.Equal(LevelType.Main, Game.Config.levelCfgs[NeverReached].levelType);
            (maxDays, day, earlier, wall) = (Flow.CurrentLevelCfg.maxDays, Flow.CurDay, File.ReadAllBytes(fight + ".earlier"), Level.GetPropertyLong(PropertyNames.MaxHp));
        });

        var record = MessageReader.MergeFrom(new FightCache(), File.ReadAllBytes(fight));
        byte[] wide = [];
        switch (change)
        {
            case Change.DayTooWide:
                wide = WideEntries.IntProperty(record, PropertyNames.CurrentDay, Wide + 3);
                break;
            case Change.StepsTooWide:
                wide = WideEntries.IntProperty(record, PropertyNames.CurrentSteps, Wide + 5);
                break;
            case Change.GoldRateTooWide:
                wide = WideEntries.IntProperty(record, PropertyNames.SettlementGoldAddRate, 3_000_000_000);
                break;
            case Change.BoardOfFiveCells:
                record.nodes.RemoveRange(5, record.nodes.Count - 5);
                break;
            case Change.DayBeyondTheLast:
                Set(record, PropertyNames.CurrentDay, 99);
                break;
            case Change.StepsBelowZero:
                Set(record, PropertyNames.CurrentSteps, -5);
                break;
            case Change.GoldRateBeyondTheWeapons:
                Set(record, PropertyNames.SettlementGoldAddRate, 1_000_000);
                break;
            case Change.LevelNeverReached:
                Set(record, PropertyNames.CurrentLevelId, NeverReached);
                break;
            case Change.WallOfTenToTheFifteen:
                foreach (var name in (string[])[PropertyNames.MaxHp, PropertyNames.Hp])
                    record.longProperties[name] = new PropertyLong { propertyName = name, value = 1_000_000_000_000_000 };
                break;
            case Change.ThousandDailySteps:
                Set(record, PropertyNames.MaxDayAdd, 1000);
                break;
            case Change.TwoBillionSteps:
                Set(record, PropertyNames.CurrentSteps, 2_000_000_000);
                break;
        }
        byte[] stored = [.. MessageWriter.ToBytes(record), .. wide];
        Checks.WriteChecked(fight, stored);
        var isRefused = change is Change.DayTooWide or Change.StepsTooWide or Change.GoldRateTooWide or Change.BoardOfFiveCells or Change.LevelNeverReached;

        device.Launch(play =>
        {
            play.ReachWorld();
            play.Until(() => SaidOnTheFirstScreen(play).Count > 0, 5);
            var said = Assert.Single(SaidOnTheFirstScreen(play));
            var mended = play.Logged.Where(line => line.Message.StartsWith(Mended, StringComparison.Ordinal)).Select(line => line.Message[Mended.Length..]).ToList();
            if (isRefused)
            {
                var kept = Path.GetFileName(Assert.Single(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + ".unreadable-*")));
                Assert.Equal($"The level in progress could not be read, so it is resumed from the copy kept before it. The damaged one is kept as \"{kept}\".", said);
                Assert.Equal(stored, File.ReadAllBytes(device.PathOf(kept)));
                Assert.Empty(mended);
            }
            else
            {
                var kept = Path.GetFileName(Assert.Single(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + Storage.AsFoundInfix + "*")));
                most = mended.FirstOrDefault()?.Split(", now ") is [_, var now] ? long.Parse(now, System.Globalization.CultureInfo.InvariantCulture) : 0;
                Assert.Equal($"The level in progress held values that play cannot reach, so they are brought into range. The level as it was found is kept as \"{kept}\".", said);
                Assert.Equal(stored, File.ReadAllBytes(device.PathOf(kept)));
                Assert.Equal(
                    change switch
                    {
                        Change.DayBeyondTheLast => [$"CurrentDay: 99, now {maxDays}"],
                        Change.StepsBelowZero => ["CurrentSteps: -5, now 0"],
                        Change.GoldRateBeyondTheWeapons => ["SettlementGoldAddRate: 1000000, now 40"],
                        // Two choices of at most 4 steps a day; the wall and the steps at the most that the level gives.
                        Change.ThousandDailySteps => ["MaxDayAdd: 1000, now 8"],
                        Change.WallOfTenToTheFifteen => [$"MaxHp: 1000000000000000, now {most}", $"Hp: 1000000000000000, now {most}"],
                        _ => [$"CurrentSteps: 2000000000, now {most}"],
                    },
                    mended);
            }
            play.SettledPicture($"LevelFile.{change}");
            play.ResumeLevel();
            AssertBoardIsWhole();
            var (resumedDay, steps, rate) = (Flow.CurDay, Flow.remainSteps, Level.GetPropertyInt(PropertyNames.SettlementGoldAddRate));
            Assert.Equal(
                change switch
                {
                    Change.DayBeyondTheLast => (maxDays, 7, 0),
                    Change.StepsBelowZero => (day, 0, 0),
                    Change.GoldRateBeyondTheWeapons => (day, 7, 40),
                    Change.WallOfTenToTheFifteen or Change.ThousandDailySteps => (day, 7, 0),
                    Change.TwoBillionSteps => (day, (int)most, 0),
                    _ => (MessageReader.MergeFrom(new FightCache(), earlier).intProperties[PropertyNames.CurrentDay].value, 7, 0),
                },
                (resumedDay, steps, rate));
            Assert.Equal(PlainLevel, Flow.CurrentLevelCfg.id);
            Assert.Equal(
                change == Change.WallOfTenToTheFifteen ? (most, most) : (wall, wall),
                (Level.GetPropertyLong(PropertyNames.MaxHp), Level.GetPropertyLong(PropertyNames.Hp)));

            // Far more than the level gives, and far less than was planted.
            if (change == Change.WallOfTenToTheFifteen)
                Assert.InRange(most, wall, 1_000_000);
            else if (change == Change.TwoBillionSteps)
                Assert.InRange(most, 7, 100_000);

            // No reward is worked out from more than the level's weapons can give.
            var base_ = LevelRewards.ForVictory(new LevelCfg { maxDays = 1, dayReward = ["Item_GoldenCoin:500"] }, null).Single().count;
            Assert.Equal(500 + (rate * 500 / 100), base_);
        });

        // The mended record is the one on the disk, so the next start has nothing to mend or refuse.
        device.Launch(play =>
        {
            play.ReachWorld();
            Assert.DoesNotContain(play.Logged, line => line.Message.StartsWith(Mended, StringComparison.Ordinal));
            Assert.Single(Directory.GetFiles(device.Folder, FightCachedDataSave.SavePath + (isRefused ? ".unreadable-*" : Storage.AsFoundInfix + "*")));
        });
    }

    /// <summary>
    /// The reward, the blow and the away pay are worked out wide and held at the 32-bit cap: before, a gold rate of
    /// 2,147,483,647 at 500 gold wrapped to a loss, a blow of 2,000,000,000 with 50 percent added healed the wall, and the
    /// reward of many days went negative.
    /// </summary>
    [Fact]
    public void NoRewardOrBlowWrapsRound() => Journey.Run(play =>
    {
        play.StartLevel(PlainLevel);
        Level.SetPropertyInt(PropertyNames.SettlementGoldAddRate, int.MaxValue);
        Assert.Equal(int.MaxValue, LevelRewards.ForVictory(new LevelCfg { maxDays = 1, dayReward = ["Item_GoldenCoin:500"] }, null).Single().count);
        Assert.Equal(int.MaxValue, LevelRewards.ForVictory(new LevelCfg { maxDays = 10, dayReward = ["Item_GoldenCoin:1000000000"] }, null).Single().count);
        Assert.Equal(int.MaxValue, LevelMaths.GoldBonus(int.MaxValue, int.MaxValue, int.MaxValue));
        Assert.Equal(int.MaxValue, LevelMaths.WallDamage(2_000_000_000, 50));
        Assert.Equal(0, LevelMaths.WallDamage(1000, -300));
        Assert.Equal(int.MaxValue, RewardManager.Instance.MultiplyRewards([new RewardItemData { itemId = "Item_GoldenCoin", count = 1_500_000_000 }], 2)[0].count);
    });

    private static void Set(FightCache record, string name, int value) =>
        record.intProperties[name] = new PropertyInt { propertyName = name, value = value };

}
