/*
 * Keeps ready-made separator arrays for splitting texts, so that callers need not build one each
 * time. The arrays are shared and readonly guards only the reference, so a caller must not change
 * an element.
 */
namespace Kestrelmoor.Util;

/// <summary>The separators of delimited texts. Go by the character: some names mislead.</summary>
public static class SplitChars
{
    public static readonly char[] chDot = [','];
    public static readonly char[] chSemon = [';'];
    public static readonly char[] chColon = [':'];
    public static readonly char[] chLine = ['_'];
    public static readonly char[] chSplit = ['-'];
    public static readonly char[] chNum = ['#'];
    public static readonly char[] chAnd = ['|'];
    public static readonly char[] chBS = ['/'];
    public static readonly char[] chAnd2 = ['&'];
    public static readonly char[] chSpace = [' '];
    public static readonly char[] chEqual = ['='];
    public static readonly char[] chWave = ['~'];
    public static readonly char[] chEnter = ['\n'];
    public static readonly char[] chAIT = ['@'];
    /// <summary>
    /// Either character separates on its own; they are not matched as a pair.
    /// </summary>
    public static readonly char[] gchDotAndColon = [',', ':'];
    public static readonly char[] gchBSAndFS = ['/', '\\'];
    public static readonly char[] gchDollar = ['$'];
    public static readonly char[] chPoint = ['.'];
    /// <summary>
    /// A string, because the three characters form one separator: "a#$#b" splits into a and b,
    /// while a lone "#" stays in the text.
    /// </summary>
    public static readonly string[] strSpe = ["#$#"];
}
