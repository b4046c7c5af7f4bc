using System.Text.RegularExpressions;

namespace Kestrelmoor.Services;

/// <summary>What a link that opens the game asks for.</summary>
public enum DeeplinkActionType
{
    Unknown,
    Coupon,
    Card,
    Ua,
    Campaign,
}

/// <summary>Reads the query parameters of a link. A value is one word; a parameter that is missing reads as empty.</summary>
public static class DeepLinkHelper
{
    public static Regex BuildRegexForQueryParameter(string key) => new($@"[?|&]{key}=(?<{key}>\w+)(&|\z)");

    public static string GetCampaignFromDeepLink(string? deeplink) => Parameter(deeplink, "campaign");

    public static string GetCardIdFromDeepLink(string? deeplink) => Parameter(deeplink, "cardId");

    public static string GetCardSedIdFromDeepLink(string? deeplink) => Parameter(deeplink, "cardSetId");

    public static string GetUaSourceFromDeepLink(string? deeplink) => Parameter(deeplink, "uasource");

    public static DeeplinkActionType GetActionFromDeepLink(string? deeplink)
    {
        if (!Enum.TryParse(Parameter(deeplink, "action"), ignoreCase: true, out DeeplinkActionType action)
            || !Enum.IsDefined(action))
            return DeeplinkActionType.Unknown;
        SharedLogger.Debug($"get deeplink action: {action}");
        return action;
    }

    private static string Parameter(string? deeplink, string key) =>
        BuildRegexForQueryParameter(key).Match(deeplink ?? "").Groups[key].Value;
}
