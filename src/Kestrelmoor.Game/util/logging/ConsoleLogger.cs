namespace Kestrelmoor.Util;

/// <summary>Logs to standard output, and warnings and errors to standard error.</summary>
public sealed class ConsoleLogger : LineLogger
{
    public void FatalCh(string channel, int errorCode, params object?[] objects) => ErrorCh(channel, errorCode, objects);

    protected override void Write(Severity severity, string? channel, object?[] objects) =>
        (severity == Severity.Plain ? Console.Out : Console.Error).WriteLine(Line(channel, objects));
}
