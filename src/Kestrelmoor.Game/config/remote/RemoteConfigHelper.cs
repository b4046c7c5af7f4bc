namespace Kestrelmoor.Config;

/// <summary>Turns the remote settings into decisions: which files this build may use, and whether it is too old to run.</summary>
public static class RemoteConfigHelper
{
    private const int NoLimit = int.MaxValue;

    public static int GetMaxConfigVersion(RemoteConfigData data) => CapFor(
        App.Version,
        (data.minConfigVersions.minVersions ?? []).Select(entry => (entry.appVersion, entry.configVersion)),
        data.minConfigVersions.maxAppVersions);

    public static int GetMaxVyrConfigVersion(OrderedDictionary<string, MaxVersionControl> controls) =>
        CapFor(App.Version, controls.Values.Select(row => (row.appVersion, row.configVersion)), higherVersionsApply: true);

    /// <summary>Starts loading the cross-promotion configuration from the addresses of the game's root record.</summary>
    public static async Task<RemoteFileLoadStatus<VyrConfig>> GetLatestVyrConfigWithStatus(GameConfig config)
    {
        await Frames.MainThread();
        return CreateVyrConfigLoader(config).GetWithStatus();
    }

    /// <summary>The cross-promotion configuration of the version this build may use, or the latest one on the device.</summary>
    public static async Task<VyrConfig> GetLatestVyrConfig(GameConfig config)
    {
        await Frames.MainThread();
        var file = await CreateVyrConfigLoader(config).Get();
        await Frames.MainThread();
        return file;
    }

    private static VyrConfigRemoteFileLoader CreateVyrConfigLoader(GameConfig config) =>
        new(config.root?.vyrConfigVersionUrl, config.root?.vyrConfigUrl)
        {
            maxVersion = GetMaxVyrConfigVersion(config.vyrMaxVersionControls),
        };

    public static bool IsBelowMinimumVersion(RemoteConfigData? data) =>
        new SymanticVersion(App.Version) < new SymanticVersion(data?.minAppV);

    public static async Task<bool> ShouldForceUpdate(RemoteConfigHandler handler)
    {
        if (await Settings(handler, logFailure: false) is not { } settings)
            return false;
        await Frames.Next();
        return IsBelowMinimumVersion(settings);
    }

    /// <summary>A loader with the settings' addresses and this build's cap.</summary>
    public static GameConfigRemoteFileLoader CreateConfigLoader(RemoteConfigData settings) =>
        new(settings.gameid, settings.configVersionUrl, settings.configUrl) { maxVersion = GetMaxConfigVersion(settings) };

    public static async Task<RemoteFileLoadStatus<GameConfig>> GetLatestConfigWithStatus(RemoteConfigHandler handler) =>
        await Settings(handler, logFailure: true) is { } settings
            ? CreateConfigLoader(settings).GetWithStatus()
            : new RemoteFileLoadStatus<GameConfig>(new GameConfigRemoteFileLoader().GetCachedOrLocalFile());

    /// <summary>Without settings this is the cached configuration or nothing, never the built-in one.</summary>
    public static async Task<GameConfig?> GetLatestConfig(RemoteConfigHandler handler) =>
        await Settings(handler, logFailure: false) is { } settings
            ? await CreateConfigLoader(settings).Get()
            : new GameConfigRemoteFileLoader().GetLatestCachedFile();

    /// <summary><see cref="GetLatestConfig"/> as a routine. It ends without a call when there is no configuration.</summary>
    public static IEnumerator<Wait> GetLatestConfigFrameStepped(RemoteConfigHandler handler, Action<GameConfig> OnConfigLoaded)
    {
        GameConfig? latest = null;
        var loading = Load();
        loading.Forget();
        yield return Wait.Until(() => loading.IsCompleted);
        if (latest != null)
            OnConfigLoaded(latest);

        async Task Load() => latest = await GetLatestConfig(handler);
    }

    public static async Task<RemoteFileLoadStatus<TranslationConfiguration>> GetLatestLocalisationWithStatus(
        Language language, RemoteConfigHandler handler)
    {
        if (await Settings(handler, logFailure: true) is not { } settings)
            return new RemoteFileLoadStatus<TranslationConfiguration>(GetCachedOrLocalLocalisations(language));

        // Translations share the configuration's cap.
        return new LocalisationRemoteFileLoader(language, settings.gameid, settings.langVersionUrl, settings.langUrl)
        {
            maxVersion = GetMaxConfigVersion(settings),
        }.GetWithStatus();
    }

    /// <summary>The newest table on the device, or an empty one when none can be read.</summary>
    public static TranslationConfiguration GetCachedOrLocalLocalisations(Language language)
    {
        try
        {
            return new LocalisationRemoteFileLoader(language).GetCachedOrLocalFile();
        }
        catch (Exception error)
        {
            Log.Error($"Failed to load localisation due to: {error}");
            return new TranslationConfiguration();
        }
    }

    /// <summary>The entry of exactly that version, else of the next higher one when those apply.</summary>
    internal static int CapFor(
        string appVersion, IEnumerable<(string? AppVersion, int ConfigVersion)> entries, bool higherVersionsApply)
    {
        var own = new SymanticVersion(appVersion);
        SymanticVersion? nearest = null;
        var cap = NoLimit;
        foreach (var entry in entries)
        {
            if (entry.AppVersion == appVersion)
                return entry.ConfigVersion;
            var version = new SymanticVersion(entry.AppVersion);
            if (higherVersionsApply && version > own && (nearest == null || version < nearest))
                (nearest, cap) = (version, entry.ConfigVersion);
        }
        return cap;
    }

    /// <summary>The settings, fetched if need be. A service that fails counts as one that has none.</summary>
    private static async Task<RemoteConfigData?> Settings(RemoteConfigHandler handler, bool logFailure)
    {
        try
        {
            if (!handler.IsLoaded)
                await handler.Init();
        }
        catch (Exception error)
        {
            if (logFailure)
                Log.Warning(error.ToString());
        }
        await Frames.MainThread();
        return handler.config;
    }
}
