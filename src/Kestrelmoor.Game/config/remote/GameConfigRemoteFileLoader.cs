namespace Kestrelmoor.Config;

/// <summary>Keeps the cached configuration up to date.</summary>
public sealed class GameConfigRemoteFileLoader(
    string? gameid = null, string? versionUrlFormat = null, string? downloadUrlFormat = null)
    : MessageRemoteFileLoader<GameConfig>(gameid, versionUrlFormat, downloadUrlFormat)
{
    protected override string localFolderPath => "configs";

    public override GameConfig GetLocalFile() => ReadBuiltIn("config");

    protected override string GetVersionURL(string versionUrlFormat) => FillAddress(versionUrlFormat, gameid);

    protected override string GetDownloadURL(string downloadUrlFormat, int version) =>
        FillAddress(downloadUrlFormat, gameid, version);

    protected override string GetCachedFileLocation(int version) =>
        StringTool.Combine(localFolderPath, "/config-", version, ".bytes");

    protected override ref string? VersionText(GameConfig file) =>
        ref (file.root ?? throw new InvalidDataException("The configuration has no root record.")).version;
}
