/*
 * Converts vectors and colours to comma-separated text and back. Join writes in the invariant
 * culture, because a decimal comma would be read as a separator.
 */
using System.Globalization;

namespace Kestrelmoor.Util;

/// <summary>The lenient text form of the values that tween components animate: what is missing or unreadable is 0.</summary>
public static class StringPro
{
    public static string Vector3ToString(Vector3 vector) => Join(vector.X, vector.Y, vector.Z);

    public static string Vector2ToString(Vector2 vector) => Join(vector.X, vector.Y);

    public static string ColorToString(Color color) => Join(color.R, color.G, color.B, color.A);

    public static float StringToFloat(string? str) => StringTool.FloatParse(str);

    public static Vector3 StringToVector3(string? str)
    {
        // Each missing piece becomes 0 on its own, so "5" gives (5, 0, 0), while StringToVector2
        // turns the same text into (0, 0).
        var pieces = StringTool.Split(str, SplitChars.chDot) ?? [];
        return new Vector3(At(0), At(1), At(2));

        float At(int index) => StringToFloat(pieces.ElementAtOrDefault(index));
    }

    public static Vector2 StringToVector2(string? str) =>
        StringTool.Split(str, SplitChars.chDot) is [var x, var y, ..] ? new Vector2(StringToFloat(x), StringToFloat(y)) : default;

    /// <summary>
    /// Fewer than three channels give opaque black; with three, alpha is 1.
    /// </summary>
    public static Color StringToColor(string? str) => StringTool.ParseChannels(str, unreadableAlpha: 0);

    private static string Join(params float[] numbers) =>
        string.Join(',', numbers.Select(number => number.ToString(CultureInfo.InvariantCulture)));
}
