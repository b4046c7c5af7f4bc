namespace Kestrelmoor.Framework;

// The log file, which stays closed unless Init is called. It is a ring: when full, new lines overwrite it from the start.
public static partial class DebugLogger
{
    public const int MAX_LOG_LINES = 1024;

    private static StreamWriter? mStreamWtiter;
    private static int miCurLogLines;

    /// <summary>Set while this thread hands a message to the console, which would otherwise hand it straight back.</summary>
    [ThreadStatic]
    private static bool isMirroring;

    public static string GetLogFile() => Storage.PathOf("System.Log");

    public static string GetPreLogFile() => Storage.PathOf("System.Log.bak");

    public static string GetMessageFile() => Storage.PathOf("message.txt");

    /// <summary>Opens the file, keeping the previous run's beside it, and starts to capture the engine's own errors.</summary>
    public static void Init()
    {
        Destroy();
        Engine.Log.Written += OnLogHandlerThreaded;
        try
        {
            if (File.Exists(GetLogFile()))
                File.Move(GetLogFile(), GetPreLogFile(), overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The old file is overwritten instead.
        }
        miCurLogLines = 0;
        try
        {
            mStreamWtiter = new StreamWriter(SafeFile.OpenOrCreate(GetLogFile(), truncate: true));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A log that is a link or a pipe is left alone, and the game runs without it.
            Console.Error.WriteLine($"The log '{Path.GetFileName(GetLogFile())}' cannot be written: {error.Message}");
        }
    }

    public static void Destroy()
    {
        Engine.Log.Written -= OnLogHandlerThreaded;
        lastContents[Log2(LogLevel.Error)] = null;
        mStreamWtiter?.Dispose();
        mStreamWtiter = null;
    }

    /// <summary>Writes to the system's own log, which on a desktop is standard error.</summary>
    public static void AndroidLog(string msg, string tag) => Console.Error.WriteLine($"{tag}: {msg}");

    /// <summary>A place to trace network messages from. Nothing is recorded.</summary>
    public static void TraceMessage(bool send, int id, params object?[] args) { }

    private static void OnLogHandlerThreaded(Engine.LogLevel type, string condition)
    {
        if (isMirroring || type is not (Engine.LogLevel.Error or Engine.LogLevel.Exception))
            return;
        var isException = type == Engine.LogLevel.Exception;
        LogErrorFormat(isException ? "[Engine Exception]{0}{1}" : "[Engine Error]{0}{1}", condition,
            isException ? "" : "\n" + Environment.StackTrace);
    }

    private static void Mirror<T>(T message, Action<T> console)
    {
        isMirroring = true;
        try
        {
            console(message);
        }
        finally
        {
            isMirroring = false;
        }
    }

    private static void TraceFile(LogLevel level, string text)
    {
        if (mStreamWtiter is not { } writer)
            return;
        lock (writer)
        {
            try
            {
                writer.WriteLine($"[{level}: {DeviceInfo.DateTimeToStringFFF(Clock.LocalNow)}]{text}");
                writer.Flush();
                if (miCurLogLines++ <= MAX_LOG_LINES)
                    return;
                writer.BaseStream.Position = 0;
                miCurLogLines = 0;
            }
            catch (Exception error) when (error is IOException or ObjectDisposedException)
            {
                // A log that cannot be written must not trouble whoever is reporting a failure of their own.
            }
        }
    }
}
