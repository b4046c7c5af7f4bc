namespace Kestrelmoor.Config;

/// <summary>The languages that the player may choose from, and the choice.</summary>
public static class LanguageManager
{
    public static List<TranslationDisplayItem> GetLanguageList() => [.. Game.Config.translationDisplayItems.Values];

    public static TranslationDisplayItem? GetCurrentUseLanguageDisplayItem() =>
        Game.Config.translationDisplayItems.GetValueOrDefault(PlayerSaveStore.GetUserLanguage());

    /// <summary>Stores a language and switches to it at once. The stored one, or an unknown name, changes nothing.</summary>
    public static void SetLanguage(string? userLangString)
    {
        if (userLangString == PlayerSaveStore.GetUserLanguage() || !LanguageNames.TryParse(userLangString, out var language))
            return;
        PlayerSaveStore.SetUserLanguage(language);
        Game.instance.localisationHandler.SetLanguage(language);
    }
}
