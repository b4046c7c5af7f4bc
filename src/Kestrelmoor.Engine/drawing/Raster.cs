using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>A layer as a bitmap, of which only a part may be kept.</summary>
/// <param name="origin">Where the kept part begins on the whole bitmap.</param>
internal sealed class Raster(SKImage image, SKPointI origin, SKSize size, Vector2 pixelsPerUnit, SKRect covered)
{
    /// <summary>The kept part of the bitmap.</summary>
    public SKImage Image => image;

    /// <summary>The bitmap's own number, asked of it once: every call that draws the bitmap names it.</summary>
    public uint ImageId { get; } = image.UniqueId;

    /// <summary>Where the kept part begins on the whole bitmap.</summary>
    public SKPointI Origin => origin;

    /// <summary>The size of the whole bitmap, in whose pixels places on it are given.</summary>
    public SKSize Size => size;

    public Vector2 PixelsPerUnit => pixelsPerUnit;

    /// <summary>The part of the bitmap that is not transparent, in pixels.</summary>
    public SKRect Covered => covered;

    /// <summary>How far from the middle of <see cref="Covered"/> its pixels reach, as <see cref="Mark.Roundness"/>.</summary>
    public float Roundness { get; init; }

    /// <summary>
    /// Whether the bitmap is a frame of a moving picture, made the size it is shown at: drawn at about that size, it is
    /// drawn pixel for pixel, which the processor does several times as fast as stretching it by a little.
    /// </summary>
    public bool IsFrame { get; init; }

    public int LastUsed { get; set; }

    /// <summary>Whether the cache has let go of the bitmap.</summary>
    public bool IsGone { get; private set; }

    /// <summary>Where this bitmap was last found on a stamp sheet, in one ink, so that a crowd of it looks it up once.</summary>
    public StampSheet.Place? LastStamp { get; set; }

    public void Release()
    {
        IsGone = true;
        image.Dispose();
    }

    /// <summary>Where some pixels of the whole bitmap lie on <see cref="Image"/>.</summary>
    public SKRect OnImage(SKRect pixels)
    {
        pixels.Offset(-origin.X, -origin.Y);
        return pixels;
    }
}
