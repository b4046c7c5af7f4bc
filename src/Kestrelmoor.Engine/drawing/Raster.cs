using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// A layer as a bitmap, of which only a part may be kept. The bitmap is the drawing library's own, held by its handle;
/// an upright one made from a drawing or a moving picture's frame keeps its managed image too, which meshes draw with.
/// </summary>
internal sealed class Raster
{
    private SKImage? image;

    /// <param name="origin">Where the kept part begins on the whole bitmap.</param>
    public Raster(SKImage image, SKPointI origin, SKSize size, Vector2 pixelsPerUnit, SKRect covered)
    {
        this.image = image;
        Become(image.Handle, image.Width, image.Height, image.ColorType, image.AlphaType, origin, size, pixelsPerUnit, covered,
            roundness: 0);
    }

    /// <summary>A raster of a bitmap held by its handle alone, which it lets go of when released.</summary>
    public Raster(nint handle, int width, int height, SKColorType colors, SKAlphaType alpha, SKPointI origin, SKSize size,
        Vector2 pixelsPerUnit, SKRect covered, float roundness) =>
        Become(handle, width, height, colors, alpha, origin, size, pixelsPerUnit, covered, roundness);

    /// <summary>The kept part of the bitmap as a managed image, which only rasters made from one have.</summary>
    public SKImage Image => image ?? throw new InvalidOperationException("The bitmap is held by its handle alone.");

    /// <summary>The drawing library's bitmap of the kept part.</summary>
    public nint Handle { get; private set; }

    /// <summary>The size of the kept part in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public SKColorType ColorType { get; private set; }

    public SKAlphaType AlphaType { get; private set; }

    /// <summary>The bitmap's own number, asked of it once: every call that draws the bitmap names it.</summary>
    public uint ImageId { get; private set; }

    /// <summary>Where the kept part begins on the whole bitmap.</summary>
    public SKPointI Origin { get; private set; }

    /// <summary>The size of the whole bitmap, in whose pixels places on it are given.</summary>
    public SKSize Size { get; private set; }

    public Vector2 PixelsPerUnit { get; private set; }

    /// <summary>The part of the bitmap that is not transparent, in pixels.</summary>
    public SKRect Covered { get; private set; }

    /// <summary>How far from the middle of <see cref="Covered"/> its pixels reach, as <see cref="Mark.Roundness"/>.</summary>
    public float Roundness { get; set; }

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

    /// <summary>
    /// Makes a released raster held by its handle the raster of another such bitmap, as a new one would be: the cache's
    /// turned and tinted bitmaps come and go with a fight's angles and inks, and their records serve the next ones.
    /// </summary>
    public void Become(nint handle, int width, int height, SKColorType colors, SKAlphaType alpha, SKPointI origin, SKSize size,
        Vector2 pixelsPerUnit, SKRect covered, float roundness)
    {
        (Handle, Width, Height, ImageId) = (handle, width, height, Images.IdOf(handle));
        (ColorType, AlphaType) = (colors, alpha);
        (Origin, Size, PixelsPerUnit, Covered) = (origin, size, pixelsPerUnit, covered);
        Roundness = roundness;
        (LastUsed, IsGone, LastStamp) = (0, false, null);
    }

    public void Release()
    {
        IsGone = true;
        if (image is not null)
            image.Dispose();
        else
            Images.Unref(Handle);
        Handle = 0;
    }

    /// <summary>Where some pixels of the whole bitmap lie on <see cref="Image"/>.</summary>
    public SKRect OnImage(SKRect pixels)
    {
        pixels.Offset(-Origin.X, -Origin.Y);
        return pixels;
    }
}
