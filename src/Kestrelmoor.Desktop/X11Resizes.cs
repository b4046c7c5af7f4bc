using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Kestrelmoor.Desktop;

/// <summary>
/// On X11 the window library answers each change of the window's size or place with a question to the X server, and reads
/// events for as long as more are waiting, so a storm of resizes keeps it from ever returning. Of a run of such changes to
/// the window only the last one matters: the others are dropped before the library sees them, and the last is held back
/// while other events wait behind it, then handed to the library again once they are read.
/// </summary>
internal sealed unsafe partial class X11Resizes
{
    /// <summary>The X event that tells of a window's new size or place.</summary>
    public const int ConfigureNotify = 22;

    private const string LibX11 = "libX11.so.6";

    /// <summary>Events Xlib has read and not handed out yet, counted without asking the X server.</summary>
    private const int QueuedAlready = 0;

    /// <summary>An XEvent is a union the size of 24 C longs.</summary>
    private static readonly int EventSize = 24 * nint.Size;

    private static X11Resizes? installed;

    private readonly byte[] held = new byte[EventSize];
    private nuint heldWindow;
    private bool isHolding;
    private bool isHandingBack;

    /// <summary>Filters the window library's X events from now on, when it draws on X11.</summary>
    public static void InstallIfX11()
    {
        if (SDL_GetCurrentVideoDriver() != "x11")
            return;
        installed = new X11Resizes();
        SDL_SetX11EventHook(&OnEvent, IntPtr.Zero);
    }

    public static void Uninstall()
    {
        if (installed is null)
            return;
        SDL_SetX11EventHook(null, IntPtr.Zero);
        installed = null;
    }

    /// <summary>Reads the window events that wait, with a change held back at the end of a storm handed on in the same frame.</summary>
    public static void Pump()
    {
        SDL_PumpEvents();
        if (installed is { } filter && filter.HandBack())
            SDL_PumpEvents();
    }

    /// <summary>
    /// Whether an event goes on to the window library, or is held back for a later one: a change of size or place waits while
    /// other events are queued behind it. One that is handed back, at the head of the queue, always goes on.
    /// </summary>
    /// <param name="whole">The event's bytes, kept when it is held back.</param>
    internal bool Passes(int type, nuint window, int queuedBehind, ReadOnlySpan<byte> whole)
    {
        if (type != ConfigureNotify)
            return true;
        if (isHandingBack)
        {
            isHandingBack = false;
            return true;
        }
        // Nothing behind it: this is the last of its run, and the one held back, if any, is outdated.
        if (queuedBehind == 0)
        {
            isHolding &= heldWindow != window;
            return true;
        }
        // One of another window goes its way, so that each window still hears of its last change.
        if (isHolding && heldWindow != window)
            return true;
        whole[..EventSize].CopyTo(held);
        (heldWindow, isHolding) = (window, true);
        return false;
    }

    /// <summary>The change still held back, to be put at the head of the queue, and passed when it comes round again.</summary>
    internal bool TakeHeld(Span<byte> into)
    {
        if (!isHolding)
            return false;
        held.CopyTo(into);
        (isHolding, isHandingBack) = (false, true);
        return true;
    }

    private bool HandBack()
    {
        Span<byte> xevent = stackalloc byte[EventSize];
        if (!TakeHeld(xevent))
            return false;
        fixed (byte* bytes = xevent)
            XPutBackEvent(((Header*)bytes)->Display, bytes);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool OnEvent(IntPtr userdata, IntPtr xevent)
    {
        if (installed is not { } filter || xevent == IntPtr.Zero)
            return true;
        var header = (Header*)xevent;
        var behind = header->Type == ConfigureNotify ? XEventsQueued(header->Display, QueuedAlready) : 0;
        return filter.Passes(header->Type, header->Window, behind, new ReadOnlySpan<byte>((void*)xevent, EventSize));
    }

    [LibraryImport(LibX11)]
    private static partial int XEventsQueued(nint display, int mode);

    [LibraryImport(LibX11)]
    private static partial int XPutBackEvent(nint display, byte* xevent);

    /// <summary>What every X event begins with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Header
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
    }
}
