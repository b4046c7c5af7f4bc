namespace Kestrelmoor.Util;

/// <summary>Counts since 1970, taken from the calendar value as it stands: no time zone is applied.</summary>
public static class DateUtils
{
    public static readonly DateTime epoch = new(1970, 1, 1);

    public static long DateTimeToUnixMs(DateTime dateTime) => (dateTime - epoch).Ticks / TimeSpan.TicksPerMillisecond;

    public static DateTime UnixMsToDateTime(long unixTimeStampInMS) => epoch + TimeSpan.FromMilliseconds(unixTimeStampInMS);

    public static int DateTimeToUnixSecs(DateTime dateTime) => (int)((dateTime - epoch).Ticks / TimeSpan.TicksPerSecond);

    public static DateTime UnixSecondsToDateTime(long unixTimeStampInSeconds) =>
        epoch + TimeSpan.FromSeconds(unixTimeStampInSeconds);

    public static float DateTimeToUnixTimestampFloat(DateTime dateTime) => (float)(dateTime - epoch).TotalSeconds;

    public static long MinutesToMillis(int minutes) => minutes * TimeSpan.MillisecondsPerMinute;

    public static long DaysToMillis(int days) => days * TimeSpan.MillisecondsPerDay;

    /// <summary>
    /// A date as one number of its year, month and day, as 20300305: how a once-a-day badge keeps the day it was looked at.
    /// The day of the month alone, which an earlier build kept there, names no date, so such a badge shows once more.
    /// </summary>
    public static int DayNumber(DateTime dateTime) => (dateTime.Year * 10000) + (dateTime.Month * 100) + dateTime.Day;
}
