namespace Kestrelmoor.Player;

/// <summary>The labels that both save screens write: level, experience, diamonds and the time of the last sync.</summary>
internal static class CloudSaveTexts
{
    public static string Level(int level) => TextManager.GetUIString("CloudService_charlv", level);

    public static string Exp(int exp) => TextManager.GetUIString("CloudService_exp", exp);

    public static string Diamonds(int diamonds) => diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>1970-01-01 plus the seconds, in the short date and long time of the texts' language.</summary>
    /// <summary>When a copy was saved; nothing for a copy that carries no time, rather than the first day of 1970.</summary>
    public static string SyncTime(long seconds) => seconds <= 0 ? "" : TextManager.GetUIString("CloudService_LastLogin",
        ServerTimeManager.Instance.GetSeverLocalDateTimeByTimestamp(seconds)
            .ToString("G", Game.instance.localisationHandler.DefaultCultureInfo));

    public static int IntOf(PlayerSave save, string name) => save.intProperties.GetValueOrDefault(name)?.value ?? 0;

    public static long LongOf(PlayerSave save, string name) => save.longProperties.GetValueOrDefault(name)?.value ?? 0;

    public static int DiamondsOf(PlayerSave save) => save.currencies.GetValueOrDefault(CurrencyType.Diamond)?.amount ?? 0;
}
