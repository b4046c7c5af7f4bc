namespace Kestrelmoor.Engine;

/// <summary>The engine's clocks, in seconds. They move only when the host steps a frame.</summary>
public static class Clock
{
    /// <summary>The longest frame: after a hitch the game slows down rather than jumps.</summary>
    public const float MaxDelta = 0.1f;

    // Summed in double precision, so that frames keep their length in a game that has run for days.
    private static double time;
    private static double realTime;

    public static int Frame { get; private set; }

    /// <summary>How fast scaled time runs.</summary>
    public static float Scale { get; set; } = 1;

    public static float Time => (float)time;

    public static float Delta { get; private set; }

    /// <summary>Time that ignores <see cref="Scale"/>.</summary>
    public static float RealTime => (float)realTime;

    /// <summary><see cref="RealTime"/> as summed, for spans that must compare exactly however long the game has run.</summary>
    public static double PreciseRealTime => realTime;

    /// <summary><see cref="RealTime"/> in ticks of 100 ns.</summary>
    public static long RealTicks => (long)(realTime * TimeSpan.TicksPerSecond);

    public static float RealDelta { get; private set; }

    /// <summary>The length of this frame even while <see cref="App.HoldTime"/> stops the other clocks.</summary>
    public static float HostDelta { get; private set; }

    public static DateTime UtcNow => Runtime.Host.Time.GetUtcNow().UtcDateTime;

    public static DateTime LocalNow => Runtime.Host.Time.GetLocalNow().DateTime;

    public static TimeZoneInfo TimeZone => Runtime.Host.Time.LocalTimeZone;

    internal static double Precise(bool real) => real ? realTime : time;

    internal static void Advance(float delta, bool held)
    {
        Frame++;
        HostDelta = Math.Clamp(delta, 0, MaxDelta);
        RealDelta = held ? 0 : HostDelta;
        Delta = RealDelta * Scale;
        realTime += RealDelta;
        time += Delta;
    }

    internal static void Reset() => (Frame, Scale, time, realTime, Delta, RealDelta, HostDelta) = (0, 1, 0, 0, 0, 0, 0);
}
