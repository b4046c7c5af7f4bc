using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Kestrelmoor.Services;

/// <summary>
/// The addresses and keys of outside services, read by name from "settings.json" in the data folder. Each is empty
/// unless that file sets it, and a service without an address sends nothing.
/// </summary>
public static class GameSettings
{
    public const string FileName = "settings.json";

    private static Dictionary<string, string?> values = [];

    /// <summary>Answers the remote settings as one JSON object.</summary>
    public static string RemoteSettingsUrl => Get();

    /// <summary>The site that has the pages "/tos" and "/privacy". Without one the game shows its own texts.</summary>
    public static string SiteUrl => Get();

    /// <summary>Takes diagnostic records as web forms.</summary>
    public static string LogCollectorUrl => Get();

    /// <summary>A service that tells the time, for a clock that does not trust the device.</summary>
    public static string TimeServiceUrl => Get();

    /// <summary>Identifies the game to the advertising mediation.</summary>
    public static string AdAppKey => Get();

    public static string RewardedAdUnit => Get();

    public static string InterstitialAdUnit => Get();

    public static string BannerAdUnit => Get();

    /// <summary>
    /// The player-account and cross-promotion service, which takes "/sync" and serves its configuration. Without one
    /// the game answers itself.
    /// </summary>
    public static string VyrServiceUrl => Get();

    /// <summary>The game server's host for application versions whose middle number is odd, and for unusual versions.</summary>
    public static string GameServerOddHost => Get();

    /// <summary>The game server's host for application versions whose middle number is even.</summary>
    public static string GameServerEvenHost => Get();

    /// <summary>The key that the game server asks of its clients.</summary>
    public static string GameServerKey => Get();

    /// <summary>The service that answers "/json/" with the country of the caller's address. It must be reached securely.</summary>
    public static string GeoLocationUrl => Get();

    /// <summary>The key that the country service asks for. It is never written to a log.</summary>
    public static string GeoLocationKey => Get();

    /// <summary>The mailbox that players write to.</summary>
    public static string SupportMail => Get();

    public static void Load()
    {
        try
        {
            var text = Storage.ReadText(FileName, Storage.MaxSettingsBytes) ?? "{}";
            values = JsonSerializer.Deserialize<Dictionary<string, string?>>(text) ?? [];
        }
        catch (JsonException error)
        {
            Log.Error($"{FileName} is ignored: {error.Message}");
        }
        catch (UnreadableFileException error)
        {
            Log.Error($"{FileName} is ignored, and kept as '{Storage.SetAside(FileName)}': {error.Message}");
        }
    }

    /// <summary>Sets a value for this run only.</summary>
    public static void Set(string name, string value) => values[name] = value;

    private static string Get([CallerMemberName] string name = "") => values.GetValueOrDefault(name) ?? "";
}
