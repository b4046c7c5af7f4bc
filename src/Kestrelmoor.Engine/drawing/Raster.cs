using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>A layer as a bitmap.</summary>
internal sealed class Raster(SKImage image, Vector2 pixelsPerUnit, SKRect covered)
{
    public SKImage Image => image;

    /// <summary>The bitmap's own number, asked of it once: every call that draws the bitmap names it.</summary>
    public uint ImageId { get; } = image.UniqueId;

    public SKSize Size { get; } = new(image.Width, image.Height);

    public Vector2 PixelsPerUnit => pixelsPerUnit;

    /// <summary>The part of the bitmap that is not transparent, in pixels.</summary>
    public SKRect Covered => covered;

    public int LastUsed { get; set; }

    /// <summary>Where this bitmap was last found on a stamp sheet, in one ink, so that a crowd of it looks it up once.</summary>
    public StampSheet.Place? LastStamp { get; set; }
}
