using System.Text.Json;

namespace Kestrelmoor.LocalServices;

/// <summary>Reads the remote settings as one JSON object from the address in the game's settings. It needs no account.</summary>
public sealed class HttpRemoteSettings : IRemoteSettingsService
{
    private const int TimeoutSeconds = 5;

    public bool IsSignedIn { get; private set; }

    public Task Initialize(string environment) => Task.CompletedTask;

    public Task SignInAnonymously()
    {
        IsSignedIn = true;
        return Task.CompletedTask;
    }

    /// <summary>Answers "default values" when no address is set, and fails when the one that is set gives no settings.</summary>
    public async Task<RemoteSettingsResponse> Fetch()
    {
        if (GameSettings.RemoteSettingsUrl.Length == 0)
        {
            await Frames.Next();
            return new RemoteSettingsResponse(RemoteSettingsOrigin.Default, null, new Dictionary<string, string>());
        }

        var answer = await Web.Get(GameSettings.RemoteSettingsUrl, TimeoutSeconds);
        if (!answer.Succeeded)
            throw new IOException($"The remote settings could not be fetched: {answer.Error}");

        var settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(answer.Bytes) ?? [];
        var values = settings.ToDictionary(setting => setting.Key, setting => setting.Value.ToString());
        return new RemoteSettingsResponse(
            RemoteSettingsOrigin.Remote, values.GetValueOrDefault(nameof(RemoteConfigData.assignmentId)), values);
    }
}
