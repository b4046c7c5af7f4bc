using System.Globalization;
using System.Text;

namespace Kestrelmoor.Config;

/// <summary>
/// Keeps one file up to date. The file is built into the game, cached under its version number, and offered by a server
/// that names its newest version. Without addresses a loader can only read what is on the device.
/// </summary>
public abstract class RemoteFileLoader<T> where T : class
{
    private const int NoVersion = -1;

    /// <summary>A version number is a few digits.</summary>
    private const int MaxVersionBytes = 1024;
    private const float VersionShareOfProgress = 0.5f;

    protected readonly string? gameid;
    private readonly string? versionUrlFormat;
    private readonly string? downloadUrlFormat;

    protected RemoteFileLoader(string? gameid = null, string? versionUrlFormat = null, string? downloadUrlFormat = null)
    {
        this.gameid = gameid;
        this.versionUrlFormat = versionUrlFormat;
        this.downloadUrlFormat = downloadUrlFormat;
        webRequestTimeout = defaultWebRequestTimeout;
    }

    /// <summary>The server's answer is lowered to this.</summary>
    public int maxVersion { get; set; } = int.MaxValue;

    /// <summary>Seconds, for each of the two requests.</summary>
    public int webRequestTimeout { get; set; }

    /// <summary>The cache's folder, inside the data folder.</summary>
    protected abstract string localFolderPath { get; }

    protected virtual int defaultWebRequestTimeout => 5;

    /// <summary>The longest file that a download may bring; a longer one fails as the request.</summary>
    protected virtual int maxDownloadBytes => 16 * 1024 * 1024;

    private string VersionFile => $"{localFolderPath}/version.txt";

    /// <summary>The file that is built into the game.</summary>
    public abstract T GetLocalFile();

    /// <summary>The cached file, if there is one. Throws when it does not decode.</summary>
    public abstract T? GetLatestCachedFile();

    /// <summary>The version of the cached file; -1 when none is recorded.</summary>
    public virtual int GetCachedFileVersion() => StringTool.IntParse(Storage.ReadText(VersionFile), NoVersion);

    public virtual Task SetCachedFileVersion(int version) =>
        WriteThrough(VersionFile, Encoding.UTF8.GetBytes(StringTool.Combine(version)));

    /// <summary>The cached file, or the built-in one when there is none that can be used.</summary>
    public T GetCachedOrLocalFile()
    {
        try
        {
            if (GetLatestCachedFile() is { } cached)
                return cached;
        }
        catch (Exception error)
        {
            Log.Warning(
                $"Failed to parse cached config (version '{GetCachedFileVersion()}'), will not be used. Exception: {error}");
        }
        return GetLocalFile();
    }

    /// <summary>The file of the server's version, or the latest one on the device when that cannot be had.</summary>
    public Task<T> Get() => Load(null);

    /// <summary>Starts <see cref="Get"/> and answers at once.</summary>
    public RemoteFileLoadStatus<T> GetWithStatus()
    {
        var completion = new TaskCompletionSource();
        var status = new RemoteFileLoadStatus<T>(completion);
        Complete().Forget();
        return status;

        async Task Complete()
        {
            try
            {
                status.SetComplete(await Load(status));
                completion.SetResult();
            }
            catch (Exception error)
            {
                completion.SetException(error);
            }
        }
    }

    /// <summary>Deletes the cache's folder and answers its path.</summary>
    public string DeleteCachedConfigs()
    {
        var folder = Storage.PathOf(localFolderPath);
        Storage.Flush();
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        return folder;
    }

    /// <summary>Completes when the whole file is on the disk, and fails when it could not be written.</summary>
    protected static async Task WriteThrough(string name, byte[] bytes)
    {
        Exception? failure = null;
        Storage.Write(name, bytes, error => failure = error);
        await Storage.Settled();
        if (failure != null)
            throw new IOException($"'{name}' could not be written.", failure);
    }

    protected static string FillAddress(string format, params object?[] parts) =>
        string.Format(CultureInfo.InvariantCulture, format, parts);

    protected abstract string GetVersionURL(string versionUrlFormat);

    protected abstract string GetDownloadURL(string downloadUrlFormat, int version);

    protected abstract T CreateAndMergeNewFile(byte[] data, int version);

    protected abstract byte[] FileToBytes(T file);

    protected abstract int GetVersionFromFile(T file);

    protected abstract void SetVersionOnFile(T file, int version);

    protected abstract string GetCachedFileLocation(int version);

    /// <summary>The cached file of a version, which keeps a check: a message cut short may still decode, as fewer tables.</summary>
    protected string CheckedFileLocation(int version)
    {
        var name = GetCachedFileLocation(version);
        Storage.KeepChecked(name);
        return name;
    }

    /// <summary>The capped version that the server names. No answer is not version 0, which would replace a newer file.</summary>
    protected async Task<int?> GetLatestVersionAsync(RemoteFileLoadStatus<T>? status)
    {
        var answer = await Web.Get(
            GetVersionURL(versionUrlFormat ?? ""), webRequestTimeout, done => status?.Report(done * VersionShareOfProgress),
            MaxVersionBytes);
        if (!answer.Succeeded)
            Log.Warning($"Failed to get latest version for remote file: {answer.Error}, {answer.Status}");
        else if (int.TryParse(answer.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var version))
            return Math.Min(version, maxVersion);
        else
            Log.Warning("The latest version of a remote file is not a whole number.");
        return null;
    }

    /// <summary>Downloads and caches one version; nothing when either fails.</summary>
    protected async Task<T?> LoadRemoteFileAsync(int version, RemoteFileLoadStatus<T>? status)
    {
        try
        {
            var answer = await Web.Get(
                GetDownloadURL(downloadUrlFormat ?? "", version), webRequestTimeout,
                done => status?.Report(Maths.Lerp(VersionShareOfProgress, 1, done)), maxDownloadBytes);
            if (!answer.Succeeded)
                return null;

            var file = CreateAndMergeNewFile(answer.Bytes, version);
            SetVersionOnFile(file, version);
            await Cache(file, version);
            return file;
        }
        catch (Exception error)
        {
            Log.Warning($"Failed to download remote file version {version}: {error}");
            return null;
        }
    }

    private async Task<T> Load(RemoteFileLoadStatus<T>? status)
    {
        var latest = GetCachedOrLocalFile();
        if (await GetLatestVersionAsync(status) is not { } version || version == GetVersionFromFile(latest))
            return latest;
        if (await LoadRemoteFileAsync(version, status) is { } downloaded)
            return downloaded;

        var kind = status == null ? "" : $"{typeof(T).FullName}: ";
        Log.Warning($"{kind}Downloaded remote config failed to fully download or load.");
        return latest;
    }

    // Each step waits until the one before it is on the disk, so the recorded version always names a whole file.
    private async Task Cache(T file, int version)
    {
        var replaced = GetCachedFileVersion();
        await WriteThrough(CheckedFileLocation(version), FileToBytes(file));
        await SetCachedFileVersion(version);
        if (replaced != version)
            Storage.Delete(CheckedFileLocation(replaced));
    }
}
