using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>
/// What a frame is drawn onto. The reference screen is fitted into it, with bars if need be. A frame is drawn only where
/// it would look different from the one on show, so a screen that stands still costs next to nothing, and one on which
/// things only drift is drawn as often as they move by a visible step, at most fifteen times a second, and then only
/// around them. A screen that has shown nothing new for a second is at rest: it is looked at only every third frame, and
/// in every frame that takes in what the player did.
/// </summary>
public abstract class Screen : IDisposable
{
    /// <summary>Device pixels that a drawing may move by, unseen.</summary>
    private const float UnseenShift = 0.5f;

    private const float UnseenFade = 3 / 255f;

    /// <summary>A change too small to see is shown after this many frames all the same, in case it is the last one.</summary>
    private const int FramesHeld = 30;

    private const float Exactly = 1e-4f;

    /// <summary>Where all that changes only drifts, frames are drawn at a quarter of the rate.</summary>
    private const int FramesPerDrift = 4;

    private const int CalmFramesNeeded = 10;

    /// <summary>Frames in a row that showed nothing new, after which the screen is at rest.</summary>
    private const int FramesToRest = 60;

    /// <summary>
    /// A screen at rest is noted only every this many frames, but for those after input: what changes by itself is then
    /// shown up to two frames late, once, and a touch is still answered in the next frame.
    /// </summary>
    private const int FramesPerLookAtRest = 3;

    /// <summary>Changes over more of the surface than this are drawn as a whole frame, which costs no more then.</summary>
    private const float LargeShare = 0.7f;

    private static readonly Color BarColor = Color.Parse("#1a1126");

    private readonly Painter painter = new();
    private readonly SKPictureRecorder recorder = new();
    private readonly SKPictureRecorder restRecorder = new();
    private readonly List<SKRect> changes = [];
    private (int Width, int Height) shownSize;
    private int shownFrame;

    /// <summary>Whether frames are drawn at once, as they are after a whole one until a few in a row changed little.</summary>
    private bool lively = true;

    private int calmFrames;

    /// <summary>Frames in a row noted and found to look as the one on show.</summary>
    private int unchangedFrames;

    /// <summary>The last frame that was noted.</summary>
    private int lookedAt;

    /// <summary>Whether the canvas that keeps its pixels holds the frame on show.</summary>
    private bool keptIsShown;

    /// <summary>The first call that changed in the frame before, while frames were drawn in parts; else -1.</summary>
    private int lastFirstChanged = -1;

    /// <summary>The call before which the next frame is noted in two pictures, or -1.</summary>
    private int cutAt = -1;

    /// <summary>
    /// The calls that the pixels kept under the rest of a frame were drawn from, the first <see cref="underCount"/> of
    /// them; -1 while no such pixels are kept.
    /// </summary>
    private Mark[] under = [];

    private int underCount = -1;

    /// <summary>Where the kept pixels under a cut no longer show what the calls before it draw now.</summary>
    private readonly List<SKRect> staleUnder = [];

    private Func<SKCanvas>? restCanvas;
    private FramePicture? cutBefore;
    private SKRect recorded;

    /// <summary>Where the reference screen lies on a surface of the given size, in its pixels from the top left.</summary>
    public static Rect Viewport(Vector2 surfaceSize)
    {
        var fit = surfaceSize / App.ScreenSize;
        var size = Vector2.Max(Vector2.Round(App.ScreenSize * Math.Min(fit.X, fit.Y)), Vector2.One);
        return new Rect(Vector2.Round((surfaceSize - size) / 2), size);
    }

    /// <summary>A point of such a surface in pixels of the reference screen.</summary>
    public static Vector2 ToReference(Vector2 point, Vector2 surfaceSize)
    {
        var viewport = Viewport(surfaceSize);
        var share = (point - viewport.Min) / viewport.Size;
        return new Vector2(share.X, 1 - share.Y) * App.ScreenSize;
    }

    /// <summary>The next frame is drawn whatever it looks like, as when the surface may have lost what it showed.</summary>
    public virtual void Invalidate()
    {
        painter.Marks.Forget();
        (lively, calmFrames, unchangedFrames) = (true, 0, 0);
        keptIsShown = false;
        (lastFirstChanged, cutAt, underCount) = (-1, -1, -1);
    }

    public virtual void Dispose()
    {
        painter.Dispose();
        recorder.Dispose();
        restRecorder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Draws a whole frame onto a canvas that keeps its pixels.</summary>
    private protected void DrawFrame(SKCanvas canvas, GRContext? gpu, int width, int height)
    {
        canvas.Clear(painter.ToCanvas(BarColor));
        painter.DrawFrame(canvas, gpu, Viewport(new Vector2(width, height)));
        Shown(width, height, all: true);
        (keptIsShown, lively, calmFrames) = (true, true, 0);
    }

    /// <summary>
    /// Draws the next frame where it looks different from the one on show: straight onto the surface, or into a canvas
    /// that keeps what it shows from one frame to the next, if only a small part of it changes.
    /// </summary>
    /// <param name="kept">May be the surface itself, where that keeps its pixels.</param>
    private protected Drawn DrawChangedFrame(SKCanvas surface, SKCanvas kept, GRContext? gpu, int width, int height)
    {
        if (lively)
        {
            // While much changes, noting a frame before drawing it would only add to the cost.
            surface.Clear(painter.ToCanvas(BarColor));
            painter.DrawFrame(surface, gpu, Viewport(new Vector2(width, height)));
            ShownWhileLively(width, height, keptIsShownNow: surface == kept);
            return Drawn.OnSurface;
        }

        if (PassesOver())
            return Drawn.Nothing;

        // Noting what a frame would draw is cheap; it is drawing it that costs.
        var picture = Record(gpu, width, height);
        var drawn = Plan(width, height, keptIsSurface: surface == kept);
        if (drawn == Drawn.OnSurface)
        {
            surface.Clear(painter.ToCanvas(BarColor));
            picture.DrawOn(surface);
        }
        else if (drawn == Drawn.Kept)
        {
            foreach (var area in changes)
                PlayPart(kept, picture, area, BarCanvasColor);
        }
        picture.Release();
        return drawn;
    }

    /// <summary>
    /// Notes the next frame as a picture for a surface that keeps its pixels, and answers what must be drawn of it there:
    /// nothing (null) where it would look as the frame on show does, else the picture and the parts of the surface it
    /// is to be played into with <see cref="PlayPart"/>.
    /// </summary>
    /// <remarks>
    /// Where frames change only from some call on, as when a small figure moves over a still screen, the frame is noted in
    /// two pictures: the calls before that one, and the rest of them. The calls before draw what they drew the frame
    /// before, so what they draw can be kept as pixels and the parts played from them with only the rest of the calls
    /// on top.
    /// </remarks>
    /// <param name="frame">
    /// The parts: the whole surface, or those that changed; and then, if the frame was cut, the rest of its calls, and
    /// whether the kept pixels still show what the first picture draws, or must be drawn again from it whole and
    /// <see cref="UnderIsKept"/> called.
    /// </param>
    private protected FramePicture? RecordChangedFrame(int width, int height, out NotedFrame frame)
    {
        if (PassesOver())
        {
            changes.Clear();
            frame = new NotedFrame(changes, IsWhole: false, Rest: null, Cut: 0, UnderIsKept: false);
            return null;
        }
        var picture = Record(gpu: null, width, height, cutAt, out var rest, out var cut);
        var underIsKept = rest is not null && cut == underCount && painter.Marks.Drawn[..cut].SequenceEqual(under.AsSpan(0, cut));
        var stale = rest is not null && !underIsKept && cut == underCount && FindStaleUnder(cut, width, height) ? staleUnder : null;
        if (rest is not null && !underIsKept)
        {
            if (under.Length < cut)
                under = new Mark[(int)BitOperations.RoundUpToPowerOf2((uint)cut)];
            painter.Marks.Drawn[..cut].CopyTo(under);
            underCount = -1;
        }
        var drawn = Drawn.OnSurface;
        if (lively)
            ShownWhileLively(width, height, keptIsShownNow: true);
        else
            drawn = Plan(width, height, keptIsSurface: true);

        // The frames after two drawn in parts that changed from the same call on are cut before that call. A frame that
        // draws nothing tells nothing.
        // A small change before the cut, which the kept pixels are mended for, leaves the cut where it is.
        if (drawn != Drawn.Nothing && !(drawn == Drawn.Kept && stale is not null))
        {
            var first = drawn == Drawn.Kept ? painter.Marks.FirstChanged : -1;
            cutAt = first >= 0 && first == lastFirstChanged ? painter.LastOutermostCallUpTo(first) : -1;
            lastFirstChanged = first;
        }

        if (drawn == Drawn.OnSurface)
            SetWhole(width, height);
        frame = new NotedFrame(changes, drawn == Drawn.OnSurface, rest, cut, underIsKept, stale);
        if (drawn != Drawn.Nothing)
            return picture;
        picture.Release();
        rest?.Release();
        return null;
    }

    /// <summary>
    /// Finds where the kept pixels under a cut differ from what the calls before it draw now: around each call that
    /// differs from the one they were drawn from, where it was and where it is. Answers false where that is most of the
    /// surface, which is then better drawn whole.
    /// </summary>
    private bool FindStaleUnder(int cut, int width, int height)
    {
        staleUnder.Clear();
        var now = painter.Marks.Drawn;
        var pixels = 0f;
        for (var i = 0; i < cut; i++)
        {
            if (now[i] == under[i])
                continue;
            foreach (var reach in (ReadOnlySpan<SKRect>)[now[i].Reach, under[i].Reach])
            {
                staleUnder.Add(reach);
                pixels += reach.Width * reach.Height;
            }
            if (pixels > LargeShare * width * height)
                return false;
        }
        return true;
    }

    /// <summary>The kept pixels now show what the calls before the cut of the last frame noted draw.</summary>
    private protected void UnderIsKept(int cut) => underCount = cut;

    /// <summary>What <see cref="RecordChangedFrame"/> answers of a frame beside its first picture.</summary>
    /// <param name="UnderIsStaleIn">
    /// Where the kept pixels under the cut must be drawn again, when they are not kept as they are, if only there; null
    /// where they are to be drawn anew whole.
    /// </param>
    private protected readonly record struct NotedFrame(
        IReadOnlyList<SKRect> Parts, bool IsWhole, FramePicture? Rest, int Cut, bool UnderIsKept,
        IReadOnlyList<SKRect>? UnderIsStaleIn = null);

    /// <summary>How many frames were noted to see whether they changed.</summary>
    internal int FramesNoted { get; private set; }

    /// <summary>The colour around the reference screen, as the canvas takes it.</summary>
    private protected SKColor BarCanvasColor => painter.ToCanvas(BarColor);

    /// <summary>
    /// Draws a frame's picture into one part of a canvas, over the colour of the bars, and then the rest of its calls, if
    /// it was cut. Pixels that show what the picture draws may stand in for it.
    /// </summary>
    internal static void PlayPart(SKCanvas canvas, SKPicture picture, SKRect part, SKColor bars) =>
        PlayPart(canvas, FramePicture.Of(picture), part, bars);

    /// <inheritdoc cref="PlayPart(SKCanvas, SKPicture, SKRect, SKColor)"/>
    internal static void PlayPart(
        SKCanvas canvas, FramePicture picture, SKRect part, SKColor bars, FramePicture? rest = null, SKImage? under = null)
    {
        canvas.Save();
        canvas.ClipRect(part);
        if (under is not null)
        {
            canvas.DrawImage(under, 0, 0, SKSamplingOptions.Default);
        }
        else
        {
            canvas.Clear(bars);
            picture.DrawOn(canvas);
        }
        rest?.DrawOn(canvas);
        canvas.Restore();
    }

    /// <summary>
    /// Whether the next frame goes unnoted, as one that would look as the frame on show: on a screen at rest, but for
    /// every third frame and those that took in input.
    /// </summary>
    private bool PassesOver()
    {
        var atRest = !lively && unchangedFrames >= FramesToRest;
        if (atRest && !Input.Queue.TookAny && Clock.Frame - lookedAt < FramesPerLookAtRest)
            return true;
        lookedAt = Clock.Frame;
        return false;
    }

    /// <summary>After a frame drawn whole without noting it first, sees whether the next may be drawn in part.</summary>
    private void ShownWhileLively(int width, int height, bool keptIsShownNow)
    {
        var calm = (width, height) == shownSize
            && painter.Marks.FindChanges(UnseenShift, UnseenFade, LargeShare * width * height, changes);
        calmFrames = calm ? calmFrames + 1 : 0;
        lively = calmFrames < CalmFramesNeeded;
        unchangedFrames = 0;
        keptIsShown = keptIsShownNow;
        Shown(width, height, all: true);
    }

    /// <summary>
    /// Decides, for a frame that has been noted, whether it is drawn whole onto the surface, in the parts listed in
    /// <see cref="changes"/> into the kept canvas, or not at all, and counts it as shown.
    /// </summary>
    private Drawn Plan(int width, int height, bool keptIsSurface)
    {
        var marks = painter.Marks;
        var mostPixels = LargeShare * width * height;
        var whole = (width, height) != shownSize || !marks.FindChanges(UnseenShift, UnseenFade, mostPixels, changes);
        if (!whole && changes.Count == 0 && Clock.Frame - shownFrame >= FramesHeld)
            whole = !marks.FindChanges(Exactly, Exactly, mostPixels, changes);
        if (!whole && (changes.Count == 0 || (marks.OnlyDrifts && Clock.Frame - shownFrame < FramesPerDrift)))
        {
            unchangedFrames = changes.Count == 0 ? unchangedFrames + 1 : 0;
            return Drawn.Nothing;
        }
        unchangedFrames = 0;

        if (whole)
        {
            (keptIsShown, lively, calmFrames) = (keptIsSurface, true, 0);
            Shown(width, height, all: true);
            return Drawn.OnSurface;
        }
        if (!keptIsShown)
            SetWhole(width, height);
        Shown(width, height, all: !keptIsShown);
        keptIsShown = true;
        return Drawn.Kept;
    }

    private void SetWhole(int width, int height)
    {
        changes.Clear();
        changes.Add(SKRect.Create(width, height));
    }

    /// <summary>
    /// Notes a frame as a picture. An index of where its calls land would spare each band of a frame played in bands the
    /// calls that land elsewhere, but building it costs more than they do.
    /// </summary>
    private FramePicture Record(GRContext? gpu, int width, int height) => Record(gpu, width, height, -1, out _, out _);

    /// <summary>Notes a frame, cut before a call if it can be there, into a picture of the calls before and one of the rest.</summary>
    /// <param name="cut">The call before which it was cut, if it was; else the number of calls.</param>
    private FramePicture Record(GRContext? gpu, int width, int height, int cutAt, out FramePicture? rest, out int cut)
    {
        recorded = SKRect.Create(width, height);
        FramesNoted++;
        var canvas = recorder.BeginRecording(recorded);
        cutBefore = null;
        painter.DrawFrame(canvas, gpu, Viewport(new Vector2(width, height)), cutAt, cutAt < 0 ? null : restCanvas ??= BeginRest);
        var before = cutBefore;
        cutBefore = null;
        cut = before is null ? painter.Marks.Count : cutAt;
        rest = before is null ? null : FramePicture.End(restRecorder);
        return before ?? FramePicture.End(recorder);
    }

    /// <summary>Ends the picture of the calls before the cut, and begins that of the rest.</summary>
    private SKCanvas BeginRest()
    {
        cutBefore = FramePicture.End(recorder);
        return restRecorder.BeginRecording(recorded);
    }

    private void Shown(int width, int height, bool all)
    {
        painter.Marks.Show(all);
        (shownSize, shownFrame) = ((width, height), Clock.Frame);
    }

    /// <summary>Where a frame was drawn.</summary>
    private protected enum Drawn
    {
        Nothing,
        OnSurface,

        /// <summary>Into the canvas that keeps its pixels, from which the surface is to be copied.</summary>
        Kept,
    }
}
