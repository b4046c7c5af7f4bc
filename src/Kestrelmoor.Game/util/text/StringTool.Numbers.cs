using System.Globalization;

namespace Kestrelmoor.Util;

// Numbers as the player reads them. Shorthand always cuts digits off, so that an amount never looks larger than it is.
public static partial class StringTool
{
    public const string NUM_FORMAT = "<sprite={0}>";
    public const long NumE = 1_000_000_000_000_000_000;
    public const long NumP = 1_000_000_000_000_000;
    public const long NumT = 1_000_000_000_000;
    public const long NumB = 1_000_000_000;
    public const long NumM = 1_000_000;
    public const long NumK = 1_000;
    public const long TenK = 10_000;

    private static readonly string[] strNumString = CacheNumbers(101, "0");
    private static readonly string[] strTimeString = CacheNumbers(100, "00");

    private static readonly (long Threshold, long Size, string Format)[] Units =
    [
        (NumE, NumE, "{0}E"), (NumP, NumP, "{0}P"), (NumT, NumT, "{0}T"),
        (NumB, NumB, "{0}B"), (NumM, NumM, "{0}M"), (TenK, NumK, "{0}K"),
    ];

    private static CultureInfo PlayerCulture => Game.instance?.localisationHandler?.cultureInfo ?? CultureInfo.InvariantCulture;

    /// <summary>A cached text from 0 to 100; the format applies to other numbers only.</summary>
    public static string GetIntString(int iNum, string? strFormat = null) => CachedOrFormatted(strNumString, iNum, strFormat);

    /// <summary>Two digits of a clock.</summary>
    public static string GetIntTime(int iNum, string strFormat = "00") => CachedOrFormatted(strTimeString, iNum, strFormat);

    public static string To0xFormat(int num) => "0x" + num.ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>The number of decimal digits; 1 for anything below 10.</summary>
    public static int GetNumBit(long value) => value < 10 ? 1 : 1 + GetNumBit(value / 10);

    /// <summary>One sprite tag for each digit of a positive number, from the row of ten sprites with that index.</summary>
    public static string ConvertToNumText(long number, int startIndex) =>
        number <= 0 ? "" : ConvertToNumText(number / 10, startIndex) + Fill(NUM_FORMAT, startIndex * 10 + number % 10);

    /// <summary>Splits 12,345 into 12, 345 and "{0}K". Below 10,000 the unit is empty and the decimals mean nothing.</summary>
    public static void GetAmountShorthand(long amount, out long intergerPart, out long decimalPart, out string unit)
    {
        (intergerPart, decimalPart, unit) = (amount, 0, "");
        foreach (var (threshold, size, format) in Units)
        {
            if (amount < threshold)
                continue;
            (intergerPart, decimalPart, unit) = (amount / size, amount / (size / NumK) % NumK, format);
            return;
        }
    }

    /// <summary>The amount as screens show it: 9999, 12.3K, 1.05M.</summary>
    public static string GetAmountShorthandStr(long amount) => Shorthand(amount, below10: 2, from10: 1, keepZeros: false);

    /// <summary>As <see cref="GetAmountShorthandStr"/>, with trailing zeros: 10.0K, 1.00M.</summary>
    public static string GetAmountShorthandStr2(long amount) => Shorthand(amount, below10: 2, from10: 1, keepZeros: true);

    /// <summary>Always two decimals: 12.30K.</summary>
    public static string GetAmountShorthandStr3(long amount) => Shorthand(amount, below10: 2, from10: 2, keepZeros: true);

    /// <summary>In full, grouped as in the player's language: 12,345.</summary>
    public static string GetAmountShorthandStr4(long amount) =>
        amount == long.MaxValue ? LimitText() : amount.ToString("N0", PlayerCulture);

    /// <summary>Up to three decimals: 12.345K.</summary>
    public static string GetAmountShorthandStr5(long amount) => Shorthand(amount, below10: 3, from10: 3, keepZeros: false);

    private static string Shorthand(long amount, int below10, int from10, bool keepZeros)
    {
        if (amount == long.MaxValue)
            return LimitText();
        GetAmountShorthand(amount, out var whole, out var thousandths, out var unit);
        if (unit.Length == 0)
            return amount.ToString(CultureInfo.InvariantCulture);

        var decimals = thousandths.ToString("D3", CultureInfo.InvariantCulture)[..(whole < 10 ? below10 : from10)];
        if (!keepZeros)
            decimals = decimals.TrimEnd('0');
        return Fill(unit, Combine(whole, decimals.Length > 0 ? GetNumberDecimalSeparator() : "", decimals));
    }

    private static string GetNumberDecimalSeparator() => PlayerCulture.NumberFormat.NumberDecimalSeparator;

    private static string LimitText() => TextManager.GetUIString("UINumberLimit");

    private static string Fill(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static string CachedOrFormatted(string[] cache, int number, string? format) =>
        (uint)number < (uint)cache.Length ? cache[number] : number.ToString(format, CultureInfo.InvariantCulture);

    private static string[] CacheNumbers(int count, string format) =>
        [.. Enumerable.Range(0, count).Select(number => number.ToString(format, CultureInfo.InvariantCulture))];
}
