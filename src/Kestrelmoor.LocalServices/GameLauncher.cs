namespace Kestrelmoor.LocalServices;

/// <summary>Starts the game on a running engine. The window and the journeys both begin here.</summary>
public static class GameLauncher
{
    /// <summary>Wires the services and asks for the splash scene, which arrives with the next frame.</summary>
    public static void Launch()
    {
        WireServices();
        Scenes.LoadAsync("Splash");
    }

    /// <summary>Reads the settings and puts a local service in the place of each outside one.</summary>
    public static void WireServices()
    {
        GameSettings.Load();
        OutsideServices.RemoteSettings = new HttpRemoteSettings();
        OutsideServices.Consent = new LocalConsent();
        OutsideServices.Social = new LocalSocial();
        OutsideServices.Attribution = new LocalAttribution();
        OutsideServices.Analytics = new LocalAnalytics();
        OutsideServices.Ads = new LocalAdMediation();
        OutsideServices.AdNetwork = new LocalAdNetwork();
        OutsideServices.SignIn = new LocalSignIn();
        LocalPlayerAccounts.Install();
        OutsideServices.Notifications = new LocalNotifications(new DBusNotifier(null), TimeSpan.FromSeconds(1));
        OutsideServices.GameServer = new LocalGameServer(Storage.PathOf(LocalGameServer.FileName));
        OutsideServices.GeoLocation = new LocalGeoLocation();
    }
}
