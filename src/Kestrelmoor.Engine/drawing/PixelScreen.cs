using System.Drawing;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// Draws frames with the processor into pixels that the host lends it, such as a window's own. A frame is noted as a
/// picture and played back in bands on several threads into pixels of the screen's own, which keep what they show from
/// one frame to the next, while the game goes on to its next frame; the parts that changed are copied into the host's
/// pixels as that next frame is drawn. So each frame is shown one frame late, and a frame costs about the larger of the
/// game's own work and the drawing rather than both.
/// </summary>
/// <param name="threads">How many threads draw a frame together, the calling one among them.</param>
public sealed class PixelScreen(int threads) : Screen
{
    private readonly PixelBands bands = new(threads);
    private readonly List<Rectangle> shown = [];

    /// <summary>The parts of the screen's own pixels that the host's do not show yet.</summary>
    private readonly List<Rectangle> unshown = [];

    /// <summary>The picture being played, kept until its play ends, with the bitmaps it draws.</summary>
    private SKPicture? playing;

    private nint own;
    private SKPixmap? ownPixmap;
    private (int Width, int Height, PixelOrder Order) ownLayout;

    /// <summary>Whether the screen's own pixels hold a whole frame, once its play has ended.</summary>
    private bool ownIsWhole;

    /// <summary>Whether the host's pixels may hold anything at all, as new ones or after <see cref="Invalidate"/>.</summary>
    private bool hostIsStale = true;

    /// <summary>
    /// Draws the next frame where it would look different from the last, and brings rows of 32-bit pixels up to the
    /// frame drawn before it. A frame drawn at a new size or order of bytes is drawn at once.
    /// </summary>
    /// <returns>The rectangles of the host's pixels that changed, to be shown; none when nothing did. The list is reused.</returns>
    public IReadOnlyList<Rectangle> Draw(nint pixels, int width, int height, int rowBytes, PixelOrder order)
    {
        shown.Clear();
        if (width <= 0 || height <= 0)
            return shown;
        ArgumentOutOfRangeException.ThrowIfLessThan(rowBytes, 4 * width);
        if ((width, height, order) != ownLayout)
            Resize(width, height, order);

        // Noted while the frame before is still being played: the picture is new, and the one played is left as it is.
        var picture = RecordChangedFrame(width, height, out var parts);
        FinishPlay();
        if (ownIsWhole)
            ShowUnshown(pixels, rowBytes);
        if (picture is null)
            return shown;

        playing = picture;
        bands.Start(picture, own, width, height, 4 * width, order, parts, BarCanvasColor);
        foreach (var part in parts)
        {
            var (left, top) = (Math.Max((int)MathF.Floor(part.Left), 0), Math.Max((int)MathF.Floor(part.Top), 0));
            var (right, bottom) = (Math.Min((int)MathF.Ceiling(part.Right), width), Math.Min((int)MathF.Ceiling(part.Bottom), height));
            if (right > left && bottom > top)
                unshown.Add(Rectangle.FromLTRB(left, top, right, bottom));
        }
        if (!ownIsWhole)
        {
            // The first frame in new pixels has nothing before it to show meanwhile.
            FinishPlay();
            ownIsWhole = true;
            ShowUnshown(pixels, rowBytes);
        }
        return shown;
    }

    /// <summary>Also waits for the frame being played: the host's pixels are then brought up to it whole.</summary>
    public override void Invalidate()
    {
        FinishPlay();
        hostIsStale = true;
        base.Invalidate();
    }

    public override void Dispose()
    {
        bands.Dispose();
        playing?.Dispose();
        ownPixmap?.Dispose();
        Marshal.FreeHGlobal(own);
        own = 0;
        base.Dispose();
    }

    private void FinishPlay()
    {
        bands.Finish();
        playing?.Dispose();
        playing = null;
    }

    private void Resize(int width, int height, PixelOrder order)
    {
        FinishPlay();
        ownPixmap?.Dispose();
        Marshal.FreeHGlobal(own);
        own = Marshal.AllocHGlobal((nint)width * height * 4);
        ownLayout = (width, height, order);
        ownPixmap = new SKPixmap(Layout(width, height, order), own, 4 * width);
        (ownIsWhole, hostIsStale) = (false, true);
        unshown.Clear();
        base.Invalidate();
    }

    /// <summary>Copies what the host's pixels do not show yet into them, and notes it as shown.</summary>
    private void ShowUnshown(nint pixels, int rowBytes)
    {
        if (hostIsStale)
        {
            unshown.Clear();
            unshown.Add(new Rectangle(0, 0, ownLayout.Width, ownLayout.Height));
            hostIsStale = false;
        }
        foreach (var area in unshown)
        {
            var at = pixels + ((nint)area.Top * rowBytes) + (4 * area.Left);
            ownPixmap!.ReadPixels(Layout(area.Width, area.Height, ownLayout.Order), at, rowBytes, area.Left, area.Top);
        }
        shown.AddRange(unshown);
        unshown.Clear();
    }

    private static SKImageInfo Layout(int width, int height, PixelOrder order) =>
        new(width, height, order == PixelOrder.Bgra ? SKColorType.Bgra8888 : SKColorType.Rgba8888, SKAlphaType.Premul);
}
