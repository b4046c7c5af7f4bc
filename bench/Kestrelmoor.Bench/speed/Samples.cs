/*
 * Collects measurements in order of arrival and sorts them afresh whenever a percentile is asked
 * for.
 */
using System.Diagnostics;

namespace Kestrelmoor.Bench;

/// <summary>Durations in milliseconds.</summary>
internal sealed class Samples
{
    // Room enough that measuring allocates nothing.
    private readonly List<double> durations = new(capacity: 20_000);

    public int Count => durations.Count;

    public double Median => Percentile(50);

    public void Time(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    public void Add(double milliseconds) => durations.Add(milliseconds);

    /// <summary>
    /// The rank is cut down, not interpolated: of 4 samples, the median is index 1. With none,
    /// ElementAt throws.
    /// </summary>
    public double Percentile(double percent) => durations.Order().ElementAt((int)((durations.Count - 1) * percent / 100));
}
