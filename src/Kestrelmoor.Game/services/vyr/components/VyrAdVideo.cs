namespace Kestrelmoor.Services;

/// <summary>The video half of an ad slot: fetches the creative's file and starts preparing it.</summary>
public class VyrAdVideo : Component
{
    [Authored] public LocalVideoPlayer? videoPlayer { get; set; }

    /// <summary>True when the file is on the device and was handed to the player, before it is prepared.</summary>
    public virtual async Task<bool> SetAsset(AdAsset? adAsset, Action? onVideoError)
    {
        if (adAsset == null)
        {
            VyrService.Log("AdAsset is null in VyrAdVideo.SetAsset", isError: true);
            return false;
        }
        if (adAsset.assetFormat != AssetFormat.Video)
        {
            VyrService.Log("AdAsset is not a video in VyrAdVideo.SetAsset", isError: true);
            return false;
        }
        if (!await VyrFileDownloadStore.GetAdAsset(VyrService.Instance?.vyrConfig?.vyrRoot?.assetParentPath, adAsset.subPath))
        {
            VyrService.Log("AdAsset is not available. assetId: " + adAsset.id, isError: true);
            return false;
        }
        if (videoPlayer == null)
            return false;
        videoPlayer.PlayVideo(VyrFileDownloadStore.GetAdAssetPath(adAsset.subPath), onVideoError);
        videoPlayer.SetAspectMode(VyrService.GetAspectRatioMode(adAsset));
        return true;
    }
}
