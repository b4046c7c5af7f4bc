using System.Drawing;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// Draws frames with the processor into pixels that the host lends it, such as a window's own, which keep what they show
/// from one frame to the next. A frame is noted as a picture and played back in bands on several threads.
/// </summary>
/// <param name="threads">How many threads draw a frame together, the calling one among them.</param>
public sealed class PixelScreen(int threads) : Screen
{
    private readonly PixelBands bands = new(threads);
    private readonly List<Rectangle> drawn = [];

    /// <summary>
    /// Draws a frame into rows of 32-bit pixels where it would look different from what they show.
    /// </summary>
    /// <returns>The rectangles of pixels that changed, to be shown; none when nothing did. The list is reused.</returns>
    public IReadOnlyList<Rectangle> Draw(nint pixels, int width, int height, int rowBytes, PixelOrder order)
    {
        drawn.Clear();
        using var picture = RecordChangedFrame(width, height, out var parts);
        if (picture is null)
            return drawn;
        bands.Play(picture, pixels, width, height, rowBytes, order, parts, BarCanvasColor);
        foreach (var part in parts)
        {
            var (left, top) = (Math.Max((int)MathF.Floor(part.Left), 0), Math.Max((int)MathF.Floor(part.Top), 0));
            var (right, bottom) = (Math.Min((int)MathF.Ceiling(part.Right), width), Math.Min((int)MathF.Ceiling(part.Bottom), height));
            if (right > left && bottom > top)
                drawn.Add(Rectangle.FromLTRB(left, top, right, bottom));
        }
        return drawn;
    }

    public override void Dispose()
    {
        base.Dispose();
        bands.Dispose();
    }
}
