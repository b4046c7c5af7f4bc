namespace Kestrelmoor.Services;

/// <summary>The services outside the game. Whoever launches the game sets every one of them first.</summary>
public static class OutsideServices
{
    public static IRemoteSettingsService RemoteSettings { get; set; } = null!;

    public static IConsentService Consent { get; set; } = null!;

    public static ISocialService Social { get; set; } = null!;

    public static IAttributionService Attribution { get; set; } = null!;

    public static IAnalyticsService Analytics { get; set; } = null!;

    public static IAdMediation Ads { get; set; } = null!;

    public static IAdNetwork AdNetwork { get; set; } = null!;

    public static ISignInService SignIn { get; set; } = null!;

    /// <summary>Null where the device has no local notifications.</summary>
    public static INotificationService? Notifications { get; set; }

    public static IGameServer GameServer { get; set; } = null!;

    /// <summary>Null where the game may not look the player's country up.</summary>
    public static IGeoLocationService? GeoLocation { get; set; }
}
