namespace Kestrelmoor.Framework;

/// <summary>Opens the terms of service and the privacy policy: on the site when one is set, else in the game.</summary>
public static class LegalPages
{
    public static void OpenTerms() => Open("/tos", "Terms_Service", "Terms_ServiceText");

    public static void OpenPrivacy() => Open("/privacy", "Terms_Privacy", "Terms_PrivacyText");

    private static void Open(string path, string titleKey, string textKey)
    {
        if (GameSettings.SiteUrl.Length > 0)
            App.OpenUrl(GameSettings.SiteUrl.TrimEnd('/') + path);
        else
            SystemPromptPanel.DisplayDialog(
                MessageBoxType.SYS_OK, TextManager.GetUIString(textKey), title: TextManager.GetUIString(titleKey),
                back: DialogBack.Close);
    }
}
