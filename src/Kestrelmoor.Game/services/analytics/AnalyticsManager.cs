namespace Kestrelmoor.Services;

/// <summary>The game's analytics events, one method each. The configuration's tracking switch does not stop them.</summary>
public static partial class AnalyticsManager
{
    private static RoleEntity? Role => RoleEntity.Role;

    /// <summary>What every event says about the device and, as far as they are loaded, the save and the player.</summary>
    public static EventProperties GetClientInfo()
    {
        var info = new EventProperties
        {
            ["device_id"] = DeviceInfo.deviceUniqueID,
            ["client_time"] = Clock.UtcNow.Ticks,
            ["server_time"] = ServerTimeManager.Instance.GetRealServerLocalSeconds(),
        };
        if (PlayerSaveStore.IsLoaded)
            info["user_id"] = PlayerSaveStore.Save.accountId;
        if (Role is not { } role)
            return info;

        info["highest_main"] = role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1;
        info["highest_event"] = role.GetPropertyInt(PropertyNames.CurrentChallengeEvent) - 1;
        info["level_interstitial_ab"] = role.GetPropertyInt(PropertyNames.LevelInterstitialAB);
        info["remove_ads_ab"] = role.GetPropertyInt(PropertyNames.RemoveAdsAB);
        info["idle_function_ab"] = role.GetPropertyInt(PropertyNames.IdleFunctionAB);
        info["total_payment_times"] = role.GetPropertyInt(PropertyNames.TotalPaymentTimes);
        info["total_payment_amount"] = role.GetPropertyInt(PropertyNames.TotalPaymentAmount);
        info["diamond"] = CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond);
        info["main_level_ab"] = role.GetPropertyInt(PropertyNames.MainLevelAB);
        return info;
    }

    public static List<AnalyticsParameter> GetAnalyticsParameters(EventProperties properties) =>
        AnalyticsHelper.GetAnalyticsParameters(properties);

    /// <summary>Sends an event with just the given properties.</summary>
    public static void TraceEvent(string eventName, EventProperties dic) =>
        OutsideServices.Analytics.LogEvent(eventName, GetAnalyticsParameters(dic));

    private static void Send(string eventName, params ReadOnlySpan<(string Name, object? Value)> parameters)
    {
        var properties = GetClientInfo();
        foreach (var (name, value) in parameters)
            properties[name] = value;
        TraceEvent(eventName, properties);
    }

    private static void Attribute(string eventName) => OutsideServices.Attribution.LogEvent(eventName);
}
