using System.Globalization;

namespace Kestrelmoor.Util;

// Splitting gives null for an empty text, and parsing gives the caller's default for anything unreadable.
public static partial class StringTool
{
    private const int SkippedListEntry = -999;

    public static string[]? Split(string? str, char[] ch, StringSplitOptions options = StringSplitOptions.None) =>
        string.IsNullOrEmpty(str) ? null : str.Split(ch, options);

    public static string[]? Split(string? str, string[] ch) =>
        string.IsNullOrEmpty(str) ? null : str.Split(ch, StringSplitOptions.None);

    /// <summary>At most <paramref name="len"/> pieces from piece <paramref name="start"/> on; null past the end.</summary>
    public static string[]? Split(string? str, char[] ch, int start, int len) =>
        Split(str, ch) is { } pieces && pieces.Length >= start ? [.. pieces.Skip(start).Take(len)] : null;

    public static int IntParse(string? value, int defaultValue = 0) => Parse(value, NumberStyles.Integer, defaultValue);

    public static short ShortParse(string? value, short defaultValue = 0) => Parse(value, NumberStyles.Integer, defaultValue);

    public static long LongParse(string? value, long defaultValue = 0) => Parse(value, NumberStyles.Integer, defaultValue);

    public static float FloatParse(string? value, float defaultValue = 0) => Parse(value, NumberStyles.Float, defaultValue);

    public static double DoubleParse(string? value, double defaultValue = 0) => Parse(value, NumberStyles.Float, defaultValue);

    /// <summary>Reads "true" or "false" in any case, or a number, of which only 1 is true.</summary>
    public static bool BoolParse(string? value, bool defaultValue = false) =>
        bool.TryParse(value, out var word) ? word : IntParse(value, defaultValue ? 1 : 0) == 1;

    public static int CountSplit(string strContent, char chSplit) =>
        strContent.Length == 0 ? 0 : 1 + strContent.AsSpan().Count(chSplit);

    /// <summary>The number of pieces at a two-character separator, whose occurrences may overlap.</summary>
    public static int CountSplit2(string strContent, char chSplit, char chSplit2)
    {
        if (strContent.Length < 2)
            return 0;
        var pieces = 1;
        for (var i = 1; i < strContent.Length; i++)
        {
            if (strContent[i - 1] == chSplit && strContent[i] == chSplit2)
                pieces++;
        }
        return pieces;
    }

    /// <summary>The numbers of a comma-separated text, without unreadable pieces and without -999.</summary>
    public static List<int>? Transform2IntArray(string? str) =>
        Split(str, SplitChars.chDot)?.Select(piece => IntParse(piece, SkippedListEntry))
            .Where(number => number != SkippedListEntry).ToList();

    private static T Parse<T>(string? text, NumberStyles style, T fallback) where T : INumberBase<T> =>
        T.TryParse(text.AsSpan().Trim(), style, CultureInfo.InvariantCulture, out var number) ? number : fallback;
}
