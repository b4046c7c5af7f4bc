using System.Globalization;

namespace Kestrelmoor.Util;

// Colours and vectors as text. A vector needs exactly its number of components, with no blanks, or it reads as zero.
public static partial class StringTool
{
    private static readonly Color OpaqueBlack = new(0, 0, 0, 1);

    /// <summary>Reads RRGGBBAA, without a prefix; transparent black when it cannot.</summary>
    public static Color HexNumberToColor(string? strColor) => FromRgba(Parse(strColor, NumberStyles.HexNumber, 0u));

    /// <summary>Writes RRGGBBAA.</summary>
    public static string ColorToString(Color color) =>
        Convert.ToHexString([(byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255), (byte)(color.A * 255)]);

    /// <summary>Reads "r,g,b" or "r,g,b,a" with channels from 0 to 1.</summary>
    public static Color StringToColor(string? str) => ParseChannels(str, unreadableAlpha: 1);

    /// <summary>The value of a hexadecimal digit; 0 for any other character.</summary>
    public static uint GetColor(char ch) =>
        uint.TryParse([ch], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var digit) ? digit : 0;

    /// <summary>Reads RRGGBB or, with alpha first, AARRGGBB.</summary>
    public static Color ReadColor(string strText, int offset, int width)
    {
        if (width is not (6 or 8))
            return OpaqueBlack;
        var argb = 0xFFu;
        foreach (var digit in strText.AsSpan(offset, width))
            argb = argb << 4 | GetColor(digit);
        return FromRgba(BitOperations.RotateLeft(argb, 8));
    }

    public static Vector2 Vector2Parse(string? str) => ParseComponents(str, 2, out var vector) ? vector.AsVector2() : default;

    public static Vector3 Vector3Parse(string? str) => TryVector3Parse(str, out var vector) ? vector : default;

    public static Vector4 Vector4Parse(string? str) => ParseComponents(str, 4, out var vector) ? vector : default;

    public static bool TryVector3Parse(string? str, out Vector3 vector)
    {
        var parsed = ParseComponents(str, 3, out var components);
        vector = components.AsVector3();
        return parsed;
    }

    public static string Vector3ToString(Vector3 vector) => Combine(vector.X, ",", vector.Y, ",", vector.Z);

    internal static Color ParseChannels(string? text, float unreadableAlpha)
    {
        if (Split(text, SplitChars.chDot) is not { Length: >= 3 } channels)
            return OpaqueBlack;
        var alpha = channels.Length > 3 ? FloatParse(channels[3], unreadableAlpha) : 1;
        return new Color(FloatParse(channels[0]), FloatParse(channels[1]), FloatParse(channels[2]), alpha);
    }

    private static Color FromRgba(uint rgba) =>
        new((byte)(rgba >> 24) / 255f, (byte)(rgba >> 16) / 255f, (byte)(rgba >> 8) / 255f, (byte)rgba / 255f);

    private static bool ParseComponents(string? text, int count, out Vector4 vector)
    {
        vector = default;
        if (text == null || CountSplit(text, ',') != count)
            return false;
        for (var i = 0; i < count; i++)
            vector[i] = ReadFloat(text, i, ',');
        return true;
    }
}
