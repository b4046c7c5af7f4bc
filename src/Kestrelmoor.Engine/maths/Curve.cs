using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>A point of a curve, with the slopes at which the curve arrives and leaves.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0, float OutSlope = 0);

/// <summary>A value over time: cubic pieces between keys, and level before the first key and after the last.</summary>
public sealed class Curve(params CurveKey[] keys)
{
    private const string SmoothPrefix = "smooth ";

    public static Curve Linear { get; } = Through(new(0, 0), new(1, 1));

    public static Curve EaseInOut { get; } = new(new CurveKey(0, 0), new CurveKey(1, 1));

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>The time of the last key.</summary>
    public float Length => keys is [.., var last] ? last.Time : 0;

    public static Curve Constant(float value) => new(new CurveKey(0, value));

    /// <summary>Straight lines through points of time and value.</summary>
    public static Curve Through(params Vector2[] points)
    {
        float Slope(int from) => from < 0 || from + 1 >= points.Length || points[from + 1].X == points[from].X
            ? 0
            : (points[from + 1].Y - points[from].Y) / (points[from + 1].X - points[from].X);
        return new Curve([.. points.Select((point, i) => new CurveKey(point.X, point.Y, Slope(i - 1), Slope(i)))]);
    }

    /// <summary>
    /// Reads "time value, time value, ..." as straight lines; after "smooth " the curve eases in and out of each key.
    /// </summary>
    public static Curve Parse(string text)
    {
        var smooth = text.StartsWith(SmoothPrefix, StringComparison.Ordinal);
        Vector2[] points = [.. text[(smooth ? SmoothPrefix.Length : 0)..].Split(',').Select(ParsePoint)];
        return smooth ? new Curve([.. points.Select(point => new CurveKey(point.X, point.Y))]) : Through(points);
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
                return Between(keys[i - 1], keys[i], time);
        }
        return keys[^1].Value;
    }

    private static float Between(CurveKey from, CurveKey to, float time)
    {
        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        var rest = 1 - t;
        return from.Value + ((to.Value - from.Value) * t * t * (3 - (2 * t)))
            + (span * t * rest * ((from.OutSlope * rest) - (to.InSlope * t)));
    }

    private static Vector2 ParsePoint(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var time, var value]
            ? new Vector2(float.Parse(time, CultureInfo.InvariantCulture), float.Parse(value, CultureInfo.InvariantCulture))
            : throw new FormatException($"'{text.Trim()}' is not a time and a value");
}
