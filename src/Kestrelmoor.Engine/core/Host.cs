namespace Kestrelmoor.Engine;

/// <summary>Everything the engine takes from the outside. The same host and the same input give the same game.</summary>
public sealed class Host
{
    /// <summary>Where the player's files are kept.</summary>
    public required string DataFolder { get; init; }

    public ContentPack? Content { get; init; }

    /// <summary>The wall clock and the time zone.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The computer's time since its start, which no setting of the wall clock moves; null where there is none.</summary>
    public Func<BootReading?> Boot { get; init; } = BootReading.OfThisComputer;

    public int Seed { get; init; }

    public string Version { get; init; } = "1.0.0";

    public bool DevMode { get; init; }

    /// <summary>The English name of the system's language.</summary>
    public string SystemLanguage { get; init; } = "English";

    public Func<HttpMessageHandler> CreateWebHandler { get; init; } = () => new SocketsHttpHandler();

    /// <summary>
    /// The program that decodes videos, by name on the search path or by its own path; where it cannot be started, every
    /// video ends in an error.
    /// </summary>
    public string VideoDecoder { get; init; } = "ffmpeg";

    public IShell Shell { get; init; } = new HeadlessShell();

    /// <summary>Receives the log, possibly from several threads.</summary>
    public Action<LogLevel, string>? WriteLog { get; init; }
}
