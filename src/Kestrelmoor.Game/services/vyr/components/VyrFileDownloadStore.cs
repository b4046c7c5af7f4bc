namespace Kestrelmoor.Services;

/// <summary>Downloads each creative's file once into the data folder, and says where it lies.</summary>
public static class VyrFileDownloadStore
{
    public const string SAVE_SUBFOLDER = "VyrAssets/";

    /// <summary>Seconds.</summary>
    public const float webRequestTimeout = 5;

    private const float BusyWaitSeconds = 0.05f;

    /// <summary>The largest creative that is downloaded: room for a short video, far more than a settings answer.</summary>
    private const int MostAssetBytes = 16 << 20;

    /// <summary>The sub-paths whose download is under way. Main thread only.</summary>
    public static readonly HashSet<string> downladingAssets = [];

    /// <summary>True when the file is on the device, downloaded now if need be.</summary>
    public static async Task<bool> GetAdAsset(string? assetParentPath, string? assetSubPath)
    {
        if (!IsSafeSubPath(assetSubPath) || !IsDownloadAddress(assetParentPath))
            return false;
        while (downladingAssets.Contains(assetSubPath))
            await Frames.Delay(BusyWaitSeconds);
        await Frames.MainThread();
        if (DoesAdAssetExist(assetSubPath))
            return true;

        downladingAssets.Add(assetSubPath);
        try
        {
            var answer = await Web.Get(JoinPath(assetParentPath!, assetSubPath), webRequestTimeout, maxBytes: MostAssetBytes);
            if (!answer.Succeeded)
            {
                Log.Error("Error while trying to download VYR Ad Asset, error: " + answer.Error);
                return false;
            }
            return await Write(assetSubPath, answer.Bytes);
        }
        finally
        {
            downladingAssets.Remove(assetSubPath);
        }
    }

    /// <summary>Checks a creative for a display of one format and makes sure that its file is on the device.</summary>
    internal static async Task<bool> FetchFor(AdAsset? adAsset, AssetFormat format, string whereNull, string whereWrongFormat)
    {
        if (adAsset == null)
        {
            VyrService.Log(whereNull, isError: true);
            return false;
        }
        if (adAsset.assetFormat != format)
        {
            VyrService.Log(whereWrongFormat, isError: true);
            return false;
        }
        if (await GetAdAsset(VyrService.Instance?.vyrConfig?.vyrRoot?.assetParentPath, adAsset.subPath))
            return true;
        VyrService.Log("AdAsset is not available. assetId: " + adAsset.id, isError: true);
        return false;
    }

    public static string GetAdAssetPath(string? assetSubPath) =>
        JoinPath(JoinPath(Storage.Folder, SAVE_SUBFOLDER), assetSubPath ?? "");

    public static bool DoesAdAssetExist(string? assetSubPath) =>
        IsSafeSubPath(assetSubPath) && File.Exists(GetAdAssetPath(assetSubPath));

    /// <summary>
    /// A sub-path comes with the downloaded configuration, so one that is empty, absolute or leads out of the asset
    /// folder is refused rather than read or written.
    /// </summary>
    public static bool IsSafeSubPath([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? assetSubPath)
    {
        var folder = Path.GetFullPath(Path.Combine(Storage.Folder, SAVE_SUBFOLDER));
        var safe = !string.IsNullOrWhiteSpace(assetSubPath) && !Path.IsPathRooted(assetSubPath)
            && Path.GetFullPath(Path.Combine(folder, assetSubPath)).StartsWith(folder, StringComparison.Ordinal)
            && Path.GetFullPath(Path.Combine(folder, assetSubPath)) != folder;
        if (!safe)
            VyrService.Log($"The ad asset path '{assetSubPath}' is not a file of the asset folder.", isError: true);
        return safe;
    }

    private static bool IsDownloadAddress(string? address)
    {
        var web = Uri.TryCreate(address, UriKind.Absolute, out var parsed) && parsed.Scheme is "https" or "http";
        if (!web)
            VyrService.Log($"The ad asset address '{address}' is not a web address.", isError: true);
        return web;
    }

    /// <summary>Writes to a temporary name and renames it, so that a torn write never counts as a stored file.</summary>
    private static async Task<bool> Write(string assetSubPath, byte[] bytes)
    {
        var path = GetAdAssetPath(assetSubPath);
        var partial = path + ".part";
        try
        {
            SafeFile.CreateFolderWithin(Storage.Folder, Path.Combine(Storage.Folder, SAVE_SUBFOLDER));

            // A partial file left behind may be a link; the rename then replaces whatever held the name.
            File.Delete(partial);
            await using (var file = SafeFile.CreateNew(partial))
                await file.WriteAsync(bytes);
            File.Move(partial, path, overwrite: true);
            await Frames.MainThread();
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            await Frames.MainThread();
            if (File.Exists(partial))
                File.Delete(partial);
            Log.Error($"Error Trying to Write Ad Asset to disk {failure}");
            return false;
        }
    }

    /// <summary>Joins two parts of a path or address, with a separator only where the left one lacks it.</summary>
    private static string JoinPath(string left, string right) =>
        left.Length == 0 || left.EndsWith('/') || left.EndsWith(Path.DirectorySeparatorChar) ? left + right : left + "/" + right;
}
