namespace Kestrelmoor.Framework;

/// <summary>The levels that the <see cref="DebugLogger"/> lets through.</summary>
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
