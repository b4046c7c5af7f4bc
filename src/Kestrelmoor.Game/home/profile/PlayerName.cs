using System.Text.RegularExpressions;

namespace Kestrelmoor.Home;

/// <summary>What a player's name may hold: no blanks or punctuation, and no more than fits the top bar.</summary>
public static partial class PlayerName
{
    /// <summary>In narrow characters; an ideograph counts as two.</summary>
    public const int MaxWidth = 20;

    private const char chfrom = '\u4e00';
    private const char chend = '\u9fbb';
    private const char FullWidthFrom = '\uff01';
    private const char FullWidthEnd = '\uff5e';

    public static string Clean(string text) => TrimContent(Forbidden().Replace(text, ""), MaxWidth);

    /// <summary>Shortens a text by whole code points, so that an emoji is never cut in half.</summary>
    public static string TrimContent(string text, int maxCharCount)
    {
        while (GetTextLength(text) > maxCharCount)
            text = text[..^(text.Length > 1 && char.IsSurrogatePair(text, text.Length - 2) ? 2 : 1)];
        return text;
    }

    public static int GetTextLength(string text) => Enumerable.Range(0, text.Length).Sum(index => GetCharLength(text, index));

    public static int GetCharLength(string text, int index) =>
        text[index] is (>= chfrom and <= chend) or (>= FullWidthFrom and <= FullWidthEnd) ? 2 : 1;

    [GeneratedRegex(@"[\s\p{P}=<>$+￥^]")]
    private static partial Regex Forbidden();
}
