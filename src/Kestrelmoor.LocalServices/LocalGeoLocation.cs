using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrelmoor.LocalServices;

/// <summary>
/// Answers where this computer is. Without an address in the settings it sends nothing: it names the country of the
/// system's region, as the service would, and keeps that answer in a file beside the save, where it can be changed. With an
/// address it asks the service, over a secure connection only, since the request carries the key.
/// </summary>
public sealed class LocalGeoLocation : IGeoLocationService
{
    public const string FileName = "geolocation.json";

    /// <summary>A reply that has not come after this long will not come.</summary>
    private const float TimeoutSeconds = 30;

    // What the service asks for: the fields of its reply that the game reads, and more.
    private const string Query = "fields=61439&key=";

    // .NET names this region when the system names none.
    private const string FallbackRegion = "US";

    public async Task<GeoLookupReply> LookupCountry()
    {
        if (GameSettings.GeoLocationUrl.Length == 0)
        {
            await Frames.Next();
            var reply = new JsonObject { ["status"] = "success", ["country"] = KeptCountry() };
            return new GeoLookupReply(true, reply.ToJsonString());
        }

        if (RequestAddress() is not { } address)
        {
            await Frames.Next();
            return new GeoLookupReply(false, "", "The country service must be reached over https.");
        }

        var answer = await Web.Get(address, TimeoutSeconds);
        return answer.Succeeded ? new GeoLookupReply(true, answer.Text) : new GeoLookupReply(false, "", answer.Error);
    }

    /// <summary>The country of the system's region in English, as the service names countries.</summary>
    public static string RegionCountry()
    {
        var region = RegionInfo.CurrentRegion;
        return region.TwoLetterISORegionName.Length == 2 && region.ThreeLetterISORegionName != "IVC"
            ? region.EnglishName
            : new RegionInfo(FallbackRegion).EnglishName;
    }

    private static string? RequestAddress()
    {
        if (!Uri.TryCreate(GameSettings.GeoLocationUrl, UriKind.Absolute, out var root))
            return null;
        if (root.Scheme != Uri.UriSchemeHttps && !root.IsLoopback)
            return null;
        return new UriBuilder(root) { Path = "/json/", Query = Query + Uri.EscapeDataString(GameSettings.GeoLocationKey) }
            .Uri.AbsoluteUri;
    }

    /// <summary>The country written in the file, which the first answer writes from the system's region.</summary>
    private static string KeptCountry()
    {
        try
        {
            // Read as bytes, so that what is not UTF-8 counts as damage rather than becoming another country.
            if (Storage.Read(FileName, Storage.MaxSettingsBytes) is { } bytes)
            {
                return JsonNode.Parse(bytes)?["country"]?.GetValue<string>() is { Length: > 0 } kept
                    ? kept
                    : throw new JsonException("It names no country.");
            }
        }
        // One too large, or not a plain file, is kept aside too rather than written over.
        catch (Exception error) when (error is JsonException or InvalidOperationException or UnreadableFileException)
        {
            Log.Warning($"{FileName} is damaged and kept as '{Storage.SetAside(FileName)}': {error.Message}");
        }

        var country = RegionCountry();
        Storage.WriteText(FileName, new JsonObject { ["country"] = country }.ToJsonString(), failed: _ => { });
        return country;
    }
}
