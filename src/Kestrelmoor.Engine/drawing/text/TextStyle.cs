namespace Kestrelmoor.Engine;

/// <summary>Everything that decides where a text's glyphs go, apart from its box.</summary>
/// <param name="MinSize">The size below which the text no longer shrinks to fit.</param>
/// <param name="LineSpacing">A factor on the distance between lines.</param>
internal record struct TextStyle(
    float Size, float MinSize, bool Shrink, FontFace Face, Alignment Align, bool Wrap, float LineSpacing, bool ReadTags);
