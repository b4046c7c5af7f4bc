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
    private readonly Stack<Rect> outerClips = [];
    private Matrix3x2 screenToDevice;
    private bool transformIsApplied;

    /// <summary>From the coordinates of what is drawn next to the pixels of the reference screen.</summary>
    public Matrix3x2 Transform
    {
        get;
        set
        {
            field = value;
            transformIsApplied = false;
        }
    }

    /// <summary>Multiplies the opacity of everything drawn.</summary>
    public float Alpha { get; set; } = 1;

    /// <summary>The part of the reference screen that can be drawn on now.</summary>
    public Rect Clip { get; private set; }

    /// <summary>Device pixels for each pixel of the reference screen.</summary>
    public float ScreenScale { get; private set; }

    /// <summary>Pixels of the reference screen for each unit of the current coordinates, along the longer axis.</summary>
    public float Scale => MathF.Sqrt(Math.Max(
        (Transform.M11 * Transform.M11) + (Transform.M12 * Transform.M12),
        (Transform.M21 * Transform.M21) + (Transform.M22 * Transform.M22)));

    /// <summary>The surface, in the current coordinates but with y down: the point (x, y) is at (x, -y) on it.</summary>
    internal SKCanvas Canvas
    {
        get
        {
            // Only now, since many transforms are set for things that then draw nothing.
            if (!transformIsApplied)
                field.SetMatrix(DeviceMatrix());
            transformIsApplied = true;
            return field;
        }
        private set;
    } = null!;

    public bool IsVisible(in Rect rect) => rect.Transformed(Transform).Overlaps(Clip);

    /// <summary>Limits drawing to the upright screen rectangle around a rectangle, until <see cref="PopClip"/>.</summary>
    public void PushClip(in Rect rect)
    {
        outerClips.Push(Clip);
        Clip = Clip.Intersect(rect.Transformed(Transform));
        Canvas.Save();
        Canvas.ClipRect(ToCanvas(rect));
    }

    /// <summary>Limits drawing to a polygon, until <see cref="PopClip"/>.</summary>
    public void PushClip(ReadOnlySpan<Vector2> polygon)
    {
        outerClips.Push(Clip);
        Canvas.Save();
        Canvas.ClipPath(PathOf(polygon), antialias: true);
    }

    public void PopClip()
    {
        Clip = outerClips.Pop();
        Canvas.Restore();
        transformIsApplied = false;
    }

    public void FillRect(in Rect rect, Color color, float cornerRadius = 0)
    {
        if (cornerRadius > 0)
            Canvas.DrawRoundRect(ToCanvas(rect), cornerRadius, cornerRadius, Solid(color));
        else
            Canvas.DrawRect(ToCanvas(rect), Solid(color, smooth: false));
    }

    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color) => Canvas.DrawPath(PathOf(corners), Solid(color));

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

    /// <summary>Draws the world and the UI into a viewport of device pixels, and fills the rest with a colour.</summary>
    internal void DrawFrame(SKCanvas canvas, Rect viewport, Color border)
    {
        (Canvas, Alpha, Clip) = (canvas, 1, new Rect(Vector2.Zero, App.ScreenSize));
        var scale = viewport.Size / App.ScreenSize;
        ScreenScale = scale.Y;
        screenToDevice = new Matrix3x2(scale.X, 0, 0, -scale.Y, viewport.X, viewport.Y + viewport.Height);
        stamps.BeginFrame(canvas, inks);
        rasters.BeginFrame(canvas, ScreenScale);
        paths.BeginFrame();
        meshes.BeginFrame();

        canvas.Clear(ToCanvas(border));
        var outermost = canvas.Save();
        Transform = Matrix3x2.Identity;
        Canvas.ClipRect(ToCanvas(Clip));
        Log.Guard(this, static painter => Runtime.Get<WorldView>().Draw(painter));
        Transform = Matrix3x2.Identity;
        Log.Guard(this, static painter => Runtime.Get<UiSystem>().Draw(painter));
        canvas.RestoreToCount(outermost);
        outerClips.Clear();
    }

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

    private SKMatrix DeviceMatrix()
    {
        var m = FlipY * Transform * screenToDevice;
        return new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
    }
}
