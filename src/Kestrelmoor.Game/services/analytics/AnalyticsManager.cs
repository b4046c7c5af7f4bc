namespace Kestrelmoor.Services;

/// <summary>The game's analytics events, one method each. The configuration's tracking switch does not stop them.</summary>
public static partial class AnalyticsManager
{
    private static RoleEntity? Role => RoleEntity.Role;

    // The parameters of the event being sent, filled anew for each, so that sending an event allocates nothing.
    private static readonly List<AnalyticsParameter> sending = new(32);
    private static readonly Lock gate = new();

    /// <summary>What every event says about the device and, as far as they are loaded, the save and the player.</summary>
    public static EventProperties GetClientInfo()
    {
        var entries = new List<AnalyticsParameter>();
        AddClientInfo(entries);
        var info = new EventProperties();
        foreach (var entry in entries)
            info[entry.Name] = entry.Value;
        return info;
    }

    public static List<AnalyticsParameter> GetAnalyticsParameters(EventProperties properties) =>
        AnalyticsHelper.GetAnalyticsParameters(properties);

    /// <summary>Sends an event with just the given properties.</summary>
    public static void TraceEvent(string eventName, EventProperties dic) =>
        OutsideServices.Analytics.LogEvent(eventName, GetAnalyticsParameters(dic));

    private static void Send(string eventName, params ReadOnlySpan<(string Name, AnalyticsValue Value)> parameters)
    {
        lock (gate)
        {
            try
            {
                AddClientInfo(sending);
                foreach (var (name, value) in parameters)
                    Put(name, value);
                OutsideServices.Analytics.LogEvent(eventName, sending);
            }
            finally
            {
                sending.Clear();
            }
        }
    }

    private static void AddClientInfo(List<AnalyticsParameter> entries)
    {
        entries.Add(new("device_id", DeviceInfo.deviceUniqueID));
        entries.Add(new("client_time", Clock.UtcNow.Ticks));
        entries.Add(new("server_time", ServerTimeManager.Instance.GetRealServerLocalSeconds()));
        if (PlayerSaveStore.IsLoaded)
            entries.Add(new("user_id", PlayerSaveStore.Save.accountId));
        if (Role is not { } role)
            return;

        entries.Add(new("highest_main", role.GetPropertyInt(PropertyNames.HighestPassLevel) - 1));
        entries.Add(new("highest_event", role.GetPropertyInt(PropertyNames.CurrentChallengeEvent) - 1));
        entries.Add(new("level_interstitial_ab", role.GetPropertyInt(PropertyNames.LevelInterstitialAB)));
        entries.Add(new("remove_ads_ab", role.GetPropertyInt(PropertyNames.RemoveAdsAB)));
        entries.Add(new("idle_function_ab", role.GetPropertyInt(PropertyNames.IdleFunctionAB)));
        entries.Add(new("total_payment_times", role.GetPropertyInt(PropertyNames.TotalPaymentTimes)));
        entries.Add(new("total_payment_amount", role.GetPropertyInt(PropertyNames.TotalPaymentAmount)));
        entries.Add(new("diamond", CapitalManager.Instance.GetCapitalAmount(CurrencyType.Diamond)));
        entries.Add(new("main_level_ab", role.GetPropertyInt(PropertyNames.MainLevelAB)));
    }

    /// <summary>An event's own parameter takes the place of one of the client's of the same name.</summary>
    private static void Put(string name, AnalyticsValue value)
    {
        for (var i = 0; i < sending.Count; i++)
        {
            if (sending[i].Name == name)
            {
                sending[i] = new(name, value);
                return;
            }
        }
        sending.Add(new(name, value));
    }

    private static void Attribute(string eventName) => OutsideServices.Attribution.LogEvent(eventName);
}
