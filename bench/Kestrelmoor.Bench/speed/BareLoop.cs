using System.Drawing;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Kestrelmoor.Bench;

/// <summary>
/// Draws one picture and outlined text straight into the open window, with no engine in between. It draws through an
/// OpenGL context of its own, so that its turns can come between the game's frames without either seeing the other's state.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const uint Rgba8 = 0x8058;
    private const int PicturePixels = 64;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    private readonly SDL_Window* window = SDL_GL_GetCurrentWindow();
    private readonly SDL_GLContextState* gameContext = SDL_GL_GetCurrentContext();
    private readonly SDL_GLContextState* ownContext;
    private readonly GRContext context;
    private readonly SKSurface surface;
    private readonly SKImage picture;
    private readonly SKFont font = new(SKTypeface.FromFile(
        Directory.GetFiles(AppContext.BaseDirectory, "Roboto-Black.ttf", SearchOption.AllDirectories)[0]));
    private readonly SKPaint fill = new() { Color = SKColors.White, IsAntialias = true };
    private readonly SKPaint outline = new() { Color = SKColors.Black, IsAntialias = true, IsStroke = true, StrokeWidth = 10 };

    public BareLoop(Size size)
    {
        ownContext = SDL_GL_CreateContext(window);
        if (ownContext is null)
            throw new InvalidOperationException($"No second OpenGL context for the bare loop: {SDL_GetError()}");
        SDL_GL_SetSwapInterval(0);
        context = GRContext.CreateGl(GRGlInterface.CreateOpenGl(
            name => name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name)));
        var target = new GRBackendRenderTarget(size.Width, size.Height, 0, 8, new GRGlFramebufferInfo(0, Rgba8));
        surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        surface.Canvas.Scale(size.Width / App.ScreenSize.X);
        picture = SKImage.FromPixelCopy(
            new SKImageInfo(PicturePixels, PicturePixels, SKColorType.Rgba8888, SKAlphaType.Unpremul),
            Assets.Load<Sprite>("Heroes/Ember_6")!.ToPixels(PicturePixels, PicturePixels));
        SDL_GL_MakeCurrent(window, gameContext);
    }

    /// <summary>Draws a scene for some frames, and hands the window back to the game.</summary>
    public void Run(BareScene scene, int frames, Samples times)
    {
        SDL_GL_MakeCurrent(window, ownContext);
        var texts = scene.Labels.Select(label =>
        {
            font.Size = MathF.Round(label.Size);
            return (Blob: SKTextBlob.Create(label.Text, font), label.At);
        }).Where(text => text.Blob is not null).ToArray();

        for (var frame = 0; frame < frames; frame++)
        {
            times.Time(() =>
            {
                var canvas = surface.Canvas;
                canvas.Clear();
                foreach (var area in scene.Sprites)
                    canvas.DrawImage(picture, SKRect.Create(area.X, area.Y, area.Width, area.Height), Smooth);
                foreach (var (blob, at) in texts)
                {
                    canvas.DrawText(blob, at.X, at.Y, outline);
                    canvas.DrawText(blob, at.X, at.Y, fill);
                }
                context.Flush(submit: true);
                SDL_GL_SwapWindow(window);
            });
        }
        SDL_GL_MakeCurrent(window, gameContext);
    }

    public void Dispose()
    {
        SDL_GL_MakeCurrent(window, ownContext);
        foreach (var resource in (IDisposable[])[outline, fill, font, picture, surface, context])
            resource.Dispose();
        SDL_GL_MakeCurrent(window, gameContext);
        SDL_GL_DestroyContext(ownContext);
    }
}
