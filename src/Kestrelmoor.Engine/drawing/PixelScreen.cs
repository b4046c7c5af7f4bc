using System.Drawing;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// Draws frames with the processor into pixels that the host lends it, such as a window's own. A frame is noted as a
/// picture and played back in bands on several threads into pixels of the screen's own, which keep what they show from
/// one frame to the next, while the game goes on to its next frame. The screen has two sets of them, and plays each frame
/// into the one that does not hold the frame before: as the next frame's play starts, the parts of the one before that
/// changed are copied into the host's pixels from the other set, while the drawing threads play on. So each frame is
/// shown one frame late, and a frame costs about the larger of the game's own work and the drawing rather than both.
/// </summary>
/// <param name="threads">How many threads draw a frame together, the calling one among them.</param>
public sealed class PixelScreen(int threads) : Screen
{
    private readonly PixelBands bands = new(threads);
    private readonly List<Rectangle> shown = [];

    /// <summary>The parts of the latest frame's pixels that the host's do not show yet.</summary>
    private readonly List<Rectangle> unshown = [];

    /// <summary>
    /// The parts in which the other set of pixels lags behind the latest frame: those the latest frame was played into,
    /// or all of them after a new size. They are brought up to it before the next frame is played there.
    /// </summary>
    private readonly List<Rectangle> behind = [];

    /// <summary>The picture being played, kept until its play ends, with the bitmaps it draws.</summary>
    private FramePicture? playing;

    /// <summary>The rest of the calls of the frame being played, where it was cut.</summary>
    private FramePicture? playingRest;

    /// <summary>
    /// What the calls before the cut of a frame draw, over the whole surface, made when first needed: the parts of the
    /// frames that change only from that call on are played from these pixels.
    /// </summary>
    private nint underPixels;

    private SKImage? under;

    /// <summary>
    /// How many frames were played over kept pixels, how often those were drawn anew whole, and how often only where the
    /// calls before the cut had changed.
    /// </summary>
    internal (int Frames, int Drawn, int Mended) OverKept { get; private set; }

    /// <summary>The part that is the whole surface, for drawing the pixels under a cut.</summary>
    private readonly SKRect[] whole = new SKRect[1];

    private readonly nint[] own = new nint[2];
    private readonly SKPixmap?[] ownPixmaps = new SKPixmap?[2];

    /// <summary>Which set of the screen's own pixels holds the latest frame, or has it played into it.</summary>
    private int latest;

    private (int Width, int Height, PixelOrder Order) ownLayout;

    /// <summary>Whether the latest frame's pixels hold a whole frame, once its play has ended.</summary>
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
        var noted = RecordChangedFrame(width, height, out var frame);
        var parts = frame.Parts;
        FinishPlay();
        if (noted is not { } picture)
        {
            if (ownIsWhole)
                ShowUnshown(pixels, rowBytes);
            return shown;
        }

        var next = 1 - latest;
        CatchUp(next, parts);
        var underCut = frame.Rest is not null && !frame.IsWhole ? Under(picture, frame) : null;
        (playing, playingRest) = (picture, frame.Rest);
        bands.Start(picture, own[next], width, height, 4 * width, order, parts, BarCanvasColor, frame.Rest, underCut);
        if (ownIsWhole)
            ShowUnshown(pixels, rowBytes);

        latest = next;
        behind.Clear();
        // Counted through rather than enumerated: the list's enumerator would be a new object for every frame.
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var (left, top) = (Math.Max((int)MathF.Floor(part.Left), 0), Math.Max((int)MathF.Floor(part.Top), 0));
            var (right, bottom) = (Math.Min((int)MathF.Ceiling(part.Right), width), Math.Min((int)MathF.Ceiling(part.Bottom), height));
            if (right > left && bottom > top)
                behind.Add(Rectangle.FromLTRB(left, top, right, bottom));
        }
        unshown.AddRange(behind);
        if (!ownIsWhole)
        {
            // The first frame in new pixels has nothing before it to show meanwhile, and the other set holds nothing yet.
            FinishPlay();
            ownIsWhole = true;
            ShowUnshown(pixels, rowBytes);
            behind.Clear();
            behind.Add(new Rectangle(0, 0, width, height));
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
        playing?.Release();
        playingRest?.Release();
        Free();
        base.Dispose();
    }

    private void FinishPlay()
    {
        bands.Finish();
        playing?.Release();
        playingRest?.Release();
        (playing, playingRest) = (null, null);
    }

    /// <summary>The pixels of what the calls before a frame's cut draw, drawn anew from its first picture if need be.</summary>
    private SKImage Under(FramePicture picture, in NotedFrame frame)
    {
        var (width, height, order) = ownLayout;
        if (underPixels == 0)
            underPixels = Marshal.AllocHGlobal((nint)width * height * 4);
        if (frame.UnderIsKept && under is not null)
        {
            OverKept = OverKept with { Frames = OverKept.Frames + 1 };
            return under;
        }

        // Where only some calls before the cut changed, the kept pixels are drawn again around them alone.
        var partly = frame.UnderIsStaleIn is not null && under is not null;
        OverKept = (OverKept.Frames + 1, OverKept.Drawn + (partly ? 0 : 1), OverKept.Mended + (partly ? 1 : 0));
        whole[0] = SKRect.Create(width, height);
        bands.Play(picture, underPixels, width, height, 4 * width, order, partly ? frame.UnderIsStaleIn! : whole, BarCanvasColor);
        under?.Dispose();
        var info = Layout(width, height, order).WithAlphaType(SKAlphaType.Opaque);
        under = SKImage.FromPixels(info, underPixels, 4 * width);
        UnderIsKept(frame.Cut);
        return under;
    }

    private void Resize(int width, int height, PixelOrder order)
    {
        FinishPlay();
        Free();
        ownLayout = (width, height, order);
        for (var i = 0; i < own.Length; i++)
        {
            own[i] = Marshal.AllocHGlobal((nint)width * height * 4);
            ownPixmaps[i] = new SKPixmap(Layout(width, height, order), own[i], 4 * width);
        }
        (ownIsWhole, hostIsStale, latest) = (false, true, 0);
        unshown.Clear();
        behind.Clear();
        base.Invalidate();
    }

    private void Free()
    {
        under?.Dispose();
        under = null;
        Marshal.FreeHGlobal(underPixels);
        underPixels = 0;
        for (var i = 0; i < own.Length; i++)
        {
            ownPixmaps[i]?.Dispose();
            ownPixmaps[i] = null;
            Marshal.FreeHGlobal(own[i]);
            own[i] = 0;
        }
    }

    /// <summary>
    /// Brings a set of pixels up to the latest frame where that frame changed them, but for where the next frame is to be
    /// played all over.
    /// </summary>
    private void CatchUp(int target, IReadOnlyList<SKRect> nextParts)
    {
        foreach (var area in behind)
        {
            if (!IsPlayedOver(area, nextParts))
                Copy(latest, area, own[target] + ((nint)area.Top * 4 * ownLayout.Width) + (4 * area.Left), 4 * ownLayout.Width);
        }
        behind.Clear();
    }

    private static bool IsPlayedOver(Rectangle area, IReadOnlyList<SKRect> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Left <= area.Left && part.Top <= area.Top && part.Right >= area.Right && part.Bottom >= area.Bottom)
                return true;
        }
        return false;
    }

    /// <summary>Copies what the host's pixels do not show yet into them from the latest frame's, and notes it as shown.</summary>
    private void ShowUnshown(nint pixels, int rowBytes)
    {
        if (hostIsStale)
        {
            unshown.Clear();
            unshown.Add(new Rectangle(0, 0, ownLayout.Width, ownLayout.Height));
            hostIsStale = false;
        }
        foreach (var area in unshown)
            Copy(latest, area, pixels + ((nint)area.Top * rowBytes) + (4 * area.Left), rowBytes);
        shown.AddRange(unshown);
        unshown.Clear();
    }

    /// <summary>Copies a rectangle of one set of the screen's own pixels to where its top left corner goes.</summary>
    private void Copy(int from, Rectangle area, nint to, int rowBytes) =>
        ownPixmaps[from]!.ReadPixels(Layout(area.Width, area.Height, ownLayout.Order), to, rowBytes, area.Left, area.Top);

    private static SKImageInfo Layout(int width, int height, PixelOrder order) =>
        new(width, height, order == PixelOrder.Bgra ? SKColorType.Bgra8888 : SKColorType.Rgba8888, SKAlphaType.Premul);
}
