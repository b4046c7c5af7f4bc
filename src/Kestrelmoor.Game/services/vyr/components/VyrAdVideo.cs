namespace Kestrelmoor.Services;

/// <summary>The video half of an ad slot: fetches the creative's file and starts preparing it.</summary>
public class VyrAdVideo : Component
{
    [Authored] public LocalVideoPlayer? videoPlayer { get; set; }

    /// <summary>True when the file is on the device and was handed to the player, before it is prepared.</summary>
    public virtual async Task<bool> SetAsset(AdAsset? adAsset, Action? onVideoError)
    {
        var fetched = await VyrFileDownloadStore.FetchFor(
            adAsset, AssetFormat.Video, "AdAsset is null in VyrAdVideo.SetAsset", "AdAsset is not a video in VyrAdVideo.SetAsset");
        if (!fetched || adAsset == null)
            return false;
        if (videoPlayer == null)
            return false;
        videoPlayer.PlayVideo(VyrFileDownloadStore.GetAdAssetPath(adAsset.subPath), onVideoError);
        videoPlayer.SetAspectMode(VyrService.GetAspectRatioMode(adAsset));
        return true;
    }
}
