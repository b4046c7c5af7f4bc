namespace Kestrelmoor.Player;

// Settings that belong to the device: they stay when a cloud copy replaces the save.
public static partial class PlayerSaveStore
{
    public const string LanguageKey = "userLanguage";

    private const string RemoveAdsKey = "removeads";
    private const string DailyCoinsKey = "dailycoins";

    public static bool RemoveAds
    {
        get => Prefs.GetInt(RemoveAdsKey, 0) == 1;
        set => Prefs.Set(RemoveAdsKey, value ? 1 : 0);
    }

    public static bool DailyCoins
    {
        get => Prefs.GetInt(DailyCoinsKey, 0) == 1;
        set => Prefs.Set(DailyCoinsKey, value ? 1 : 0);
    }

    public static string GetUserLanguage() => Prefs.GetString(LanguageKey, "");

    public static void SetUserLanguage(Language language) => Prefs.Set(LanguageKey, language.ToString());
}
