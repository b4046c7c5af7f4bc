using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>A layer as a bitmap.</summary>
internal sealed class Raster(SKImage image, Vector2 pixelsPerUnit, SKRect covered)
{
    public SKImage Image => image;

    public SKSize Size { get; } = new(image.Width, image.Height);

    public Vector2 PixelsPerUnit => pixelsPerUnit;

    /// <summary>The part of the bitmap that is not transparent, in pixels.</summary>
    public SKRect Covered => covered;

    public int LastUsed { get; set; }
}
