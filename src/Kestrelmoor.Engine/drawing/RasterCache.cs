using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// Turns drawings into bitmaps near the size at which they are shown, and keeps them while they are. Of a bitmap only the
/// part that is not transparent is kept, unless the whole is asked for, as a mesh that repeats it needs.
/// </summary>
internal sealed class RasterCache : IDisposable
{
    private const int Levels = 12;

    /// <summary>The level at which one unit of a drawing is one reference pixel. Two levels double the size.</summary>
    private const int NaturalLevel = 5;

    /// <summary>A bitmap may be stretched by this much of a level before a finer one is made.</summary>
    private const float StretchAllowed = 0.3f;

    private const int MaxSide = 4096;
    private const int LargePixels = 512 * 512;
    private const int FramesBetweenEvictions = 60;
    private const int FramesKeptLarge = 5 * 60;
    private const int FramesKeptSmall = 60 * 60;

    /// <summary>Freed room is handed back to the system once this much has come together.</summary>
    private const long BytesWorthGivingBack = 4L << 20;

    private readonly Dictionary<(SpriteLayer Layer, int Level, bool Whole), Raster> rasters = [];
    private GRContext? context;
    private float screenScale = 1;
    private int lastEviction;
    private long bytesFreed;

    /// <param name="newScreenScale">Device pixels for each pixel of the reference screen.</param>
    public void BeginFrame(GRContext? gpu, float newScreenScale)
    {
        context ??= gpu;
        var rescaled = newScreenScale != screenScale;
        screenScale = newScreenScale;
        if (!rescaled && Clock.Frame - lastEviction < FramesBetweenEvictions)
            return;
        lastEviction = Clock.Frame;
        Evict(everything: rescaled);
    }

    /// <param name="scale">Pixels of the reference screen for each unit of the drawing.</param>
    /// <param name="whole">Whether the transparent margin is kept too.</param>
    public Raster Get(SpriteLayer layer, float scale, bool whole = false)
    {
        var level = Math.Clamp((int)MathF.Ceiling((2 * MathF.Log2(scale)) - StretchAllowed) + NaturalLevel, 0, Levels - 1);
        if (!rasters.TryGetValue((layer, level, whole), out var raster) && !rasters.TryGetValue((layer, level + 1, whole), out raster))
            rasters[(layer, level, whole)] = raster = Rasterise(layer, screenScale * MathF.Pow(2, (level - NaturalLevel) / 2f), whole);
        raster.LastUsed = Clock.Frame;
        return raster;
    }

    public void Dispose() => Evict(everything: true);

    private void Evict(bool everything)
    {
        foreach (var (key, raster) in rasters)
        {
            var framesKept = raster.Image.Width * raster.Image.Height > LargePixels ? FramesKeptLarge : FramesKeptSmall;
            if (!everything && Clock.Frame - raster.LastUsed < framesKept)
                continue;
            bytesFreed += 4L * raster.Image.Width * raster.Image.Height;
            raster.Image.Dispose();
            rasters.Remove(key);
        }

        // Bitmaps and the driver's copies of them are much of what the game frees.
        if (bytesFreed >= BytesWorthGivingBack)
        {
            bytesFreed = 0;
            FreedMemory.GiveBack();
        }
    }

    private Raster Rasterise(SpriteLayer layer, float pixelsPerUnit, bool whole)
    {
        var width = Math.Clamp((int)MathF.Ceiling(layer.Size.X * pixelsPerUnit), 1, MaxSide);
        var height = Math.Clamp((int)MathF.Ceiling(layer.Size.Y * pixelsPerUnit), 1, MaxSide);
        var scale = new Vector2(width, height) / layer.Size;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            layer.Render(canvas, scale);
        }

        // A backdrop that is known to be opaque is drawn without blending.
        var alpha = IsOpaque(bitmap) ? SKAlphaType.Opaque : SKAlphaType.Premul;
        var covered = CoveredPart(bitmap);
        var kept = whole ? SKRectI.Create(width, height) : SKRectI.Ceiling(covered);
        if (kept.IsEmpty)
            kept = SKRectI.Create(1, 1);
        var info = new SKImageInfo(kept.Width, kept.Height, SKColorType.Rgba8888, alpha);
        var pixels = bitmap.GetPixels() + (kept.Top * bitmap.RowBytes) + (kept.Left * bitmap.BytesPerPixel);
        return new Raster(Keep(info, pixels, bitmap.RowBytes), kept.Location, new SKSize(width, height), scale, covered);
    }

    /// <summary>
    /// With a graphics card a bitmap is kept only as a texture. One kept in memory is copied onto the card when drawn, and
    /// that copy then stays in the drawing library's cache beside it.
    /// </summary>
    private SKImage Keep(SKImageInfo info, nint pixels, int rowBytes)
    {
        if (context is null)
            return SKImage.FromPixelCopy(info, pixels, rowBytes);
        using var borrowed = SKImage.FromPixels(info, pixels, rowBytes);
        return borrowed.ToTextureImage(context, mipmapped: false, budgeted: false) ?? SKImage.FromPixelCopy(info, pixels, rowBytes);
    }

    private static bool IsOpaque(SKBitmap bitmap) =>
        !MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()).ContainsAnyInRange(0u, 0xfeffffffu);

    /// <summary>Most parts of a figure fill little of its box, and a software renderer pays for clear pixels too.</summary>
    private static SKRect CoveredPart(SKBitmap bitmap)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var (width, height) = (bitmap.Width, bitmap.Height);
        var (left, top, right, bottom) = (width, height, 0, 0);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            if (row.IndexOfAnyExcept(0u) is not (>= 0 and var first))
                continue;
            (left, right) = (Math.Min(left, first), Math.Max(right, row.LastIndexOfAnyExcept(0u) + 1));
            (top, bottom) = (Math.Min(top, y), y + 1);
        }

        // A transparent rim keeps the edges of a turned sprite smooth.
        return right == 0
            ? default
            : new SKRect(Math.Max(left - 1, 0), Math.Max(top - 1, 0), Math.Min(right + 1, width), Math.Min(bottom + 1, height));
    }
}
