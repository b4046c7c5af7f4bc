namespace Kestrelmoor.Config;

/// <summary>Keeps the cached configuration up to date.</summary>
public sealed class GameConfigRemoteFileLoader(
    string? gameid = null, string? versionUrlFormat = null, string? downloadUrlFormat = null)
    : MessageRemoteFileLoader<GameConfig>(gameid, versionUrlFormat, downloadUrlFormat)
{
    private const string BuiltInName = "config";

    /// <summary>The built-in file, being decoded on another thread for the next <see cref="GetLocalFile"/>.</summary>
    private static Task<GameConfig>? decoding;

    protected override string localFolderPath => "configs";

    /// <summary>
    /// Reads the built-in file and decodes it on another thread while the launch goes on, for the next
    /// <see cref="GetLocalFile"/>. A file that cannot be read or decoded fails there, as it would have without this.
    /// </summary>
    public static void DecodeBuiltInAhead()
    {
        try
        {
            var bytes = BuiltInBytes(BuiltInName);
            decoding = Task.Run(() => MessageReader.MergeFrom(new GameConfig(), bytes));
        }
        catch (Exception error)
        {
            decoding = Task.FromException<GameConfig>(error);
        }
    }

    public override GameConfig GetLocalFile() =>
        Interlocked.Exchange(ref decoding, null) is { } ahead ? ahead.GetAwaiter().GetResult() : ReadBuiltIn(BuiltInName);

    protected override string GetVersionURL(string versionUrlFormat) => FillAddress(versionUrlFormat, gameid);

    protected override string GetDownloadURL(string downloadUrlFormat, int version) =>
        FillAddress(downloadUrlFormat, gameid, version);

    protected override string GetCachedFileLocation(int version) =>
        StringTool.Combine(localFolderPath, "/config-", version, ".bytes");

    protected override ref string? VersionText(GameConfig file) =>
        ref (file.root ?? throw new InvalidDataException("The configuration has no root record.")).version;
}
