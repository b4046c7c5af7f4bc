using System.Text.RegularExpressions;

namespace Kestrelmoor.Util;

// Hashing, searching and the removal of markup.
public static partial class StringTool
{
    private const int HashFactor = 131;

    /// <summary>A hash that is the same in every run, continued from <paramref name="suffixHash"/>.</summary>
    public static int GetHashCode(string? strText, int suffixHash = 0) => Hash(strText, suffixHash);

    /// <summary>The hash of a range that includes both its ends; 0 for fewer than two characters.</summary>
    public static int GetHashCode(string text, int offset, int end) =>
        offset < end ? Hash(text.AsSpan(offset, end - offset + 1), 0) : 0;

    /// <summary>Whether a text holds a keyword, whatever the case of its Latin letters and the lean of its slashes.</summary>
    public static bool MpMatchStr(string? sourceWord, string keyword)
    {
        if (string.IsNullOrEmpty(sourceWord))
        {
            Log.Error(Combine("   ", sourceWord, "    ", keyword));
            return false;
        }

        var folded = string.Concat(keyword.Select(character => (char)ToUpper(character)));
        var next = KmpNext(folded);
        var matched = 0;
        foreach (var character in sourceWord)
        {
            while (matched >= 0 && ToUpper(character) != folded[matched])
                matched = next[matched];
            if (++matched == folded.Length)
                return true;
        }
        return false;
    }

    /// <summary>The Knuth-Morris-Pratt failure table of a text of at least one character, compared exactly.</summary>
    public static int[] KmpNext(string s1)
    {
        var table = new int[s1.Length + 1];
        table[0] = -1;
        for (int j = 1, k = 0; j < s1.Length;)
        {
            if (k != -1 && s1[j] != s1[k])
            {
                k = table[k];
                continue;
            }
            j++;
            k++;
            table[j] = j < s1.Length && s1[j] == s1[k] ? table[k] : k;
        }
        return table;
    }

    /// <summary>Folds a character for the search: Latin letters to upper case, a backslash to a slash.</summary>
    public static int ToUpper(char ch) => ch switch
    {
        >= 'a' and <= 'z' => ch - 'a' + 'A',
        '\\' => '/',
        _ => ch,
    };

    public static bool StartsWith(string strContent, string strMatch) =>
        strContent.StartsWith(strMatch, StringComparison.Ordinal);

    public static bool EndsWith(string strContent, string strMatch) => strContent.EndsWith(strMatch, StringComparison.Ordinal);

    public static bool IsNum(string num) => !num.AsSpan().ContainsAnyExcept("0123456789-.");

    /// <summary>Whether any character lies beyond the Latin scripts.</summary>
    public static bool IsChina(string str) => str.AsSpan().ContainsAnyInRange((char)913, (char)65_509);

    public static string RemoveSizeTag(string str) => SizeTag().Replace(str, "${str}");

    public static string RemoveColorTag(string str) => ColorTag().Replace(str, "${str}");

    public static string RemoveQuadTag(string str) => QuadTag().Replace(str, "");

    /// <summary>Turns each written backslash-n into a line break.</summary>
    public static string ForceBR(string? strContext) => ReplaceValue(strContext, "\\n", "\n");

    public static string ReplaceValue(object? oArg1, string oldValue, string? newValue) =>
        (oArg1?.ToString() ?? "").Replace(oldValue, newValue, StringComparison.Ordinal);

    public static string ReplaceIndexValue(object? oArg1, int index, object? value, int length)
    {
        var text = oArg1?.ToString() ?? "";
        return index < text.Length ? text.Remove(index, length).Insert(index, value?.ToString() ?? "") : text;
    }

    private static int Hash(ReadOnlySpan<char> text, int hash)
    {
        foreach (var character in text)
        {
            if (character != BOM)
                hash = unchecked((hash * HashFactor + (character & 0xFF)) * HashFactor + (character >> 8));
        }
        return hash;
    }

    [GeneratedRegex("<size=.*?>(?<str>.*?)</size>")]
    private static partial Regex SizeTag();

    [GeneratedRegex("<color=.*?>(?<str>.*?)</color>")]
    private static partial Regex ColorTag();

    [GeneratedRegex("<quad.*?/>")]
    private static partial Regex QuadTag();
}
