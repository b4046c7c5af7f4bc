/*
 * Runs one ad slot from choice to click. Init stores the creative, wires the buttons and starts
 * ShowAd, which has the image or video part display it and shows the slot only if that succeeded.
 * AutoInit feeds Init with a creative of the slot's type when the service becomes ready or is
 * enabled again; with autoInit off, another caller must call Init. A slot with nothing to show is
 * hidden.
 */
namespace Kestrelmoor.Services;

/// <summary>One ad slot: picks a creative of its type, shows it, names the game it promotes, and opens its store page.</summary>
public class VyrAdComponent : VyrComponent
{
    [Authored] public List<CustomButton> buttons { get; set; } = [];

    [Authored] public List<Label> nameTexts { get; set; } = [];

    /// <summary>Whether the slot picks and shows a creative by itself once the service is ready.</summary>
    [Authored] public bool autoInit { get; set; } = true;

    [Authored] public VyrAdImage? vyrImage { get; set; }

    [Authored] public VyrAdVideo? vyrVideo { get; set; }

    [Authored] public AdType adType { get; set; }

    public AdAsset? AdAsset { get; private set; }

    /// <summary>True once the assigned creative was displayed.</summary>
    public bool adShowing { get; private set; }

    public override void OnVyrReady()
    {
        if (autoInit)
            AutoInit();
    }

    /// <summary>
    /// Disabling hides the slot whatever autoInit says; enabling picks a creative afresh, but only
    /// for a slot that fills itself.
    /// </summary>
    public override void OnVyrServiceStatusChanged(bool enabled)
    {
        if (!enabled)
            SetVisible(false);
        else if (autoInit)
            AutoInit();
    }

    /// <summary>
    /// Null when there is no service instance, which AutoInit treats like having no creative.
    /// </summary>
    public virtual AdAsset? GetAdAssetToUse(IReadOnlySet<string>? excludeIds) =>
        VyrService.Instance?.GetRandomAdAssetOfType(adType, excludeIds);

    public virtual void Init(AdAsset? adAsset)
    {
        AdAsset = adAsset;
        foreach (var button in buttons)
        {
            // Init can run again on the same slot, so old handlers go first; otherwise one click
            // would be logged and opened twice.
            button.Clicked.Clear();
            button.Clicked.Add(OnAdClicked);
        }
        ShowAd().Forget();
    }

    public void AutoInit()
    {
        if (GetAdAssetToUse(null) is { } asset)
            Init(asset);
        else
            SetVisible(false);
    }

    public virtual void OnAdClicked()
    {
        if (AdAsset == null)
        {
            VyrService.Log(
                "AdAsset is null. Nothing to do when clicked. (This asset should be disabled and not shown, but for some reason isn't)",
                isError: true);
            return;
        }
        VyrService.LogCrossPromoClick(AdAsset, vyrContext);
        VyrService.OpenGameUrlForAdAsset(AdAsset);
    }

    protected virtual async Task ShowAd()
    {
        if (AdAsset == null)
        {
            VyrService.Log("AdAsset is null. Cannot show ad.", isError: true);
            SetVisible(false);
            return;
        }
        adShowing = await DisplayAdAsset();
        // The slot may have been destroyed while the creative loaded, so its objects are not
        // touched after that.
        if (!this.IsAlive())
            return;
        SetVisible(adShowing);
        if (adShowing)
            SetGameNameTexts();
    }

    protected virtual async Task<bool> DisplayAdAsset()
    {
        switch (AdAsset!.assetFormat)
        {
            case AssetFormat.Image:
                // The slot may have shown the other format before, so that part is switched off
                // first. A missing part for this format counts as not displayed.
                vyrVideo?.Owner.SetActive(false);
                return vyrImage != null && await vyrImage.SetAsset(AdAsset);
            case AssetFormat.Video:
                vyrImage?.Owner.SetActive(false);
                // The callback hides the slot on a video error, which can come after this method
                // has returned true.
                return vyrVideo != null && await vyrVideo.SetAsset(AdAsset, () => SetVisible(false));
            default:
                VyrService.Log("AdAsset is not an image or video. Cannot show ad.", isError: true);
                return false;
        }
    }

    protected virtual void SetGameNameTexts()
    {
        if (nameTexts.Count == 0)
            return;
        // Without a service or a known name the labels are emptied, so no earlier game's name
        // stays.
        var name = VyrService.Instance?.GetGameNameById(AdAsset!.gameId);
        foreach (var label in nameTexts)
            label.Text = name ?? "";
    }
}
