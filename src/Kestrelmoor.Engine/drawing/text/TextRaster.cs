using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>The colours in which a text is drawn.</summary>
/// <param name="Outline">The width of the rim around the glyphs.</param>
internal readonly record struct TextInk(Color Fill, float Outline, Color OutlineColor);

/// <summary>
/// A laid-out text as a bitmap. One quad is cheap to draw at any scale, and fades without the outline showing through.
/// Blocks that show the same text in the same look, box and size share one bitmap: a fight's damage numbers show a few
/// texts over and over, each in a display of its own, which would otherwise render them anew as often as they change.
/// </summary>
internal sealed class TextRaster : IDisposable
{
    /// <summary>How long a bitmap that no block shows any more is kept for one that shows it again.</summary>
    private const int FramesKeptUnused = 10 * 60;

    private const int FramesBetweenSweeps = 60;

    private static readonly Dictionary<Look, Shared> Rendered = [];
    private static readonly List<Look> Unused = [];
    private static int lastSweep;

    private const float ItalicSkew = -0.2f;
    private const float MaxSide = 4096;

    /// <summary>How far ink may reach beyond the lines' box, in ems.</summary>
    private const float Overhang = 0.15f;

    /// <summary>While a text grows, its bitmap is stretched this far rather than made anew for each frame.</summary>
    private const float MostStretch = 1.25f;

    private static readonly SKPaint Paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };

    private int version;
    private TextInk ink;
    private float lastScale;
    private int lastFrame;
    private float wantedScale;
    private Shared? shown;

    public SKImage? Image => shown?.Image;

    /// <summary>What the bitmap covers, from the top left of the text's box with y down.</summary>
    public Rect Area => shown?.Area ?? default;

    /// <summary>Whether the bitmap's pixels are the size of the device's.</summary>
    public bool IsExact { get; private set; }

    /// <param name="scale">Device pixels for each unit of the text.</param>
    /// <param name="restScale">The same for an unscaled text, which is how one that springs into view will end up.</param>
    /// <param name="colors">The order of the bitmap's bytes, which is the fastest to draw onto the surface.</param>
    public void Prepare(TextLayout layout, TextInk newInk, float scale, float restScale, SKColorType colors)
    {
        // A text that grows or shrinks, however slowly, is stretched until it stops.
        var zooming = Image is not null && scale != lastScale && Clock.Frame - lastFrame == 1;
        var fits = zooming ? scale <= wantedScale * MostStretch : IsClose(scale, wantedScale);
        if (Image is null || !fits || version != layout.Version || ink != newInk || Image.ColorType != colors)
        {
            (version, ink, wantedScale) = (layout.Version, newInk, zooming ? ZoomStep(scale, restScale) : scale);
            Show(layout, colors);
        }
        (lastScale, lastFrame) = (scale, Clock.Frame);
        IsExact = IsClose(Area.Width * scale, Image!.Width);
    }

    /// <summary>Lets go of the bitmap, which is kept a while for a block that shows the same.</summary>
    public void Dispose()
    {
        if (shown is not null && --shown.Users == 0)
            shown.LetGoAt = Clock.Frame;
        shown = null;
    }

    /// <summary>How many texts have been rendered into bitmaps.</summary>
    internal static int Renders { get; private set; }

    /// <summary>Takes the bitmap of the text in its look, rendered now unless a block shows it already or did lately.</summary>
    private void Show(TextLayout layout, SKColorType colors)
    {
        var look = new Look(layout.Text, layout.Style, layout.Box, ink, wantedScale, colors);
        if (shown is not null && shown.Look == look)
            return;
        Dispose();
        SweepUnused();
        if (!Rendered.TryGetValue(look, out var found))
            Rendered[look] = found = Render(look, layout);
        found.Users++;
        shown = found;
    }

    /// <summary>Disposes the bitmaps that no block has shown for a while, looking once a second.</summary>
    private static void SweepUnused()
    {
        if (Math.Abs(Clock.Frame - lastSweep) < FramesBetweenSweeps)
            return;
        lastSweep = Clock.Frame;
        foreach (var (look, kept) in Rendered)
        {
            if (kept.Users == 0 && Math.Abs(Clock.Frame - kept.LetGoAt) > FramesKeptUnused)
                Unused.Add(look);
        }
        foreach (var look in Unused)
        {
            Rendered[look].Image.Dispose();
            Rendered.Remove(look);
        }
        Unused.Clear();
    }

    private static bool IsClose(float a, float b) => Math.Abs(a - b) <= 0.001f * b;

    /// <summary>Glyphs are slow to render at a size for the first time, so zooming texts share a few sizes.</summary>
    private static float ZoomStep(float scale, float restScale) =>
        restScale * MathF.Pow(2, Math.Max(0, MathF.Ceiling(MathF.Log2(scale / restScale / MostStretch))));

    private static SKColor Convert(Color color) => (SKColor)new SKColorF(color.R, color.G, color.B, color.A).Clamp();

    private static void DrawGlyphs(SKCanvas canvas, TextLayout layout, Color color, bool ownColors)
    {
        using var builder = new SKTextBlobBuilder();
        var glyphs = layout.Placed;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (glyph, position, size, own, italic) = glyphs[i];
            (glyph.Font.Size, glyph.Font.SkewX) = (size, italic ? ItalicSkew : 0);
            builder.AddRun([glyph.Id], glyph.Font, new SKPoint(position.X, position.Y));
            if (i + 1 < glyphs.Count && glyphs[i + 1].Color == own)
                continue;

            using var run = builder.Build();
            Paint.Color = Convert(ownColors ? own ?? color : color);
            canvas.DrawText(run, 0, 0, Paint);
        }
    }

    private static Shared Render(Look look, TextLayout layout)
    {
        Renders++;
        var (ink, wantedScale, colors) = (look.Ink, look.Scale, look.Colors);
        var outline = ink.Outline * layout.Scale;
        var margin = new Vector2(outline + (Overhang * layout.Placed[0].Size));
        var size = layout.Extent.Size + (2 * margin);
        var scale = Math.Min(wantedScale, MaxSide / Math.Max(size.X, size.Y));
        var (width, height) = ((int)(size.X * scale) + 2, (int)(size.Y * scale) + 2);
        var area = new Rect(layout.Extent.Min - margin, new Vector2(width, height) / scale);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, colors, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            canvas.Scale(scale);
            canvas.Translate(-area.X, -area.Y);
            if (outline > 0)
            {
                (Paint.Style, Paint.StrokeWidth) = (SKPaintStyle.Stroke, 2 * outline);
                DrawGlyphs(canvas, layout, ink.OutlineColor, ownColors: false);
            }
            Paint.Style = SKPaintStyle.Fill;
            DrawGlyphs(canvas, layout, ink.Fill, ownColors: true);
        }
        bitmap.SetImmutable();
        return new Shared(look, SKImage.FromBitmap(bitmap), area);
    }

    /// <summary>What a text's bitmap is rendered from: the text and its look, the box it is laid out in, and the size.</summary>
    private readonly record struct Look(string Text, TextStyle Style, Vector2 Box, TextInk Ink, float Scale, SKColorType Colors);

    /// <summary>A rendered text and how many blocks show it; one that none shows has been let go since a frame.</summary>
    private sealed class Shared(Look look, SKImage image, Rect area)
    {
        public Look Look { get; } = look;

        public SKImage Image { get; } = image;

        public Rect Area { get; } = area;

        public int Users { get; set; }

        public int LetGoAt { get; set; }
    }
}
