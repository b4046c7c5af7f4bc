using System.Globalization;
using System.Text.Json;

namespace Kestrelmoor.Framework;

/// <summary>
/// The game's wall clock. Despite the name it reads the device: every stored time stamp is in "local seconds", counted from
/// 1970 on the local calendar.
/// </summary>
public sealed partial class ServerTimeManager : ManagerTemplateBase<ServerTimeManager>
{
    public const long MINUTE = 60;
    public const long HOUR = 60 * MINUTE;
    public const long DAY = 24 * HOUR;
    public const long WEEK = 7 * DAY;
    public const long MONTH = 30 * DAY;
    public const long YEAR = 365 * DAY;

    public const long MINUTE_TICKS = MINUTE * TimeSpan.TicksPerSecond;
    public const long HOUR_TICKS = HOUR * TimeSpan.TicksPerSecond;
    public const long DAY_TICKS = DAY * TimeSpan.TicksPerSecond;
    public const long WEEK_TICKS = WEEK * TimeSpan.TicksPerSecond;
    public const long MONTH_TICKS = MONTH * TimeSpan.TicksPerSecond;
    public const long YEAR_TICKS = YEAR * TimeSpan.TicksPerSecond;

    public const string CLOCK_DATETIME_KEY = "currentLocalTime";

    private const int TimeServiceTimeoutSeconds = 5;

    private double dCompareSeconds; // Added to the device's clock.
    private long nowTime;
    private int lastFrameCount; // The frame for which nowTime holds, or 0.
    private bool applicationPaused;

    public static string TimeServiceURL => GameSettings.TimeServiceUrl + "/time?timeZone=GMT";

    public bool IsServerTimeReady { get; private set; }

    /// <summary>Only <see cref="GetNetworkTime"/> can fail.</summary>
    public bool IsRequestServerTimeError { get; private set; }

    /// <summary>Sets the clock to the device's, announces that, and looks for a new day.</summary>
    public void RequestGlobalTime()
    {
        DebugLogger.Log("Using the local time");
        Synchronise(offsetSeconds: 0);
    }

    /// <summary>
    /// Sets the clock from a time service instead. An answer without a readable time, or with one that no clock shows (not
    /// after 1970, or further ahead of the device than any clock is set wrong), changes nothing.
    /// </summary>
    public async Task GetNetworkTime()
    {
        var answer = await Web.Get(TimeServiceURL, TimeServiceTimeoutSeconds);
        if (!answer.Succeeded)
        {
            DebugLogger.LogError("Failed to retrieve network time: " + answer.Error);
            dCompareSeconds = 0;
            IsServerTimeReady = IsRequestServerTimeError = true;
        }
        else if (ReadNetworkTime(answer.Text) is { } time)
        {
            DebugLogger.LogError($"The time service says {DeviceInfo.DateTimeToString(time)}");
            Synchronise((time - Clock.LocalNow).TotalSeconds);
        }
    }

    /// <summary>Local seconds now. All reads of one frame agree.</summary>
    public long GetRealServerLocalSeconds()
    {
        if (lastFrameCount != 0 && lastFrameCount == Clock.Frame)
            return nowTime;
        if (!applicationPaused)
            lastFrameCount = Clock.Frame;
        var now = ToSeconds(GetServerLocalDataTime());
        NoteWentBack(nowTime, now);
        return nowTime = now;
    }

    public long GetRealServerUTCSeconds() => ToSeconds(GetServerUTCDateTime());

    public DateTime GetServerLocalDataTime() => Clock.LocalNow.AddSeconds(dCompareSeconds);

    /// <summary>Today's date on the game clock as one number (<see cref="DateUtils.DayNumber"/>).</summary>
    public int TodayNumber => DateUtils.DayNumber(GetServerLocalDataTime());

    public DateTime GetServerUTCDateTime() => Clock.UtcNow.AddSeconds(dCompareSeconds);

    public DateTime GetSeverLocalDateTimeByTimestamp(long timestamp) => DateUtils.UnixSecondsToDateTime(timestamp);

    /// <summary>Whole seconds until the next local midnight: 0 in a day's last second, 86400 in its first instant.</summary>
    public int GetZeroPointSeconds() => (int)TimeUntilMidnight().TotalSeconds;

    protected override void OnAppPause(bool paused)
    {
        (lastFrameCount, steadyFrame) = (0, 0);
        if (!paused)
            RequestGlobalTime();
        applicationPaused = paused;
    }

    private static long ToSeconds(DateTime time) => (time - DateUtils.epoch).Ticks / TimeSpan.TicksPerSecond;

    private static DateTime? ReadNetworkTime(string json)
    {
        try
        {
            var fields = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json);
            var text = fields?.GetValueOrDefault(CLOCK_DATETIME_KEY).ToString();
            if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var time))
                return null;
            if (Judged(ToSeconds(time), ToSeconds(Clock.LocalNow)) != 0)
                return time;
            Log.Warning($"The time service's answer {text} is at no moment a clock shows: the device's time stays.");
            return null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Synchronise(double offsetSeconds)
    {
        dCompareSeconds = offsetSeconds;
        IsServerTimeReady = true;
        TriggleManager.Raise(TriggleDefines.ON_TIME_SYNC);
        CheckNewDayReset();
    }

    private TimeSpan TimeUntilMidnight() => TimeSpan.FromDays(1) - GetServerLocalDataTime().TimeOfDay;
}
