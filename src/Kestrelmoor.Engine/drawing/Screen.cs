using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>What a frame is drawn onto. The reference screen is fitted into it, with bars if need be.</summary>
public abstract class Screen : IDisposable
{
    private static readonly Color BarColor = Color.Parse("#1a1126");

    private readonly Painter painter = new();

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

    public virtual void Dispose()
    {
        painter.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected void DrawFrame(SKCanvas canvas, int width, int height) =>
        painter.DrawFrame(canvas, Viewport(new Vector2(width, height)), BarColor);
}
