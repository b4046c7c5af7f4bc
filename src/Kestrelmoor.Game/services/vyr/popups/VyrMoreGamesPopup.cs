namespace Kestrelmoor.Services;

/// <summary>Lists a banner for each of the maker's other games that the service offers.</summary>
public sealed class VyrMoreGamesPopup : UIPopup
{
    private const string Context = "more_games_popup";

    /// <summary>One banner row, copied for each creative in view.</summary>
    [Authored] public SceneObject? bannerComponentPrefab { get; set; }

    [Authored] public VyrBannerList? bannerList { get; set; }

    /// <summary>What holds the rows in view, in their order.</summary>
    public UiObject? bannerContainer => bannerList?.Container;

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
        if (bannerComponentPrefab?.Get<ListCell>() is not { } row || bannerList == null || !this.IsAlive())
            return;
        var banners = VyrService.Instance!.GetAllAdAssetsOfType(AdType.Banner);
        banners.Sort((a, b) => string.Compare(a.id, b.id, StringComparison.CurrentCulture));
        bannerList.Show(row, banners, Context);
    }
}
