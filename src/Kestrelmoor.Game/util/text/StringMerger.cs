/*
 * Appends texts and numbers to one char array per instance and makes a string only in ToString.
 * Whole numbers are formatted by PushNumber; floats and doubles within int range are split by
 * Approximate and written by PushDecimal. All of it ends in Push, which alone moves Count forward
 * and cuts at Capacity. CreateMerger borrows an instance from a shared pool, and OnDestroy clears
 * it and gives it back.
 */
using System.Globalization;

namespace Kestrelmoor.Util;

/// <summary>
/// A text buffer of fixed size that writes numbers without garbage, alike in every language. It drops overflow.
/// </summary>
public sealed class StringMerger : ICollectedable
{
    public const int Capacity = 20_480;

    private const int FractionDigits = 4;
    private const int FractionScale = 10_000;

    private static readonly VarTool<StringMerger> mVarStore = new(2);

    private readonly char[] chars = new char[Capacity];

    public bool Destroyed { get; set; }

    public int Count { get; private set; }

    public bool Empty => Count == 0;

    /// <summary>
    /// The unsigned comparison covers both ends, as -1 turns into a huge number. Outside the text a
    /// space comes back instead of an exception, which also hides leftovers beyond Count.
    /// </summary>
    public char this[int index] => (uint)index < (uint)Count ? chars[index] : ' ';

    /// <summary>
    /// Appends to the left operand itself and returns it, so these operators change the merger and
    /// chain without making a new one.
    /// </summary>
    public static StringMerger operator +(StringMerger merger, string? value) => merger.PushString(value);
    public static StringMerger operator +(StringMerger merger, char value) => merger.PushChar(value);
    public static StringMerger operator +(StringMerger merger, bool value) => merger.BoolToChars(value);
    public static StringMerger operator +(StringMerger merger, int value) => merger.IntToChars(value);
    public static StringMerger operator +(StringMerger merger, uint value) => merger.UintToChars(value);
    public static StringMerger operator +(StringMerger merger, long value) => merger.LongToChars(value);
    public static StringMerger operator +(StringMerger merger, ulong value) => merger.UlongToChars(value);
    public static StringMerger operator +(StringMerger merger, float value) => merger.PushFloat(value, FractionDigits);
    public static StringMerger operator +(StringMerger merger, double value) => merger.PushDouble(value, FractionDigits);

    /// <summary>A pooled merger. One that came back through <see cref="Collect"/> still holds its text.</summary>
    public static StringMerger CreateMerger() => mVarStore.AllocateVar(out var merger) ? merger : new StringMerger();

    public static void Collect(StringMerger? strCombiner) => mVarStore.CollectVar(strCombiner);

    /// <summary>
    /// Values above 9 give '0'.
    /// </summary>
    public static char NumberToChar(byte iValue) => iValue <= 9 ? (char)('0' + iValue) : '0';

    /// <summary>Splits a value into its whole part and four rounded places, in single precision.</summary>
    public static void Approximate(float value, out int integer, out int fractions)
    {
        // The cast cuts towards zero, so both parts carry the value's sign: -2.5 gives -2 and
        // -5000. Adding half a unit away from zero makes the second cast round: 1.23456 gives
        // 2345.6 + 0.5, hence 2346. The value must lie within int range, which FloatToChars checks
        // beforehand.
        integer = (int)value;
        fractions = (int)((value - integer) * FractionScale + (value > 0 ? 0.5f : -0.5f));
        Carry(ref integer, ref fractions);
    }

    public static void Approximate(double value, out int integer, out int fractions)
    {
        // Same steps in double precision, where four places stay meaningful across the int range;
        // a float from 8,388,608 up has no fraction left.
        integer = (int)value;
        fractions = (int)((value - integer) * FractionScale + (value > 0 ? 0.5 : -0.5));
        Carry(ref integer, ref fractions);
    }

    public void OnDestroy()
    {
        // Cleared before pooling, so the next borrower does not find the old text.
        Clear();
        Collect(this);
    }

    public void Clear() => Count = 0;

    public StringMerger PushChar(char ch) => Push([ch]);

    public StringMerger PushString(string? ch) => Push(ch);

    /// <summary>
    /// Null adds nothing. Floats and doubles get at most four places, while types without a case,
    /// decimal among them, are converted with the invariant culture.
    /// </summary>
    public StringMerger PushObject(object? value) => value switch
    {
        null => this,
        string text => PushString(text),
        char character => PushChar(character),
        bool flag => BoolToChars(flag),
        float number => FloatToChars(number, FractionDigits),
        double number => DoubleToChars(number, FractionDigits),
        int or long or byte or sbyte or short or ushort or uint or ulong => PushNumber((ISpanFormattable)value),
        _ => PushString(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    public StringMerger PushFloat(float value, int nFractions) => FloatToChars(value, nFractions);
    public StringMerger PushDouble(double value, int nFractions) => DoubleToChars(value, nFractions);

    public StringMerger BoolToChars(bool value) => Push(value ? "true" : "false");
    public StringMerger ByteToChars(byte value) => PushNumber(value);
    public StringMerger SbyteToChars(sbyte value) => PushNumber(value);
    public StringMerger UshortToChars(ushort value) => PushNumber(value);
    public StringMerger ShortToChars(short value) => PushNumber(value);
    public StringMerger UintToChars(uint value) => PushNumber(value);
    public StringMerger IntToChars(int value) => PushNumber(value);
    public StringMerger LongToChars(long value) => PushNumber(value);
    public StringMerger UlongToChars(ulong value) => PushNumber(value);

    /// <summary>Rounds to four places, drops trailing zeros, then cuts what is left to <paramref name="nFractions"/>.</summary>
    public StringMerger FloatToChars(float dValue, int nFractions)
    {
        // Values beyond int range, NaN and infinities take the standard formatting, where
        // nFractions has no effect.
        if (!FitsInt(dValue))
            return PushNumber(dValue);
        Approximate(dValue, out var integer, out var fractions);
        return PushDecimal(integer, fractions, nFractions);
    }

    public StringMerger DoubleToChars(double dValue, int nFractions)
    {
        if (!FitsInt(dValue))
            return PushNumber(dValue);
        Approximate(dValue, out var integer, out var fractions);
        return PushDecimal(integer, fractions, nFractions);
    }

    public override string ToString() => new(chars, 0, Count);

    /// <summary>
    /// Staying strictly below int.MaxValue leaves room for Carry to add one, and keeps int.MinValue
    /// away from Math.Abs in PushDecimal. NaN compares false.
    /// </summary>
    private static bool FitsInt(double value) => Math.Abs(value) < int.MaxValue;

    private static void Carry(ref int integer, ref int fractions)
    {
        // Rounding can fill a whole unit: 1.99996 arrives as 1 and 10000 and leaves as 2 and 0.
        // Uncarried, 10000 would not fit the four-character buffer in PushDecimal.
        if (Math.Abs(fractions) < FractionScale)
            return;
        integer += Math.Sign(fractions);
        fractions = 0;
    }

    private StringMerger PushDecimal(int integer, int fractions, int maxDigits)
    {
        // The sign may survive in the fraction alone: -0.25 arrives as 0 and -2500.
        if (integer < 0 || fractions < 0)
            PushChar('-');
        PushNumber(Math.Abs(integer));
        if (fractions == 0 || maxDigits < 1)
            return this;

        Span<char> digits = stackalloc char[FractionDigits];
        // D4 keeps the leading zeros that give the digits their place: 0.05 arrives as 500, is
        // written 0500 and trimmed to 05.
        Math.Abs(fractions).TryFormat(digits, out _, "D4", CultureInfo.InvariantCulture);
        digits = digits.TrimEnd('0');
        // The cut doesn't round again, so 1.29 at one place gives 1.2. Zeros were trimmed before
        // it, so 1.0004 at two places gives 1.00.
        return PushChar('.').Push(digits[..Math.Min(digits.Length, maxDigits)]);
    }

    private StringMerger PushNumber<T>(T value) where T : ISpanFormattable
    {
        // Room enough for the built-in numbers sent here; the longest ulong takes 20 characters.
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        return Push(digits[..length]);
    }

    private StringMerger Push(scoped ReadOnlySpan<char> text)
    {
        // Takes only what still fits: at Count 20,478, five characters add two, and a full buffer
        // adds none. The cut may fall inside a number.
        var length = Math.Min(text.Length, Capacity - Count);
        text[..length].CopyTo(chars.AsSpan(Count));
        Count += length;
        return this;
    }
}
