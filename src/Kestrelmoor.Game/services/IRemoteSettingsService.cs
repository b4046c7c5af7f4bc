namespace Kestrelmoor.Services;

/// <summary>Serves key-value settings at launch. Each call fails with an exception when the service cannot be used.</summary>
public interface IRemoteSettingsService
{
    bool IsSignedIn { get; }

    Task Initialize(string environment);

    Task SignInAnonymously();

    Task<RemoteSettingsResponse> Fetch();
}

/// <summary>Where fetched settings came from.</summary>
public enum RemoteSettingsOrigin
{
    Default,
    Cached,
    Remote,
}

/// <summary>The settings of one fetch. A value that is a record is its JSON text.</summary>
public sealed record RemoteSettingsResponse(
    RemoteSettingsOrigin Origin, string? AssignmentId, IReadOnlyDictionary<string, string> Values);
