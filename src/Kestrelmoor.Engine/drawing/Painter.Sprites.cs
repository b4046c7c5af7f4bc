using SkiaSharp;

namespace Kestrelmoor.Engine;

public sealed partial class Painter
{
    private const float FaintestAlpha = 0.004f;

    /// <summary>Borders that meet leave no middle in a sprite; a sliver of the seam this wide stands in for it.</summary>
    private const float SeamPixels = 0.01f;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    /// <summary>Stretches a sprite over a rectangle.</summary>
    public void DrawSprite(Sprite sprite, in Rect rect, in Ink ink) => DrawLayer(sprite.Whole, rect, ink);

    /// <summary>Draws one part of a sprite where it belongs when the whole sprite covers a rectangle.</summary>
    public void DrawLayer(SpriteLayer layer, in Rect rect, in Ink ink)
    {
        if (!Shows(rect, ink))
            return;
        var scale = Scale * Math.Max(rect.Width / layer.Size.X, rect.Height / layer.Size.Y);
        if (ShownPart(rect) is not { } shown)
        {
            var raster = rasters.Get(layer, scale);
            if (!BlitTurned(layer, raster, rect, ink))
                Blit(raster, SKRect.Create(raster.Size), rect, ink);
            return;
        }
        foreach (var piece in rasters.GetShown(layer, scale, shown))
            Blit(piece, SKRect.Create(piece.Size), rect, ink);
    }

    /// <summary>
    /// The part of an upright rectangle that lies within the clip, in shares of its size from its top left. A large
    /// drawing needs only that part made.
    /// </summary>
    private SKRect? ShownPart(in Rect rect)
    {
        if (Transform.M12 != 0 || Transform.M21 != 0 || Transform.M11 <= 0 || Transform.M22 <= 0)
            return null;
        var onScreen = rect.Transformed(Transform);
        var size = onScreen.Size;
        var shown = onScreen.Intersect(Clip);
        return new SKRect((shown.X - onScreen.X) / size.X, (onScreen.Max.Y - shown.Max.Y) / size.Y,
            (shown.Max.X - onScreen.X) / size.X, (onScreen.Max.Y - shown.Y) / size.Y);
    }

    /// <summary>Stretches a part of a sprite, given in shares of its size from the bottom left, over a rectangle.</summary>
    public void DrawPart(Sprite sprite, in Rect part, in Rect rect, in Ink ink)
    {
        if (!Shows(rect, ink) || part.Width <= 0 || part.Height <= 0)
            return;
        var stretch = rect.Size / (part.Size * sprite.Size);
        var raster = rasters.Get(sprite.Whole, Scale * Math.Max(stretch.X, stretch.Y));
        var (width, height) = (raster.Size.Width, raster.Size.Height);
        var pixels = SKRect.Create(part.X * width, (1 - part.Max.Y) * height, part.Width * width, part.Height * height);
        Blit(raster, pixels, rect, ink);
    }

    /// <summary>Covers a rectangle with a sprite whose borders keep their size, or shrink evenly where they do not fit.</summary>
    /// <param name="unit">The length of one of the sprite's units in the current coordinates.</param>
    /// <param name="hollow">Whether only the borders are drawn.</param>
    public void DrawSliced(Sprite sprite, in Rect rect, in Ink ink, float unit = 1, bool hollow = false)
    {
        if (!sprite.HasBorder || !Shows(rect, ink))
        {
            DrawSprite(sprite, rect, ink);
            return;
        }

        var cells = new NineSlice(sprite, rect, unit);
        var raster = rasters.Get(sprite.Whole, Scale * cells.Unit);
        for (var cell = 0; cell < NineSlice.Cells; cell++)
        {
            var (source, target) = (cells.Source(cell), cells.Target(cell));
            if (target.Width <= 0 || target.Height <= 0 || (hollow && cell == NineSlice.Middle))
                continue;

            var corner = new Vector2(source.X, sprite.Size.Y - source.Max.Y) * raster.PixelsPerUnit;
            var size = Vector2.Max(source.Size * raster.PixelsPerUnit, new Vector2(SeamPixels));
            Blit(raster, SKRect.Create(corner.X, corner.Y, size.X, size.Y), target, ink);
        }
    }

    /// <summary>Repeats a sprite over a rectangle from its bottom left. Its borders, if any, run along the edges.</summary>
    /// <inheritdoc cref="DrawSliced"/>
    public void DrawTiled(Sprite sprite, in Rect rect, in Ink ink, float unit = 1, bool hollow = false)
    {
        if (!Shows(rect, ink))
            return;
        var cells = new NineSlice(sprite, rect, unit);
        for (var cell = 0; cell < NineSlice.Cells; cell++)
        {
            if (!(hollow && sprite.HasBorder && cell == NineSlice.Middle))
                Repeat(sprite, cells.Source(cell), cells.Target(cell), ink, cells.Unit);
        }
    }

    private void Repeat(Sprite sprite, in Rect source, in Rect target, in Ink ink, float unit)
    {
        var tile = source.Size * unit;
        if (tile.X <= 0 || tile.Y <= 0)
            return;
        for (var y = 0f; y < target.Height; y += tile.Y)
        {
            for (var x = 0f; x < target.Width; x += tile.X)
            {
                var size = Vector2.Min(tile, target.Size - new Vector2(x, y));
                var part = new Rect(source.Min / sprite.Size, size / unit / sprite.Size);
                DrawPart(sprite, part, new Rect(target.Min + new Vector2(x, y), size), ink);
            }
        }
    }

    /// <summary>Stretches some pixels of a bitmap over a rectangle, leaving out their transparent margin.</summary>
    private void Blit(Raster raster, SKRect pixels, in Rect rect, in Ink ink)
    {
        var source = SKRect.Intersect(pixels, raster.Covered);
        var (whole, scaleX, scaleY) = (ToCanvas(rect), rect.Width / pixels.Width, rect.Height / pixels.Height);
        var target = new SKRect(
            whole.Left + ((source.Left - pixels.Left) * scaleX), whole.Top + ((source.Top - pixels.Top) * scaleY),
            whole.Right + ((source.Right - pixels.Right) * scaleX), whole.Bottom + ((source.Bottom - pixels.Bottom) * scaleY));
        if (source.Width <= 0 || source.Height <= 0)
            return;

        var key = InkPaints.KeyOf(ink);
        var look = FrameMarks.Mix(FrameMarks.Mix(FrameMarks.Mix(Looks.Image, raster.ImageId), source.Left, source.Top),
            source.Right, source.Bottom);
        Mark(FrameMarks.Mix(look, key.Bits), target, ink.Tint.A * Alpha, source == raster.Covered ? raster.Roundness : 0);
        if (!ink.Additive && stamps.Find(raster, key) is { } place)
        {
            source.Offset(place.Location - raster.Covered.Location);
            DrawBitmap(stamps.Image!.Handle, source, target, inks.Plain(ink.Tint.A * Alpha));
        }
        else if (InkPaints.Tints(key) && rasters.GetTinted(raster, key, inks) is { } tinted)
        {
            DrawBitmap(tinted.Handle, tinted.OnImage(source), target, inks.Untinted(key, ink.Tint.A * Alpha));
        }
        else
        {
            DrawBitmap(raster.Handle, raster.OnImage(source), target, inks.For(ink, Alpha), asIs: raster.IsFrame);
        }
    }

    /// <summary>
    /// Draws a layer's bitmap turned by the current coordinates as one made turned and drawn upright, where the cache has
    /// one: the processor draws an upright bitmap several times as fast as a turned one.
    /// </summary>
    /// <returns>Whether it was drawn.</returns>
    private bool BlitTurned(SpriteLayer layer, Raster raster, in Rect rect, in Ink ink)
    {
        var device = ToDevice;
        if (device.M12 == 0 && device.M21 == 0)
            return false;
        var whole = ToCanvas(rect);
        var (across, down) = (whole.Width / raster.Size.Width, whole.Height / raster.Size.Height);
        var corner = Vector2.Transform(new Vector2(whole.Left, whole.Top), device);
        var toDevice = new Matrix3x2(device.M11 * across, device.M12 * across, device.M21 * down, device.M22 * down, corner.X, corner.Y);
        if (rasters.GetTurned(layer, raster, toDevice) is not var (turned, target))
            return false;

        var key = InkPaints.KeyOf(ink);
        var source = turned.Covered;
        var look = FrameMarks.Mix(FrameMarks.Mix(FrameMarks.Mix(Looks.Image, turned.ImageId), source.Left, source.Top),
            source.Right, source.Bottom);
        Note(new Mark(FrameMarks.Mix(look, key.Bits), new(target.Left, target.Top), new(target.Right, target.Top),
            new(target.Left, target.Bottom), ink.Tint.A * Alpha));

        // The place is in device pixels; the next call sets the current coordinates again.
        SetCanvasMatrix(Matrix3x2.Identity);
        transformIsApplied = false;
        if (InkPaints.Tints(key) && rasters.GetTinted(turned, key, inks) is { } tinted)
            Images.Draw(canvas, tinted.Handle, tinted.OnImage(source), target, Smooth, inks.Untinted(key, ink.Tint.A * Alpha));
        else
            Images.Draw(canvas, turned.Handle, turned.OnImage(source), target, Smooth, inks.For(ink, Alpha));
        return true;
    }

    private bool Shows(in Rect rect, in Ink ink) =>
        ink.Tint.A * Alpha > FaintestAlpha && rect.Width > 0 && rect.Height > 0 && Scale > 0 && IsVisible(rect);
}
