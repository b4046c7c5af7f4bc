/*
 * Turns the window library's events into entries in the engine's input queue. The frame loop hands
 * over each event it does not handle itself; pointer positions are converted to the engine's
 * reference coordinates, and key presses go through a table. Events that match no case are
 * dropped.
 */
using SDL;
using static SDL.SDL3;

namespace Kestrelmoor.Desktop;

/// <summary>Passes the window's pointer and keyboard events on to the engine.</summary>
internal static class InputTranslator
{
    public static void Forward(in SDL_Event message, GameWindow window)
    {
        // The window's size is read anew for each event, in the same units as the pointer, so
        // positions stay right after a resize.
        Vector2 Point(float x, float y) => Screen.ToReference(new Vector2(x, y), window.PointerArea);

        switch (message.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Input.Queue.Move(Point(message.motion.x, message.motion.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when message.button.button == SDL_BUTTON_LEFT:
                Input.Queue.Press(Point(message.button.x, message.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when message.button.button == SDL_BUTTON_LEFT:
                Input.Queue.Release(Point(message.button.x, message.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // A scroll is an amount, not a position, so it is not converted.
                Input.Queue.Scroll(new Vector2(message.wheel.x, message.wheel.y));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                Input.Queue.Type(message.text.GetText() ?? "");
                break;
            // Typed characters arrive as text input instead, so a key that maps to null queues
            // nothing here.
            case SDL_EventType.SDL_EVENT_KEY_DOWN when KeyOf(message.key) is { } key:
                Input.Queue.Press(key);
                break;
        }
    }

    /// <summary>
    /// Holding Escape gives one Back, as its repeats are refused, while a held Backspace or arrow
    /// repeats. C with Ctrl or the GUI key gives Copy; C alone gives null.
    /// </summary>
    private static Key? KeyOf(in SDL_KeyboardEvent press)
    {
        var isShortcut = (press.mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0;
        return press.key switch
        {
            SDL_Keycode.SDLK_ESCAPE or SDL_Keycode.SDLK_AC_BACK when !press.repeat => Key.Back,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_C when isShortcut => Key.Copy,
            SDL_Keycode.SDLK_V when isShortcut => Key.Paste,
            SDL_Keycode.SDLK_A when isShortcut => Key.SelectAll,
            _ => null,
        };
    }
}
