namespace Kestrelmoor.Tests;

/// <summary>
/// The short form of the benchmarks "campaign" and "every-level". Run those when a change of balance fails one here.
/// </summary>
[CasesSideBySide]
public class CampaignTests(CampaignTests.FirstDays firstDays) : IClassFixture<CampaignTests.FirstDays>
{
    private const int Seed = 1;

    /// <summary>The hasty player's wall is hit in about half of its tries at the second level.</summary>
    private static readonly int[] CarelessSeeds = [1, 2, 3];

    [Fact]
    public void ANewPlayerWinsTheFirstLevelsAndGrowsOnTheirRewards()
    {
        var career = Trials.Career(Seed, levels: 3);

        Assert.Equal([(1, true), (2, true), (3, true)], career.Stages.Select(stage => (stage.Level, stage.Tries[0].Won)));
        Assert.Null(career.FirstStaminaWaitMinutes);
        Assert.True(career.Stages[^1].Belongings is { Heroes: 5, WeaponFamilies: 1, RefiningStones: > 0 });
        Assert.InRange(career.Stages.SelectMany(stage => stage.Tries[0].Days).Average(day => day.Seconds), 10, 25);
    }

    /// <summary>The first days of a player who takes everything that is free, and the count of their currencies.</summary>
    [Fact]
    public void EachDayOfACareerTakesTheFreeSourcesAndMovesTheCampaignOn()
    {
        const int days = FirstDays.Count;
        var career = firstDays.Career;

        Assert.Equal(Enumerable.Range(1, days), career.Days.Select(day => day.Day));
        Assert.All(career.Days, day => Assert.InRange(day.Minutes, Trials.MinutesADay - 3, Trials.MinutesADay + 12));
        Assert.All(career.Days, day => Assert.True(day.LongestStaminaWaitMinutes < 5));
        Assert.True(career.Days.Zip(career.Days.Skip(1)).All(pair => pair.Second.LevelsWon > pair.First.LevelsWon));
        Assert.All(career.Days, day => Assert.Equal(
            [3, 2, 1, 1], ((string[])["diamond_pack", "gold_pack", "free_weapon_draw", "daily_challenge"]).Select(chore => day.Chores.GetValueOrDefault(chore))));

        // What a new player starts with counts as earned.
        Assert.True(career.Days[0].Currencies["Gold"].Earned >= 200);
        Assert.All(career.Days[^1].Currencies.Values, flow => Assert.Equal(flow.Held, flow.Earned - flow.Spent));
        Assert.True(career.Days[^1].Currencies["Diamond"].Spent > 0);

        // Every win pays pass points, and a level of the pass that they buy on the way does not hide them.
        var won = career.Days[^1].LevelsWon;
        Assert.True(career.Days[^1].Currencies["PassPoints"].Earned >= Enumerable.Range(1, won).Sum(level => 100 + (5 * level)));
    }

    /// <summary>
    /// The kept folder ends on this computer's evening before, whatever day the career was played on: the game started on it
    /// now finds no time gone back, and the Keep pays for the night.
    /// </summary>
    [Fact]
    public void AKeptCareerEndsYesterdayAndItsKeepPaysForTheNightOnAStartToday()
    {
        var saves = KeptFolder.SavesIn(firstDays.Kept);
        var now = KeptFolder.Seconds(DateTime.Now);

        Assert.Equal(2, saves.Count);
        Assert.All(saves, save =>
        {
            Assert.Empty(KeptFolder.MomentsOf(save, Device.FirstMorning, Device.FirstMorning.AddDays(FirstDays.Count)));
            var times = (string[])[PropertyNames.CreateTime, PropertyNames.LastLogoutTime, PropertyNames.LastIdleClaimTime];
            Assert.All(times, name => Assert.InRange(save.longProperties[name].value, 1, now));
        });
        var left = KeptFolder.LastPlayed(firstDays.Kept);
        Assert.Equal(DateTime.Today.AddDays(-1), left.Date);
        Assert.InRange(left.Hour, 17, 22);

        using var device = new Device { Seed = Seed, Now = DateTime.Now };
        KeptFolder.Copy(firstDays.Kept, device.Folder);
        device.Launch(play =>
        {
            play.ReachHome();
            var keep = IdleGameManager.Instance;
            Assert.Equal(0, ServerTimeManager.Instance.SetBackSeconds);
            Assert.True(
                keep.tmpGreenCount > 0 && keep.tmpOfflineTime == keep.maxOfflineTime,
                $"{keep.tmpOfflineTime} s of {keep.maxOfflineTime} paid");
        });
    }

    [Fact]
    public void TheDaysAfterTheCampaignStillTakeTheChoresAndSideModes()
    {
        var career = Trials.Days(Seed, days: 2, levels: 1);

        Assert.Equal([1, 1], career.Days.Select(day => day.LevelsWon));
        Assert.All(
            (string[])["diamond_pack", "daily_challenge", "boss_challenge"],
            chore => Assert.True(career.Days[1].Chores.GetValueOrDefault(chore) > 0, chore));
    }

    [Theory]
    [InlineData(PlayStyle.Random, 3)]
    [InlineData(PlayStyle.Sensible, 10)]
    public void SkillAndUpgradesAreNeeded(PlayStyle style, int level) =>
        Assert.False(Trials.WithStarters(Seed, style, [level]).Single().Won);

    [Fact]
    public void CarelessMovesCostTheWallInTheSecondLevelWithoutLosingIt()
    {
        var outcomes = CarelessSeeds.Select(seed => Trials.WithStarters(seed, PlayStyle.Hasty, [2]).Single()).ToList();

        Assert.All(outcomes, outcome => Assert.True(outcome.Won));
        Assert.Contains(outcomes, outcome => outcome.WallWasHit);
    }

    /// <summary>The first hard level, with the starters levelled up on the fragments of levels 1 to 5 and nothing else.</summary>
    [Fact]
    public void TheFirstHardLevelIsWonWithCareBeforeStrengtheningAndHitsTheWallOfAHastyPlayer()
    {
        int[] cardLevels = [3, 2, 3, 2];

        Assert.True(Trials.Untrained(Seed, PlayStyle.Sensible, 6, cardLevels).Won);
        Assert.True(Trials.Untrained(Seed, PlayStyle.Hasty, 6, cardLevels).WallWasHit);
    }

    // With this seed: the epic heroes in the Gift weather at the fast speed, then the rare ones at the normal speed.
    [Fact]
    public void HeroesWhoJoinLaterPlayALevelToItsEndAndAllDealDamage()
    {
        var outcomes = Trials.Tour(seed: 0, levels: [5, 2]);

        Assert.All(outcomes, outcome => Assert.True(outcome.Won));
        var shares = outcomes.SelectMany(outcome => outcome.Damage.Keys.Select(outcome.DamageShareOf)).ToList();
        Assert.Equal(8, outcomes.SelectMany(outcome => outcome.Damage.Keys).Distinct().Count());
        Assert.All(shares, share => Assert.True(share > 0.01));
    }

    /// <summary>The first days of seed 1's career, played once for the tests that look at them, and the folder it left.</summary>
    public sealed class FirstDays : IDisposable
    {
        /// <summary>The Keep opens with the third level's win, on the third day.</summary>
        public const int Count = 4;

        private readonly string folder = Directory.CreateTempSubdirectory("kestrelmoor-kept-").FullName;
        private readonly Lazy<Career> career;

        public FirstDays() => career = new(() => Trials.Days(Seed, Count, levels: 30, keep: folder));

        public Career Career => career.Value;

        /// <summary>The data folder that the career leaves, as <c>campaign --keep</c> keeps it.</summary>
        public string Kept
        {
            get
            {
                _ = career.Value;
                return folder;
            }
        }

        public void Dispose() => Directory.Delete(folder, recursive: true);
    }
}
