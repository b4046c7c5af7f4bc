namespace Kestrelmoor.Config;

/// <summary>Keeps one language's cached translations up to date. All languages share the folder and its version file.</summary>
public sealed class LocalisationRemoteFileLoader(
    Language language, string? gameid = null, string? versionUrlFormat = null, string? downloadUrlFormat = null)
    : MessageRemoteFileLoader<TranslationConfiguration>(gameid, versionUrlFormat, downloadUrlFormat)
{
    public const string BuiltInPrefix = "localisation-";

    protected override string localFolderPath => "localisations";

    /// <summary>
    /// The built-in table, or the English one when the game has none for this language: a player never sees the texts' keys.
    /// </summary>
    public override TranslationConfiguration GetLocalFile()
    {
        if (language == Language.English || Assets.LoadBytes(BuiltInPrefix + language) is not null)
            return ReadBuiltIn(BuiltInPrefix + language);

        Log.Info($"There are no texts in {language}, so they are shown in English.");
        return ReadBuiltIn(BuiltInPrefix + Language.English);
    }

    protected override string GetVersionURL(string versionUrlFormat) => FillAddress(versionUrlFormat, gameid, language);

    protected override string GetDownloadURL(string downloadUrlFormat, int version) =>
        FillAddress(downloadUrlFormat, gameid, language, version);

    protected override string GetCachedFileLocation(int version) =>
        StringTool.Combine(localFolderPath, "/", language, "-", version, ".bytes");

    protected override ref string? VersionText(TranslationConfiguration file) => ref file.version;
}
