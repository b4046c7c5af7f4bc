namespace Kestrelmoor.Tests;

/// <summary>Saved uptimes that no computer reads: they count as unknown, and the start and the quit go on.</summary>
public partial class ClockAheadTests
{
    public static TheoryData<long, bool> PlantedUptimes => new()
    {
        { 1_000_000_000_000, true },
        { -1_000_000_000_000, true },
        { long.MaxValue, true },
        { 1_000_000_000_000, false },
        { -1_000_000_000_000, false },
        { long.MaxValue, false },

        // Within any computer's reach, but ahead of this start's own.
        { 1_000_000_000, true },
    };

    /// <summary>
    /// The save's latest moment is planted a day ahead of the clock, as a clock set back leaves it, so that the time away is
    /// what the uptime says passed where it is known (none here: only the wall clock moves) and what the clock moved since
    /// the logout where it is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedUptimes))]
    public void AnUptimeThatNoComputerReadsCountsTheTimeAwayByTheClockAndIsWrittenRightAtTheQuit(long uptime, bool thisStart)
    {
        using var device = new Device();
        device.Reboot("this start");
        var latest = 0L;
        device.Launch(play =>
        {
            ReachHomeEarning(play);
            latest = Steady + ServerTimeManager.DAY;
            RoleEntity.Role.SetPropertyLong(PropertyNames.LatestTime, latest);
            RoleEntity.Role.SetPropertyLong(PropertyNames.LatestUptime, uptime);
            if (!thisStart)
                RoleEntity.Role.SetPropertyString(PropertyNames.LatestBoot, "a start of no computer");
        });

        device.Now += Away;
        for (var start = 0; start < 3; start++)
        {
            var (before, written) = (latest, 0L);
            device.Launch(play =>
            {
                play.ReachHome();
                Assert.InRange(AwayMinutes(play), start == 0 ? (long)Away.TotalMinutes : 0, start == 0 ? (long)Away.TotalMinutes + 1 : 1);
                Assert.Equal(start == 0 ? 1 : 0, play.Logged.Count(line => line.Message.StartsWith("The save's uptime", StringComparison.Ordinal)));
                play.Wait(2);
                RoleEntity.Role.SetDirty();
                play.Step();
                (latest, written) = (RoleEntity.Role.GetPropertyLong(PropertyNames.LatestTime), RoleEntity.Role.GetPropertyLong(PropertyNames.LatestUptime));
            });
            Assert.InRange(latest - before, start == 0 ? (long)Away.TotalSeconds : 0, (start == 0 ? (long)Away.TotalSeconds : 0) + 60);
            Assert.InRange(written, 0, (long)device.Uptime.TotalSeconds);
        }
    }
}
