/*
 * Tests how ServerTimeManager counts login days, takes its time from a service and writes spans of
 * time. The day tests move the device's clock, by waiting, minimising or setting Now between
 * launches, and read LoginDay from the save. The service tests point the TimeServiceUrl setting at
 * a loopback server, request the time and compare the clock with the answer or with the device.
 */
namespace Kestrelmoor.Tests;

public class NewDayTests
{
    private static int LoginDay => RoleEntity.Role.GetPropertyInt(PropertyNames.LoginDay);

    [Fact]
    public void MidnightCountsOnce_NotBeforeItsTime_AndARelaunchAddsNothing()
    {
        // The fraction makes the timer, which is armed with whole seconds, fire early.
        using var device = new Device { Now = new DateTime(2030, 3, 12, 23, 59, 55, 200) };
        device.Launch(play =>
        {
            play.ReachHome();
            List<(DateTime At, bool IsANewDay)> counted = [];
            // Records the moment and the flag while the count changes, because IsANewDay is
            // already false again when the test ends.
            RoleEntity.Role.RegisterPropertyCallback(
                PropertyNames.LoginDay, (_, _, _, _) => counted.Add((play.Now, ServerTimeManager.Instance.IsANewDay)));

            play.Wait(6);
            play.Minimise();

            var midnight = new DateTime(2030, 3, 13);
            // Waiting 6 seconds from 23:59:55.2 ends at 00:00:01.2. The one count must fall within
            // a tenth of a second after midnight, so a timer that fires early may not count yet.
            Assert.InRange(Assert.Single(counted).At, midnight, midnight.AddSeconds(0.1));
            Assert.Equal((true, false, 2), (counted[0].IsANewDay, ServerTimeManager.Instance.IsANewDay, LoginDay));
        });
        device.Launch(play =>
        {
            play.ReachHome();
            Assert.Equal(2, LoginDay);

            // Three days away add one, since days with a login are counted, not days gone by.
            // Going back a day adds one as well: the check asks whether the date differs, not
            // whether it is later.
            play.Minimise(away: TimeSpan.FromDays(3));
            Assert.Equal(3, LoginDay);
            play.Minimise(away: TimeSpan.FromDays(-1));
            Assert.Equal(4, LoginDay);
        });
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void AFirstDayThatEndsOnTheTermsIsCountedOnce(int daysAway, int loginDay)
    {
        using var device = new Device();
        device.Launch(play =>
        {
            // The first launch ends on the terms, where the day is already counted. On the same
            // day the second launch must leave it at 1; a day later it makes 2.
            play.ReachTerms();
            play.Minimise();
        });
        device.Now += TimeSpan.FromDays(daysAway);
        device.Launch(play =>
        {
            play.AcceptTerms();
            // The flag must hold even when the day was counted by the earlier launch, as the new
            // player's day is still unfinished business for the login.
            Assert.True(ServerTimeManager.Instance.IsANewDay);
            play.ReachWorld();
            Assert.Equal(loginDay, LoginDay);
        });
    }

    [Fact]
    public void ADayIsCountedOnceForEachSave_WhileNoLogoutTimeIsWritten() => Journey.Run(play =>
    {
        play.ReachTerms();
        play.Minimise();
        // Cloned before the day passes, so this save still lacks the day that is counted next.
        var otherSave = PlayerSaveStore.Save.Clone();

        play.Minimise(away: TimeSpan.FromDays(1));
        play.Minimise();
        // The second return on the same day adds nothing although the logout time is still 0, so
        // the count can't depend on that time alone.
        Assert.Equal((2, 0), (LoginDay, RoleEntity.Role.GetPropertyLong(PropertyNames.LastLogoutTime)));

        PlayerSaveStore.UpdateLocalSave(otherSave);
        RoleEntity.Role.SetPropertyInt(PropertyNames.LoginDay, 1);
        ServerTimeManager.Instance.CheckNewDayReset();
        // The other save gets its own count for today, even though this run has already counted
        // the day once.
        Assert.Equal(2, LoginDay);
    });

    [Fact]
    public void ATimeServiceSetsTheClock_AndItsFailureLeavesTheDevicesTime()
    {
        using var server = new LoopbackServer();
        server.Answer("/time?timeZone=GMT", """{ "currentLocalTime": "2031-01-02T03:04:05" }""");
        var address = server.Address;

        Journey.Run(play =>
        {
            play.ReachHome();
            var clock = ServerTimeManager.Instance;

            play.ExpectError("The time service says");
            Ask(address);
            // The tolerance covers the frames that pass while the request runs. The jump to
            // another date also counts a day, hence LoginDay 2.
            Assert.Equal(new DateTime(2031, 1, 2, 3, 4, 5), clock.GetServerLocalDataTime(), TimeSpan.FromSeconds(1));
            Assert.Equal((2, false), (LoginDay, clock.IsRequestServerTimeError));

            play.ExpectError("Failed to retrieve network time: ");
            Ask(address + "/nowhere");
            // The server has no answer for this path. The failure drops the offset taken from the
            // earlier answer, so the clock equals the device's exactly.
            Assert.Equal((play.Now, true), (clock.GetServerLocalDataTime(), clock.IsRequestServerTimeError));

            void Ask(string service)
            {
                // The address must be set before the request starts; frames are then stepped until
                // it completes, whether it succeeded or not.
                GameSettings.Set(nameof(GameSettings.TimeServiceUrl), service);
                var request = clock.GetNetworkTime();
                play.Until(() => request.IsCompleted);
            }
        });
    }

    /// <summary>Answers at the ends of the calendar, or further ahead than any clock is set wrong, are no answer.</summary>
    [Theory]
    [InlineData("9999-12-31T23:59:50")]
    [InlineData("0001-01-01T00:00:00")]
    [InlineData("2500-01-01T00:00:00")]
    public void ATimeServiceAnswerThatNoClockShowsLeavesTheDevicesTime(string answer)
    {
        using var server = new LoopbackServer();
        server.Answer("/time?timeZone=GMT", $$"""{ "currentLocalTime": "{{answer}}" }""");
        var address = server.Address;

        Journey.Run(play =>
        {
            play.ReachHome();
            var clock = ServerTimeManager.Instance;
            GameSettings.Set(nameof(GameSettings.TimeServiceUrl), address);
            var request = clock.GetNetworkTime();
            play.Until(() => request.IsCompleted);

            // The clock runs on past where the answer would have set it.
            play.Wait(12);
            Assert.Equal(play.Now, clock.GetServerLocalDataTime(), TimeSpan.FromSeconds(1));
            // One line in the log for the refused answer, and no more while the clock runs on.
            Assert.Single(play.Logged, line => line.Message.StartsWith("The time service's answer", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void SpansAreWrittenInTheirUnits() => Journey.Run(play =>
    {
        play.ReachTerms();
        var clock = ServerTimeManager.Instance;

        // Hours appear from 3600 seconds and never turn into days: 360,000 / 3,600 is 100. A
        // negative span keeps its sign in the seconds.
        Assert.Equal(
            ["59:59", "01:00:00", "100:00:00", "00:-30"],
            new long[] { 3599, 3600, 360_000, -30 }.Select(clock.ConvertSecsToHour));
        // 90,061 is 86,400 + 3,600 + 60 + 1, so a day and one of each smaller unit.
        Assert.Equal(["23:59:59", "1d 01:01:01"], new long[] { 86_399, 90_061 }.Select(clock.ConvertSecsToHourWithDay));
        // Despite the name, the result is hours and minutes: 5,400 seconds are 1 hour and 30
        // minutes.
        Assert.Equal("01:30", clock.ConvertSecsToMinute(5400));
        // A larger unit starts only above its length: 60 stays "60s" and a full day "24h 0m",
        // while 365 days and one second give "1y 0mo".
        Assert.Equal(
            ["60s", "1m 1s", "24h 0m", "1y 0mo"],
            new long[] { 60, 61, 86_400, 31_536_001 }.Select(ServerTimeManager.ConvertSecsToDoubleTimeString));
        Assert.Equal("MAX", StringTool.GetAmountShorthandStr(long.MaxValue));

        play.Now = play.Now.Date;
        // At midnight itself a whole day is left, not 0; half a second before it, the remainder is
        // cut to 0.
        Assert.Equal(86_400, clock.GetZeroPointSeconds());
        play.Now -= TimeSpan.FromSeconds(0.5);
        Assert.Equal(0, clock.GetZeroPointSeconds());
    });
}
