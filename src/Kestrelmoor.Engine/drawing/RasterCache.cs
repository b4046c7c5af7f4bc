using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// Turns drawings into bitmaps near the size at which they are shown, and keeps them while they are. Of a bitmap only the
/// part that is not transparent is kept, unless the whole is asked for, as a mesh that repeats it needs. A large one can
/// be made in tiles, of which only those on screen are made and kept.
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
    private const int TileSide = 256;

    /// <summary>What a key's piece is when it is not a tile: the whole bitmap, or the covered part of it.</summary>
    private const int Whole = -1, Covered = 0;

    /// <summary>At most this much is kept of bitmaps in the colours of inks; past it, further inks are drawn as blends.</summary>
    private const long MostTintedBytes = 16L << 20;

    /// <summary>Freed room is handed back to the system once this much has come together.</summary>
    private const long BytesWorthGivingBack = 4L << 20;

    /// <summary>The bitmaps made, by layer, level and piece: <see cref="Whole"/>, <see cref="Covered"/> or a tile, from 1.</summary>
    private readonly Dictionary<(SpriteLayer Layer, int Level, int Piece), Raster> rasters = [];
    private readonly List<Raster> shownTiles = [];

    /// <summary>
    /// Bitmaps in the colours of an ink, each made the second frame it is drawn in: until then only the frame it was last
    /// asked for, so that an ink which changes as it goes makes none.
    /// </summary>
    private readonly Dictionary<(Raster Raster, InkPaints.Key Ink), (Raster? Tinted, int LastAsked)> tinted = [];
    private long tintedBytes;
    private GRContext? context;
    private float screenScale = 1;
    private int lastEviction;

    /// <summary>Counts the evictions, so that a bitmap found for a layer before one is known to be perhaps gone.</summary>
    private int evictions;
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
        var (level, piece) = (LevelOf(scale), whole ? Whole : Covered);
        if (!whole && LastFound(layer, level) is { } found)
            return found;
        if (!rasters.TryGetValue((layer, level, piece), out var raster) && !rasters.TryGetValue((layer, level + 1, piece), out raster))
            rasters[(layer, level, piece)] = raster = Rasterise(layer, PixelsPerUnitAt(level), piece);
        raster.LastUsed = Clock.Frame;
        if (!whole)
            layer.LastFound = new SpriteLayer.Found(this, evictions, level, raster);
        return raster;
    }

    /// <summary>
    /// The covered bitmap that the layer's last look-up at a level found, while it is sure to be the one the table holds:
    /// a crowd of one figure asks for the same bitmap many times a frame.
    /// </summary>
    private Raster? LastFound(SpriteLayer layer, int level)
    {
        if (layer.LastFound is not { } last || last.Cache != this || last.Evictions != evictions || last.Level != level)
            return null;
        last.Raster.LastUsed = Clock.Frame;
        return last.Raster;
    }

    /// <summary>
    /// The bitmaps that together cover the shown part of a drawing: the one of <see cref="Get"/>, or for a large one the
    /// tiles that lie in that part. The list is lent until the next call.
    /// </summary>
    /// <param name="shown">The part that is shown, in shares of the drawing's size from its top left.</param>
    /// <inheritdoc cref="Get"/>
    public List<Raster> GetShown(SpriteLayer layer, float scale, SKRect shown)
    {
        shownTiles.Clear();
        var level = LevelOf(scale);
        if (LastFound(layer, level) is { } found)
        {
            shownTiles.Add(found);
            return shownTiles;
        }
        var (width, height) = SizeAt(layer, PixelsPerUnitAt(level));
        var (across, down) = ((width + TileSide - 1) / TileSide, (height + TileSide - 1) / TileSide);
        var first = TileAt(shown.Left * width, shown.Top * height);
        var last = TileAt(shown.Right * width, shown.Bottom * height, last: true);
        (last.X, last.Y) = (Math.Min(last.X, across - 1), Math.Min(last.Y, down - 1));

        // Tiles cost a call each, and each draws the whole drawing again: they are worth it only for what is hidden.
        var whollyShown = first == SKPointI.Empty && last == new SKPointI(across - 1, down - 1);
        if (width * height <= LargePixels || whollyShown
            || rasters.ContainsKey((layer, level, Covered)) || rasters.ContainsKey((layer, level + 1, Covered)))
        {
            shownTiles.Add(Get(layer, scale));
            return shownTiles;
        }

        for (var row = first.Y; row <= last.Y; row++)
        {
            for (var column = first.X; column <= last.X; column++)
            {
                var piece = 1 + (row * across) + column;
                if (!rasters.TryGetValue((layer, level, piece), out var tile))
                    rasters[(layer, level, piece)] = tile = Rasterise(layer, PixelsPerUnitAt(level), piece);
                tile.LastUsed = Clock.Frame;
                shownTiles.Add(tile);
            }
        }
        return shownTiles;
    }

    /// <summary>
    /// A bitmap already in an ink's colours, drawn with the processor as a plain one is, far faster than through the ink's
    /// blend; none with a graphics card, or where the ink was not drawn on it in an earlier frame.
    /// </summary>
    public Raster? GetTinted(Raster raster, InkPaints.Key ink, InkPaints inks)
    {
        if (context is not null)
            return null;
        ref var kept = ref CollectionsMarshal.GetValueRefOrAddDefault(tinted, (raster, ink), out var exists);
        if (kept.Tinted is null)
        {
            var bytes = 4L * raster.Image.Width * raster.Image.Height;
            if (!exists || kept.LastAsked == Clock.Frame || tintedBytes + bytes > MostTintedBytes)
            {
                kept.LastAsked = Clock.Frame;
                return null;
            }
            kept.Tinted = Tint(raster, inks.For(ink, 1));
            tintedBytes += bytes;
        }
        kept.LastAsked = kept.Tinted.LastUsed = Clock.Frame;
        return kept.Tinted;
    }

    public void Dispose() => Evict(everything: true);

    private void Evict(bool everything)
    {
        evictions++;
        foreach (var (key, raster) in rasters)
        {
            // The tiles of a large drawing go as the large bitmaps do.
            var large = key.Piece > Covered || raster.Image.Width * raster.Image.Height > LargePixels;
            var framesKept = large ? FramesKeptLarge : FramesKeptSmall;
            if (!everything && Clock.Frame - raster.LastUsed < framesKept)
                continue;
            bytesFreed += 4L * raster.Image.Width * raster.Image.Height;
            raster.Release();
            rasters.Remove(key);
        }

        // A bitmap in an ink's colours goes as its own does, or sooner; an ink not made yet, once not asked for meanwhile.
        foreach (var (key, (raster, lastAsked)) in tinted)
        {
            var framesKept = raster is null ? FramesBetweenEvictions
                : raster.Image.Width * raster.Image.Height > LargePixels ? FramesKeptLarge : FramesKeptSmall;
            if (!everything && !key.Raster.IsGone && Clock.Frame - lastAsked < framesKept)
                continue;
            if (raster is not null)
            {
                var bytes = 4L * raster.Image.Width * raster.Image.Height;
                (bytesFreed, tintedBytes) = (bytesFreed + bytes, tintedBytes - bytes);
                raster.Release();
            }
            tinted.Remove(key);
        }

        // Bitmaps and the driver's copies of them are much of what the game frees.
        if (bytesFreed >= BytesWorthGivingBack)
        {
            bytesFreed = 0;
            FreedMemory.GiveBack();
        }
    }

    private static int LevelOf(float scale) =>
        Math.Clamp((int)MathF.Ceiling((2 * MathF.Log2(scale)) - StretchAllowed) + NaturalLevel, 0, Levels - 1);

    private float PixelsPerUnitAt(int level) => screenScale * MathF.Pow(2, (level - NaturalLevel) / 2f);

    private static (int Width, int Height) SizeAt(SpriteLayer layer, float pixelsPerUnit) => (
        Math.Clamp((int)MathF.Ceiling(layer.Size.X * pixelsPerUnit), 1, MaxSide),
        Math.Clamp((int)MathF.Ceiling(layer.Size.Y * pixelsPerUnit), 1, MaxSide));

    /// <summary>The tile that holds a pixel, or with <paramref name="last"/> the one that ends at or after it.</summary>
    private static SKPointI TileAt(float x, float y, bool last = false)
    {
        int Along(float at) => Math.Max(last ? (int)MathF.Ceiling(at / TileSide) - 1 : (int)MathF.Floor(at / TileSide), 0);
        return new(Along(x), Along(y));
    }

    private Raster Rasterise(SpriteLayer layer, float pixelsPerUnit, int piece)
    {
        var (width, height) = SizeAt(layer, pixelsPerUnit);
        var scale = new Vector2(width, height) / layer.Size;
        var whole = SKRectI.Create(width, height);

        // A tile is drawn with a pixel of its neighbours around it, so that smoothing at its edges blends as the whole does.
        var bounds = whole;
        if (piece > Covered)
        {
            var across = (width + TileSide - 1) / TileSide;
            bounds = SKRectI.Intersect(whole, SKRectI.Create(
                (piece - 1) % across * TileSide, (piece - 1) / across * TileSide, TileSide, TileSide));
        }
        var drawn = SKRectI.Intersect(whole, SKRectI.Inflate(bounds, 1, 1));
        using var bitmap = new SKBitmap(new SKImageInfo(drawn.Width, drawn.Height, ColorsFor(context), SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            canvas.Translate(-drawn.Left, -drawn.Top);
            layer.Render(canvas, scale);
        }

        // A backdrop that is known to be opaque is drawn without blending.
        var alpha = IsOpaque(bitmap) ? SKAlphaType.Opaque : SKAlphaType.Premul;
        var covered = SKRectI.Ceiling(CoveredPart(bitmap));
        covered.Offset(drawn.Location);
        covered = SKRectI.Intersect(covered, bounds);
        var kept = piece switch
        {
            Whole => whole,
            Covered => covered,
            _ => SKRectI.Intersect(drawn, SKRectI.Inflate(covered, 1, 1)),
        };
        if (kept.IsEmpty)
            kept = SKRectI.Create(drawn.Location, new SKSizeI(1, 1));
        var info = new SKImageInfo(kept.Width, kept.Height, bitmap.ColorType, alpha);
        var pixels = bitmap.GetPixels() + ((kept.Top - drawn.Top) * bitmap.RowBytes) + ((kept.Left - drawn.Left) * bitmap.BytesPerPixel);
        return new Raster(Keep(info, pixels, bitmap.RowBytes), kept.Location, new SKSize(width, height), scale, covered);
    }

    /// <summary>The kept part of a bitmap drawn through an ink's paint, pixel for pixel, where it stays.</summary>
    private static Raster Tint(Raster raster, SKPaint paint)
    {
        var image = raster.Image;
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, image.ColorType, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, paint);
        }
        var colours = image.AlphaType == SKAlphaType.Opaque && !IsOpaque(bitmap) ? SKAlphaType.Premul : image.AlphaType;
        var info = new SKImageInfo(image.Width, image.Height, image.ColorType, colours);
        return new Raster(SKImage.FromPixelCopy(info, bitmap.GetPixels(), bitmap.RowBytes), raster.Origin, raster.Size,
            raster.PixelsPerUnit, raster.Covered);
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

    /// <summary>
    /// Bitmaps for the processor are kept in its own order of bytes, which it draws several times as fast as any other; the
    /// alpha is the highest byte in either.
    /// </summary>
    internal static SKColorType ColorsFor(GRContext? gpu) => gpu is null ? SKImageInfo.PlatformColorType : SKColorType.Rgba8888;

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
