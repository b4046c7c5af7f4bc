/*
 * Keeps the language in the device preferences and currency balances in the loaded save, both
 * through PlayerSaveStore. Balance changes are made in memory only; a caller that needs them on
 * disk must ask the store for a write.
 */
namespace Kestrelmoor.Player;

/// <summary>Picks the language at start-up, and offers plain balance operations that announce nothing.</summary>
public class PlayerService
{
    public static GameConfig config => Game.Config;

    /// <summary>The stored language; at the first start, the device's own if the game offers it.</summary>
    public static Language GetUserLanguage(GameConfig config)
    {
        if (StoredLanguage() is { } stored)
            return stored;

        var system = LocalisationHandler.MapSystemLanguage(App.SystemLanguage);
        // Stored text that does not parse is no first start: it gives English, whatever the
        // device's language, and is overwritten.
        var isFirstStart = PlayerSaveStore.GetUserLanguage().Length == 0;
        var language = isFirstStart && config.translationDisplayItems.ContainsKey(system.ToString()) ? system : Language.English;
        PlayerSaveStore.SetUserLanguage(language);
        return language;
    }

    public static void ChangeLanguage(Language language)
    {
        // With no readable language stored, English counts as current, so choosing it neither
        // stores nor reloads.
        if (language == (StoredLanguage() ?? Language.English))
            return;

        PlayerSaveStore.SetUserLanguage(language);
        Game.instance.gameReloader.ReloadGame();
    }

    public static void AddCurrency(CurrencyAmount amount) => AddCurrency(amount.currencyType, amount.amount);

    /// <summary>
    /// Until a save is loaded the store gives null, and the amount is dropped silently.
    /// </summary>
    public static void AddCurrency(CurrencyType type, int amount) => PlayerSaveStore.GetCurrency(type)?.amount += amount;

    public static bool ConsumeCurrency(CurrencyAmount amount) => ConsumeCurrency(amount.currencyType, amount.amount);

    public static bool ConsumeCurrency(CurrencyType type, int amount)
    {
        // Holding 50, a cost of 50 leaves 0; a cost of 51 returns false and takes nothing.
        if (PlayerSaveStore.GetCurrency(type) is not { } held || held.amount < amount)
            return false;

        held.amount -= amount;
        return true;
    }

    public static long GetStandardBalance() => 0;

    public static long GetPremiumBalance() => 0;

    public static int GetPlayerLevel() => 0;

    private static Language? StoredLanguage() =>
        LanguageNames.TryParse(PlayerSaveStore.GetUserLanguage(), out var language)
            ? language
            : null;
}
