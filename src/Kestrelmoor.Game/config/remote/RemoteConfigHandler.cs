/*
 * Signs in to the settings service if needed, fetches once and copies the answer into a
 * RemoteConfigData. Init drives it all: isLoading marks that an attempt has begun, IsLoaded that
 * it has ended. Callers read config after Init and must expect null, which follows from a failed
 * fetch as well as from cached or default values.
 */
using System.Text.Json;

namespace Kestrelmoor.Config;

/// <summary>Fetches the remote settings, once.</summary>
public sealed class RemoteConfigHandler
{
    private const string Environment = "production";

    /// <summary>
    /// The records keep their values in public fields, which System.Text.Json skips unless told
    /// otherwise.
    /// </summary>
    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    private bool isLoading;

    /// <summary>The attempt is over, whatever came of it.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Absent unless fresh values arrived.</summary>
    public RemoteConfigData? config { get; private set; }

    /// <summary>The first call fetches, and fails when the service does. Later calls only wait for it.</summary>
    public async Task Init()
    {
        if (isLoading)
        {
            // A waiting caller does not get the first call's exception; it finds config null
            // instead.
            await Frames.Until(() => IsLoaded);
            return;
        }

        // Set before the first await, so a call made during the fetch waits instead of fetching
        // again. It is not reset, so a failed fetch is not repeated.
        isLoading = true;
        try
        {
            ApplyRemoteSettings(await InitializeRemoteConfigAsync());
        }
        finally
        {
            // Must also run on failure, or the waiting callers would wait forever.
            IsLoaded = true;
        }
    }

    private static async Task<RemoteSettingsResponse> InitializeRemoteConfigAsync()
    {
        var service = OutsideServices.RemoteSettings;
        await service.Initialize(Environment);
        if (!service.IsSignedIn)
            await service.SignInAnonymously();
        var response = await service.Fetch();
        await Frames.MainThread();
        return response;
    }

    private static void ApplyRemoteSettingsToConfigData(RemoteConfigData config, IReadOnlyDictionary<string, string> settings)
    {
        // The field's name is the setting's key, so renaming a field changes which setting is
        // read. A missing setting gives null.
        config.minAppV = settings.GetValueOrDefault(nameof(config.minAppV));
        config.configUrl = settings.GetValueOrDefault(nameof(config.configUrl));
        config.configVersionUrl = settings.GetValueOrDefault(nameof(config.configVersionUrl));
        config.minConfigVersions = ReadRecord<RemoteConfigMinVersion>(settings, nameof(config.minConfigVersions));
        config.gameid = settings.GetValueOrDefault(nameof(config.gameid));
        config.langUrl = settings.GetValueOrDefault(nameof(config.langUrl));
        config.langVersionUrl = settings.GetValueOrDefault(nameof(config.langVersionUrl));
    }

    private static T ReadRecord<T>(IReadOnlyDictionary<string, string> settings, string name) where T : new()
    {
        var json = settings.GetValueOrDefault(name);
        try
        {
            // A missing or empty setting, and the JSON text null, give a record with its defaults,
            // so minConfigVersions is not null afterwards.
            return string.IsNullOrEmpty(json) ? new T() : JsonSerializer.Deserialize<T>(json, WithFields) ?? new T();
        }
        catch (JsonException error)
        {
            Log.Error($"Failed to apply remote setting for field {name}. Exception: {error.Message}");
            return new T();
        }
    }

    private void ApplyRemoteSettings(RemoteSettingsResponse response)
    {
        Log.Info(response.Origin switch
        {
            RemoteSettingsOrigin.Remote => "[Remote Config] New settings loaded.",
            RemoteSettingsOrigin.Cached =>
                "[Remote Config] No settings loaded this session; using cached values from a previous session.",
            _ => "[Remote Config] No settings loaded this session; using default values.",
        });
        // Leaves config null, so callers fall back on the files on the device.
        if (response.Origin != RemoteSettingsOrigin.Remote)
            return;

        config = new RemoteConfigData { assignmentId = response.AssignmentId };
        ApplyRemoteSettingsToConfigData(config, response.Values);
    }
}
