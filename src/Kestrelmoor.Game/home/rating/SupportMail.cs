namespace Kestrelmoor.Home;

/// <summary>Starts a mail to support in the player's own mail program.</summary>
public static class SupportMail
{
    private const string Subject = "Support Request";

    public static bool IsAvailable => Address.Length > 0;

    private static string Address => GameSettings.SupportMail;

    public static void Open()
    {
        var body =
            $"Version: {App.Version}, {Environment.OSVersion.Platform}, {Environment.OSVersion} ,{DeviceInfo.DeviceModel}.";
        App.OpenUrl($"mailto:{Address}?subject={Uri.EscapeDataString(Subject)}&body={Uri.EscapeDataString(body)}");
    }
}
