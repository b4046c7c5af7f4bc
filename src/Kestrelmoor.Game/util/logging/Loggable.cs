/*
 * Sets out what a log destination must answer: a start, an end, and messages at five levels, with
 * or without a channel.
 */
namespace Kestrelmoor.Util;

/// <summary>A destination of the <see cref="SharedLogger"/>.</summary>
public interface Loggable
{
    void Init();
    void Destroy();

    void Log(params object?[] objects);
    void Debug(params object?[] objects);
    void Info(params object?[] objects);
    void Warn(params object?[] objects);
    void Error(int errorCode, params object?[] objects);

    /// <summary>
    /// The names differ from those above because Log would take a leading channel string as part of
    /// the message.
    /// </summary>
    void LogCh(string channel, params object?[] objects);
    void DebugCh(string channel, params object?[] objects);
    void InfoCh(string channel, params object?[] objects);
    void WarnCh(string channel, params object?[] objects);
    void ErrorCh(string channel, int errorCode, params object?[] objects);
}
