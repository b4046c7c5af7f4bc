using SDL;
using static SDL.SDL3;

namespace Kestrelmoor.Desktop;

/// <summary>
/// Says on the desktop why the game will not start, for a player who started it from a menu and sees no terminal. It is
/// shown only where there is a display to show it on: with none (a server, a test that gives the program a display of no
/// one's) the terminal's line is all, and nothing waits for a press that nobody can make.
/// </summary>
internal static unsafe class RefusalBox
{
    public const string Title = "Kestrelmoor cannot start";

    /// <summary>Shows the reason, and returns once the player has closed the box; at once where it cannot be shown.</summary>
    public static void Show(string reason)
    {
        if (!HasDisplay())
            return;
        try
        {
            SDL_SetAppMetadata(GameWindow.Title, null, "kestrelmoor");
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
                return;
            if (!GameWindow.IsPretendDisplay())
                SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, Title, Sentence(reason), null);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
        catch (DllNotFoundException)
        {
            // Without the library there is no box to show, and the terminal has said it all.
        }
    }

    /// <summary>The reason as the terminal's line gives it, as a sentence of its own.</summary>
    public static string Sentence(string reason) => reason.Length == 0 ? reason : char.ToUpperInvariant(reason[0]) + reason[1..];

    /// <summary>
    /// A display is named, and the library is not told to use one that nobody sees. The library would otherwise look for
    /// one of its own accord.
    /// </summary>
    private static bool HasDisplay() =>
        (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 })
        && Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER") is not ("dummy" or "offscreen" or "evdev");
}
