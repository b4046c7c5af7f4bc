namespace Kestrelmoor.Engine;

/// <summary>A glyph in its place: the start of its baseline, from the box's top left corner with y down.</summary>
internal readonly record struct PlacedGlyph(Glyph Glyph, Vector2 Position, float Size, Color? Color, bool Italic);

/// <summary>Breaks a text into lines and places its glyphs in a box. It works again only when its inputs change.</summary>
internal sealed class TextLayout
{
    private const int ShrinkSteps = 7;
    private const float Tolerance = 0.01f;
    private const int FirstIdeograph = 0x2e80;

    /// <summary>A label's lists keep room for this many letters however short its text.</summary>
    private const int LeastRoom = 64;

    /// <summary>The part of a line's height that holds no ink, and so may stick out of the box, in ems.</summary>
    private const float Leading = Fonts.LineHeight - 1f;

    private readonly RichText source = new();
    private readonly List<Glyph> glyphs = [];
    private readonly List<Line> lines = [];
    private readonly List<(Rect Box, string Address)> linkedLetters = [];
    private string? text;
    private TextStyle style;
    private Vector2? arrangedBox;
    private bool splitAWord;

    private readonly record struct Line(int Start, int End, float Width, float Size);

    public List<PlacedGlyph> Placed { get; } = [];

    /// <summary>The factor by which the text was shrunk to fit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The box around the lines, from the top left with y down.</summary>
    public Rect Extent { get; private set; }

    /// <summary>Grows whenever the glyphs are placed anew.</summary>
    public int Version { get; private set; }

    public string Text => text ?? "";

    public TextStyle Style => style;

    /// <summary>The box the glyphs were last placed in.</summary>
    public Vector2 Box => arrangedBox ?? Vector2.Zero;

    public void Set(string newText, TextStyle newStyle)
    {
        if (text == newText && style == newStyle)
            return;

        (text, style, arrangedBox) = (newText, newStyle, null);
        source.Read(text, style.Size, style.ReadTags);
        FitRoom(source.Letters, source.Letters.Count);
        glyphs.Clear();
        FitRoom(glyphs, source.Letters.Count);
        foreach (var letter in source.Letters)
        {
            var face = letter.Bold ? FontFace.Black : style.Face;
            glyphs.Add(Fonts.Find(face, letter.Character == '\n' ? ' ' : letter.Character));
        }
    }

    /// <summary>The size of the unshrunk text in a box of the given width; 0 is no limit.</summary>
    public Vector2 Measure(float width) => glyphs.Count == 0 ? Vector2.Zero : BreakLines(width);

    /// <summary>Places the glyphs in a box; a side of 0 is no limit.</summary>
    public void Arrange(Vector2 box)
    {
        if (arrangedBox == box)
            return;

        arrangedBox = box;
        Version++;
        Scale = FindScale(box);
        var size = BreakLines(box.X / Scale) * Scale;
        var spare = style.Align.SpareBefore();
        var corner = (box - size) * spare;
        Extent = new Rect(corner.X, corner.Y, size.X, size.Y);

        Placed.Clear();
        FitRoom(Placed, glyphs.Count);
        linkedLetters.Clear();
        var top = corner.Y;
        foreach (var line in lines)
        {
            Place(line, new Vector2((box.X - line.Width * Scale) * spare.X, top + line.Size * Fonts.Ascent * Scale));
            top += line.Size * Fonts.LineHeight * style.LineSpacing * Scale;
        }
    }

    /// <summary>The width that the start of a plain text takes as it is now arranged.</summary>
    public float WidthOf(ReadOnlySpan<char> start)
    {
        var width = 0f;
        foreach (var rune in start.EnumerateRunes())
            width += Fonts.Find(style.Face, rune.Value).Advance;
        return width * style.Size * Scale;
    }

    /// <summary>The address of the link at a point, from the box's top left corner with y down.</summary>
    public string? LinkAt(Vector2 point) => linkedLetters.Find(letter => letter.Box.Contains(point)).Address;

    private void Place(Line line, Vector2 pen)
    {
        for (var i = line.Start; i < line.End; i++)
        {
            var letter = source.Letters[i];
            var size = letter.Size * Scale;
            var advance = glyphs[i].Advance * letter.Size * Scale;
            if (letter.Character != ' ')
                Placed.Add(new PlacedGlyph(glyphs[i], pen, size, letter.Color, letter.Italic));
            if (letter.Link is { } address)
                linkedLetters.Add((new Rect(pen.X, pen.Y - size * Fonts.Ascent, advance, size * Fonts.LineHeight), address));
            pen.X += advance;
        }
    }

    /// <summary>
    /// Gives back the room of a much longer text than the one now shown, as a label that once showed a long notice keeps
    /// showing short ones.
    /// </summary>
    private static void FitRoom<T>(List<T> list, int needed)
    {
        if (list.Capacity > LeastRoom && needed * 4 <= list.Capacity)
            list.Capacity = Math.Max(LeastRoom, Math.Max(needed, list.Count));
    }

    private float FindScale(Vector2 box)
    {
        if (!style.Shrink || style.MinSize >= style.Size || Fits(box, 1f))
            return 1f;

        var (fitting, tooLarge) = (Math.Max(style.MinSize, 1f) / style.Size, 1f);
        for (var step = 0; step < ShrinkSteps; step++)
        {
            var middle = (fitting + tooLarge) / 2f;
            if (Fits(box, middle))
                fitting = middle;
            else
                tooLarge = middle;
        }
        return fitting;
    }

    private bool Fits(Vector2 box, float scale)
    {
        var size = BreakLines(box.X / scale);
        return !splitAWord
            && (box.X <= 0f || size.X * scale <= box.X + Tolerance)
            && (box.Y <= 0f || (size.Y - Leading * style.Size) * scale <= box.Y + Tolerance);
    }

    private Vector2 BreakLines(float width)
    {
        var limit = style.Wrap && width > 0f ? width + Tolerance : float.PositiveInfinity;
        lines.Clear();
        splitAWord = false;
        var size = Vector2.Zero;
        var start = 0;
        do
        {
            var (end, next) = FindBreak(start, limit);
            var line = MeasureLine(start, end);
            lines.Add(line);
            size.X = Math.Max(size.X, line.Width);
            size.Y += line.Size * Fonts.LineHeight * (next < glyphs.Count ? style.LineSpacing : 1f);
            start = next;
        }
        while (start < glyphs.Count);
        return size;
    }

    /// <summary>Finds where the line that begins at <paramref name="start"/> ends, and where the next one begins.</summary>
    private (int End, int Next) FindBreak(int start, float limit)
    {
        (int, int)? lastChance = null;
        var width = 0f;
        for (var i = start; i < glyphs.Count; i++)
        {
            var letter = source.Letters[i];
            if (letter.Character == '\n')
                return (i, i + 1);

            width += glyphs[i].Advance * letter.Size;
            if (letter.Character == ' ')
            {
                lastChance = (i, i + 1);
                continue;
            }
            if (i == start)
                continue;
            if (letter.Character >= FirstIdeograph)
                lastChance = (i, i);
            if (width > limit)
            {
                splitAWord |= lastChance is null;
                return lastChance ?? (i, i);
            }
        }
        return (glyphs.Count, glyphs.Count);
    }

    private Line MeasureLine(int start, int end)
    {
        var width = 0f;
        var size = start == end ? style.Size : 0f;
        for (var i = start; i < end; i++)
        {
            width += glyphs[i].Advance * source.Letters[i].Size;
            size = Math.Max(size, source.Letters[i].Size);
        }
        return new Line(start, end, width, size);
    }
}
