namespace Kestrelmoor.Testing;

/// <summary>A wall clock that moves only when it is told to, in a time zone an hour ahead of UTC.</summary>
public sealed class FakeClock(DateTime localNow) : TimeProvider
{
    private static readonly TimeSpan Offset = TimeSpan.FromHours(1);

    public DateTime LocalNow { get; set; } = localNow;

    public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("Test", Offset, "Test", "Test");

    public override DateTimeOffset GetUtcNow() =>
        new DateTimeOffset(DateTime.SpecifyKind(LocalNow, DateTimeKind.Unspecified), Offset).ToUniversalTime();
}
