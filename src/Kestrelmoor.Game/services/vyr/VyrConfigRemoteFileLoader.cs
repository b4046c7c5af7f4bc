namespace Kestrelmoor.Services;

/// <summary>Keeps the cross-promotion service's configuration up to date, beside the game's own in "configs".</summary>
public sealed class VyrConfigRemoteFileLoader(string? versionUrlFormat, string? downloadUrlFormat)
    : MessageRemoteFileLoader<VyrConfig>(null, versionUrlFormat, downloadUrlFormat)
{
    public const string BuiltInName = "vyrconfig";

    /// <summary>The environment that the addresses name.</summary>
    private const string Environment = "prod";

    private const int NoVersion = -1;

    protected override string localFolderPath => "configs";

    private string VersionFile => localFolderPath + "/vyr-version.txt";

    public override VyrConfig GetLocalFile() => ReadBuiltIn(BuiltInName);

    public override int GetCachedFileVersion() => StringTool.IntParse(Storage.ReadText(VersionFile), NoVersion);

    public override Task SetCachedFileVersion(int version) =>
        WriteThrough(VersionFile, System.Text.Encoding.UTF8.GetBytes(StringTool.Combine(version)));

    protected override string GetVersionURL(string versionUrlFormat) => FillAddress(Resolve(versionUrlFormat), Environment);

    protected override string GetDownloadURL(string downloadUrlFormat, int version) =>
        FillAddress(Resolve(downloadUrlFormat), Environment, version);

    protected override string GetCachedFileLocation(int version) =>
        StringTool.Combine(localFolderPath, "/vyrconfig-", version, ".bytes");

    protected override ref string? VersionText(VyrConfig file) => ref (file.vyrRoot ??= new VyrRootConfig()).version;

    /// <summary>A format that gives only a path is on the service's own address.</summary>
    private static string Resolve(string format) => format.StartsWith('/') ? VyrService.ServiceAddress + format : format;
}
