/*
 * Filters log messages and sends those accepted to the log file, then to the engine's console. The
 * public methods lead to Accept, which checks the level against the logLevel mask and the text
 * against that level's last one. Nothing passes until logLevel is set, because it starts as None.
 * The history is shared static state, and Destroy clears its Error entry.
 */
using System.Globalization;

namespace Kestrelmoor.Framework;

/// <summary>
/// The game's log: filters by level, drops a repeat of a level's last message, and passes the rest to the console.
/// </summary>
public static partial class DebugLogger
{
    /// <summary>
    /// Indexed by the position of a level's single bit: Error (2) uses slot 1 and Log (32) slot 5,
    /// so the array has six slots.
    /// </summary>
    private static readonly string?[] lastContents = new string?[Log2(LogLevel.Log) + 1];

    /// <summary>The levels that can be let through.</summary>
    [Flags]
    public enum LogLevel
    {
        None = 0,
        Error = 2,
        Warning = 4,
        Exception = 8,
        Info = 16,
        Log = 32,
    }

    public static LogLevel logLevel { get; set; }

    public static void Log(object? message) => Write(LogLevel.Log, message, Engine.Log.Info);

    public static void Info(object? message) => Write(LogLevel.Info, message, Engine.Log.Info);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, Engine.Log.Warning);

    public static void LogError(object? message) => Write(LogLevel.Error, message, Engine.Log.Error);

    public static void LogFormat(string format, params object?[] args) => Log(Format(LogLevel.Log, format, args));

    public static void InfoFormat(string format, params object?[] args) => Info(Format(LogLevel.Info, format, args));

    public static void LogWarningFormat(string format, params object?[] args) =>
        LogWarning(Format(LogLevel.Warning, format, args));

    public static void LogErrorFormat(string format, params object?[] args) => LogError(Format(LogLevel.Error, format, args));

    public static void LogException(Exception exception)
    {
        if (Accept(LogLevel.Exception, exception) is not { } text)
            return;
        TraceFile(LogLevel.Warning, text);
        Mirror(exception, Engine.Log.Exception);
    }

    private static void Write(LogLevel level, object? message, Action<string> console)
    {
        if (Accept(level, message) is not { } text)
            return;
        TraceFile(level, text);
        Mirror(text, console);
    }

    /// <summary>The message's text when it is to be logged.</summary>
    private static string? Accept(LogLevel level, object? message)
    {
        if (!logLevel.HasFlag(level))
            return null;
        var text = message?.ToString();
        ref var last = ref lastContents[Log2(level)];
        // Accepting a text also stores it through the ref. Only consecutive repeats are dropped:
        // A, A logs once, but A, B, A logs three times. Null or empty text is rejected and leaves
        // the stored one unchanged.
        return CompareHistory(last, text) ? null : last = text;
    }

    private static bool CompareHistory(string? strLastContent, string? strContent) =>
        string.IsNullOrEmpty(strContent) || strContent == strLastContent;

    /// <summary>
    /// Skips the formatting when the level is off; the null it returns is then rejected by Accept.
    /// </summary>
    private static string? Format(LogLevel level, string format, object?[] args) =>
        logLevel.HasFlag(level) ? string.Format(CultureInfo.InvariantCulture, format, args) : null;

    private static int Log2(LogLevel level) => BitOperations.Log2((uint)level);
}
