namespace Kestrelmoor.Engine;

public enum LogLevel
{
    Info,
    Warning,

    /// <summary>An asset or a text that was asked for does not exist.</summary>
    Missing,
    Error,
    Exception,
}

/// <summary>The engine's console. Any thread may write to it.</summary>
public static class Log
{
    /// <summary>Raised for every message, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Missing(string what) => Write(LogLevel.Missing, what);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        Runtime.HostIfStarted?.WriteLog?.Invoke(level, message);
        Written?.Invoke(level, message);
    }

    /// <summary>Runs a callback so that an exception is logged and ends nothing else.</summary>
    public static void Guard(Action? callback) => Guard(callback, static action => action?.Invoke());

    /// <inheritdoc cref="Guard(Action)"/>
    public static void Guard<T>(T argument, Action<T> callback)
    {
        try
        {
            callback(argument);
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
    }
}
