namespace Kestrelmoor.Util;

/// <summary>A clock that reads milliseconds since 1970.</summary>
public interface ClockTime
{
    long GetCurrentTimeLongMs();
}

/// <summary>A clock that its owner sets.</summary>
public sealed class SimulatedTime : ClockTime
{
    public long time;

    public long GetCurrentTimeLongMs() => time;
}

/// <summary>When a request was sent.</summary>
public sealed class RequestTime
{
    public long timestamp;
}
