/*
 * Funnels the logging calls into Write, which a subclass directs to its destination, with a
 * severity and a channel that is null for calls without one. Write can build its text with Line,
 * which puts the channel before the time and message from getLog. The base class holds no state,
 * so Init and Destroy have nothing to do.
 */
using System.Globalization;

namespace Kestrelmoor.Util;

/// <summary>A logger that turns every call into one line of one of three severities. Error codes are not written.</summary>
public abstract class LineLogger : Loggable
{
    protected enum Severity
    {
        Plain,
        Warning,
        Error,
    }

    /// <summary>The message behind the local time of day.</summary>
    public static string getLog(params object?[] objects) =>
        $"{Clock.LocalNow.ToString("H:mm:ss", CultureInfo.InvariantCulture)} {SharedLogger.GetStringOf(objects)}";

    public void Init() { }
    public void Destroy() { }

    /// <summary>
    /// Log, Debug and Info share one severity, so Write cannot tell them apart.
    /// </summary>
    public void Log(params object?[] objects) => Write(Severity.Plain, null, objects);
    public void Debug(params object?[] objects) => Write(Severity.Plain, null, objects);
    public void Info(params object?[] objects) => Write(Severity.Plain, null, objects);
    public void Warn(params object?[] objects) => Write(Severity.Warning, null, objects);
    public void Error(int errorCode, params object?[] objects) => Write(Severity.Error, null, objects);

    public void LogCh(string channel, params object?[] objects) => Write(Severity.Plain, channel, objects);
    public void DebugCh(string channel, params object?[] objects) => Write(Severity.Plain, channel, objects);
    public void InfoCh(string channel, params object?[] objects) => Write(Severity.Plain, channel, objects);
    public void WarnCh(string channel, params object?[] objects) => Write(Severity.Warning, channel, objects);
    public void ErrorCh(string channel, int errorCode, params object?[] objects) => Write(Severity.Error, channel, objects);

    /// <summary>
    /// A channel "net" at five past nine gives "NET:", a tab, "9:05:00" and the message; a null
    /// channel leaves out the prefix and the tab.
    /// </summary>
    protected static string Line(string? channel, object?[] objects) =>
        channel == null ? getLog(objects) : $"{channel.ToUpperInvariant()}:\t{getLog(objects)}";

    protected abstract void Write(Severity severity, string? channel, object?[] objects);
}
