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
    };

    [Theory]
    [MemberData(nameof(PlantedUptimes))]
    public void AnUptimeThatNoComputerReadsCountsTheTimeAwayByTheClockAndIsWrittenRightAtTheQuit(long uptime, bool thisStart)
    {
        using var device = new Device();
        device.Reboot("this start");
        device.Launch(play =>
        {
            play.ReachHomeAfter(levelsWon: 60);
            IdleDataEntity.Instance.SetPropertyInt(PropertyNames.Level, 3);
            RoleEntity.Role.SetDirty();
            play.Step();
            RoleEntity.Role.SetPropertyLong(PropertyNames.LatestUptime, uptime);
            if (!thisStart)
                RoleEntity.Role.SetPropertyString(PropertyNames.LatestBoot, "a start of no computer");
        });

        // Only the wall clock moves: an uptime taken as read would count no time away on this start of the computer.
        device.Now += Away;
        for (var start = 0; start < 3; start++)
        {
            var (latest, logout, written) = (0L, 0L, 0L);
            device.Launch(play =>
            {
                play.ReachHome();
                Assert.InRange(AwayMinutes(play), start == 0 ? (long)Away.TotalMinutes : 0, (long)Away.TotalMinutes + 1);
                Assert.Equal(start == 0 ? 1 : 0, play.Logged.Count(line => line.Message.StartsWith("The save's uptime", StringComparison.Ordinal)));
                play.Wait(2);
                RoleEntity.Role.SetDirty();
                play.Step();
                (latest, logout) = (RoleEntity.Role.GetPropertyLong(PropertyNames.LatestTime), RoleEntity.Role.GetPropertyLong(PropertyNames.LastLogoutTime));
                written = RoleEntity.Role.GetPropertyLong(PropertyNames.LatestUptime);
            });
            Assert.InRange(latest, logout, logout + 1);
            Assert.InRange(written, 0, (long)device.Uptime.TotalSeconds);
        }
    }
}
