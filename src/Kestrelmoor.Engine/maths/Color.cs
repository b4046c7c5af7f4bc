/*
 * Colours are plain values of four floats, built from channels, bytes or hex text and combined
 * channel by channel. Neither the constructor, FromBytes nor the product clamps, so channels
 * outside 0 to 1 pass through.
 */
using System.Globalization;

namespace Kestrelmoor.Engine;

/// <summary>A colour with channels from 0 to 1, not premultiplied.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"'{text}' is not a colour such as #ffc53d");

    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = White;
        if (text is not ['#', .. var digits]
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        int Byte(int index) => (int)(bits >> (8 * index)) & 0xff;
        int Nibble(int index) => ((int)(bits >> (4 * index)) & 0xf) * 0x11;
        // Digits count from the right, so the last pair of eight is alpha. One short digit times
        // 0x11 is that digit doubled: "#fc5" gives 255, 204 and 85. Other lengths leave white and
        // return false.
        color = digits.Length switch
        {
            3 => FromBytes(Nibble(2), Nibble(1), Nibble(0)),
            6 => FromBytes(Byte(2), Byte(1), Byte(0)),
            8 => FromBytes(Byte(3), Byte(2), Byte(1), Byte(0)),
            _ => White,
        };
        return digits.Length is 3 or 6 or 8;
    }

    /// <summary>
    /// Holds t between 0 and 1. Colour and alpha move separately, so halfway from White to Clear is
    /// grey at half alpha; fade to WithAlpha(0) to keep the hue.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) =>
        new(Maths.Lerp(from.R, to.R, t), Maths.Lerp(from.G, to.G, t), Maths.Lerp(from.B, to.B, t), Maths.Lerp(from.A, to.A, t));

    public readonly Color WithAlpha(float alpha) => this with { A = alpha };
}
