using System.Globalization;

namespace Kestrelmoor.Content;

/// <summary>Works out a value: a <see cref="double"/>, text, flag, list, <see cref="Row"/>, or null for "not set".</summary>
internal delegate object? Formula(Locals? scope);

/// <summary>One local name, in front of those of the enclosing loops.</summary>
internal sealed record Locals(string Name, object? Value, Locals? Outer);

/// <summary>Named values, each with the place where it was written.</summary>
internal sealed class Row(SourceLine at) : OrderedDictionary<string, (object? Value, SourceLine At)>
{
    public SourceLine At { get; } = at;
}

/// <summary>Takes the values of formulas as the kind that is needed, or reports the mistake.</summary>
internal static class Values
{
    public static double Number(object? value, SourceLine at) => value as double? ?? throw Expected("a number", value, at);

    public static long Whole(object? value, SourceLine at) =>
        value is double number && double.IsInteger(number) && Math.Abs(number) < long.MaxValue
            ? (long)number
            : throw Expected("a whole number", value, at);

    public static bool Flag(object? value, SourceLine at) => value as bool? ?? throw Expected("true or false", value, at);

    public static List<object?> List(object? value, SourceLine at) =>
        value as List<object?> ?? throw Expected("a list", value, at);

    public static Row Row(object? value, SourceLine at) => value as Row ?? throw Expected("a row", value, at);

    public static string Text(object? value, SourceLine at) => value switch
    {
        string text => text,
        double number => number.ToString(CultureInfo.InvariantCulture),
        _ => throw Expected("a text", value, at),
    };

    public static ContentException Expected(string kind, object? value, SourceLine at)
    {
        var found = value switch
        {
            null => "nothing",
            Row _ => "a row",
            List<object?> => "a list",
            _ => FormattableString.Invariant($"'{value}'"),
        };
        return new ContentException(at, $"expected {kind}, found {found}");
    }
}
