using System.Globalization;

namespace Kestrelmoor.Services;

/// <summary>Takes named events. Nothing comes back.</summary>
public interface IAnalyticsService
{
    /// <summary>Logs an event. The list is only lent for the call: the sender fills it anew for its next event.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>A parameter of an event.</summary>
public readonly struct AnalyticsParameter(string name, AnalyticsValue value)
{
    public string Name { get; } = name;

    /// <summary>The value in its own kind, as it is sent.</summary>
    public AnalyticsValue Typed { get; } = value;

    /// <summary>The value as an object: a text, a 64-bit integer or a double.</summary>
    public object Value => Typed.Boxed;
}

/// <summary>What an analytics parameter holds: a text, a 64-bit integer or a double.</summary>
public readonly struct AnalyticsValue
{
    private const string Absent = "null";

    private AnalyticsValue(AnalyticsValueKind kind, string? text, long whole, double number) =>
        (Kind, Text, Whole, Number) = (kind, text, whole, number);

    public AnalyticsValueKind Kind { get; }

    /// <summary>The text of a text value, "null" for a text that was absent.</summary>
    public string? Text { get; }

    public long Whole { get; }

    public double Number { get; }

    public object Boxed => Kind switch
    {
        AnalyticsValueKind.Whole => Whole,
        AnalyticsValueKind.Number => Number,
        _ => Text!,
    };

    public static implicit operator AnalyticsValue(long whole) => new(AnalyticsValueKind.Whole, null, whole, 0);

    public static implicit operator AnalyticsValue(int whole) => (long)whole;

    public static implicit operator AnalyticsValue(double number) => new(AnalyticsValueKind.Number, null, 0, number);

    public static implicit operator AnalyticsValue(float number) => (double)number;

    public static implicit operator AnalyticsValue(string? text) => new(AnalyticsValueKind.Text, text ?? Absent, 0, 0);

    /// <summary>
    /// The value of a property: 64- and 32-bit integers as whole numbers, doubles and floats as doubles, anything else,
    /// other numbers and enumerations too, as its text.
    /// </summary>
    public static AnalyticsValue Of(object? value) => value switch
    {
        long whole => whole,
        int whole => whole,
        double number => number,
        float number => number,
        null => Absent,
        var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? Absent,
    };
}

public enum AnalyticsValueKind
{
    Text,
    Whole,
    Number,
}

/// <summary>The parameters of an event before conversion, in the order in which they are sent.</summary>
public sealed class EventProperties : OrderedDictionary<string, object?>;
