/*
 * Times frames of sprites and outlined text drawn with Skia alone, on a window that a game also
 * uses. The constructor picks one of two paths for the object's whole life: a second OpenGL
 * context with a surface over the window's framebuffer, or bands for the processor. The fields of
 * the other path stay null, and later code branches on that. Run prepares the texts, then times
 * each frame up to its swap or window update. The constructor, Run and Dispose each end by making
 * the game's context current again, so they belong between the game's frames, on its drawing
 * thread.
 */
using System.Drawing;
using SDL;
using Kestrelmoor.Desktop;
using SkiaSharp;
using static SDL.SDL3;

namespace Kestrelmoor.Bench;

/// <summary>
/// Draws one picture and outlined text straight into the open window, with no engine in between, the way the window
/// draws: with OpenGL, or with the processor in as many bands as it uses. With OpenGL it draws through a context of its
/// own, so that its turns can come between the game's frames without either seeing the other's state.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const uint Rgba8 = 0x8058;
    private const int PicturePixels = 64;

    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear);

    private readonly GameWindow window;
    /// <summary>
    /// Pixels per unit of the game's screen, taken from the width alone: 2000 pixels over 1000
    /// units would give 2.
    /// </summary>
    private readonly float scale;
    /// <summary>
    /// Read before the constructor's body runs, because creating the second context there makes
    /// that one current. The game's context must therefore be current at construction.
    /// </summary>
    private readonly SDL_GLContextState* gameContext = SDL_GL_GetCurrentContext();
    private readonly SDL_GLContextState* ownContext;
    private readonly GRContext? context;
    private readonly SKSurface? surface;
    private readonly PixelBands? bands;
    private readonly SKPictureRecorder recorder = new();
    private readonly SKImage picture;
    private readonly SKFont font = new(SKTypeface.FromFile(
        Directory.GetFiles(AppContext.BaseDirectory, "Roboto-Black.ttf", SearchOption.AllDirectories)[0]));
    private readonly SKPaint fill = new() { Color = SKColors.White, IsAntialias = true };
    private readonly SKPaint outline = new() { Color = SKColors.Black, IsAntialias = true, IsStroke = true, StrokeWidth = 10 };

    public BareLoop(GameWindow window, Size size)
    {
        (this.window, scale) = (window, size.Width / App.ScreenSize.X);
        if (window.DrawsWithProcessor)
        {
            bands = new PixelBands(GameWindow.DrawingThreads);
        }
        else
        {
            ownContext = SDL_GL_CreateContext(window.Handle);
            if (ownContext is null)
                throw new InvalidOperationException($"No second OpenGL context for the bare loop: {SDL_GetError()}");
            SDL_GL_SetSwapInterval(0);
            // A zero tells Skia that a function is absent, so it builds its interface without the
            // EGL ones.
            context = GRContext.CreateGl(GRGlInterface.CreateOpenGl(
                name => name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name)));
            // Framebuffer 0 is the window's own, here with no multisampling and 8 stencil bits.
            // Its rows count from the bottom, hence the surface's origin.
            var target = new GRBackendRenderTarget(size.Width, size.Height, 0, 8, new GRGlFramebufferInfo(0, Rgba8));
            surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
            SDL_GL_MakeCurrent(window.Handle, gameContext);
        }
        picture = SKImage.FromPixelCopy(
            new SKImageInfo(PicturePixels, PicturePixels, SKColorType.Rgba8888, SKAlphaType.Unpremul),
            Assets.Load<Sprite>("Heroes/Ember_6")!.ToPixels(PicturePixels, PicturePixels));
        if (bands is not null)
            picture = InProcessorsOrder(picture);
    }

    /// <summary>Draws a scene for some frames, and hands the window back to the game.</summary>
    public void Run(BareScene scene, int frames, Samples times)
    {
        UseOwnContext();
        // ToArray builds the texts here, outside the timing; a lazy query would build them again
        // in each frame. One font serves all labels, since a blob keeps the size it was made with.
        // A size of 17.6 becomes 18, and a label that yields no blob is dropped.
        var texts = scene.Labels.Select(label =>
        {
            font.Size = MathF.Round(label.Size);
            return (Blob: SKTextBlob.Create(label.Text, font), label.At);
        }).Where(text => text.Blob is not null).Select(text => (text.Blob!, text.At)).ToArray();

        for (var frame = 0; frame < frames; frame++)
        {
            times.Time(() =>
            {
                if (surface is not null)
                {
                    Draw(surface.Canvas, scene, texts);
                    // Submits the commands without waiting for the graphics processor to finish
                    // them.
                    context!.Flush(submit: true);
                    SDL_GL_SwapWindow(window.Handle);
                }
                else
                {
                    DrawWithProcessor(scene, texts);
                }
            });
        }
        UseGameContext();
    }

    public void Dispose()
    {
        // Skia frees its OpenGL objects in the current context, so it must be this one. The
        // surface goes before its Skia context, and the OpenGL context last, once it is no longer
        // current.
        UseOwnContext();
        foreach (var resource in (IDisposable?[])[outline, fill, font, picture, recorder, bands, surface, context])
            resource?.Dispose();
        UseGameContext();
        if (ownContext is not null)
            SDL_GL_DestroyContext(ownContext);
    }

    private void UseOwnContext()
    {
        if (ownContext is not null)
            SDL_GL_MakeCurrent(window.Handle, ownContext);
    }

    private void UseGameContext()
    {
        if (ownContext is not null)
            SDL_GL_MakeCurrent(window.Handle, gameContext);
    }

    /// <summary>The game keeps the bitmaps that it draws with the processor in the processor's own order of bytes.</summary>
    private static SKImage InProcessorsOrder(SKImage image)
    {
        // ReadPixels converts while copying: red 255 at alpha 128 is stored as 128. The image
        // passed in is disposed, so the caller must keep only the result.
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        image.ReadPixels(bitmap.Info, bitmap.GetPixels());
        image.Dispose();
        return SKImage.FromPixelCopy(bitmap.Info, bitmap.GetPixels());
    }

    private void DrawWithProcessor(BareScene scene, (SKTextBlob Blob, Vector2 At)[] texts)
    {
        var target = SDL_GetWindowSurface(window.Handle);
        // With no window surface, or a pixel format without a known order, the frame is left
        // undrawn.
        if (target is null || GameWindow.OrderOf(target->format) is not { } order)
            return;
        var whole = SKRect.Create(target->w, target->h);
        // Recorded once as a picture, which the bands then play into the window's pixels. The
        // canvas is released before the recording ends.
        using (var canvas = recorder.BeginRecording(whole))
            Draw(canvas, scene, texts);
        using var frame = recorder.EndRecording();
        bands!.Play(frame, target->pixels, target->w, target->h, target->pitch, order, [whole], SKColors.Transparent);
        SDL_UpdateWindowSurface(window.Handle);
    }

    private void Draw(SKCanvas canvas, BareScene scene, (SKTextBlob Blob, Vector2 At)[] texts)
    {
        // The OpenGL surface keeps its canvas between frames; without Save and Restore a scale of
        // 2 would grow to 4, then 8.
        canvas.Save();
        canvas.Scale(scale);
        canvas.Clear();
        foreach (var area in scene.Sprites)
            canvas.DrawImage(picture, SKRect.Create(area.X, area.Y, area.Width, area.Height), Smooth);
        foreach (var (blob, at) in texts)
        {
            // The stroke of 10 units lies half inside the letters, so the fill must come second to
            // cover those inner 5.
            canvas.DrawText(blob, at.X, at.Y, outline);
            canvas.DrawText(blob, at.X, at.Y, fill);
        }
        canvas.Restore();
    }
}
