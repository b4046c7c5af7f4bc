namespace Kestrelmoor.Home;

/// <summary>Starts a mail to support in the player's own mail program.</summary>
public static class SupportMail
{
    private const string Subject = "Support Request";

    public static bool IsAvailable => Address.Length > 0;

    private static string Address => GameSettings.SupportMail;

    private static string Installation =>
        $"Version: {App.Version}, {Environment.OSVersion.Platform}, {Environment.OSVersion} ,{DeviceInfo.DeviceModel}";

    public static void Open() => Compose($"{Installation}.");

    /// <summary>Also tells support whose save this is, and by which link or campaign the game was installed.</summary>
    public static void OpenForAccount() => Compose(
        $"{Installation} , deviceId:{DeviceInfo.deviceUniqueID}, userId:{PlayerSaveStore.Save.accountId}"
        + $", link:{Prefs.GetString(InstallLinks.AttributionPassthroughKey, "")}"
        + $", campaign:{Prefs.GetString(InstallLinks.CampaignKey, "")}.");

    private static void Compose(string body) =>
        App.OpenUrl($"mailto:{Address}?subject={Uri.EscapeDataString(Subject)}&body={Uri.EscapeDataString(body)}");
}
