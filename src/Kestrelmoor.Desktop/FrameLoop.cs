using System.Diagnostics;
using SDL;
using static SDL.SDL3;

namespace Kestrelmoor.Desktop;

/// <summary>
/// Steps the game sixty times a second until the player, the game or the system ends it, and shows each frame that looks
/// different.
/// </summary>
internal sealed unsafe class FrameLoop(GameWindow window, Speaker speaker, EndSignals signals, Action? afterFrame)
{
    private const int MinimisedWaitMilliseconds = 100;

    /// <summary>
    /// Window events handled in one frame: at most what the system queued before the frame began, which it caps at about
    /// this many. Events that arrive meanwhile wait for the next frame, so that no flood of them stops the game from
    /// drawing or from hearing that it should end, and the input that a burst leaves is all taken in a frame.
    /// </summary>
    private const int MaxEventsPerFrame = 1 << 16;

    private const int EventsAtATime = 256;

    /// <summary>A little short, so that a display of the same rate sets the pace where there is one.</summary>
    private static TimeSpan FrameTime => TimeSpan.FromSeconds(1 / (App.TargetFrameRate + 0.5));

    /// <summary>When the wall clock moves this far between two frames, the computer was asleep or its clock was set.</summary>
    private static readonly TimeSpan ClockJump = TimeSpan.FromSeconds(10);

    private readonly SDL_Event[] events = new SDL_Event[EventsAtATime];
    private bool isMinimised;

    public void Run()
    {
        var watch = Stopwatch.StartNew();
        var (lastFrame, nextFrame, lastWallTime) = (TimeSpan.Zero, TimeSpan.Zero, Clock.UtcNow);
        while (!signals.Received && !App.QuitRequested)
        {
            HandleEvents();
            var (now, wallTime) = (watch.Elapsed, Clock.UtcNow);
            if (!isMinimised)
                RunFrame(now - lastFrame, clockJumped: (wallTime - lastWallTime).Duration() > ClockJump);
            (lastFrame, lastWallTime) = (now, wallTime);

            nextFrame = TimeSpan.FromTicks(Math.Max((nextFrame + FrameTime).Ticks, now.Ticks));
            if (isMinimised)
                SDL_WaitEventTimeout(null, MinimisedWaitMilliseconds);
            else if (nextFrame - watch.Elapsed is { Ticks: > 0 } rest)
                SDL_DelayNS((ulong)rest.TotalNanoseconds);
        }
    }

    private void RunFrame(TimeSpan delta, bool clockJumped)
    {
        if (clockJumped)
        {
            Runtime.Pause(true);
            Runtime.Pause(false);
        }
        Runtime.Step((float)delta.TotalSeconds);
        window.Draw();
        afterFrame?.Invoke();
    }

    private void HandleEvents()
    {
        GameWindow.PumpEvents();

        // The window already has its latest size, which the next drawing reads, so the moves and resizes that wait are spent.
        // What the window showed may be gone, so the next frame is drawn whole.
        if (SDL_HasEvent(SDL_EventType.SDL_EVENT_WINDOW_EXPOSED))
            window.Invalidate();
        SDL_FlushEvents((uint)SDL_EventType.SDL_EVENT_WINDOW_EXPOSED, (uint)SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED);
        for (var handled = 0; handled < MaxEventsPerFrame;)
        {
            int count;
            fixed (SDL_Event* taken = events)
            {
                count = SDL_PeepEvents(
                    taken, events.Length, SDL_EventAction.SDL_GETEVENT,
                    (uint)SDL_EventType.SDL_EVENT_FIRST, (uint)SDL_EventType.SDL_EVENT_LAST);
            }
            for (var i = 0; i < count; i++)
                Handle(events[i]);
            handled += count;
            if (count < events.Length)
                break;
        }
    }

    private void Handle(in SDL_Event message)
    {
        switch (message.Type)
        {
            // The game may keep its window a while, to tell the player that their progress could not be written.
            case SDL_EventType.SDL_EVENT_QUIT:
                App.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                SetMinimised(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                SetMinimised(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Runtime.Focus(message.Type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            default:
                InputTranslator.Forward(message, window);
                break;
        }
    }

    private void SetMinimised(bool minimised)
    {
        if (minimised == isMinimised)
            return;
        isMinimised = minimised;
        speaker.SetPaused(minimised);
        Runtime.Pause(minimised);
    }
}
