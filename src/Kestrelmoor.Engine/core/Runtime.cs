namespace Kestrelmoor.Engine;

/// <summary>The frame loop. A host starts it, steps it once a frame, and tells it about pauses and the end.</summary>
public static class Runtime
{
    private static readonly List<Action> systemResets = [];
    private static Host? host;

    public static Host Host => host ?? throw new InvalidOperationException("The runtime has not been started.");

    internal static Host? HostIfStarted => host;

    /// <summary>Begins a run on the calling thread, forgetting everything of an earlier one.</summary>
    public static void Start(Host newHost)
    {
        foreach (var reset in systemResets)
            reset();
        systemResets.Clear();
        host = newHost;
        Clock.Reset();
        SynchronizationContext.SetSynchronizationContext(Get<FrameContext>());
    }

    /// <summary>The one instance of an engine system in this run.</summary>
    public static T Get<T>() where T : class, new() => Slot<T>.Value ?? Create<T>();

    /// <summary>Runs one frame.</summary>
    /// <param name="delta">Seconds since the last frame.</param>
    public static void Step(float delta)
    {
        var lifeCycle = Get<LifeCycle>();
        var routines = Get<RoutineRunner>();
        var context = Get<FrameContext>();
        var ui = Get<UiSystem>();

        Clock.Advance(delta, App.HoldTime);
        Get<InputQueue>().BeginFrame();
        Get<SceneLoader>().FinishLoads();
        context.RunPosted();
        lifeCycle.StartNewComponents();
        ui.ProcessInput();

        lifeCycle.Update();
        routines.Resume(endOfFrame: false);
        context.ResumeWaits();
        Get<TweenRunner>().Update();
        Get<ContactSystem>().Update();
        lifeCycle.LateUpdate();

        lifeCycle.DestroyDoomed();
        Get<WorldView>().Compact();
        ui.UpdateLayout();
        routines.Resume(endOfFrame: true);
        lifeCycle.DestroyDoomed();
        Slot<FileWriter>.Value?.HandOverIfAsked();
    }

    /// <summary>
    /// Tells the game that it went to the background or came back. A pause returns when the player's files are on disk.
    /// </summary>
    public static void Pause(bool paused)
    {
        App.RaisePause(paused);
        if (paused)
            Storage.Flush();
    }

    public static void Focus(bool focused) => Get<LifeCycle>().Broadcast(component => component.RaiseAppFocus(focused));

    /// <summary>Ends the run: every component hears of it, then everything is destroyed and the files are written.</summary>
    public static void Quit()
    {
        var lifeCycle = Get<LifeCycle>();
        lifeCycle.Broadcast(component => component.RaiseAppQuit());
        lifeCycle.DestroyRoots(includeKept: true);
        Slot<WebClient>.Value?.Dispose();
        Slot<Video.OpenStreams>.Value?.Dispose();
        Slot<FileWriter>.Value?.Dispose();
    }

    private static T Create<T>() where T : class, new()
    {
        lock (systemResets)
        {
            systemResets.Add(() => Slot<T>.Value = null);
            return Slot<T>.Value ??= new T();
        }
    }

    private static class Slot<T> where T : class
    {
        public static T? Value;
    }
}
