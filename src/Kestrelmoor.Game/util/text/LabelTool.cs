/*
 * Builds rich-text markup by putting a text between an opening and a closing tag, with
 * StringTool.Combine joining the pieces. Most tints go through Tint with a ready-made tag, or
 * through CustomString with bare digits. A quality number is looked up in separate tables for
 * tags, Color values and gradient pairs, so changing the look of one quality means visiting each
 * of them. The last methods write inline sprites and voice links instead of tints.
 */
using System.Globalization;

namespace Kestrelmoor.Util;

/// <summary>Wraps texts in rich-text tags, and knows the colours of the item qualities.</summary>
public static class LabelTool
{
    /// <summary>
    /// Holds the same light value as white, so BlackString and WhiteString give identical output.
    /// </summary>
    public const string black = "<color=#FBF5EE>";
    public const string white = "<color=#FBF5EE>";
    public const string green = "<color=#30C665>";
    public const string greenDeep = "<color=#01C101>";
    public const string blue = "<color=#3096C6>";
    public const string purple = "<color=#8E30C6>";
    public const string orange = "<color=#C69730>";
    public const string red = "<color=#C63041>";
    public const string yellow = "<color=#C69B38>";
    public const string rice = "<color=#BDB387>";
    public const string grey = "<color=#C1B7B0>";
    public const string lightgreen = "<color=#A5FC94>";
    public const string tipsPropColor = "<color=#B8D2F5>";
    public const string deepPink = "<color=#FF00ED>";

    /// <summary>
    /// Eight digits and no "#" or tag around them, because GetGradientColor hands these to
    /// StringTool.HexNumberToColor.
    /// </summary>
    public const string GreenGradient1 = "E6FFC1FF", GreenGradient2 = "ABFF1DFF";
    public const string BlueGradient1 = "C1DFFFFF", BlueGradient2 = "1D93FFFF";
    public const string PurpleGradient1 = "FFC4F1FF", PurpleGradient2 = "FF20D0FF";
    public const string OrangeGradient1 = "FFF0C8FF", OrangeGradient2 = "FFB70FFF";
    public const string RedGradient1 = "FFB8AAFF", RedGradient2 = "FE2A10FF";
    public const string WhiteGradient1 = "FFFFFFFF", WhiteGradient2 = "FFFFFFFF";

    /// <summary>
    /// Repeats the digits of the green tag with FF added. Blue, Purple, Orange and Red follow their
    /// tags in the same way, so change each pair together.
    /// </summary>
    public static readonly Color Green = StringTool.HexNumberToColor("30C665FF");
    public static readonly Color Blue = StringTool.HexNumberToColor("3096C6FF");
    public static readonly Color Purple = StringTool.HexNumberToColor("8E30C6FF");
    public static readonly Color Orange = StringTool.HexNumberToColor("C69730FF");
    public static readonly Color Red = StringTool.HexNumberToColor("C63041FF");
    /// <summary>
    /// DDDDDD here, where the white tag has FBF5EE: a quality without a case looks slightly
    /// different as a Color than as a tag.
    /// </summary>
    public static readonly Color White = StringTool.HexNumberToColor("DDDDDDFF");

    public static string Bold(string? str) => StringTool.Combine("<b>", str, "</b>");
    public static string Italic(string? str) => StringTool.Combine("<i>", str, "</i>");
    /// <summary>
    /// The bold pair is built first and so sits inside the italic one, which closes the tags in
    /// reverse order of opening.
    /// </summary>
    public static string BoldItalic(string? str) => Italic(Bold(str));
    public static string Url(string? url, string? str) => StringTool.Combine("<a href=", url, ">", str, "</a>");

    public static string BlackString(string? str) => Tint(black, str);
    public static string WhiteString(string? str) => Tint(white, str);
    public static string RedString(string? str) => Tint(red, str);
    public static string YellowString(string? str) => Tint(yellow, str);
    public static string GreyString(string? str) => Tint(grey, str);
    public static string BlueString(string? str) => Tint(blue, str);
    public static string PurpleString(string? str) => Tint(purple, str);
    public static string GreenString(string? str) => Tint(green, str);
    public static string GreenDeepString(string? str) => Tint(greenDeep, str);
    public static string OrangeString(string? str) => Tint(orange, str);
    public static string DeepPinkString(string? str) => Tint(deepPink, str);
    public static string TipsPropColor(string? str) => Tint(tipsPropColor, str);
    /// <summary>
    /// The digits carry no "#", since CustomString writes it.
    /// </summary>
    public static string SkillDesString(string? str) => CustomString(str, "CA2700");

    /// <summary>Tints a text with hexadecimal digits that come without "#".</summary>
    public static string CustomString(string? str, string color) => StringTool.Combine("<color=#", color, ">", str, "</color>");

    /// <summary>
    /// Each channel has to lie in 0 to 255 to fill exactly two digits: 255, 128, 0 gives FF8000,
    /// while 256 would give 100 and make the colour seven digits long.
    /// </summary>
    public static string CustomString(string? str, int r, int g, int b) =>
        CustomString(str, Decimal2Hexadecimal(r) + Decimal2Hexadecimal(g) + Decimal2Hexadecimal(b));

    /// <summary>
    /// Two digits are a minimum, not a limit: 5 gives 05, 300 gives 12C, and -1 gives FFFFFFFF.
    /// </summary>
    public static string Decimal2Hexadecimal(int count) => count.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Settles two cases before falling back to QualityColorStr: 1 takes green where that method
    /// gives greenDeep, and 10 takes deepPink where it gives white.
    /// </summary>
    public static string Quality(string? str, int quality) =>
        Tint(quality switch { 1 => green, 10 => deepPink, _ => QualityColorStr(quality) }, str);

    /// <summary>The opening tag alone.</summary>
    public static string QualityColorStr(int quality) =>
        quality switch { 1 => greenDeep, 2 => blue, 3 => purple, 4 => orange, 5 => red, _ => white };

    /// <summary>
    /// Has a case of its own for 6, which the tag and gradient tables send to white.
    /// </summary>
    public static Color QualityColor(int quality) =>
        quality switch { 1 => Green, 2 => Blue, 3 => Purple, 4 => Orange, 5 => Red, 6 => new Color(0, 0, 0, 1), _ => White };

    /// <summary>The colours at the top and at the bottom of a name of that quality.</summary>
    public static (Color Top, Color Bottom) GetGradientColor(int quality)
    {
        // Other numbers, 0 and negatives included, get the white pair, whose two ends are equal
        // and so show no gradient.
        var (top, bottom) = quality switch
        {
            1 => (GreenGradient1, GreenGradient2),
            2 => (BlueGradient1, BlueGradient2),
            3 => (PurpleGradient1, PurpleGradient2),
            4 => (OrangeGradient1, OrangeGradient2),
            5 => (RedGradient1, RedGradient2),
            _ => (WhiteGradient1, WhiteGradient2),
        };
        // Parsed anew on each call, unlike the Color fields above, which are parsed once.
        return (StringTool.HexNumberToColor(top), StringTool.HexNumberToColor(bottom));
    }

    public static string EmojiStr(string? atlas, string? sprite, int size, float wide) =>
        StringTool.Combine("<quad sprite=", atlas, " name=", sprite, " size=", size, " width=", wide, " />");

    /// <summary>
    /// The output begins with the control character U+0003, ahead of the tag. Code that matches or
    /// trims this markup has to allow for it.
    /// </summary>
    public static string AudioStr(string? url, int time, string? text, bool autoPlay) =>
        StringTool.Combine("\u0003<voice url=", url, " time=", time, " play=", autoPlay, ">", text, "</voice>");

    /// <summary>
    /// The number becomes text first, so 12 with the title "n" yields two sprites, n1 and n2.
    /// </summary>
    public static string ArtNum(string? title, int num, int size, int wide) => ArtNum(title, StringTool.Combine(num), size, wide);

    /// <summary>One inline sprite for each character, named by the title followed by that character.</summary>
    public static string ArtNum(string? title, string num, int size, int wide) =>
        string.Concat(num.Select(digit =>
            StringTool.Combine("<quad name=", title, digit, " size=", size, " width=", wide, " />")));

    /// <summary>
    /// Expects a complete opening tag, such as the constants above; bare digits belong in
    /// CustomString.
    /// </summary>
    private static string Tint(string tag, string? str) => StringTool.Combine(tag, str, "</color>");
}
