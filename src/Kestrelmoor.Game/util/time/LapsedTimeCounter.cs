/*
 * Subtracts a replaceable starting moment, by default the first of year 1, from an end time,
 * dropping fractions of milliseconds.
 */
namespace Kestrelmoor.Util;

/// <summary>Measures the milliseconds since a starting moment.</summary>
public sealed class LapsedTimeCounter(DateTime startTime = default)
{
    private DateTime startTime = startTime;

    public void StartAt(DateTime startTime) => this.startTime = startTime;

    public long CountLapsedTime(DateTime endTime) => (endTime - startTime).Ticks / TimeSpan.TicksPerMillisecond;
}
