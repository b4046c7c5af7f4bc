namespace Kestrelmoor.Config;

/// <summary>Keeps one language's cached translations up to date. All languages share the folder and its version file.</summary>
public sealed class LocalisationRemoteFileLoader(
    Language language, string? gameid = null, string? versionUrlFormat = null, string? downloadUrlFormat = null)
    : MessageRemoteFileLoader<TranslationConfiguration>(gameid, versionUrlFormat, downloadUrlFormat)
{
    public const string BuiltInPrefix = "localisation-";

    protected override string localFolderPath => "localisations";

    public override TranslationConfiguration GetLocalFile() => ReadBuiltIn(BuiltInPrefix + language);

    protected override string GetVersionURL(string versionUrlFormat) => FillAddress(versionUrlFormat, gameid, language);

    protected override string GetDownloadURL(string downloadUrlFormat, int version) =>
        FillAddress(downloadUrlFormat, gameid, language, version);

    protected override string GetCachedFileLocation(int version) =>
        StringTool.Combine(localFolderPath, "/", language, "-", version, ".bytes");

    protected override ref string? VersionText(TranslationConfiguration file) => ref file.version;
}
