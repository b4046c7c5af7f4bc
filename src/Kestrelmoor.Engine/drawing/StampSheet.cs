using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// One texture onto which small bitmaps are copied in the colours they are drawn in. Whatever is drawn from it in a row
/// becomes a single call to the graphics driver, where each bitmap and tint of its own would cost one.
/// </summary>
internal sealed class StampSheet : IDisposable
{
    private const int Side = 2048;
    private const int LargestStamp = 300;

    /// <summary>Pixels left clear between stamps, so that smoothing takes nothing from a neighbour.</summary>
    private const int Gap = 2;

    /// <summary>Stamps are laid in rows whose heights are multiples of this.</summary>
    private const int RowStep = 16;

    private readonly Dictionary<(Raster Raster, InkPaints.Key Ink), SKRect?> places = [];
    private readonly List<(Raster Raster, InkPaints.Key Ink)> wanted = [];
    private readonly Dictionary<int, SKPointI> openRows = [];
    private SKSurface? surface;
    private int usedHeight;

    /// <summary>Counts the times the sheet started afresh, so that a place found before then is known to be gone.</summary>
    private int clearings;

    public SKImage? Image { get; private set; }

    /// <summary>Where the covered part of a bitmap lies on the sheet. A new one is there by the next frame.</summary>
    public SKRect? Find(Raster raster, InkPaints.Key ink)
    {
        if (surface is null || Math.Max(raster.Covered.Width, raster.Covered.Height) > LargestStamp)
            return null;
        if (raster.LastStamp is { } known && known.Sheet == this && known.Clearings == clearings && known.Ink == ink)
            return known.Area;
        if (!places.TryGetValue((raster, ink), out var place))
        {
            places[(raster, ink)] = null;
            wanted.Add((raster, ink));
        }
        else if (place is { } area)
        {
            raster.LastStamp = new Place(this, clearings, ink, area);
        }
        return place;
    }

    /// <summary>Copies in what the last frame asked for. A canvas in plain memory needs no sheet.</summary>
    public void BeginFrame(GRContext? context, InkPaints inks)
    {
        if (surface is null && context is not null)
        {
            var layout = new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul);
            surface = SKSurface.Create(context, budgeted: false, layout);
            Clear();
        }
        if (surface is null || wanted.Count == 0)
            return;

        // With the old snapshot gone, the surface is drawn on without being copied first.
        Image?.Dispose();
        foreach (var (raster, ink) in wanted)
        {
            if (raster.IsGone)
                continue;
            if (Allocate(raster.Covered.Size) is not { } place)
            {
                Clear();
                break;
            }
            Images.Draw(surface.Canvas, raster.Handle, raster.OnImage(raster.Covered), place, SKSamplingOptions.Default, inks.For(ink, 1));
            places[(raster, ink)] = place;
        }
        wanted.Clear();
        Image = surface.Snapshot();
    }

    public void Dispose()
    {
        Image?.Dispose();
        surface?.Dispose();
    }

    /// <summary>Starts afresh. What is still in use comes back within a frame.</summary>
    private void Clear()
    {
        surface?.Canvas.Clear();
        places.Clear();
        clearings++;
        openRows.Clear();
        usedHeight = 0;
    }

    private SKRect? Allocate(SKSize size)
    {
        var (width, rowHeight) = ((int)size.Width + Gap, ((int)size.Height + Gap + RowStep - 1) / RowStep * RowStep);
        if (!openRows.TryGetValue(rowHeight, out var corner) || corner.X + width > Side)
        {
            if (usedHeight + rowHeight > Side)
                return null;
            corner = new SKPointI(0, usedHeight);
            usedHeight += rowHeight;
        }
        openRows[rowHeight] = new SKPointI(corner.X + width, corner.Y);
        return SKRect.Create(corner, size);
    }

    /// <summary>Where a bitmap lies on a sheet in an ink, for as long as the sheet has not started afresh.</summary>
    public readonly record struct Place(StampSheet Sheet, int Clearings, InkPaints.Key Ink, SKRect Area);
}
