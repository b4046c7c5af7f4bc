using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>A character's shape in a font, with its advance in ems.</summary>
internal readonly record struct Glyph(SKFont Font, ushort Id, float Advance);

/// <summary>Finds glyphs in the game's typeface, and in the system's fonts for the characters that it lacks.</summary>
internal static class Fonts
{
    /// <summary>The height of a line above its baseline, in ems.</summary>
    public const float Ascent = 0.94f;

    /// <summary>The height of a line, in ems.</summary>
    public const float LineHeight = 1.17f;

    private const float MeasuringSize = 100f;

    private static readonly SKFont?[] Faces = new SKFont?[Enum.GetValues<FontFace>().Length];
    private static readonly Dictionary<(FontFace, int), Glyph> Glyphs = [];
    private static readonly Dictionary<string, SKFont> Fallbacks = [];

    public static Glyph Find(FontFace face, int character)
    {
        if (Glyphs.TryGetValue((face, character), out var glyph))
            return glyph;

        var font = Faces[(int)face] ??= Load(face);
        if (!font.ContainsGlyph(character))
            font = FindFallback(character) ?? font;

        var id = font.GetGlyph(character);
        font.Size = MeasuringSize;
        return Glyphs[(face, character)] = new Glyph(font, id, font.MeasureText([id]) / MeasuringSize);
    }

    private static SKFont Load(FontFace face)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", $"Roboto-{face}.ttf");
        return CreateFont(SKTypeface.FromFile(path) ?? throw new FileNotFoundException("The game's font is missing.", path));
    }

    private static SKFont? FindFallback(int character)
    {
        var system = SKFontManager.Default;
        if (system.MatchCharacter(character) is { } match)
            return GetFallback(match.FamilyName);

        // Without a font configuration service the manager can list its families but not search them.
        return system.FontFamilies.Select(GetFallback).FirstOrDefault(font => font.ContainsGlyph(character));
    }

    private static SKFont GetFallback(string family)
    {
        if (!Fallbacks.TryGetValue(family, out var font))
            Fallbacks[family] = font = CreateFont(SKTypeface.FromFamilyName(family, SKFontStyle.Bold));
        return font;
    }

    // Unhinted, linear metrics let one measurement serve every size.
    private static SKFont CreateFont(SKTypeface typeface) => new(typeface, MeasuringSize)
    {
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
        Subpixel = true,
        Edging = SKFontEdging.Antialias,
    };
}
