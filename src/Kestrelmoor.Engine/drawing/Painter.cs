using System.Runtime.InteropServices;
using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>Draws onto the screen, in the coordinates given by <see cref="Transform"/>, with y up.</summary>
public sealed partial class Painter : IDisposable
{
    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1, -1);

    private readonly RasterCache rasters = new();
    private readonly StampSheet stamps = new();
    private readonly InkPaints inks = new();
    private readonly ShapeCache<SKPath> paths = new();
    private readonly SKPaint solid = new() { IsAntialias = true };
    private readonly Stack<(Rect Clip, Matrix3x2 OnCanvas)> outerClips = [];
    private Matrix3x2 screenToDevice;
    private Matrix3x2 toDevice;
    private bool transformIsApplied;
    private bool toDeviceIsKnown;
    private SKCanvas canvas = null!;

    /// <summary>The matrix that the canvas has now, if that is known: it is set again only when it changes.</summary>
    private Matrix3x2 onCanvas;

    private bool onCanvasIsKnown;

    /// <summary>The last <see cref="Scale"/>, or less than zero if it is to be worked out again.</summary>
    private float scale = -1;
    private SKColorType bitmapColors = RasterCache.ColorsFor(null);

    /// <summary>
    /// Until it is told to look, the drawing library draws with the instructions that every processor of the kind has, and
    /// leaves those of newer ones unused: turned and blended bitmaps then take half as long again.
    /// </summary>
    static Painter() => SKGraphics.Init();

    /// <summary>From the coordinates of what is drawn next to the pixels of the reference screen.</summary>
    public Matrix3x2 Transform
    {
        get;
        set
        {
            field = value;
            (transformIsApplied, toDeviceIsKnown, scale) = (false, false, -1);
        }
    }

    /// <summary>Multiplies the opacity of everything drawn.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>The part of the reference screen that can be drawn on now.</summary>
    public Rect Clip { get; private set; }

    /// <summary>Device pixels for each pixel of the reference screen.</summary>
    public float ScreenScale { get; private set; }

    /// <summary>Pixels of the reference screen for each unit of the current coordinates, along the longer axis.</summary>
    public float Scale => scale >= 0 ? scale : scale = MathF.Sqrt(Math.Max(
        (Transform.M11 * Transform.M11) + (Transform.M12 * Transform.M12),
        (Transform.M21 * Transform.M21) + (Transform.M22 * Transform.M22)));

    /// <summary>The surface, in the current coordinates but with y down: the point (x, y) is at (x, -y) on it.</summary>
    internal SKCanvas Canvas
    {
        get
        {
            // Only now, since many transforms are set for things that then draw nothing.
            if (!transformIsApplied)
                SetCanvasMatrix(ToDevice);
            transformIsApplied = true;
            return canvas;
        }
    }

    /// <summary>What was drawn, call by call.</summary>
    internal FrameMarks Marks { get; } = new();

    /// <summary>
    /// The calls of the last frame before which no clip was pushed, so that a frame can be noted in two pictures there:
    /// the calls before one of them, and the calls from it on.
    /// </summary>
    private readonly List<int> outermostCalls = [];

    /// <summary>The call before which the frame being noted is to be cut, and what gives the canvas for the rest.</summary>
    private (int Call, Func<SKCanvas>? Next) cut = (-1, null);

    /// <summary>Where the canvas was saved as the frame began, to be restored to as it ends.</summary>
    private int outermost;

    /// <summary>From the canvas's coordinates, with y down, to the device's pixels.</summary>
    private Matrix3x2 ToDevice
    {
        get
        {
            if (!toDeviceIsKnown)
                toDevice = FlipY * Transform * screenToDevice;
            toDeviceIsKnown = true;
            return toDevice;
        }
    }

    public bool IsVisible(in Rect rect) => rect.Transformed(Transform).Overlaps(Clip);

    /// <summary>Limits drawing to the upright screen rectangle around a rectangle, until <see cref="PopClip"/>.</summary>
    public void PushClip(in Rect rect)
    {
        var area = ToCanvas(rect);
        Mark(Looks.ClipRect, area, 1);
        Canvas.Save();
        outerClips.Push((Clip, onCanvas));
        Clip = Clip.Intersect(rect.Transformed(Transform));
        Canvas.ClipRect(area);
    }

    /// <summary>Limits drawing to a polygon, until <see cref="PopClip"/>.</summary>
    public void PushClip(ReadOnlySpan<Vector2> polygon)
    {
        var path = PathOf(polygon);
        Mark(FrameMarks.Digest(Looks.ClipPolygon, MemoryMarshal.AsBytes(polygon)), path.Bounds, 1);
        Canvas.Save();
        outerClips.Push((Clip, onCanvas));
        Canvas.ClipPath(path, antialias: true);
    }

    public void PopClip()
    {
        // Restoring takes the canvas back to the matrix it had when the clip was pushed.
        (Clip, onCanvas) = outerClips.Pop();
        Marks.Add(new Mark(Looks.Restore, default, default, default, 1));
        canvas.Restore();
        transformIsApplied = false;
    }

    public void FillRect(in Rect rect, Color color, float cornerRadius = 0)
    {
        var area = ToCanvas(rect);
        Mark(FrameMarks.Mix(FrameMarks.Mix(Looks.Fill, RgbBits(color)), BitConverter.SingleToUInt32Bits(cornerRadius)),
            area, color.A * Alpha);
        if (cornerRadius > 0)
            Canvas.DrawRoundRect(area, cornerRadius, cornerRadius, Solid(color));
        else if (OnDevice(area) is { } onDevice)
            canvas.DrawRect(onDevice, Solid(color, smooth: false));
        else
            Canvas.DrawRect(area, Solid(color, smooth: false));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        var path = PathOf(corners);
        Mark(FrameMarks.Digest(FrameMarks.Mix(Looks.Polygon, RgbBits(color)), MemoryMarshal.AsBytes(corners)), path.Bounds,
            color.A * Alpha);
        Canvas.DrawPath(path, Solid(color));
    }

    public void Dispose()
    {
        stamps.Dispose();
        rasters.Dispose();
        inks.Dispose();
        paths.Dispose();
        meshes.Dispose();
        solid.Dispose();
    }

    internal static SKRect ToCanvas(in Rect rect) => new(rect.X, -rect.Y - rect.Height, rect.X + rect.Width, -rect.Y);

    internal SKColor ToCanvas(Color color) => (SKColor)new SKColorF(color.R, color.G, color.B, color.A * Alpha).Clamp();

    /// <summary>
    /// Draws the world and the UI into a viewport of device pixels. What lies around it is left as it is.
    /// </summary>
    /// <param name="gpu">The graphics card's context of the surface that the canvas ends up on, if it has one.</param>
    /// <param name="cutAt">
    /// A call of the frame, from <see cref="LastOutermostCallUpTo"/>, before which the rest of the frame is drawn on the
    /// canvas that <paramref name="rest"/> gives, if it is one before which no clip is pushed this time too.
    /// </param>
    /// <param name="rest">Ends the canvas drawn on so far and gives the next; called at most once.</param>
    internal void DrawFrame(SKCanvas canvas, GRContext? gpu, Rect viewport, int cutAt = -1, Func<SKCanvas>? rest = null)
    {
        (this.canvas, Alpha, Clip) = (canvas, 1, new Rect(Vector2.Zero, App.ScreenSize));
        onCanvasIsKnown = false;
        cut = rest is null ? (-1, null) : (cutAt, rest);
        outermostCalls.Clear();
        var scale = viewport.Size / App.ScreenSize;
        ScreenScale = scale.Y;
        App.DeviceScale = ScreenScale;
        bitmapColors = RasterCache.ColorsFor(gpu);
        inks.Blends = gpu is null;
        screenToDevice = new Matrix3x2(scale.X, 0, 0, -scale.Y, viewport.X, viewport.Y + viewport.Height);
        stamps.BeginFrame(gpu, inks);
        rasters.BeginFrame(gpu, ScreenScale);
        paths.BeginFrame();
        meshes.BeginFrame();
        Marks.Begin();

        Transform = Matrix3x2.Identity;
        BeginCanvas(canvas);
        Log.Guard(this, static painter => Runtime.Get<WorldView>().Draw(painter));

        // A software renderer holds every call of a flush, with its state, until the flush, and the world's sprites are
        // a call each: handing the world over before the UI is drawn lets it be rasterised and given back meanwhile.
        if (gpu is not null && canvas.Context is not null)
            gpu.Flush(submit: true);
        Transform = Matrix3x2.Identity;
        Log.Guard(this, static painter => Runtime.Get<UiSystem>().Draw(painter));
        this.canvas.RestoreToCount(outermost);
        outerClips.Clear();
        cut = (-1, null);
    }

    /// <summary>
    /// The last call of the last frame, at most the given one, before which no clip was pushed: a frame drawn alike can be
    /// cut there. Answers -1 if there is none.
    /// </summary>
    internal int LastOutermostCallUpTo(int call)
    {
        var index = outermostCalls.BinarySearch(call);
        return index >= 0 ? call : ~index > 0 ? outermostCalls[~index - 1] : -1;
    }

    /// <summary>Begins drawing a frame on a canvas, clipped to the reference screen.</summary>
    private void BeginCanvas(SKCanvas next)
    {
        (canvas, onCanvasIsKnown, transformIsApplied) = (next, false, false);
        outermost = next.Save();
        var transform = Transform;
        Transform = Matrix3x2.Identity;
        Canvas.ClipRect(ToCanvas(new Rect(Vector2.Zero, App.ScreenSize)));
        Transform = transform;
    }

    /// <summary>Notes a call, and first goes on to the next canvas if the frame is cut before it.</summary>
    private void Note(in Mark mark)
    {
        if (outerClips.Count == 0)
        {
            outermostCalls.Add(Marks.Count);
            if (Marks.Count == cut.Call && cut.Next is { } next)
            {
                canvas.RestoreToCount(outermost);
                cut = (-1, null);
                BeginCanvas(next());
            }
        }
        Marks.Add(mark);
    }

    /// <summary>Notes a call that draws into a rectangle of the canvas in the current coordinates.</summary>
    private void Mark(ulong look, in SKRect area, float alpha, float roundness = 0)
    {
        var device = ToDevice;
        Note(new Mark(look, Vector2.Transform(new(area.Left, area.Top), device),
            Vector2.Transform(new(area.Right, area.Top), device), Vector2.Transform(new(area.Left, area.Bottom), device), alpha,
            roundness));
    }

    private static ulong RgbBits(Color color) => FrameMarks.Mix(0, color.R, color.G) ^ BitConverter.SingleToUInt32Bits(color.B);

    private SKPath PathOf(ReadOnlySpan<Vector2> corners)
    {
        var description = MemoryMarshal.AsBytes(corners);
        return paths.Find(description) ?? paths.Keep(description, BuildPath(corners));
    }

    private static SKPath BuildPath(ReadOnlySpan<Vector2> corners)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(corners[0].X, -corners[0].Y);
        foreach (var corner in corners[1..])
            builder.LineTo(corner.X, -corner.Y);
        builder.Close();
        return builder.Detach();
    }

    private SKPaint Solid(Color color, bool smooth = true)
    {
        solid.Color = ToCanvas(color);
        solid.IsAntialias = smooth;
        return solid;
    }

    /// <summary>
    /// Draws some pixels of a bitmap over a rectangle of the canvas in the current coordinates. Where these are upright,
    /// the rectangle is placed on the device here and the canvas is left with a matrix that at most mirrors it, which the
    /// calls before and after mostly share: a picture then need not carry a matrix of its own for each call, which every
    /// band that plays it would have to take in and invert.
    /// </summary>
    /// <param name="asIs">
    /// Whether a bitmap that lands within a pixel of its own size is drawn pixel for pixel, at the nearest whole pixel.
    /// </param>
    private void DrawBitmap(nint image, in SKRect source, in SKRect target, SKPaint? paint, bool asIs = false)
    {
        if (OnDevice(target) is { } onDevice)
        {
            if (asIs && onDevice.Width > 0 && onDevice.Height > 0 && MathF.Abs(onDevice.Width - source.Width) <= 1
                && MathF.Abs(onDevice.Height - source.Height) <= 1)
            {
                onDevice = SKRect.Create(MathF.Round(onDevice.MidX - (source.Width / 2)), MathF.Round(onDevice.MidY - (source.Height / 2)),
                    source.Width, source.Height);
            }
            Images.Draw(canvas, image, source, onDevice, Smooth, paint);
        }
        else
            Images.Draw(Canvas, image, source, target, Smooth, paint);
    }

    /// <summary>
    /// A rectangle of the canvas in the current coordinates, placed on the device, with the canvas set to the matrix that
    /// <see cref="OnDevice(in Matrix3x2, in SKRect, out Matrix3x2)"/> answers; null where the coordinates are turned.
    /// </summary>
    private SKRect? OnDevice(in SKRect area)
    {
        if (OnDevice(ToDevice, area, out var mirror) is not { } onDevice)
            return null;
        SetCanvasMatrix(mirror);
        transformIsApplied = false;
        return onDevice;
    }

    /// <summary>
    /// Where a rectangle lies on the device, mirrored where the matrix to it mirrors, and the matrix that mirrors it back;
    /// null where the matrix turns or flattens it.
    /// </summary>
    internal static SKRect? OnDevice(in Matrix3x2 toDevice, in SKRect area, out Matrix3x2 mirror)
    {
        var m = toDevice;
        mirror = default;
        if (m.M12 != 0 || m.M21 != 0 || m.M11 == 0 || m.M22 == 0)
            return null;
        var (x, y) = (m.M11 > 0 ? 1f : -1f, m.M22 > 0 ? 1f : -1f);
        mirror = new Matrix3x2(x, 0, 0, y, 0, 0);
        return new SKRect(
            x * ((m.M11 * area.Left) + m.M31), y * ((m.M22 * area.Top) + m.M32),
            x * ((m.M11 * area.Right) + m.M31), y * ((m.M22 * area.Bottom) + m.M32));
    }

    /// <summary>Gives the canvas a matrix from its coordinates to the device's pixels, unless it has that one already.</summary>
    private void SetCanvasMatrix(in Matrix3x2 m)
    {
        if (onCanvasIsKnown && m == onCanvas)
            return;
        canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
        (onCanvas, onCanvasIsKnown) = (m, true);
    }

    /// <summary>The kinds of calls, as the seeds of their looks.</summary>
    private static class Looks
    {
        public const ulong Fill = 1, Polygon = 2, ClipRect = 3, ClipPolygon = 4, Restore = 5, Image = 6, Text = 7, Mesh = 8;
    }
}
