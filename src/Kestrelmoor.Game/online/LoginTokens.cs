using System.Text.Json;

namespace Kestrelmoor.Online;

/// <summary>
/// The game-server login kept between runs: the auth token, the refresh token and the account id, under their own keys,
/// in a file that only the user can read. Their values are never logged.
/// </summary>
public static class LoginTokens
{
    public const string FileName = "login.json";
    public const string AuthTokenKey = "GameServerAuthToken";
    public const string RefreshTokenKey = "GameServerRefreshToken";
    public const string AccountIdKey = "GameServerAccountId";

    private static Dictionary<string, string>? values;

    private static Dictionary<string, string> Values => values ??= Load();

    public static string? Get(string key) => Values.GetValueOrDefault(key);

    public static void Set(string key, string? value)
    {
        if (Values.GetValueOrDefault(key) == value)
            return;
        if (value == null)
            Values.Remove(key);
        else
            Values[key] = value;
        Storage.Write(FileName, JsonSerializer.SerializeToUtf8Bytes(Values));
    }

    /// <summary>Forgets what was read, so the next use reads the file again.</summary>
    internal static void Reset() => values = null;

    private static Dictionary<string, string> Load()
    {
        try
        {
            return Storage.Read(FileName, Storage.MaxSettingsBytes) is { } bytes
                ? JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) ?? throw new JsonException("It holds no values.")
                : [];
        }
        // One too large, or not a plain file, is kept for support as a damaged one is, rather than written over.
        catch (Exception failure) when (failure is JsonException or UnreadableFileException)
        {
            Log.Warning(
                $"The kept login is damaged, so the game signs in anew; it is kept as '{Storage.SetAside(FileName)}': {failure.GetType().Name}");
            return [];
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The kept login cannot be read, so the game signs in anew: {failure.GetType().Name}");
            return [];
        }
    }
}
