using System.Collections.Concurrent;

namespace Kestrelmoor.Framework;

/// <summary>The root of the game scene. It owns the handlers that everything reads, and saves when the window is left.</summary>
public sealed partial class Game : Component
{
    private readonly ConcurrentQueue<Action> mainThreadActionQueue = [];

    public static Game instance { get; private set; } = null!;

    /// <summary>The balance tables.</summary>
    public static GameConfig Config => instance.configHandler.config;

    // The splash scene hands these two over; without it the start-up sequence makes them before anything needs them.
    public ConfigHandler configHandler { get; set; } = null!;

    public LocalisationHandler localisationHandler { get; set; } = null!;

    /// <summary>Holds settings only when the game scene was started without the splash scene.</summary>
    public RemoteConfigHandler remoteConfigHandler { get; } = new();

    public void BindConfigHandler(ConfigHandler configHandler) => this.configHandler = configHandler;

    public void BindLocalisationHandler(LocalisationHandler localisationHandler) => this.localisationHandler = localisationHandler;

    /// <summary>Has the main thread run an action. Any thread may ask; one action runs each frame.</summary>
    public void AddMainThreadAction(Action action) => mainThreadActionQueue.Enqueue(action);

    protected override void OnCreate()
    {
        instance = this;
        DebugLogger.logLevel = DebugLogger.LogLevel.Error | DebugLogger.LogLevel.Exception;
    }

    protected override void OnUpdate()
    {
        if (mainThreadActionQueue.TryDequeue(out var action))
            action();
    }

    protected override void OnAppPause(bool paused) => PlayerSaveStore.UpdateSaveOnDisk();

    protected override void OnAppFocus(bool focused) => PlayerSaveStore.UpdateSaveOnDisk();

    protected override void OnAppQuit() => PlayerSaveStore.UpdateSaveOnDisk();
}
