/*
 * Parses numbers, cuts out fields and searches for characters inside a larger text, without
 * splitting it into an array. Run, Tail and Between cut the requested range as a span, and Field
 * finds the piece with a given index by walking over the separators. The number readers hand that
 * span to Scan, which keeps whatever TryScan could read. SeekString measures fields for callers
 * that hold their own cursor, and the searches return positions in the whole text, not in the
 * range.
 */
namespace Kestrelmoor.Util;

// Readers that take numbers and fields out of a delimited text in place. Ranges given by two ends include both.
public static partial class StringTool
{
    /// <summary>
    /// Compared with the raw range, before any replacement: 1,023 characters are still short, 1,024
    /// are long.
    /// </summary>
    private const int LongRange = 1024;

    /// <summary>
    /// The number ends at the first character that cannot belong to it, so offset 3 in "12,34,5"
    /// gives 34.
    /// </summary>
    public static int ReadInt(string strContent, int offset) => Scan<int>(Tail(strContent, offset));
    public static long ReadLong(string strContent, int offset) => Scan<long>(Tail(strContent, offset));
    public static float ReadFloat(string strContent, int offset) => Scan<float>(Tail(strContent, offset));
    public static double ReadDouble(string strContent, int offset) => Scan<double>(Tail(strContent, offset));

    public static int ReadInt(string strContent, int iReadIndex, int iReadCn) => Scan<int>(Run(strContent, iReadIndex, iReadCn));
    public static long ReadLong(string strContent, int iReadIndex, int iReadCn) =>
        Scan<long>(Run(strContent, iReadIndex, iReadCn));

    public static float ReadFloat(string strContent, int iReadIndex, int iReadCn) =>
        Scan<float>(Run(strContent, iReadIndex, iReadCn));

    public static double ReadDouble(string strContent, int iReadIndex, int iReadCn) =>
        Scan<double>(Run(strContent, iReadIndex, iReadCn));

    /// <summary>True when the whole range is a number; what was read so far is stored either way.</summary>
    public static bool ReadInt(string strContent, int iReadIndex, int iReadCn, out int value) =>
        TryScan(Run(strContent, iReadIndex, iReadCn), out value);

    public static bool ReadDouble(string strContent, int iReadIndex, int iReadCn, out double value) =>
        TryScan(Run(strContent, iReadIndex, iReadCn), out value);

    /// <summary>
    /// Here index counts fields from 0: index 1 of "7,12,9" gives 12. The type of the third
    /// argument alone picks the overload, since an int there is a count of characters and index a
    /// position.
    /// </summary>
    public static int ReadInt(string strContent, int index, char chSplit) => Scan<int>(Field(strContent, index, [chSplit]));
    public static long ReadLong(string strContent, int index, char chSplit) => Scan<long>(Field(strContent, index, [chSplit]));
    public static float ReadFloat(string strContent, int index, char chSplit) => Scan<float>(Field(strContent, index, [chSplit]));
    public static double ReadDouble(string strContent, int index, char chSplit) =>
        Scan<double>(Field(strContent, index, [chSplit]));

    public static string ReadString(string strContent, int index, char chSplit) => new(Field(strContent, index, [chSplit]));

    /// <summary>
    /// The two characters separate only as a pair in this order; either one alone belongs to the
    /// field.
    /// </summary>
    public static string ReadString2(string strContent, int index, char chSplit, char chSplit2) =>
        new(Field(strContent, index, [chSplit, chSplit2]));

    public static string ReadString(string strContent, int iReadIndex, int iReadCn) => new(Run(strContent, iReadIndex, iReadCn));

    /// <summary>A short range loses its byte-order marks; a long one has its written line breaks resolved instead.</summary>
    public static void ReadString(string strContent, out string strText, int offset, int end)
    {
        var range = new string(Between(strContent, offset, end));
        strText = range.Length < LongRange ? WithoutBom(range) : ForceBR(range);
    }

    /// <summary>Resolves written line breaks and tabs. In a long range a tab becomes two spaces.</summary>
    public static void ReadStringNoBreak(string strText, out string strValue, int offset, int end)
    {
        var range = new string(Between(strText, offset, end));
        strValue = range.Length < LongRange
            ? WithoutBom(ReplaceValue(ForceBR(range), "\\t", "\t"))
            : ReplaceValue(ForceBR(range), "\\t", "  ");
    }

    /// <summary>Measures the field that starts at the cursor; false when it is empty.</summary>
    public static bool SeekString(string strContent, char chSplit, ref int iReadIndex, out int iReadCn)
    {
        // The cursor stays where it is, so the caller steps on by the count plus one for the
        // separator: from 0 to 3 in "ab,cd".
        iReadCn = FieldLength(Tail(strContent, iReadIndex), [chSplit]);
        return iReadCn > 0;
    }

    /// <summary>Moves the cursor to a field; false when that is empty or missing.</summary>
    public static bool SeekString(string strContent, int index, char chSplit, ref int iReadIndex, ref int iReadCn)
    {
        var start = FieldStart(strContent, index, [chSplit]);
        // A missing field leaves the caller's cursor and count untouched, whereas an empty one
        // moves the cursor and sets the count to 0.
        if (start < 0)
            return false;
        iReadIndex = start;
        return SeekString(strContent, chSplit, ref iReadIndex, out iReadCn);
    }

    public static int IndexOf2(string strContent, int offset, char chSplit, char chSplit2) =>
        SeekSymbol2(strContent, offset, strContent.Length - 1, chSplit, chSplit2);

    /// <summary>
    /// Comparing the sizes first keeps a mere prefix from counting as equal.
    /// </summary>
    public static bool IsEqualString(string strContent, int offset, int nContentSize, string strEquals) =>
        nContentSize == strEquals.Length && Tail(strContent, offset).StartsWith(strEquals, StringComparison.Ordinal);

    public static int SeekSymbol(string strContent, int offset, int end, char seekch) =>
        Shift(Between(strContent, offset, end).IndexOf(seekch), offset);

    public static int SeekSymbol2(string strContent, int offset, int end, char seekch, char seekch2) =>
        Shift(Between(strContent, offset, end).IndexOf([seekch, seekch2]), offset);

    /// <summary>The first position that holds none of the characters; <paramref name="offset"/> when there is none.</summary>
    public static int SeekNotSymbols(string strContent, int offset, int end, char[] seekchs) =>
        offset + Math.Max(0, Between(strContent, offset, end).IndexOfAnyExcept(seekchs));

    /// <summary>The same, from <paramref name="offset"/> down to <paramref name="end"/>; -1 when there is none.</summary>
    public static int RSeekNotSymbols(string strContent, int offset, int end, char[] seekchs) =>
        Shift(Between(strContent, end, offset).LastIndexOfAnyExcept(seekchs), end);

    /// <summary>
    /// A miss must stay -1: added to an offset of 5, it would look like a find at 4.
    /// </summary>
    private static int Shift(int position, int offset) => position < 0 ? -1 : position + offset;

    private static string WithoutBom(string text) => ReplaceValue(text, $"{BOM}", "");

    private static ReadOnlySpan<char> Tail(string text, int offset) => Run(text, offset, text.Length - offset);

    private static ReadOnlySpan<char> Between(string text, int first, int last) => Run(text, first, last - first + 1);

    /// <summary>
    /// A count of zero or less gives an empty span whatever the start, which lets a cursor stand
    /// past the end of the text. A positive count that leaves the text throws.
    /// </summary>
    private static ReadOnlySpan<char> Run(string text, int start, int count) => count > 0 ? text.AsSpan(start, count) : default;

    private static ReadOnlySpan<char> Field(string text, int index, scoped ReadOnlySpan<char> separator)
    {
        var start = FieldStart(text, index, separator);
        // Missing and empty fields both come out as an empty span, so readers give 0 or "" for
        // either.
        return start < 0 ? default : text.AsSpan(start, FieldLength(text.AsSpan(start), separator));
    }

    private static int FieldStart(string text, int index, ReadOnlySpan<char> separator)
    {
        // An empty text has no fields, not even field 0. Otherwise each pass moves start just
        // behind the next separator: for index 2 of "a,b,c" it goes 0, 2, 4. A separator at the
        // very end still opens a last, empty field.
        var start = text.Length == 0 ? -1 : 0;
        for (; index > 0 && start >= 0; index--)
            start = Shift(text.AsSpan(start).IndexOf(separator), start + separator.Length);
        return start;
    }

    /// <summary>
    /// The last field has no separator behind it and runs to the end of the text.
    /// </summary>
    private static int FieldLength(ReadOnlySpan<char> rest, ReadOnlySpan<char> separator) =>
        rest.IndexOf(separator) is >= 0 and var length ? length : rest.Length;

    private static T Scan<T>(ReadOnlySpan<char> text) where T : INumber<T>
    {
        // The verdict is dropped, so "12ab" reads as 12, and "abc" cannot be told from "0".
        TryScan(text, out T value);
        return value;
    }

    /// <summary>Reads a sign, digits and, for types with fractions, one point. Any other character ends the number.</summary>
    private static bool TryScan<T>(ReadOnlySpan<char> text, out T value) where T : INumber<T>
    {
        var ten = T.CreateTruncating(10);
        var tenth = T.One / ten; // Zero for whole-number types.
        var place = T.Zero;
        var inFraction = false;
        var position = text is ['-' or '+', ..] ? 1 : 0;
        for (value = T.Zero; position < text.Length; position++)
        {
            var character = text[position];
            if (char.IsAsciiDigit(character))
            {
                var digit = T.CreateTruncating(character - '0');
                // For "1.25" the point sets place to 0.1, then 2 adds 0.2 and 5 adds 0.05.
                // Whole-number types never get this far, because a zero tenth makes the point end
                // the number: "12.5" reads as 12.
                value = inFraction ? value + digit * place : value * ten + digit;
                place *= tenth;
            }
            else if (character == '.' && !inFraction && !T.IsZero(tenth))
                (inFraction, place) = (true, tenth);
            else
                break;
        }

        // The sign comes from the text and is applied last, so that "-0.5" turns negative although
        // its whole part is 0.
        if (text is ['-', ..])
            value = -value;
        return !text.IsEmpty && position == text.Length;
    }
}
