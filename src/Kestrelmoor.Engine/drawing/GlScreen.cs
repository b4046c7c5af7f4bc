using SkiaSharp;

namespace Kestrelmoor.Engine;

/// <summary>Draws frames into the default frame buffer of the thread's OpenGL context.</summary>
public sealed class GlScreen : Screen
{
    private const uint Rgba8 = 0x8058;
    private const int StencilBits = 8;

    /// <summary>
    /// How much the drawing library may keep of the textures it makes by itself, such as the copies of texts and masks.
    /// The bitmaps of drawings are textures of their own, outside it.
    /// </summary>
    private const long MostTextureBytes = 6L << 20;

    private static readonly SKPaint Copy = new() { BlendMode = SKBlendMode.Src };

    private readonly GRGlInterface functions;
    private readonly GRContext context;
    private GRBackendRenderTarget? target;
    private SKSurface? surface;
    private SKSurface? kept;

    private GlScreen(GRGlInterface functions, GRContext context)
    {
        (this.functions, this.context) = (functions, context);
        context.SetResourceCacheLimit(MostTextureBytes);
    }

    /// <summary>Answers null when the context cannot be drawn with.</summary>
    /// <param name="findFunction">Gives the address of an OpenGL function.</param>
    public static GlScreen? Create(Func<string, nint> findFunction)
    {
        // Some loaders answer any name with a stub, and calling such an "egl" function crashes.
        var functions = GRGlInterface.CreateOpenGl(
            name => name.StartsWith("egl", StringComparison.Ordinal) ? 0 : findFunction(name));
        return functions is not null && GRContext.CreateGl(functions) is { } context ? new GlScreen(functions, context) : null;
    }

    /// <summary>
    /// Draws a frame into a frame buffer of the given size in pixels, where it would look different from the last one.
    /// </summary>
    /// <returns>Whether there is a new frame to show.</returns>
    public bool Draw(int width, int height)
    {
        if (target is null || target.Width != width || target.Height != height)
        {
            ReleaseSurface();
            target = new GRBackendRenderTarget(width, height, 0, StencilBits, new GRGlFramebufferInfo(0, Rgba8));
            surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);

            // What a frame buffer held is lost once it is shown, so a frame that changes in part is drawn here and copied.
            var layout = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            kept = SKSurface.Create(context, budgeted: false, layout, sampleCount: 0, GRSurfaceOrigin.BottomLeft);
        }
        if (surface is null || kept is null)
            return false;
        var drawn = DrawChangedFrame(surface.Canvas, kept.Canvas, context, width, height);
        if (drawn == Drawn.Nothing)
            return false;
        if (drawn == Drawn.Kept)
            surface.Canvas.DrawSurface(kept, 0, 0, Copy);
        context.Flush(submit: true);
        return true;
    }

    public override void Dispose()
    {
        base.Dispose();
        ReleaseSurface();
        context.Dispose();
        functions.Dispose();
    }

    private void ReleaseSurface()
    {
        kept?.Dispose();
        surface?.Dispose();
        target?.Dispose();
    }
}
