namespace Kestrelmoor.Services;

/// <summary>Lists a banner for each of the maker's other games that the service offers.</summary>
public sealed class VyrMoreGamesPopup : UIPopup
{
    private const string Context = "more_games_popup";

    /// <summary>One banner row, copied for each creative.</summary>
    [Authored] public SceneObject? bannerComponentPrefab { get; set; }

    [Authored] public UiObject? bannerContainer { get; set; }

    public override string GetTitleText() => "More Games";

    public override string GetPopupID() => "VyrMoreGamesPopup";

    public override string popupDialogPrefabPath => "Dialogs/PopupDialog";

    public void Init() => Fill().Forget();

    public override void Close()
    {
        VyrService.LogVyrInteraction(Context, "close");
        base.Close();
    }

    protected override void OnStart() => VyrService.LogVyrInteraction(Context, "open");

    private async Task Fill()
    {
        await VyrService.WaitForVyrService();
        if (bannerComponentPrefab == null || bannerContainer == null || !this.IsAlive())
            return;
        var banners = VyrService.Instance!.GetAllAdAssetsOfType(AdType.Banner);
        banners.Sort((a, b) => string.Compare(a.id, b.id, StringComparison.CurrentCulture));
        foreach (var asset in banners)
        {
            var row = bannerComponentPrefab.Instantiate(bannerContainer, active: false);
            if (row.Get<VyrAdComponent>() is not { } banner)
                continue;
            (banner.autoInit, banner.vyrContext) = (false, Context);
            row.SetActive(true);
            banner.Init(asset);
        }
    }
}
