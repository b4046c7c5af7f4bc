using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>A part of a sprite that can move on its own.</summary>
public sealed class SpriteLayer
{
    internal SpriteLayer(string name, Vector2 joint, Vector2 size, SKPicture[] pictures) =>
        (Name, Joint, Size, Pictures) = (name, joint, size, pictures);

    public string Name { get; }

    /// <summary>The point about which the part turns, from the sprite's bottom left.</summary>
    public Vector2 Joint { get; }

    /// <summary>The size of the whole sprite.</summary>
    internal Vector2 Size { get; }

    internal SKPicture[] Pictures { get; }

    /// <summary>Whether the layer is a picture of pixels rather than a drawing, which would only be sampled again turned.</summary>
    internal bool IsPixels { get; init; }

    /// <summary>
    /// A frame of a moving picture, which is drawn as this bitmap at any size rather than made into one, and has no
    /// drawing.
    /// </summary>
    internal Raster? Frame { get; init; }

    /// <summary>Counts the layers released so far, so that a cache knows when to look for their bitmaps.</summary>
    internal static int Releases { get; private set; }

    /// <summary>Whether the layer's drawing is gone; its bitmaps go too.</summary>
    internal bool IsReleased { get; private set; }

    /// <summary>What a raster cache last found for the layer, kept with it so that the next look-up is quick.</summary>
    internal Found? LastFound { get; set; }

    internal void Render(SKCanvas canvas, Vector2 scale)
    {
        if (IsReleased)
            return;
        canvas.Scale(scale.X, scale.Y);
        if (Frame is not null)
            canvas.DrawImage(Frame.Image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear));
        foreach (var picture in Pictures)
            canvas.DrawPicture(picture);
    }

    /// <summary>Main thread only.</summary>
    internal void Release()
    {
        IsReleased = true;

        // A frame's bitmap is no cache's, so none need look for it.
        if (Frame is not null)
        {
            Frame.Release();
            return;
        }
        Releases++;
        foreach (var picture in Pictures)
            picture.Dispose();
    }

    internal readonly record struct Found(RasterCache Cache, int Evictions, int Level, Raster Raster);
}
