/*
 * Joins the logged values into one space-separated line and sends it to the engine's error,
 * warning or info output by severity, leaving the channel out.
 */
namespace Kestrelmoor.Util;

/// <summary>Logs the bare message to the engine's console.</summary>
public sealed class LoggerToEngine : LineLogger
{
    protected override void Write(Severity severity, string? channel, object?[] objects)
    {
        var message = SharedLogger.GetStringOf(objects);
        if (severity == Severity.Error)
            Engine.Log.Error(message);
        else if (severity == Severity.Warning)
            Engine.Log.Warning(message);
        else
            Engine.Log.Info(message);
    }
}
