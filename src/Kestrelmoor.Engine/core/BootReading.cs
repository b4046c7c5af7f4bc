using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>
/// How long the computer has been up, sleep included, and which of its starts this is. Unlike the wall clock, nobody
/// sets it: between two readings of one start it tells the time that truly passed.
/// </summary>
/// <param name="Boot">Names this start of the computer; another start names another.</param>
/// <param name="SinceBoot">The time since that start.</param>
public readonly record struct BootReading(string Boot, TimeSpan SinceBoot)
{
    private const string BootIdFile = "/proc/sys/kernel/random/boot_id";
    private const string UptimeFile = "/proc/uptime";

    /// <summary>The time truly passed since an earlier reading, or null where that reading was of another start.</summary>
    public TimeSpan? Since(string? boot, TimeSpan sinceBoot) =>
        boot is { Length: > 0 } && boot == Boot && sinceBoot >= TimeSpan.Zero ? TimeSpan.FromTicks(Math.Max(0, (SinceBoot - sinceBoot).Ticks)) : null;

    /// <summary>This computer's reading, or null where the system gives none.</summary>
    public static BootReading? OfThisComputer()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
                return null;
            var boot = File.ReadAllText(BootIdFile).Trim();
            // The first figure of the uptime is the seconds since the start, sleep included.
            var uptime = File.ReadAllText(UptimeFile).Split(' ', 2)[0];
            return boot.Length > 0 && double.TryParse(uptime, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                ? new BootReading(boot, TimeSpan.FromSeconds(seconds))
                : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
