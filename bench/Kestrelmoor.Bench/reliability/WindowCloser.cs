using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kestrelmoor.Bench;

/// <summary>A game's window on the display, found by its process, and closed as a window manager's close button does.</summary>
internal static partial class WindowCloser
{
    private const int ClientMessage = 33;

    /// <summary>The size of an event of the display's protocol: a union of 24 longs.</summary>
    private const int EventLongs = 24;

    /// <summary>
    /// The id of the game's window, waiting for it to be mapped; null when the search finds none. The window must be both the
    /// process's and the game's: the search takes any window that meets one of its conditions unless told otherwise, and
    /// another game on the same display has a window of that name too.
    /// </summary>
    public static string? IdOf(int processId)
    {
        using var search = Process.Start(new ProcessStartInfo(
            "xdotool", ["search", "--all", "--sync", "--onlyvisible", "--pid", $"{processId}", "--name", "Kestrelmoor"])
        {
            RedirectStandardOutput = true,
        })!;
        var found = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        search.WaitForExit();
        return found.FirstOrDefault();
    }

    /// <summary>
    /// Asks the window to close: the client message that a window manager sends, which the game takes as a quit. A window
    /// that has gone meanwhile is no error of this process: the display's default answer to one would end it.
    /// </summary>
    public static unsafe void Close(string windowId)
    {
        XSetErrorHandler(&IgnoreError);
        var display = XOpenDisplay(null);
        if (display == 0)
            throw new InvalidOperationException("No display to close a window on.");
        try
        {
            var window = ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            var message = new long[EventLongs];
            message[0] = ClientMessage;
            message[4] = (long)window;
            message[5] = (long)XInternAtom(display, "WM_PROTOCOLS", onlyIfExists: 1);
            message[6] = 32;
            message[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", onlyIfExists: 0);
            if (XSendEvent(display, window, propagate: 0, eventMask: 0, message) == 0)
                throw new InvalidOperationException($"The close of window {windowId} could not be sent.");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport("libX11.so.6")]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, long eventMask, long[] message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
