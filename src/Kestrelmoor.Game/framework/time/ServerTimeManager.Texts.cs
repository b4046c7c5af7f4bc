using System.Globalization;

namespace Kestrelmoor.Framework;

// Spans of seconds as the player reads them.
public sealed partial class ServerTimeManager
{
    private static readonly (long Large, long Small, string Key)[] UnitPairs =
    [
        (YEAR, MONTH, "UIYearMonth"), (MONTH, WEEK, "UIMonthWeek"), (WEEK, DAY, "UIWeekhDay"),
        (DAY, HOUR, "UIDayHour"), (HOUR, MINUTE, "UIHourMinute"), (MINUTE, 1, "UIMinuteSecond"),
    ];

    /// <summary>The span in its two largest units.</summary>
    public static string ConvertSecsToDoubleTimeString(long time)
    {
        foreach (var (large, small, key) in UnitPairs)
        {
            if (time > large)
                return TextManager.GetUIString(key, time / large, time % large / small);
        }
        return TextManager.GetUIString("UISecond", time);
    }

    /// <summary>The week's number by the rules of the player's language.</summary>
    public static int GetWeekOfYear(DateTime time)
    {
        var culture = Game.instance.localisationHandler.cultureInfo;
        return culture.Calendar.GetWeekOfYear(
            time, culture.DateTimeFormat.CalendarWeekRule, culture.DateTimeFormat.FirstDayOfWeek);
    }

    /// <summary>Hours, minutes and seconds; below an hour only the last two.</summary>
    public string ConvertSecsToHour(long time) => time < HOUR
        ? TextManager.GetUIString("UITimeMSFormat", Minutes(time), Seconds(time))
        : TextManager.GetUIString("UITimeHMSFormat", Hours(time), Minutes(time), Seconds(time));

    /// <summary>Days, hours, minutes and seconds; below a day only the last three.</summary>
    public string ConvertSecsToHourWithDay(long time) => time < DAY
        ? TextManager.GetUIString("UITimeHMSFormat", Hours(time % DAY), Minutes(time), Seconds(time))
        : TextManager.GetUIString("UITimeDHMSFormat", Days(time), Hours(time % DAY), Minutes(time), Seconds(time));

    /// <summary>Hours and minutes.</summary>
    public string ConvertSecsToMinute(long time) => TextManager.GetUIString("UITimeMSFormat", Hours(time), Minutes(time));

    /// <summary>The whole days, as a number without a box: the first hundred are kept as texts.</summary>
    private static string Days(long time) => time / DAY <= int.MaxValue
        ? StringTool.GetIntString((int)(time / DAY))
        : (time / DAY).ToString(CultureInfo.InvariantCulture);

    private static string Hours(long time) => StringTool.GetIntTime((int)(time / HOUR));

    private static string Minutes(long time) => StringTool.GetIntTime((int)(time % HOUR / MINUTE));

    private static string Seconds(long time) => StringTool.GetIntTime((int)(time % MINUTE));
}
