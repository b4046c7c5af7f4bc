namespace Kestrelmoor.Services;

/// <summary>What the two advertising services and their banners do alike.</summary>
internal static class AdSupport
{
    private const float PollSeconds = 0.2f;
    private const float ShowDelaySeconds = 0.1f;
    private const int BannerReferenceHeight = 1920;

    /// <summary>Runs a callback now, unless its object is gone.</summary>
    public static void CompleteAtOnce(Action? callback)
    {
        if (SafeTool.IsObjectNotNull(callback?.Target))
            callback();
    }

    /// <summary>Shows a video a moment after it has stopped loading.</summary>
    public static IEnumerator<Wait> WaitWhilstLoadingAd(Func<bool> isLoading, Action show, Action? onLoaded = null)
    {
        while (isLoading())
            yield return Wait.Seconds(PollSeconds);
        onLoaded?.Invoke();
        yield return Wait.Seconds(ShowDelaySeconds);
        Log.Guard(show);
    }

    /// <summary>Loads a component's banner once advertising is ready. With no banner to show, its object is destroyed.</summary>
    public static IEnumerator<Wait> ShowAdWhenAble(Component banner, Action load)
    {
        while (!AdsService.Ready)
            yield return Wait.NextFrame;
        if (PlayerSaveStore.RemoveAds || !Attempt(load, "Failed to Setup banner ad!"))
            banner.Owner.Destroy();
    }

    /// <summary>Makes a banner's area as high as the banner, scaled in whole multiples of the reference height.</summary>
    public static void FitArea(UiObject? area, float bannerHeight) =>
        area?.Size = area.Size with { Y = (int)App.ScreenSize.Y / BannerReferenceHeight * bannerHeight };

    /// <summary>Calls an outside service. Its failure is logged and answers false.</summary>
    public static bool Attempt(Action call, string? error = null)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            if (error is not null)
                Log.Error(error);
            return false;
        }
    }
}
