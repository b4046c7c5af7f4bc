/*
 * Turns the stored bytes of a compiled sprite back into a drawing and paints it, so that tests can
 * look at pixels.
 */
using SkiaSharp;

namespace Kestrelmoor.Content.Tests;

/// <summary>Renders compiled drawings.</summary>
internal static class SpritePictures
{
    public static SpriteData Sprite(this ContentBuild build, string path) =>
        SpriteData.FromBytes(build.Assets[(AssetKind.Sprite, path)]);

    /// <summary>A drawing at one pixel to the unit.</summary>
    public static SKBitmap Render(this SpriteData sprite)
    {
        // Fractions of a size are cut off. The caller owns the bitmap and must dispose it.
        var bitmap = new SKBitmap((int)sprite.Size.X, (int)sprite.Size.Y);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear();
        sprite.Draw(canvas);
        return bitmap;
    }

    public static void Draw(this SpriteData sprite, SKCanvas canvas)
    {
        // Later layers cover earlier ones, so the list's order matters.
        foreach (var layer in sprite.Layers)
        {
            using var picture = SKPicture.Deserialize(layer.Picture);
            canvas.DrawPicture(picture);
        }
    }
}
