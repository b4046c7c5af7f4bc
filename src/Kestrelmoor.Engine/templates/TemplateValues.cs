/*
 * Converts template text to typed values. Parse picks a reader by type and falls back on the
 * type's own static Parse method. Vectors and rectangles go through Numbers, which enforces the
 * count and ignores the machine's culture.
 */
using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>Reads the plain values of templates. A text that is no such value gives a <see cref="FormatException"/>.</summary>
internal static class TemplateValues
{
    public static object Parse(Type type, string text)
    {
        if (type == typeof(string))
            return text;
        if (type.IsEnum)
        {
            return Enum.TryParse(type, text, ignoreCase: true, out var choice)
                ? choice
                : throw new FormatException($"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type.IsPrimitive)
            return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        if (type == typeof(Vector2))
            return Point(text);
        if (type == typeof(Vector3))
            return new Vector3(Numbers(text, 3));
        if (type == typeof(Vector4))
            return new Vector4(Numbers(text, 4));
        // Numbers returns exactly four here or throws, so the default only completes the
        // expression.
        if (type == typeof(Rect))
            return Numbers(text, 4) is [var x, var y, var width, var height] ? new Rect(x, y, width, height) : default;

        var parse = type.GetMethod("Parse", [typeof(string)])
            ?? throw new FormatException($"a {type.Name} cannot be written as text");
        // Without this flag a FormatException would arrive wrapped, and TemplateBuilder.Attempt
        // would not catch it.
        return parse.Invoke(null, System.Reflection.BindingFlags.DoNotWrapExceptions, null, [text], null)!;
    }

    public static Vector2 Point(string text) => new(Numbers(text, 2));

    /// <summary>So many numbers between spaces; a single number stands for all of them.</summary>
    public static float[] Numbers(string text, int count)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var numbers = Array.ConvertAll(words, word => float.Parse(word, CultureInfo.InvariantCulture));
        // For a count of 4, "5" gives 5 5 5 5, while "1 2" throws.
        return numbers.Length == count ? numbers
            : numbers is [var only] ? [.. Enumerable.Repeat(only, count)]
            : throw new FormatException($"'{text}' is not {count} numbers");
    }
}
