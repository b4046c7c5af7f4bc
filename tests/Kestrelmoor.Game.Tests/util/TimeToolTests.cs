/*
 * Pins the time helpers: a server clock that works from an offset to the device's clock,
 * conversions to milliseconds, and a counter with a threshold. Scripts run bare where the device's
 * clock is involved.
 */
namespace Kestrelmoor.Tests;

public class TimeToolTests
{
    [Fact]
    public void TheServerClockKeepsTheOffsetOfItsFastestAnswer() => Journey.Bare(_ =>
    {
        const long Noon = 43_200_000;
        var clock = new ServerTime();

        clock.SetCurrentTime(1, newMinResponseTime: 80);
        clock.SetCurrentTime(Noon, newMinResponseTime: 50);
        // An answer replaces the offset only if it was faster than the best so far. 50 beats 80,
        // but a second 50 does not beat the first, so noon stays.
        clock.SetCurrentTime(2, newMinResponseTime: 50);
        clock.AddDebugMinutes(10);

        Assert.Equal(Noon + 600_000, clock.NowMs);
        Assert.Equal(Clock.UtcNow, clock.ServerToLocalTime(clock.NowMs));
        // The day is the first one of the epoch. Its end is the start of its last second, 86,399
        // s, and not its last millisecond.
        Assert.Equal((0, 86_399_000), (clock.GetStartOfDayMS(), clock.GetEndOfTodayMS()));
    });

    /// <summary>A server's time at the ends of the numbers, or centuries ahead, is no answer: the device's time stays.</summary>
    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(-1000)]
    [InlineData(200L * 365 * 24 * 3600 * 1000 + 1_700_000_000_000)]
    public void AServerTimeThatNoClockShowsIsNoAnswer(long serverMs) => Journey.Bare(_ =>
    {
        var clock = new ServerTime();
        clock.SetCurrentTime(serverMs, newMinResponseTime: 50);
        Assert.Equal(DateUtils.DateTimeToUnixMs(Clock.UtcNow), clock.NowMs);
        Assert.Equal(Clock.UtcNow, clock.ServerToLocalTime(clock.NowMs));
    });

    [Theory]
    [InlineData(-0.5, 0)]
    [InlineData(-1000, -1000)]
    [InlineData(1999.9, 1999)]
    public void FractionsOfAMillisecondAreDroppedTowardsZero(double elapsed, long counted)
    {
        var moment = DateUtils.epoch.AddMilliseconds(elapsed);
        Assert.Equal(counted, DateUtils.DateTimeToUnixMs(moment));
        Assert.Equal(counted, new LapsedTimeCounter(DateUtils.epoch).CountLapsedTime(moment));
    }

    [Fact]
    public void ACounterStartsAgainOnlyFromItsThreshold()
    {
        var counter = new Counter(threshold: 2);
        // The count goes 1, 2, then starts again. A call below the threshold leaves it alone, or
        // it would never get to 2.
        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(_ =>
        {
            counter.Increase();
            return counter.ResetAtThreshold();
        }));
    }
}
