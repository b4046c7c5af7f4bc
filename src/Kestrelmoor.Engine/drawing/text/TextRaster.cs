using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>The colours in which a text is drawn.</summary>
/// <param name="Outline">The width of the rim around the glyphs.</param>
internal readonly record struct TextInk(Color Fill, float Outline, Color OutlineColor);

/// <summary>
/// A laid-out text as a bitmap. One quad is cheap to draw at any scale, and fades without the outline showing through.
/// </summary>
internal sealed class TextRaster : IDisposable
{
    private const float ItalicSkew = -0.2f;
    private const float MaxSide = 4096;

    /// <summary>How far ink may reach beyond the lines' box, in ems.</summary>
    private const float Overhang = 0.15f;

    // While a text grows or shrinks, its bitmap is stretched within these factors rather than made anew for each frame.
    private const float LeastStretch = 0.4f;
    private const float MostStretch = 1.2f;
    private const float Headroom = 1.4f;

    private static readonly SKPaint Paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };

    private int version;
    private TextInk ink;
    private float lastScale;
    private int lastFrame;
    private float wantedScale;

    public SKImage? Image { get; private set; }

    /// <summary>What the bitmap covers, from the top left of the text's box with y down.</summary>
    public Rect Area { get; private set; }

    /// <summary>Whether the bitmap's pixels are the size of the device's.</summary>
    public bool IsExact { get; private set; }

    /// <param name="scale">Device pixels for each unit of the text.</param>
    public void Prepare(TextLayout layout, TextInk newInk, float scale)
    {
        var zooming = Image is not null && !IsClose(scale, lastScale) && Clock.Frame - lastFrame == 1;
        var fits = zooming ? scale / wantedScale is > LeastStretch and < MostStretch : IsClose(scale, wantedScale);
        if (Image is null || !fits || version != layout.Version || ink != newInk)
        {
            (version, ink, wantedScale) = (layout.Version, newInk, zooming && scale > lastScale ? scale * Headroom : scale);
            Render(layout);
        }
        (lastScale, lastFrame) = (scale, Clock.Frame);
        IsExact = IsClose(Area.Width * scale, Image!.Width);
    }

    public void Dispose()
    {
        Image?.Dispose();
        Image = null;
    }

    private static bool IsClose(float a, float b) => Math.Abs(a - b) <= 0.001f * b;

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

    private void Render(TextLayout layout)
    {
        var outline = ink.Outline * layout.Scale;
        var margin = new Vector2(outline + (Overhang * layout.Placed[0].Size));
        var size = layout.Extent.Size + (2 * margin);
        var scale = Math.Min(wantedScale, MaxSide / Math.Max(size.X, size.Y));
        var (width, height) = ((int)(size.X * scale) + 2, (int)(size.Y * scale) + 2);
        Area = new Rect(layout.Extent.Min - margin, new Vector2(width, height) / scale);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            canvas.Scale(scale);
            canvas.Translate(-Area.X, -Area.Y);
            if (outline > 0)
            {
                (Paint.Style, Paint.StrokeWidth) = (SKPaintStyle.Stroke, 2 * outline);
                DrawGlyphs(canvas, layout, ink.OutlineColor, ownColors: false);
            }
            Paint.Style = SKPaintStyle.Fill;
            DrawGlyphs(canvas, layout, ink.Fill, ownColors: true);
        }
        bitmap.SetImmutable();
        Dispose();
        Image = SKImage.FromBitmap(bitmap);
    }
}
