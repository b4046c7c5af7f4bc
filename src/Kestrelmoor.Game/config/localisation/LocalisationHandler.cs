using System.Globalization;

namespace Kestrelmoor.Config;

/// <summary>Holds the texts of the current language: the newest on the device at once, and a download when it arrives.</summary>
public sealed partial class LocalisationHandler
{
    public const string MultiLanguageTranslationFileName = nameof(Language.MultiLanguage);

    private readonly RemoteConfigHandler remoteConfigHandler;
    private readonly TranslationConfiguration? multiLanguageTranslation = LoadSharedTable();
    private TranslationConfiguration translation = new();
    private Language gameLanguage;
    private int latestLoad;

    public LocalisationHandler(Language userLanguage, RemoteConfigHandler remoteConfigHandler)
    {
        this.remoteConfigHandler = remoteConfigHandler;
        SetLanguage(userLanguage);
    }

    /// <summary>The download's progress, from 0 to 1.</summary>
    public event Action<float>? OnConfigLoadProgressUpdated;

    /// <summary>The culture in which numbers and dates are shown to the player.</summary>
    public CultureInfo cultureInfo { get; private set; } = CultureInfo.InvariantCulture;

    public CultureInfo DefaultCultureInfo => field ??= CultureFor("en-US");

    /// <summary>The first download is over, whatever came of it.</summary>
    public bool remoteDownloadAttempted { get; private set; }

    /// <summary>The language for the English name of the device's. Simplified Chinese is not offered.</summary>
    public static Language MapSystemLanguage(string sysLang) => sysLang switch
    {
        "French" => Language.French,
        "German" => Language.German,
        "Italian" => Language.Italian,
        "Japanese" => Language.Japanese,
        "Korean" => Language.Korean,
        "Portuguese" => Language.Portuguese,
        "Russian" => Language.Russian,
        "Spanish" => Language.Spanish,
        "Thai" => Language.Thai,
        "Vietnamese" => Language.Vietnam,
        _ when sysLang.Contains("Traditional", StringComparison.Ordinal) => Language.TraditionalChinese,
        _ => Language.English,
    };

    /// <summary>Loads a language and renews the texts on screen. Storing the player's choice is the caller's job.</summary>
    public void SetLanguage(Language language)
    {
        gameLanguage = language;
        Adopt(RemoteConfigHelper.GetCachedOrLocalLocalisations(language));
        cultureInfo = CultureFor(translation.languageCode);
        Download(language, ++latestLoad).Forget();

        LocalizationTranslator.OnLanguageChangedAction?.Invoke();
        LocalizedTextFont.OnLanguageChangedAction?.Invoke();
    }

    /// <summary>
    /// Keeps the texts on screen: the download under way still fills the cache, for the next start, but is not taken up.
    /// </summary>
    public void LeaveDownloadToCache() => latestLoad++;

    public Language GetLanguage() => gameLanguage;

    public string GetLanguageCode() => translation.languageCode ?? "";

    public CultureInfo GetCultureInfo() => cultureInfo;

    public string? GetFontName() => translation.fontName;

    private static TranslationConfiguration? LoadSharedTable() =>
        Assets.LoadBytes(LocalisationRemoteFileLoader.BuiltInPrefix + MultiLanguageTranslationFileName) is { } bytes
            ? MessageReader.MergeFrom(new TranslationConfiguration(), bytes)
            : null;

    private static CultureInfo CultureFor(string? languageCode)
    {
        if (string.IsNullOrEmpty(languageCode))
            return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.CreateSpecificCulture(CultureInfo.GetCultureInfo(languageCode, predefinedOnly: true).Name);
        }
        catch (CultureNotFoundException)
        {
            Log.Warning($"The culture '{languageCode}' is not known here; numbers and dates use the invariant one.");
            return CultureInfo.InvariantCulture;
        }
    }

    private async Task Download(Language language, int load)
    {
        try
        {
            var status = await RemoteConfigHelper.GetLatestLocalisationWithStatus(language, remoteConfigHandler);
            status.OnProgressUpdated += progress => OnConfigLoadProgressUpdated?.Invoke(progress);
            await status.Task;
            await Frames.MainThread();

            // The player may have chosen another language in the meantime.
            if (load == latestLoad && status.RemoteFile is { } table)
                Adopt(table);
        }
        finally
        {
            remoteDownloadAttempted = true;
        }
    }

    private void Adopt(TranslationConfiguration table)
    {
        foreach (var (key, shared) in multiLanguageTranslation?.label ?? [])
            table.label.TryAdd(key, shared);
        translation = table;
    }
}
