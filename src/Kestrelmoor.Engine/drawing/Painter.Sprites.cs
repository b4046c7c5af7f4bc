using SkiaSharp;

namespace Kestrelmoor.Engine;

public sealed partial class Painter
{
    private const float FaintestAlpha = 0.004f;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    /// <summary>Stretches a sprite over a rectangle.</summary>
    public void DrawSprite(Sprite sprite, in Rect rect, in Ink ink) => DrawLayer(sprite.Whole, rect, ink);

    /// <summary>Draws one part of a sprite where it belongs when the whole sprite covers a rectangle.</summary>
    public void DrawLayer(SpriteLayer layer, in Rect rect, in Ink ink)
    {
        if (!Shows(rect, ink))
            return;
        var raster = rasters.Get(layer, Scale * Math.Max(rect.Width / layer.Size.X, rect.Height / layer.Size.Y));
        var pixel = rect.Size / (layer.Size * raster.PixelsPerUnit);
        var (corner, covered) = (ToCanvas(rect), raster.Covered);
        var target = SKRect.Create(
            corner.Left + (covered.Left * pixel.X), corner.Top + (covered.Top * pixel.Y), covered.Width * pixel.X, covered.Height * pixel.Y);
        Canvas.DrawImage(raster.Image, covered, target, Smooth, inks.For(ink, Alpha));
    }

    /// <summary>Stretches a part of a sprite, given in shares of its size from the bottom left, over a rectangle.</summary>
    public void DrawPart(Sprite sprite, in Rect part, in Rect rect, in Ink ink)
    {
        if (!Shows(rect, ink) || part.Width <= 0 || part.Height <= 0)
            return;
        var stretch = rect.Size / (part.Size * sprite.Size);
        var image = rasters.Get(sprite.Whole, Scale * Math.Max(stretch.X, stretch.Y)).Image;
        var source = SKRect.Create(
            part.X * image.Width, (1 - part.Max.Y) * image.Height, part.Width * image.Width, part.Height * image.Height);
        Canvas.DrawImage(image, source, ToCanvas(rect), Smooth, inks.For(ink, Alpha));
    }

    /// <summary>Covers a rectangle with a sprite whose borders keep their size, or shrink evenly where they do not fit.</summary>
    /// <param name="unit">The length of one of the sprite's units in the current coordinates.</param>
    public void DrawSliced(Sprite sprite, in Rect rect, in Ink ink, float unit = 1)
    {
        var slice = sprite.Slice;
        if (slice == Vector4.Zero || !Shows(rect, ink))
        {
            DrawSprite(sprite, rect, ink);
            return;
        }

        unit = Math.Min(unit, Math.Min(rect.Width / (slice.X + slice.Z), rect.Height / (slice.Y + slice.W)));
        var raster = rasters.Get(sprite.Whole, Scale * unit);
        var (image, density, target, paint) = (raster.Image, raster.PixelsPerUnit, ToCanvas(rect), inks.For(ink, Alpha));
        ReadOnlySpan<float> fromX = [0, slice.X * density.X, image.Width - (slice.Z * density.X), image.Width];
        ReadOnlySpan<float> fromY = [0, slice.Y * density.Y, image.Height - (slice.W * density.Y), image.Height];
        ReadOnlySpan<float> toX = [target.Left, target.Left + (slice.X * unit), target.Right - (slice.Z * unit), target.Right];
        ReadOnlySpan<float> toY = [target.Top, target.Top + (slice.Y * unit), target.Bottom - (slice.W * unit), target.Bottom];
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (toX[x + 1] <= toX[x] || toY[y + 1] <= toY[y])
                    continue;

                // Borders that meet leave no middle in the sprite; a sliver of the seam stands in for it.
                var source = new SKRect(fromX[x], fromY[y], Math.Max(fromX[x + 1], fromX[x] + 0.01f), Math.Max(fromY[y + 1], fromY[y] + 0.01f));
                Canvas.DrawImage(image, source, new SKRect(toX[x], toY[y], toX[x + 1], toY[y + 1]), Smooth, paint);
            }
        }
    }

    /// <summary>Repeats a sprite over a rectangle, from its bottom left.</summary>
    /// <param name="unit">The length of one of the sprite's units in the current coordinates.</param>
    public void DrawTiled(Sprite sprite, in Rect rect, in Ink ink, float unit = 1)
    {
        var tile = sprite.Size * unit;
        for (var y = 0f; y < rect.Height; y += tile.Y)
        {
            for (var x = 0f; x < rect.Width; x += tile.X)
            {
                var size = Vector2.Min(tile, rect.Size - new Vector2(x, y));
                DrawPart(sprite, new Rect(Vector2.Zero, size / tile), new Rect(rect.Min + new Vector2(x, y), size), ink);
            }
        }
    }

    private bool Shows(in Rect rect, in Ink ink) =>
        ink.Tint.A * Alpha > FaintestAlpha && rect.Width > 0 && rect.Height > 0 && Scale > 0 && IsVisible(rect);
}
