/*
 * Fans each static logging call out to the loggers in one shared array, in array order. Until Init
 * supplies a list, a single ConsoleLogger receives the calls; after Destroy the array is empty and
 * calls reach nobody. GetStringOf and CreateErrorHash don't touch that state: they turn values
 * into a line and a text into a number.
 */
namespace Kestrelmoor.Util;

/// <summary>The log of the general-purpose code: hands each call to every registered logger, and catches nothing.</summary>
public static class SharedLogger
{
    private const int ErrorCodeBase = 900_000_000;
    private const int ErrorPrefixLength = 10;

    public static bool Initialised { get; private set; }

    public static Loggable[] Loggers { get; private set; } = [new ConsoleLogger()];

    public static void Init(Loggable[]? loggers)
    {
        // Null keeps the current loggers and leaves Initialised as it was.
        if (loggers == null)
            return;
        Initialised = true;
        // Installed before the loggers start, so anything logged from within a logger's Init
        // already goes to the new array.
        Loggers = loggers;
        Each(logger => logger.Init());
    }

    public static void Destroy()
    {
        Initialised = false;
        Each(logger => logger.Destroy());
        // Emptied last, because Each walks this array to reach the loggers being destroyed.
        Loggers = [];
    }

    public static void Log(params object?[] objects) => Each(logger => logger.Log(objects));
    public static void Debug(params object?[] objects) => Each(logger => logger.Debug(objects));
    public static void Info(params object?[] objects) => Each(logger => logger.Info(objects));
    public static void Warn(params object?[] objects) => Each(logger => logger.Warn(objects));
    public static void Error(int error, params object?[] objects) => Each(logger => logger.Error(error, objects));

    public static void LogCh(string channel, params object?[] objects) => Each(logger => logger.LogCh(channel, objects));
    public static void DebugCh(string channel, params object?[] objects) => Each(logger => logger.DebugCh(channel, objects));
    public static void InfoCh(string channel, params object?[] objects) => Each(logger => logger.InfoCh(channel, objects));
    public static void WarnCh(string channel, params object?[] objects) => Each(logger => logger.WarnCh(channel, objects));

    public static void ErrorCh(string channel, int errorCode, params object?[] objects) =>
        Each(logger => logger.ErrorCh(channel, errorCode, objects));

    public static void DebugNetwork(string msg) => Each(logger => logger.Debug("Network Debug: " + msg));

    /// <summary>
    /// A null value becomes an empty string but keeps its separator, so "a", null, "b" gives two
    /// spaces between a and b.
    /// </summary>
    public static string GetStringOf(params object?[] objects) => string.Join(' ', objects.Select(value => value?.ToString()));

    /// <summary>A nine-digit code for a text. Texts that begin alike share the code's first four digits.</summary>
    public static int CreateErrorHash(string? logString)
    {
        if (logString == null)
            return ErrorCodeBase;
        // Texts of ten characters or fewer get family 0. A family of 123 and a text hash ending in
        // 45678 give 900,000,000 + 12,300,000 + 45,678 = 912,345,678; the highest result,
        // 999,999,999, still fits an int.
        var family = logString.Length > ErrorPrefixLength ? Hash(logString.AsSpan(0, ErrorPrefixLength)) % 1000 : 0;
        return ErrorCodeBase + (int)(family * 100_000 + Hash(logString) % 100_000);
    }

    private static long Hash(ReadOnlySpan<char> text)
    {
        Span<int> lanes = [5381, 5381];
        for (var i = 0; i < text.Length && text[i] != 0; i++)
            lanes[i % 2] = unchecked(lanes[i % 2] * 33) ^ text[i];
        // The sum wraps as an int and is widened before Abs, since Math.Abs throws on int.MinValue
        // when given an int.
        return Math.Abs((long)unchecked(lanes[0] + lanes[1] * 1_566_083_941));
    }

    private static void Each(Action<Loggable> call) => Array.ForEach(Loggers, call);
}
