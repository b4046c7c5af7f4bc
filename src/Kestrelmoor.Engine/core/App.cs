namespace Kestrelmoor.Engine;

/// <summary>The running application, as the game sees it.</summary>
public static class App
{
    /// <summary>The reference screen in pixels. The window scales it, so the game never sees another size.</summary>
    public static readonly Vector2 ScreenSize = new(1080, 2340);

    public static string Version => Runtime.Host.Version;

    public static bool DevMode => Runtime.Host.DevMode;

    public static string SystemLanguage => Runtime.Host.SystemLanguage;

    public static string Clipboard
    {
        get => Runtime.Host.Shell.Clipboard;
        set => Runtime.Host.Shell.Clipboard = value;
    }

    /// <summary>Whether the network can be reached. A desktop always says yes; a request that fails tells the rest.</summary>
    public static bool IsReachable
    {
        get => Runtime.Get<State>().IsReachable;
        set => Runtime.Get<State>().IsReachable = value;
    }

    /// <summary>Stops scaled and real time and the back key, for something that covers the whole game.</summary>
    public static bool HoldTime
    {
        get => Runtime.Get<State>().HoldTime;
        set => Runtime.Get<State>().HoldTime = value;
    }

    /// <summary>The frames a second that the window aims for.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Get<State>().TargetFrameRate;
        set => Runtime.Get<State>().TargetFrameRate = value;
    }

    /// <summary>Device pixels for each pixel of the reference screen, as the last frame was drawn; 1 before the first.</summary>
    public static float DeviceScale
    {
        get => Runtime.Get<State>().DeviceScale;
        internal set => Runtime.Get<State>().DeviceScale = value;
    }

    /// <summary>Whether the game is in the background now, such as with its window minimised.</summary>
    public static bool InBackground => Runtime.Get<State>().Pauses > 0;

    /// <summary>Told, on the main thread, each time the game goes to the background or comes back.</summary>
    public static event Action<bool>? PauseChanged
    {
        add => Runtime.Get<State>().PauseChanged += value;
        remove => Runtime.Get<State>().PauseChanged -= value;
    }

    public static bool QuitRequested => Runtime.Get<State>().QuitRequested;

    /// <summary>
    /// Asked when the player ends the game, from the game or by closing its window: an answer of false keeps the game
    /// running, so that it can tell the player something first, and it quits by itself later. One that throws lets it end.
    /// </summary>
    public static Func<bool>? MayQuit
    {
        get => Runtime.Get<State>().MayQuit;
        set => Runtime.Get<State>().MayQuit = value;
    }

    /// <summary>Asks the host to end the game after this frame, once <see cref="MayQuit"/> lets it.</summary>
    public static void Quit()
    {
        var state = Runtime.Get<State>();
        if (state.QuitRequested || state.MayQuit is not { } mayQuit || MayQuitNow(mayQuit))
            state.QuitRequested = true;
    }

    private static bool MayQuitNow(Func<bool> mayQuit)
    {
        try
        {
            return mayQuit();
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            return true;
        }
    }

    /// <summary>
    /// Tells every component that the game was paused or resumed. A pause within another pause is not told again.
    /// </summary>
    public static void RaisePause(bool paused)
    {
        var state = Runtime.Get<State>();
        state.Pauses = Math.Max(state.Pauses + (paused ? 1 : -1), 0);
        if (state.Pauses != (paused ? 1 : 0))
            return;
        if (state.PauseChanged is { } changed)
            Log.Guard(paused, changed);
        Runtime.Get<LifeCycle>().Broadcast(component => component.RaiseAppPause(paused));
    }

    /// <summary>Opens a web or mail address. Any other kind of address is refused.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"'{url}' is not a web or mail address.");
            return false;
        }
        Runtime.Host.Shell.Open(address);
        return true;
    }

    private sealed class State
    {
        public bool IsReachable = true;
        public int Pauses;
        public int TargetFrameRate = 60;
        public float DeviceScale = 1;
        public bool HoldTime;
        public bool QuitRequested;
        public Func<bool>? MayQuit;
        public Action<bool>? PauseChanged;
    }
}
