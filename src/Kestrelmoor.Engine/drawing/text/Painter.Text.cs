/*
 * Draws a laid-out text as one image from its TextRaster, which must be prepared before its image,
 * area and size are read. A bitmap that matches the device's pixels is copied onto whole pixels;
 * otherwise it is stretched into the target with smoothing.
 */
using SkiaSharp;

namespace Kestrelmoor.Engine;

public sealed partial class Painter
{
    /// <summary>Draws a text that was laid out for a box of the given size, through a material if it has one.</summary>
    internal void DrawText(TextLayout layout, TextRaster raster, in Rect box, TextInk ink, Material? material = null)
    {
        // Layout areas count y down from the box's top, while the box's y grows upwards: with
        // Max.Y at 100, an area from 10 to 30 starts at 70.
        Rect InBox(in Rect area, in Rect box) => new(box.X + area.X, box.Max.Y - area.Max.Y, area.Width, area.Height);

        var fade = new Ink(Color.White.WithAlpha(ink.Fill.A)).Through(material);
        // Rendering reads the first placed glyph, so an empty layout must stop here.
        if (layout.Placed.Count == 0 || !Shows(InBox(layout.Extent, box), fade))
            return;

        // The fill goes in opaque and its alpha into the paint, so a fading text keeps its bitmap.
        raster.Prepare(layout, ink with { Fill = ink.Fill.WithAlpha(1) }, Scale * ScreenScale, ScreenScale, bitmapColors);
        var (image, target, paint) = (raster.Image, ToCanvas(InBox(raster.Area, box)), inks.For(fade, Alpha));
        var (width, height) = (raster.Width, raster.Height);
        var look = FrameMarks.Mix(Looks.Text, raster.ImageId);
        if (material.IsAlive())
            look = FrameMarks.Mix(look, InkPaints.KeyOf(fade).Bits);
        if (!raster.IsExact || Transform.M12 != 0 || Transform.M11 <= 0 || Transform.M11 != Transform.M22)
        {
            Mark(look, target, fade.Tint.A * Alpha);
            if (OnDevice(target) is { } onDevice)
                Images.Draw(canvas, image, SKRect.Create(width, height), onDevice, Smooth, paint);
            else
                Images.Draw(Canvas, image, SKRect.Create(width, height), target, Smooth, paint);
            return;
        }

        // Small text blurs unless its pixels fall on the device's.
        var corner = Vector2.Round(Vector2.Transform(new Vector2(target.Left, -target.Top), Transform * screenToDevice));
        Note(new Mark(FrameMarks.Mix(look, 1), corner, corner + new Vector2(width, 0), corner + new Vector2(0, height),
            fade.Tint.A * Alpha));
        // The corner is already in device pixels, so the painter's transform must not apply again.
        SetCanvasMatrix(Matrix3x2.Identity);
        transformIsApplied = false;
        Images.Draw(canvas, image, corner.X, corner.Y, SKSamplingOptions.Default, paint);
    }
}
