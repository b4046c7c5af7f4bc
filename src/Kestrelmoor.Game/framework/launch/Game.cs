using System.Collections.Concurrent;

namespace Kestrelmoor.Framework;

/// <summary>The root of the game scene. It owns the handlers that everything reads, and saves when the window is left.</summary>
public sealed partial class Game : Component
{
    private readonly ConcurrentQueue<Action> mainThreadActionQueue = [];

    // Set in the scene.
    public RootUI m_RootUI = null!;
    public MusicPlayer? musicPlayer;
    public BannerAd? bannerAd;
    public ClipPlayer? mainAnimator;
    public HapticReceiver hapticReceiver = null!;

    public static Game instance { get; private set; } = null!;

    /// <summary>The balance tables.</summary>
    public static GameConfig Config => instance.configHandler.config;

    // The splash scene hands these two over; without it the start-up sequence makes them before anything needs them.
    public ConfigHandler configHandler { get; set; } = null!;

    public LocalisationHandler localisationHandler { get; set; } = null!;

    /// <summary>Holds settings only when the game scene was started without the splash scene.</summary>
    public RemoteConfigHandler remoteConfigHandler { get; } = new();

    public AnalyticsHelper? analyticsHelper { get; private set; }

    public VyrConfigHandler? vyrConfigHandler { get; set; }

    public VyrService? vyrService { get; private set; }

    public SpritesheetPool spritesheetPool { get; } = new();

    public RootUI rootUI => m_RootUI;

    public GameReloader gameReloader { get; private set; } = null!;

    public void BindConfigHandler(ConfigHandler configHandler) => this.configHandler = configHandler;

    public void BindLocalisationHandler(LocalisationHandler localisationHandler) =>
        this.localisationHandler = localisationHandler;

    /// <summary>Has the main thread run an action. Any thread may ask; one action runs each frame.</summary>
    public void AddMainThreadAction(Action action) => mainThreadActionQueue.Enqueue(action);

    protected override void OnCreate()
    {
        instance = this;
        App.MayQuit = PlayerSaveStore.MayQuit;
        gameReloader = new GameReloader(m_RootUI);
        DebugLogger.logLevel = DebugLogger.LogLevel.Error | DebugLogger.LogLevel.Exception;
    }

    protected override void OnStart() => StartUp().Forget();

    protected override void OnUpdate()
    {
        if (mainThreadActionQueue.TryDequeue(out var action))
            action();
    }

    protected override void OnAppPause(bool paused)
    {
        PlayerSaveStore.UpdateSaveOnDisk();
        OutsideServices.Ads.OnApplicationPause(paused);
    }

    protected override void OnAppFocus(bool focused) => PlayerSaveStore.UpdateSaveOnDisk();

    protected override void OnAppQuit() => PlayerSaveStore.UpdateSaveOnDisk();
}
