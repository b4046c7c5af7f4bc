namespace Kestrelmoor.Testing;

/// <summary>
/// A wall clock that moves only when it is told to, in a time zone an hour ahead of UTC. Its monotonic timer runs with
/// every move forward, as time passing does; a move back is the wall clock set back, which the timer does not see.
/// </summary>
public sealed class FakeClock(DateTime localNow) : TimeProvider
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(1);

    private DateTime localNow = localNow;
    private long ticks;

    public DateTime LocalNow
    {
        get => localNow;
        set
        {
            if (value > localNow)
                ticks += (value - localNow).Ticks;
            localNow = value;
        }
    }

    public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("Test", Offset, "Test", "Test");

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() =>
        new DateTimeOffset(DateTime.SpecifyKind(LocalNow, DateTimeKind.Unspecified), Offset).ToUniversalTime();

    public override long GetTimestamp() => ticks;
}
