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

    /// <summary>At most this much is kept of bitmaps made turned; past it, further turns are drawn turned.</summary>
    private const long MostTurnedBytes = 16L << 20;

    /// <summary>
    /// Turned bitmaps made in one frame at most: a strike brings many new angles at once, and the others can wait a frame
    /// or two, drawn turned meanwhile.
    /// </summary>
    private const int MostTurnedPerFrame = 4;

    /// <summary>A bitmap covering more than this is drawn turned as it is: kept at every angle it would take much room.</summary>
    private const int MostTurnedPixels = 128 * 128;

    /// <summary>A turned bitmap unused this long goes; a swaying figure comes back to its angles within a few seconds.</summary>
    private const int FramesKeptTurned = 10 * 60;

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

    /// <summary>
    /// Bitmaps made from their drawings turned by an angle in steps, keyed by the upright bitmap and <see cref="Turn.Key"/>,
    /// each made the second frame it is asked for, as the tinted ones are.
    /// </summary>
    private readonly Dictionary<(Raster Upright, int Turn), (Raster? Turned, int LastAsked)> turned = [];
    private long turnedBytes;

    /// <summary>Records of turned and tinted bitmaps let go of, for the next ones made.</summary>
    private readonly Stack<Raster> spare = [];
    private HighWater turnedWater, tintedWater;
    private int turnedMadeInFrame, turnedMade;
    private GRContext? context;
    private float screenScale = 1;
    private int lastEviction;

    /// <summary>The released layers that the cache has let go of, counted in <see cref="SpriteLayer.Releases"/>.</summary>
    private int releasesSeen;

    /// <summary>Counts the evictions, so that a bitmap found for a layer before one is known to be perhaps gone.</summary>
    private int evictions;
    private long bytesFreed;

    /// <param name="newScreenScale">Device pixels for each pixel of the reference screen.</param>
    public void BeginFrame(GRContext? gpu, float newScreenScale)
    {
        context ??= gpu;
        var rescaled = newScreenScale != screenScale;
        screenScale = newScreenScale;
        if (releasesSeen != SpriteLayer.Releases)
            EvictReleased();
        if (!rescaled && Clock.Frame - lastEviction < FramesBetweenEvictions)
            return;
        lastEviction = Clock.Frame;
        Evict(everything: rescaled);
    }

    /// <param name="scale">Pixels of the reference screen for each unit of the drawing.</param>
    /// <param name="whole">Whether the transparent margin is kept too.</param>
    public Raster Get(SpriteLayer layer, float scale, bool whole = false)
    {
        if (layer.Frame is { } frame)
            return frame;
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
        if (layer.Frame is { } frame)
        {
            shownTiles.Add(frame);
            return shownTiles;
        }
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
            var bytes = 4L * raster.Width * raster.Height;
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

    /// <summary>
    /// The layer's bitmap made already turned as a call would draw it, and where to draw it upright in device pixels, which
    /// the processor draws several times as fast as a turned one; none where the call is not a turn with a scale along the
    /// screen's axes, or where the bitmap is large, of pixels, or not made yet.
    /// </summary>
    /// <param name="upright">The layer's bitmap, as <see cref="Get"/> gave it.</param>
    /// <param name="toDevice">From the pixels of the whole upright bitmap to the device's.</param>
    public (Raster Turned, SKRect Place)? GetTurned(SpriteLayer layer, Raster upright, in Matrix3x2 toDevice)
    {
        var covered = upright.Covered;
        if (context is not null || layer.IsPixels || covered.IsEmpty || covered.Width * covered.Height > MostTurnedPixels
            || Turn.Of(covered, toDevice) is not { } turn)
        {
            return null;
        }
        ref var kept = ref CollectionsMarshal.GetValueRefOrAddDefault(turned, (upright, turn.Key), out var exists);
        if (kept.Turned is null)
        {
            if (turnedMadeInFrame != Clock.Frame)
                (turnedMadeInFrame, turnedMade) = (Clock.Frame, 0);
            var bytes = 8L * (long)(covered.Width * covered.Height);
            if (!exists || kept.LastAsked == Clock.Frame || turnedMade >= MostTurnedPerFrame || turnedBytes + bytes > MostTurnedBytes)
            {
                kept.LastAsked = Clock.Frame;
                return null;
            }
            kept.Turned = RasteriseTurned(layer, upright, turn);
            turnedBytes += 4L * kept.Turned.Width * kept.Turned.Height;
            turnedMade++;
        }
        kept.LastAsked = kept.Turned.LastUsed = Clock.Frame;
        return (kept.Turned, turn.Place(kept.Turned.Covered));
    }

    /// <summary>How many turns the table of turned bitmaps has room for, made or asked for.</summary>
    internal int TurnedRoom => turned.Capacity;

    public void Dispose() => Evict(everything: true);

    private void Evict(bool everything)
    {
        evictions++;
        foreach (var (key, raster) in rasters)
        {
            // The tiles of a large drawing go as the large bitmaps do.
            var large = key.Piece > Covered || raster.Width * raster.Height > LargePixels;
            var framesKept = large ? FramesKeptLarge : FramesKeptSmall;
            if (!everything && Clock.Frame - raster.LastUsed < framesKept)
                continue;
            bytesFreed += 4L * raster.Width * raster.Height;
            raster.Release();
            rasters.Remove(key);
        }

        // A turned bitmap goes as its upright one does, or once unused; an angle not made yet, once not asked for meanwhile.
        // Its bitmaps in inks' colours go with it, below.
        foreach (var (key, (raster, lastAsked)) in turned)
        {
            var framesKept = raster is null ? FramesBetweenEvictions : FramesKeptTurned;
            if (!everything && !key.Upright.IsGone && Clock.Frame - lastAsked < framesKept)
                continue;
            if (raster is not null)
                Free(raster, ref turnedBytes);
            turned.Remove(key);
        }

        // A bitmap in an ink's colours goes as its own does, or sooner; an ink not made yet, once not asked for meanwhile.
        foreach (var (key, (raster, lastAsked)) in tinted)
        {
            var framesKept = raster is null ? FramesBetweenEvictions
                : raster.Width * raster.Height > LargePixels ? FramesKeptLarge : FramesKeptSmall;
            if (!everything && !key.Raster.IsGone && Clock.Frame - lastAsked < framesKept)
                continue;
            if (raster is not null)
                Free(raster, ref tintedBytes);
            tinted.Remove(key);
        }

        // A strike asks for many angles at once, and a crowd for many inks: the tables give that room back once it is gone.
        turnedWater.Note(turned, Clock.Frame);
        tintedWater.Note(tinted, Clock.Frame);

        // Bitmaps and the driver's copies of them are much of what the game frees.
        if (bytesFreed >= BytesWorthGivingBack)
        {
            bytesFreed = 0;
            FreedMemory.GiveBack();
        }
    }

    /// <summary>
    /// Lets go at once of the bitmaps of layers that are gone: a moving picture releases a frame each time it shows the next.
    /// </summary>
    private void EvictReleased()
    {
        releasesSeen = SpriteLayer.Releases;
        var evicted = false;
        foreach (var (key, raster) in rasters)
        {
            if (!key.Layer.IsReleased)
                continue;
            bytesFreed += 4L * raster.Width * raster.Height;
            raster.Release();
            rasters.Remove(key);
            evicted = true;
        }
        if (evicted)
            evictions++;
    }

    /// <summary>
    /// Lets go of a bitmap made from another, and takes its room off what such bitmaps hold together. Its record serves
    /// the next one made: the tables no longer hold it, and those keyed by it are swept in the same eviction.
    /// </summary>
    private void Free(Raster raster, ref long keptBytes)
    {
        var bytes = 4L * raster.Width * raster.Height;
        (bytesFreed, keptBytes) = (bytesFreed + bytes, keptBytes - bytes);
        raster.Release();
        spare.Push(raster);
    }

    /// <summary>A raster of a bitmap copied from the scratch pixels, in a spare record if there is one.</summary>
    private Raster Made(Scratch scratch, SKRectI part, SKAlphaType alpha, SKPointI origin, SKSize size, Vector2 pixelsPerUnit,
        SKRect covered, float roundness)
    {
        var (width, height, colors) = (part.Width, part.Height, scratch.Bitmap.ColorType);
        var pixmap = scratch.Part(part, alpha);
        var image = Images.CopyOf(pixmap);
        if (image == IntPtr.Zero)
            throw new InvalidOperationException($"A bitmap of {width} x {height} could not be made.");
        if (!spare.TryPop(out var raster))
            return new Raster(image, width, height, colors, alpha, origin, size, pixelsPerUnit, covered, roundness);
        raster.Become(image, width, height, colors, alpha, origin, size, pixelsPerUnit, covered, roundness);
        return raster;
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
        var roundness = RoundnessOf(bitmap, covered, drawn.Location);
        return new Raster(Keep(info, pixels, bitmap.RowBytes), kept.Location, new SKSize(width, height), scale, covered)
        {
            Roundness = roundness,
        };
    }

    /// <summary>
    /// The covered part of a layer drawn turned, at the upright bitmap's pixels for each unit, in pixels about the upright
    /// bitmap's top left turned with it: drawn from the drawing, its edges are as smooth as the upright one's.
    /// </summary>
    private Raster RasteriseTurned(SpriteLayer layer, Raster upright, in Turn turn)
    {
        var turning = turn.Matrix;
        var covered = upright.Covered;
        var (left, top, right, bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var corner in (ReadOnlySpan<SKPoint>)[new(covered.Left, covered.Top), new(covered.Right, covered.Top),
            new(covered.Left, covered.Bottom), new(covered.Right, covered.Bottom)])
        {
            var at = turning.MapPoint(corner);
            (left, top, right, bottom) = (Math.Min(left, at.X), Math.Min(top, at.Y), Math.Max(right, at.X), Math.Max(bottom, at.Y));
        }

        // A pixel more all round, for the smoothing of the turned edges.
        var drawn = new SKRectI((int)MathF.Floor(left) - 1, (int)MathF.Floor(top) - 1, (int)MathF.Ceiling(right) + 1,
            (int)MathF.Ceiling(bottom) + 1);
        // Drawn into the kept scratch pixels, so that a new angle leaves no bitmap and canvas behind.
        var scratch = Scratch.For(drawn.Width, drawn.Height, ColorsFor(context));
        var canvas = scratch.Canvas;
        canvas.Save();
        canvas.ClipRect(SKRect.Create(drawn.Width, drawn.Height));
        canvas.Clear();
        canvas.Translate(-drawn.Left, -drawn.Top);
        canvas.Concat(turning);

        // Cut at the box as the upright bitmap is: some drawings run past it.
        canvas.ClipRect(SKRect.Create(upright.Size), antialias: true);
        layer.Render(canvas, upright.PixelsPerUnit);
        canvas.Restore();

        var kept = SKRectI.Ceiling(CoveredPart(scratch.Pixels, scratch.Bitmap.Width, drawn.Width, drawn.Height));
        if (kept.IsEmpty)
            kept = SKRectI.Create(1, 1);
        var part = kept;
        kept.Offset(drawn.Location);
        return Made(scratch, part, SKAlphaType.Premul, kept.Location, new SKSize(drawn.Width, drawn.Height), upright.PixelsPerUnit,
            kept, 0);
    }

    /// <summary>The kept part of a bitmap drawn through an ink's paint, pixel for pixel, where it stays.</summary>
    private Raster Tint(Raster raster, SKPaint paint)
    {
        var (width, height) = (raster.Width, raster.Height);
        var scratch = Scratch.For(width, height, raster.ColorType);
        var canvas = scratch.Canvas;
        canvas.Save();
        canvas.ClipRect(SKRect.Create(width, height));
        canvas.Clear();
        Images.Draw(canvas, raster.Handle, 0, 0, SKSamplingOptions.Default, paint);
        canvas.Restore();
        var colours = raster.AlphaType == SKAlphaType.Opaque && !IsOpaque(scratch.Pixels, scratch.Bitmap.Width, width, height)
            ? SKAlphaType.Premul
            : raster.AlphaType;
        return Made(scratch, SKRectI.Create(width, height), colours, raster.Origin, raster.Size, raster.PixelsPerUnit,
            raster.Covered, raster.Roundness);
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

    /// <summary>Whether the top left part of pixels in rows of so many is opaque.</summary>
    private static bool IsOpaque(ReadOnlySpan<uint> pixels, int stride, int width, int height)
    {
        for (var y = 0; y < height; y++)
        {
            if (pixels.Slice(y * stride, width).ContainsAnyInRange(0u, 0xfeffffffu))
                return false;
        }
        return true;
    }

    /// <summary>
    /// How far from the middle of a covered part its pixels that are not transparent reach (<see cref="Mark.Roundness"/>).
    /// </summary>
    /// <param name="covered">The part, in pixels of the whole bitmap, at most the drawn one.</param>
    /// <param name="drawn">Where the drawn bitmap begins on the whole one.</param>
    internal static float RoundnessOf(SKBitmap bitmap, SKRectI covered, SKPointI drawn)
    {
        if (covered.Width <= 0 || covered.Height <= 0)
            return 0;
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var (middleX, middleY) = ((covered.Left + covered.Right) / 2f, (covered.Top + covered.Bottom) / 2f);
        var (halfWidth, halfHeight) = (covered.Width / 2f, covered.Height / 2f);
        var farthest = 0f;
        for (var y = covered.Top; y < covered.Bottom; y++)
        {
            var row = pixels.Slice(((y - drawn.Y) * bitmap.Width) + covered.Left - drawn.X, covered.Width);
            if (row.IndexOfAnyExcept(0u) is not (>= 0 and var first))
                continue;
            var last = row.LastIndexOfAnyExcept(0u) + 1;
            var across = Math.Max(middleX - (covered.Left + first), covered.Left + last - middleX) / halfWidth;
            var down = Math.Max(Math.Abs(y - middleY), Math.Abs(y + 1 - middleY)) / halfHeight;
            farthest = Math.Max(farthest, (across * across) + (down * down));
        }
        return MathF.Sqrt(farthest);
    }

    /// <summary>Most parts of a figure fill little of its box, and a software renderer pays for clear pixels too.</summary>
    private static SKRect CoveredPart(SKBitmap bitmap) =>
        CoveredPart(MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan()), bitmap.Width, bitmap.Width, bitmap.Height);

    /// <inheritdoc cref="CoveredPart(SKBitmap)"/>
    /// <param name="pixels">Rows of <paramref name="stride"/> pixels, of which the top left part is looked at.</param>
    private static SKRect CoveredPart(ReadOnlySpan<uint> pixels, int stride, int width, int height)
    {
        var (left, top, right, bottom) = (width, height, 0, 0);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * stride, width);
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

/// <summary>
/// A call's way from a bitmap's pixels to the device's taken apart into a turn, by an angle in steps and perhaps mirrored,
/// and a scale along the device's axes, so that the bitmap made turned can be drawn upright in its place.
/// </summary>
/// <param name="Step">The angle, in steps of a whole turn.</param>
/// <param name="Steps">Steps in a whole turn: so many that no pixel of the bitmap is off by more than a fifth of one.</param>
/// <param name="Scale">Device pixels for each pixel of the turned bitmap, across and down.</param>
/// <param name="Offset">Where the turned bitmap's point (0, 0) lies on the device.</param>
internal readonly record struct Turn(int Step, int Steps, bool Mirrored, Vector2 Scale, Vector2 Offset)
{
    /// <summary>How far a turned pixel lies from where it belongs at most, from rounding the angle to its steps.</summary>
    private const float RoundingPixels = 0.2f;

    /// <summary>
    /// How far the turn with a scale may set a corner from where the call's own way puts it, in device pixels. A part
    /// of a figure turned inside a body stretched along other axes is slightly sheared: a tenth of a pixel for most.
    /// </summary>
    public const float MostShearPixels = 0.25f;

    /// <summary>The angle and mirroring, one number, for the cache's key.</summary>
    public int Key => (Step * 2) + (Mirrored ? 1 : 0);

    /// <summary>From the upright bitmap's pixels to the turned one's.</summary>
    public SKMatrix Matrix
    {
        get
        {
            var angle = Step * MathF.Tau / Steps;
            var (sin, cos) = MathF.SinCos(angle);
            var mirror = Mirrored ? -1 : 1;
            return new SKMatrix(cos * mirror, -sin, 0, sin * mirror, cos, 0, 0, 0, 1);
        }
    }

    /// <summary>Where some pixels of the turned bitmap are drawn upright, in device pixels.</summary>
    public SKRect Place(SKRect pixels) => new(
        (pixels.Left * Scale.X) + Offset.X, (pixels.Top * Scale.Y) + Offset.Y,
        (pixels.Right * Scale.X) + Offset.X, (pixels.Bottom * Scale.Y) + Offset.Y);

    /// <summary>The turn of a call that draws the covered pixels of a bitmap, or none where it is upright or sheared.</summary>
    /// <param name="toDevice">From the bitmap's pixels to the device's.</param>
    public static Turn? Of(SKRect covered, in Matrix3x2 toDevice)
    {
        // Device x and y for each pixel across and down.
        var (a, b, c, d) = (toDevice.M11, toDevice.M21, toDevice.M12, toDevice.M22);
        if (b == 0 && c == 0)
            return null;
        var scale = new Vector2(MathF.Sqrt((a * a) + (b * b)), MathF.Sqrt((c * c) + (d * d)));
        if (!(scale.X > 0 && scale.Y > 0) || !float.IsFinite(scale.X + scale.Y))
            return null;

        // Without the scale, what is left is a turn, mirrored where it flips, and perhaps sheared a little.
        var mirrored = (a * d) - (b * c) < 0;
        var mirror = mirrored ? -1 : 1;
        var (p00, p01, p10, p11) = (a / scale.X * mirror, b / scale.X, c / scale.Y * mirror, d / scale.Y);
        var exact = MathF.Atan2(p10 - p01, p00 + p11);
        var half = new Vector2(covered.Width, covered.Height) / 2;
        if (Off(exact, mirror, scale, a, b, c, d, half) > MostShearPixels)
            return null;

        var steps = Math.Max(8, (int)MathF.Ceiling(MathF.Tau * half.Length() / (2 * RoundingPixels)));
        var step = (int)MathF.Round(exact / MathF.Tau * steps);
        step = ((step % steps) + steps) % steps;
        var angle = step * MathF.Tau / steps;

        // The turned bitmap is placed so that the middle of the covered part lands where the call puts it.
        var (sin, cos) = MathF.SinCos(angle);
        var middle = new Vector2(covered.MidX, covered.MidY);
        var turnedMiddle = new Vector2((cos * mirror * middle.X) - (sin * middle.Y), (sin * mirror * middle.X) + (cos * middle.Y));
        var offset = Vector2.Transform(middle, toDevice) - (turnedMiddle * scale);
        return new Turn(step, steps, mirrored, scale, offset);
    }

    /// <summary>How far from the call's own way a turn by an angle with the scale puts the covered part's corners.</summary>
    private static float Off(float angle, int mirror, Vector2 scale, float a, float b, float c, float d, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var (e00, e01) = (a - (scale.X * cos * mirror), b + (scale.X * sin));
        var (e10, e11) = (c - (scale.Y * sin * mirror), d - (scale.Y * cos));
        float Length(float x, float y) => MathF.Sqrt(MathF.Pow((e00 * x) + (e01 * y), 2) + MathF.Pow((e10 * x) + (e11 * y), 2));
        return Math.Max(Length(half.X, half.Y), Length(half.X, -half.Y));
    }
}
