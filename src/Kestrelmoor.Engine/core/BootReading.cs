using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>
/// How long the computer has been up, sleep included, and which of its starts this is. Unlike the wall clock, nobody
/// sets it: between two readings of one start it tells the time that truly passed.
/// </summary>
/// <param name="Boot">Names this start of the computer; another start names another.</param>
/// <param name="SinceBoot">The time since that start.</param>
public readonly record struct BootReading(string Boot, TimeSpan SinceBoot)
{
    /// <summary>The longest that any computer is up: a time since its start beyond it is none that a computer read.</summary>
    public static readonly TimeSpan MostSinceBoot = TimeSpan.FromDays(100 * 365);

    private const string BootIdFile = "/proc/sys/kernel/random/boot_id";
    private const string UptimeFile = "/proc/uptime";

    /// <summary>The clock of the time since the start, sleep included.</summary>
    private const int ClockBootTime = 7;

    /// <summary>The start of this computer, read once: it stays the same while the program runs. Empty where there is none.</summary>
    private static readonly Lazy<string> ThisBoot = new(ReadBoot);

    private static int toldUnread;

    /// <summary>The time truly passed since an earlier reading, or null where that reading was of another start.</summary>
    public TimeSpan? Since(string? boot, TimeSpan sinceBoot) =>
        boot is { Length: > 0 } && boot == Boot && sinceBoot >= TimeSpan.Zero ? TimeSpan.FromTicks(Math.Max(0, (SinceBoot - sinceBoot).Ticks)) : null;

    /// <summary>Seconds since a start as a time, or null for a figure that no computer reads (negative, not a number, beyond <see cref="MostSinceBoot"/>).</summary>
    public static TimeSpan? SinceBootOf(double seconds) =>
        seconds >= 0 && seconds <= MostSinceBoot.TotalSeconds ? TimeSpan.FromSeconds(seconds) : null;

    /// <summary>
    /// This computer's reading, or null where the system gives none. It allocates nothing once the start is read, so that
    /// it can be taken on any frame.
    /// </summary>
    public static BootReading? OfThisComputer()
    {
        if (!OperatingSystem.IsLinux() || ThisBoot.Value is not { Length: > 0 } boot)
            return null;
        var since = ClockGetTime(ClockBootTime, out var time) == 0
            ? SinceBootOf(time.Seconds + (time.Nanoseconds / 1e9))
            : SinceBootOf(ReadUptimeFile());
        if (since is null && Interlocked.Exchange(ref toldUnread, 1) == 0)
            Log.Warning("The computer's time since its start reads as no computer's: the time away is counted by the clock.");
        return since is { } known ? new BootReading(boot, known) : null;
    }

    /// <summary>The seconds of an uptime file's text, its first figure; NaN where it holds none.</summary>
    public static double UptimeOf(string text)
    {
        var figures = text.AsSpan().Trim();
        var first = figures.IndexOf(' ') is var space and >= 0 ? figures[..space] : figures;
        return double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : double.NaN;
    }

    private static string ReadBoot()
    {
        try
        {
            return File.ReadAllText(BootIdFile).Trim();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Where the system's clock cannot be asked, the file that tells the same, with its text judged as any other.</summary>
    private static double ReadUptimeFile()
    {
        try
        {
            return UptimeOf(File.ReadAllText(UptimeFile));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return double.NaN;
        }
    }

    private static int ClockGetTime(int clock, out Timespec time)
    {
        try
        {
            return clock_gettime(clock, out time);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            time = default;
            return -1;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }
}
