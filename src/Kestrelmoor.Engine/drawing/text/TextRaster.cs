using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>The colours in which a text is drawn.</summary>
/// <param name="Outline">The width of the rim around the glyphs.</param>
internal readonly record struct TextInk(Color Fill, float Outline, Color OutlineColor);

/// <summary>
/// A laid-out text as a bitmap. One quad is cheap to draw at any scale, and fades without the outline showing through.
/// Blocks that show the same text in the same look, box and size share one bitmap: a fight's damage numbers show a few
/// texts over and over, each in a display of its own, which would otherwise render them anew as often as they change.
/// The bitmaps are the drawing library's own, held by their handles, and their records are used again once let go, so
/// that a text rendered anew, as a damage number's with every hit, leaves no managed object behind.
/// </summary>
internal sealed class TextRaster : IDisposable
{
    /// <summary>How long a bitmap that no block shows any more is kept for one that shows it again.</summary>
    private const int FramesKeptUnused = 10 * 60;

    private const int FramesBetweenSweeps = 60;

    private static readonly Dictionary<Look, Shared> Rendered = [];
    private static readonly List<Look> Unused = [];
    private static readonly Stack<Shared> Spare = [];
    private static int lastSweep;

    private const float ItalicSkew = -0.2f;
    private const float MaxSide = 4096;

    /// <summary>How far ink may reach beyond the lines' box, in ems.</summary>
    private const float Overhang = 0.15f;

    /// <summary>While a text grows, its bitmap is stretched this far rather than made anew for each frame.</summary>
    private const float MostStretch = 1.25f;

    private static readonly SKPaint Paint = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>Gathers the glyphs of a run; drawing the run empties it for the next.</summary>
    private static readonly SKTextBlobBuilder Runs = new();

    /// <summary>
    /// Texts up to this size are drawn into pixels kept for the purpose and copied into their own bitmap, so that rendering
    /// one makes no bitmap and canvas to throw away; larger ones, which are rare, get a canvas of their own.
    /// </summary>
    private const int MostScratchPixels = 1024 * 512;

    private int version;
    private TextInk ink;
    private float lastScale;
    private int lastFrame;
    private float wantedScale;
    private Shared? shown;

    /// <summary>The drawing library's bitmap, or zero before the first text; it lives while the block shows it.</summary>
    public IntPtr Image => shown?.Image ?? IntPtr.Zero;

    public int Width => shown?.Width ?? 0;

    public int Height => shown?.Height ?? 0;

    /// <summary>Tells one rendering from another, as a bitmap's own id.</summary>
    public uint ImageId => shown?.Id ?? 0;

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
        var zooming = shown is not null && scale != lastScale && Clock.Frame - lastFrame == 1;
        var fits = zooming ? scale <= wantedScale * MostStretch : IsClose(scale, wantedScale);
        if (shown is null || !fits || version != layout.Version || ink != newInk || shown.Look.Colors != colors)
        {
            (version, ink, wantedScale) = (layout.Version, newInk, zooming ? ZoomStep(scale, restScale) : scale);
            Show(layout, colors);
        }
        (lastScale, lastFrame) = (scale, Clock.Frame);
        IsExact = IsClose(Area.Width * scale, shown!.Width);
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
            Rendered.Remove(look, out var kept);
            Images.Unref(kept!.Image);
            kept.Image = IntPtr.Zero;
            Spare.Push(kept);
        }
        Unused.Clear();
    }

    private static bool IsClose(float a, float b) => Math.Abs(a - b) <= 0.001f * b;

    /// <summary>Glyphs are slow to render at a size for the first time, so zooming texts share a few sizes.</summary>
    private static float ZoomStep(float scale, float restScale) =>
        restScale * MathF.Pow(2, Math.Max(0, MathF.Ceiling(MathF.Log2(scale / restScale / MostStretch))));

    private static SKColor Convert(Color color) => (SKColor)new SKColorF(color.R, color.G, color.B, color.A).Clamp();

    /// <summary>
    /// Draws the glyphs' runs of one colour at a time. Each run is made and drawn by the drawing library without a managed
    /// wrapper, since a text rendered anew, such as a count-down's, would otherwise leave one behind for every run.
    /// </summary>
    private static void DrawGlyphs(SKCanvas canvas, TextLayout layout, Color color, bool ownColors)
    {
        var glyphs = layout.Placed;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (glyph, position, size, own, italic) = glyphs[i];
            (glyph.Font.Size, glyph.Font.SkewX) = (size, italic ? ItalicSkew : 0);
            Runs.AddRun([glyph.Id], glyph.Font, new SKPoint(position.X, position.Y));
            if (i + 1 < glyphs.Count && glyphs[i + 1].Color == own)
                continue;

            Paint.Color = Convert(ownColors ? own ?? color : color);
            var run = TextRuns.Make(Runs.Handle);
            if (run == IntPtr.Zero)
                continue;
            TextRuns.Draw(canvas.Handle, run, 0, 0, Paint.Handle);
            TextRuns.Unref(run);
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
        var info = new SKImageInfo(width, height, colors, SKAlphaType.Premul);
        IntPtr image;
        if ((long)width * height > MostScratchPixels)
        {
            using var bitmap = new SKBitmap(info);
            using var canvas = new SKCanvas(bitmap);
            Draw(canvas, layout, ink, outline, scale, area);
            using var pixels = bitmap.PeekPixels();
            image = Images.CopyOf(pixels.Handle);
        }
        else
        {
            var scratch = Scratch.For(width, height, colors);
            scratch.Canvas.Save();
            scratch.Canvas.ClipRect(SKRect.Create(width, height));
            Draw(scratch.Canvas, layout, ink, outline, scale, area);
            scratch.Canvas.Restore();
            image = Images.CopyOf(scratch.Part(width, height));
        }
        if (image == IntPtr.Zero)
            throw new InvalidOperationException($"A text's bitmap of {width} x {height} could not be made.");

        var shared = Spare.TryPop(out var spare) ? spare : new Shared();
        (shared.Look, shared.Image, shared.Area, shared.Users, shared.LetGoAt) = (look, image, area, 0, 0);
        (shared.Width, shared.Height, shared.Id) = (width, height, Images.IdOf(image));
        return shared;
    }

    private static void Draw(SKCanvas canvas, TextLayout layout, TextInk ink, float outline, float scale, Rect area)
    {
        canvas.Clear();
        canvas.Save();
        canvas.Scale(scale);
        canvas.Translate(-area.X, -area.Y);
        if (outline > 0)
        {
            (Paint.Style, Paint.StrokeWidth) = (SKPaintStyle.Stroke, 2 * outline);
            DrawGlyphs(canvas, layout, ink.OutlineColor, ownColors: false);
        }
        Paint.Style = SKPaintStyle.Fill;
        DrawGlyphs(canvas, layout, ink.Fill, ownColors: true);
        canvas.Restore();
    }

    /// <summary>What a text's bitmap is rendered from: the text and its look, the box it is laid out in, and the size.</summary>
    private readonly record struct Look(string Text, TextStyle Style, Vector2 Box, TextInk Ink, float Scale, SKColorType Colors);

    /// <summary>
    /// A rendered text and how many blocks show it; one that none shows has been let go since a frame. Once its bitmap is
    /// disposed, the record serves the next text rendered.
    /// </summary>
    private sealed class Shared
    {
        public Look Look { get; set; }

        public IntPtr Image { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        public uint Id { get; set; }

        public Rect Area { get; set; }

        public int Users { get; set; }

        public int LetGoAt { get; set; }
    }
}

/// <summary>Pixels and their canvas that texts are rendered into before each is copied into a bitmap of its own size.</summary>
internal sealed class Scratch
{
    private static Scratch? kept;

    private Scratch(int width, int height, SKColorType colors)
    {
        Bitmap = new SKBitmap(new SKImageInfo(width, height, colors, SKAlphaType.Premul));
        Canvas = new SKCanvas(Bitmap);
    }

    /// <summary>Where a part is copied to in rows of its own width, kept for the next; no larger than the scratch.</summary>
    private static nint packed;
    private static int packedBytes;

    private readonly SKPixmap part = new();

    public SKBitmap Bitmap { get; }

    public SKCanvas Canvas { get; }

    /// <summary>The kept pixels, in rows of the bitmap's width.</summary>
    public ReadOnlySpan<uint> Pixels => MemoryMarshal.Cast<byte, uint>(Bitmap.GetPixelSpan());

    /// <summary>
    /// The drawing library's handle on a copy of a part of the pixels in rows of its own width, taken to have the given
    /// alpha. A bitmap copied from it keeps its rows as they are, so a part of the scratch's wide rows would make a
    /// small bitmap as large as its rows are long, and slower to draw.
    /// </summary>
    public unsafe IntPtr Part(SKRectI area, SKAlphaType alpha)
    {
        var rowBytes = 4 * area.Width;
        var bytes = rowBytes * area.Height;
        if (packedBytes < bytes)
        {
            Marshal.FreeHGlobal(packed);
            (packed, packedBytes) = (Marshal.AllocHGlobal(bytes), bytes);
        }
        var from = Bitmap.GetPixels() + (area.Top * Bitmap.RowBytes) + (area.Left * 4);
        for (var row = 0; row < area.Height; row++)
            Buffer.MemoryCopy((void*)(from + (row * Bitmap.RowBytes)), (void*)(packed + (row * rowBytes)), rowBytes, rowBytes);
        part.Reset(new SKImageInfo(area.Width, area.Height, Bitmap.ColorType, alpha), packed, rowBytes);
        return part.Handle;
    }

    /// <summary>The drawing library's handle on the top left corner of the pixels, of the given size.</summary>
    public IntPtr Part(int width, int height) => Part(SKRectI.Create(width, height), SKAlphaType.Premul);

    /// <summary>The kept pixels, made anew (and larger) only when a text does not fit them or wants other colours.</summary>
    public static Scratch For(int width, int height, SKColorType colors)
    {
        if (kept is { } fits && fits.Bitmap.Width >= width && fits.Bitmap.Height >= height && fits.Bitmap.ColorType == colors)
            return fits;

        var (oldWidth, oldHeight) = kept?.Bitmap.ColorType == colors ? (kept.Bitmap.Width, kept.Bitmap.Height) : (0, 0);
        kept?.Canvas.Dispose();
        kept?.part.Dispose();
        kept?.Bitmap.Dispose();
        return kept = new Scratch(Math.Max(RoundUp(width), oldWidth), Math.Max(RoundUp(height), oldHeight), colors);
    }

    private static int RoundUp(int side) => Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)side));
}

/// <summary>The drawing library's own calls for a run of glyphs, which its managed types wrap in an object each time.</summary>
internal static partial class TextRuns
{
    private const string Library = "libSkiaSharp";

    [LibraryImport(Library, EntryPoint = "sk_textblob_builder_make")]
    public static partial IntPtr Make(IntPtr builder);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_text_blob")]
    public static partial void Draw(IntPtr canvas, IntPtr run, float x, float y, IntPtr paint);

    [LibraryImport(Library, EntryPoint = "sk_textblob_unref")]
    public static partial void Unref(IntPtr run);
}

/// <summary>The drawing library's own calls for bitmaps, whose managed type is an object for each one made.</summary>
internal static unsafe partial class Images
{
    private const string Library = "libSkiaSharp";

    /// <summary>A bitmap of its own with a copy of the pixels; zero if it could not be made.</summary>
    [LibraryImport(Library, EntryPoint = "sk_image_new_raster_copy_with_pixmap")]
    public static partial IntPtr CopyOf(IntPtr pixels);

    [LibraryImport(Library, EntryPoint = "sk_image_get_unique_id")]
    public static partial uint IdOf(IntPtr image);

    [LibraryImport(Library, EntryPoint = "sk_image_unref")]
    public static partial void Unref(IntPtr image);

    public static void Draw(SKCanvas canvas, IntPtr image, float x, float y, SKSamplingOptions sampling, SKPaint? paint) =>
        DrawAt(canvas.Handle, image, x, y, &sampling, paint?.Handle ?? IntPtr.Zero);

    public static void Draw(SKCanvas canvas, IntPtr image, SKRect source, SKRect target, SKSamplingOptions sampling, SKPaint? paint) =>
        DrawRect(canvas.Handle, image, &source, &target, &sampling, paint?.Handle ?? IntPtr.Zero);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_image")]
    private static partial void DrawAt(IntPtr canvas, IntPtr image, float x, float y, SKSamplingOptions* sampling, IntPtr paint);

    [LibraryImport(Library, EntryPoint = "sk_canvas_draw_image_rect")]
    private static partial void DrawRect(
        IntPtr canvas, IntPtr image, SKRect* source, SKRect* target, SKSamplingOptions* sampling, IntPtr paint);
}
