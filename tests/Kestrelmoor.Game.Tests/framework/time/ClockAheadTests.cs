using System.Globalization;
using System.Text.RegularExpressions;

namespace Kestrelmoor.Tests;

/// <summary>
/// A clock that was ahead and is put right, and saved moments that no clock showed: the time away counts what passed,
/// from the first time away after the clock is right, and nothing waits for the clock to catch up.
/// </summary>
[CasesSideBySide]
public partial class ClockAheadTests
{
    /// <summary>How the computer starts between the launches, and whether the host can read its uptime at all.</summary>
    public enum Starts
    {
        UptimeUnknown,
        OneStart,
        StartedForEachLaunch,
    }

    private static readonly TimeSpan Ahead = TimeSpan.FromDays(2 * 365) + TimeSpan.FromSeconds(4321);
    private static readonly TimeSpan WhileRight = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan Away = TimeSpan.FromMinutes(30);

    private static readonly long Year3000 = (long)(new DateTime(3000, 1, 1) - DateUtils.epoch).TotalSeconds;

    private static long Steady => ServerTimeManager.Instance.GetSteadyLocalSeconds();

    [Theory]
    [InlineData(Starts.UptimeUnknown, 0)]
    [InlineData(Starts.OneStart, 10)]
    [InlineData(Starts.StartedForEachLaunch, 0)]
    public void AClockPutRightAfterBeingAheadPaysEveryTimeAwayAfterTheOneInWhichItWasPutRight(
        Starts starts, int minutesPaidWhilePutRight)
    {
        using var device = new Device { Now = Device.FirstMorning + Ahead };
        if (starts != Starts.UptimeUnknown)
            device.Reboot("first");
        LaunchEarning(device);

        device.Now -= Ahead;
        device.Pass(WhileRight);
        if (starts == Starts.StartedForEachLaunch)
            device.Reboot("second");
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.InRange(AwayMinutes(play), minutesPaidWhilePutRight, minutesPaidWhilePutRight + 1);
        });

        for (var time = 0; time < 2; time++)
        {
            device.Pass(Away);
            if (starts == Starts.StartedForEachLaunch)
                device.Reboot($"again {time}");
            device.Launch(play =>
            {
                play.ReachHome();
                Assert.InRange(AwayMinutes(play), (long)Away.TotalMinutes, (long)Away.TotalMinutes + 1);
                Assert.True(IdleGameManager.Instance.hasOfflineRewards);
                Assert.InRange(IdleGameManager.Instance.tmpOfflineTime, Away.TotalSeconds, Away.TotalSeconds + 60);
            });
        }
    }

    /// <summary>A latest moment before its logout, a year 3000 and the end of the numbers, once with the logout planted too.</summary>
    public static TheoryData<long, long> Planted => new()
    {
        { 1000, 0 },
        { Year3000, 0 },
        { long.MaxValue, 0 },
        { long.MaxValue, long.MaxValue },
        { Year3000, Year3000 },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void ASavedMomentThatNoClockShowedPaysNoMoreThanPassedAndStopsNoTimer(long latest, long logout)
    {
        using var device = new Device();
        LaunchEarning(device, latest, logout);

        for (var time = 0; time < 2; time++)
        {
            device.Pass(Away);
            var knownLogout = logout == 0 || time > 0;
            device.Launch(play =>
            {
                play.ReachHome();
                var away = AwayMinutes(play);
                Assert.InRange(away, knownLogout ? (long)Away.TotalMinutes : 0, (long)Away.TotalMinutes + 1);
                Assert.InRange(IdleGameManager.Instance.tmpOfflineTime, 0, Away.TotalSeconds + 60);

                // The clocks of the run go on: the steady one, and the hero deal's count-down on the home screen.
                var before = Steady;
                var deal = HeroDealLeft();
                play.Wait(3);
                Assert.InRange(Steady - before, 2, 4);
                Assert.InRange(deal - HeroDealLeft(), 2, 4);
                Assert.InRange(HeroDealLeft(), 1, ServerTimeManager.DAY);
            });
        }
    }

    private static long HeroDealLeft()
    {
        var offers = PayActivityManager.Instance;
        offers.CheckHeroDiscountGift();
        var (record, row, _) = Assert.NotNull(offers.CurrentHeroDiscount());
        return row.limitTime + record.startTime - Steady;
    }

    /// <summary>
    /// A first launch whose idle world earns, so that the next start reckons the time away. Moments other than 0 are
    /// planted as the game quits, after the last frame has stamped its own.
    /// </summary>
    private static void LaunchEarning(Device device, long latest = 0, long logout = 0) => device.Launch(play =>
    {
        ReachHomeEarning(play);
        if (latest != 0)
            RoleEntity.Role.SetPropertyLong(PropertyNames.LatestTime, latest);
        if (logout != 0)
            RoleEntity.Role.SetPropertyLong(PropertyNames.LastLogoutTime, logout);
    });

    /// <summary>Reaches home with an idle world that earns, and lets a frame stamp the save.</summary>
    private static void ReachHomeEarning(Play play)
    {
        play.ReachHomeAfter(levelsWon: 60);
        IdleDataEntity.Instance.SetPropertyInt(PropertyNames.Level, 3);
        RoleEntity.Role.SetDirty();
        play.Step();
    }

    private static long AwayMinutes(Play play)
    {
        var away = AwayLine().Matches(string.Join('\n', play.Logged.Select(line => line.Message)));
        Assert.NotEmpty(away);
        return long.Parse(away[^1].Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"Away for (-?\d+) minutes")]
    private static partial Regex AwayLine();
}
