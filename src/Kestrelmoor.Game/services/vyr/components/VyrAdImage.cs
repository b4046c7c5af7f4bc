namespace Kestrelmoor.Services;

/// <summary>The picture half of an ad slot: fetches the creative's file and hands it to its display.</summary>
public class VyrAdImage : Component
{
    [Authored] public LocalImageDisplay? imageDisplay { get; set; }

    /// <summary>True when the file is on the device and is shown.</summary>
    public virtual async Task<bool> SetAsset(AdAsset? adAsset)
    {
        if (adAsset == null)
        {
            VyrService.Log("AdAsset is null in VyrAdImage.SetAsset", isError: true);
            return false;
        }
        if (adAsset.assetFormat != AssetFormat.Image)
        {
            VyrService.Log("AdAsset is not an image in VyrAdImage.SetAsset", isError: true);
            return false;
        }
        if (!await VyrFileDownloadStore.GetAdAsset(VyrService.Instance?.vyrConfig?.vyrRoot?.assetParentPath, adAsset.subPath))
        {
            VyrService.Log("AdAsset is not available. assetId: " + adAsset.id, isError: true);
            return false;
        }
        if (imageDisplay == null || !imageDisplay.SetImage(VyrFileDownloadStore.GetAdAssetPath(adAsset.subPath)))
            return false;
        imageDisplay.SetAspectMode(VyrService.GetAspectRatioMode(adAsset));
        return true;
    }
}
