/*
 * Turns named events and their properties into analytics parameters and logs them through
 * OutsideServices.Analytics. The Log methods build the properties and pass them to SendEvent,
 * which adds the instance's config and calls SendEventStatic. That adds the version, checks the
 * configuration's tracking switch and only then converts and logs. InitDependencies must supply
 * the config before an instance sends; static callers pass their own.
 */
using System.Globalization;

namespace Kestrelmoor.Services;

/// <summary>Sends events with the game's version, unless the configuration switches tracking off.</summary>
public sealed class AnalyticsHelper : IVyrAnalytics
{
    private const string Absent = "null";

    /// <summary>
    /// Starts as null despite its type, and the tracking check reads it at every send, so sending
    /// before InitDependencies throws.
    /// </summary>
    public GameConfig config = null!;

    public static void SendEventStatic(string eventName, EventProperties properties, GameConfig config)
    {
        // The version goes into the caller's own properties, even when tracking is off and nothing
        // is logged.
        AddDynamicSuperPropertiesStatic(properties, config);
        if (IsEventTrackingEnabled(config))
            OutsideServices.Analytics.LogEvent(eventName, GetAnalyticsParameters(properties));
    }

    /// <summary>
    /// TryAdd keeps a "version" that the caller has already set.
    /// </summary>
    public static void AddDynamicSuperPropertiesStatic(EventProperties properties, GameConfig config) =>
        properties.TryAdd("version", App.Version);

    /// <summary>
    /// A configuration without a root counts as tracking switched off.
    /// </summary>
    public static bool IsEventTrackingEnabled(GameConfig config) => config.root?.trackEventsEnabled ?? false;

    public static List<AnalyticsParameter> GetAnalyticsParameters(EventProperties properties) =>
        [.. properties.Select(property => new AnalyticsParameter(property.Key, AnalyticsValue.Of(property.Value)))];

    /// <summary>
    /// Each entry ends in a comma and a space, the last one too: a = 1 and b = null give "a: 1, b:
    /// null, ".
    /// </summary>
    public static string PropertiesToString(EventProperties properties) =>
        string.Concat(properties.Select(property => $"{property.Key}: {TextOf(property.Value) ?? Absent}, "));

    /// <summary>
    /// Unlike PropertiesToString, this leaves a null value blank and puts commas only between
    /// entries: a = 1 and b = null give "{a=1,b=}".
    /// </summary>
    public string ToDebugString<TKey, TValue>(IDictionary<TKey, TValue> dictionary) =>
        $"{{{string.Join(',', dictionary.Select(entry => $"{TextOf(entry.Key)}={TextOf(entry.Value)}"))}}}";

    public void InitDependencies(GameConfig config) => this.config = config;

    public void SendEvent(string eventName, EventProperties properties) => SendEventStatic(eventName, properties, config);

    public void LogFirstOpen() => SendEvent("first_open", []);

    public void LogNetworkIssue(NetworkIssueType networkIssueType, string? detail1, string? detail2) =>
        SendEvent("network_issue", new() { ["type"] = networkIssueType, ["detail1"] = detail1, ["detail2"] = detail2 });

    public void LogIAPurchaseAttempt(IAPProduct product)
    {
        // Only the first gained currency is reported, and an empty list gives the default value.
        // The lookup by iapId happens before the tracking check, so it runs even when nothing is
        // logged.
        var gained = config.products[product.iapId!].gainedCurrencies.FirstOrDefault();
        SendEvent("iap_attempt", new() { ["product_id"] = product.iapId, ["amount"] = gained });
    }

    public void LogWatchedRewardedAd(string trigger) => SendEvent("rewarded_video_init", new() { ["trigger"] = trigger });

    public void LogWatchedInterstitalAd(string satisfied_condition) =>
        SendEvent("inter_video_init", new() { ["satisfied_condition"] = satisfied_condition });

    public void LogQURMInteraction(string trigger) => SendEvent("QURM_pop_up_interaction", new() { ["click"] = trigger });

    public void LogLifeRefillInteraction(string trigger) =>
        SendEvent("life_refill_pop-up_interaction", new() { ["click"] = trigger });

    public void LogVyrInteraction(string? userId, int fromGameId, int toGameId, string? context, string? interactionType) =>
        SendEvent("vyr_interaction", new()
        {
            ["user_id"] = userId,
            ["source_game_id"] = fromGameId,
            ["target_game_id"] = toGameId,
            ["context"] = context,
            ["interaction_type"] = interactionType,
        });

    public void LogVyrLogin(VyrPlayerTO newVyrPlayer)
    {
        EventProperties properties = new()
        {
            ["user_id"] = newVyrPlayer.id,
            ["first_name"] = newVyrPlayer.firstName,
            ["last_name"] = newVyrPlayer.lastName,
            ["email"] = newVyrPlayer.email,
            ["login_platform"] = newVyrPlayer.loginPlatform.ToString(),
        };
        // Adds one property per game, keyed by "game_" and the game's id, so the number of
        // parameters grows with the player's games.
        foreach (var game in newVyrPlayer.gameInfos.Values)
            properties[StringTool.Combine("game_", game.id)] = game.lastSyncTs;
        SendEvent("vyr_login", properties);
    }

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" on devices that write a decimal comma. Null is
    /// passed on as null, because Convert.ToString would make it an empty string and
    /// PropertiesToString could not put its "null" there.
    /// </summary>
    private static string? TextOf(object? value) => value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
}
