namespace Kestrelmoor.Util;

/// <summary>The device's UTC time, shifted by the offset that the fastest answer of a server gave.</summary>
public sealed class ServerTime : ClockTime
{
    private int debugOffsetMs;

    public long serverTimeMsOffset { get; set; }

    public long minResponseTime { get; set; } = long.MaxValue;

    public DateTime Now => GetCurrentTime();

    public long NowMs => GetCurrentTimeLongMs();

    private TimeSpan Offset => TimeSpan.FromMilliseconds(serverTimeMsOffset + debugOffsetMs);

    /// <summary>
    /// Takes the server's time, unless an earlier answer came at least as fast. A time that no clock shows (not after 1970,
    /// or further ahead than any clock is set wrong) is no answer.
    /// </summary>
    public void SetCurrentTime(long serverUnixUtcTime, long newMinResponseTime)
    {
        if (newMinResponseTime >= minResponseTime)
            return;
        var now = DateUtils.DateTimeToUnixMs(Clock.UtcNow);
        if (ServerTimeManager.Judged(serverUnixUtcTime / TimeSpan.MillisecondsPerSecond, now / TimeSpan.MillisecondsPerSecond) == 0)
        {
            Log.Warning($"The server's time of {serverUnixUtcTime} ms is at no moment a clock shows: the device's time stays.");
            return;
        }
        minResponseTime = newMinResponseTime;
        serverTimeMsOffset = serverUnixUtcTime - now;
    }

    public DateTime GetCurrentTime() => LocalToServerTime(Clock.UtcNow);

    public long GetCurrentTimeLongMs() => DateUtils.DateTimeToUnixMs(GetCurrentTime());

    public DateTime LocalToServerTime(DateTime localTime) => localTime + Offset;

    public DateTime ServerToLocalTime(DateTime serverTime) => serverTime - Offset;

    public DateTime ServerToLocalTime(long serverTime) => ServerToLocalTime(DateUtils.UnixMsToDateTime(serverTime));

    public void AddDebugMinutes(int amount) => debugOffsetMs += (int)DateUtils.MinutesToMillis(amount);
}

/// <summary>The bounds of the current day on a <see cref="ServerTime"/>.</summary>
public static class ServerTimeExtensions
{
    public static long GetStartOfDayMS(this ServerTime serverTime) => DateUtils.DateTimeToUnixMs(serverTime.Now.Date);

    /// <summary>23:59:59, not the midnight after it.</summary>
    public static DateTime GetEndOfDay(this ServerTime serverTime) => serverTime.Now.Date.AddDays(1).AddSeconds(-1);

    public static long GetEndOfTodayMS(this ServerTime serverTime) => DateUtils.DateTimeToUnixMs(serverTime.GetEndOfDay());
}
