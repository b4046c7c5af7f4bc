namespace Kestrelmoor.Util;

/// <summary>Appends each line to a file, which is closed again before the call returns.</summary>
public sealed class DebugFileLogger(string path) : LineLogger
{
    /// <summary>Goes to standard error, since the file may be what has failed.</summary>
    public void FatalCh(string channel, int errorCode, params object?[] objects) =>
        Console.Error.WriteLine(Line(channel, objects));

    protected override void Write(Severity severity, string? channel, object?[] objects)
    {
        using var file = SafeFile.OpenAppend(path);
        file.Write(System.Text.Encoding.UTF8.GetBytes(Line(channel, objects) + "\n"));
    }
}
