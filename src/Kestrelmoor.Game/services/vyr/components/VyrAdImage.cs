namespace Kestrelmoor.Services;

/// <summary>The picture half of an ad slot: fetches the creative's file and hands it to its display.</summary>
public class VyrAdImage : Component
{
    [Authored] public LocalImageDisplay? imageDisplay { get; set; }

    /// <summary>True when the file is on the device and is shown.</summary>
    public virtual async Task<bool> SetAsset(AdAsset? adAsset)
    {
        var fetched = await VyrFileDownloadStore.FetchFor(
            adAsset, AssetFormat.Image, "AdAsset is null in VyrAdImage.SetAsset", "AdAsset is not an image in VyrAdImage.SetAsset");
        if (!fetched || adAsset == null)
            return false;
        if (imageDisplay == null || !imageDisplay.SetImage(VyrFileDownloadStore.GetAdAssetPath(adAsset.subPath)))
            return false;
        imageDisplay.SetAspectMode(VyrService.GetAspectRatioMode(adAsset));
        return true;
    }
}
