using System.Drawing;
using SDL;
using static SDL.SDL3;

namespace Kestrelmoor.Desktop;

/// <summary>How the window's frames are drawn.</summary>
public enum WindowDrawing
{
    /// <summary>With OpenGL where a graphics card runs it, else with the processor.</summary>
    Best,
    OpenGl,

    /// <summary>With the processor, into pixels of its own that are copied into the window's where they changed.</summary>
    Processor,
}

/// <summary>
/// The native window, drawn with OpenGL, or with the processor where OpenGL would only be a software renderer: that costs
/// as much processor time and much more memory. The processor plays each frame while the game steps the next, and the
/// window shows it as that next one is drawn.
/// </summary>
public sealed unsafe class GameWindow : IShell, IDisposable
{
    internal const string Title = "Kestrelmoor";
    private const int IconPixels = 128;
    private const SDL_WindowFlags Features = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;

    /// <summary>Room for the title bar and a margin, as a share of the desktop's height.</summary>
    private const float FrameShare = 0.06f;

    /// <summary>Threads that draw a frame with the processor. More gain little in a fight and cost the rest of the game.</summary>
    private const int MostDrawingThreads = 4;

    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private readonly GlScreen? glScreen;
    private readonly PixelScreen? pixelScreen;
    private SDL_Rect[] shownRects = new SDL_Rect[16];
    private nint lastPixels;

    /// <param name="size">Null for the largest portrait size that fits the desktop.</param>
    public GameWindow(Size? size, bool vsync = true, WindowDrawing drawing = WindowDrawing.Best)
    {
        // Signals are handled by the game's loop, a touch is taken as the mouse, and a click that focuses the window counts.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "1"u8);
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1"u8);
        SDL_SetAppMetadata(Title, null, "kestrelmoor");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO) || IsPretendDisplay())
            throw new CannotStartException("there is no display to open a window on.");
        X11Resizes.InstallIfX11();

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        if (OperatingSystem.IsMacOS())
            AskForCoreProfile();

        var (width, height) = size is { } given ? (given.Width, given.Height) : LargestFit();
        var withProcessor = drawing == WindowDrawing.Processor
            || (drawing == WindowDrawing.Best && OpenGlProbe.Answer() is OpenGlProbe.OpenGl.Software or OpenGlProbe.OpenGl.None);
        if (withProcessor && (pixelScreen = OpenForProcessor(width, height, vsync, out window)) is not null)
        {
            DrawsWithProcessor = true;
            return;
        }

        window = SDL_CreateWindow(Title, width, height, Features | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        context = window is null ? null : SDL_GL_CreateContext(window);
        glScreen = context is null ? null : GlScreen.Create(name => SDL_GL_GetProcAddress(name));
        if (glScreen is not null)
        {
            SDL_GL_SetSwapInterval(vsync ? 1 : 0);
            return;
        }

        // Where OpenGL fails after all, the processor can still draw.
        var failure = SDL_GetError();
        if (context is not null)
            SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        context = null;
        if (withProcessor || drawing == WindowDrawing.OpenGl
            || (pixelScreen = OpenForProcessor(width, height, vsync, out window)) is null)
            throw new CannotStartException($"OpenGL is not available ({failure}).");
        DrawsWithProcessor = true;
    }

    /// <summary>Whether frames are drawn with the processor rather than with OpenGL.</summary>
    public bool DrawsWithProcessor { get; }

    /// <summary>How many threads draw a frame together with the processor.</summary>
    internal static int DrawingThreads => Math.Clamp(Environment.ProcessorCount / 2, 1, MostDrawingThreads);

    internal SDL_Window* Handle => window;

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>The size in the units in which the pointer is reported, which are not pixels on a dense display.</summary>
    public Vector2 PointerArea
    {
        get
        {
            int width, height;
            SDL_GetWindowSize(window, &width, &height);
            return new Vector2(width, height);
        }
    }

    public void Open(Uri address) => SDL_OpenURL(address.AbsoluteUri);

    public void SetTextInput(bool active) => _ = active ? SDL_StartTextInput(window) : SDL_StopTextInput(window);

    public void SetIcon(Sprite icon)
    {
        fixed (byte* pixels = icon.ToPixels(IconPixels, IconPixels))
        {
            var surface = SDL_CreateSurfaceFrom(
                IconPixels, IconPixels, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (nint)pixels, IconPixels * 4);
            SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>Reads what the system has for the window into the library's queue of events.</summary>
    public static void PumpEvents() => X11Resizes.Pump();

    /// <summary>
    /// Draws the game as it stands and shows it, unless it would look as what the window shows. Drawn with the processor,
    /// what is shown is the frame drawn the time before.
    /// </summary>
    /// <returns>Whether a new frame was shown.</returns>
    public bool Draw()
    {
        if (pixelScreen is not null)
            return DrawWithProcessor(pixelScreen);
        int width, height;
        SDL_GetWindowSizeInPixels(window, &width, &height);
        if (!glScreen!.Draw(width, height))
            return false;
        SDL_GL_SwapWindow(window);
        return true;
    }

    /// <summary>
    /// The next frame is shown whatever it looks like, as after the window was uncovered. A frame still being played is
    /// waited for.
    /// </summary>
    public void Invalidate()
    {
        glScreen?.Invalidate();
        pixelScreen?.Invalidate();
    }

    public void Dispose()
    {
        glScreen?.Dispose();
        pixelScreen?.Dispose();
        if (context is not null)
            SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        X11Resizes.Uninstall();
        SDL_Quit();
    }

    /// <summary>Opens a window without OpenGL, whose own pixels are drawn into. Answers null if they cannot be.</summary>
    private static PixelScreen? OpenForProcessor(int width, int height, bool vsync, out SDL_Window* opened)
    {
        // Left to itself, the library would show the window's pixels through a renderer of its own on OpenGL.
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0"u8);
        opened = SDL_CreateWindow(Title, width, height, Features);
        var surface = opened is null ? null : SDL_GetWindowSurface(opened);
        if (surface is not null && OrderOf(surface->format) is not null)
        {
            if (vsync)
                SDL_SetWindowSurfaceVSync(opened, 1);
            return new PixelScreen(DrawingThreads);
        }
        SDL_DestroyWindow(opened);
        opened = null;
        return null;
    }

    /// <summary>The order of a window surface's bytes, if the engine can draw into it.</summary>
    internal static PixelOrder? OrderOf(SDL_PixelFormat format) => format switch
    {
        SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => PixelOrder.Bgra,
        SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => PixelOrder.Rgba,
        _ => null,
    };

    /// <summary>
    /// Draws the next frame, and shows in the window's surface the parts of the one before that changed. The window
    /// library may make the surface anew while it reads events, so the frames are played into pixels of the screen's own.
    /// </summary>
    private bool DrawWithProcessor(PixelScreen screen)
    {
        // The surface is made anew when the window's size changes, and then holds nothing.
        var surface = SDL_GetWindowSurface(window);
        if (surface is null || OrderOf(surface->format) is not { } order)
            return false;
        if (surface->pixels != lastPixels)
            screen.Invalidate();
        lastPixels = surface->pixels;

        var changed = screen.Draw(surface->pixels, surface->w, surface->h, surface->pitch, order);
        if (changed.Count == 0)
            return false;
        if (shownRects.Length < changed.Count)
            shownRects = new SDL_Rect[changed.Count * 2];
        for (var i = 0; i < changed.Count; i++)
            shownRects[i] = new SDL_Rect { x = changed[i].X, y = changed[i].Y, w = changed[i].Width, h = changed[i].Height };
        fixed (SDL_Rect* rects = shownRects)
            SDL_UpdateWindowSurfaceRects(window, rects, changed.Count);
        return true;
    }

    /// <summary>With no display the library falls back on one that nobody can see.</summary>
    internal static bool IsPretendDisplay() => SDL_GetCurrentVideoDriver() is "offscreen" or "dummy" or "evdev";

    private static void AskForCoreProfile()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 2);
    }

    private static (int Width, int Height) LargestFit()
    {
        SDL_Rect desktop;
        var room = SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &desktop)
            ? new Vector2(desktop.w, desktop.h * (1 - FrameShare))
            : App.ScreenSize / 3;
        var fit = Screen.Viewport(room);
        return ((int)fit.Width, (int)fit.Height);
    }
}
