namespace Kestrelmoor.Services;

/// <summary>
/// The "More Games" list: a row for each banner only while the row is in view. A row that leaves the view goes, with its
/// creative's decoder, frames and texture, and one that comes into it is made anew, so that a list of any length costs
/// what its rows in view cost, at rest as while it scrolls.
/// </summary>
public sealed class VyrBannerList : RecyclingList
{
    private IReadOnlyList<AdAsset> banners = [];
    private ListCell? row;
    private string context = "";

    /// <summary>Shows a row of the template for each banner, from the top.</summary>
    public void Show(ListCell template, IReadOnlyList<AdAsset> assets, string vyrContext)
    {
        (row, banners, context) = (template, assets, vyrContext);

        // The rows keep their own width, in the middle of the list, with a gap above the first and below the last.
        UiLayout.Now(UiOwner);
        var side = Math.Max(0, (View.Size.X - template.UiOwner.SizeDelta.X) / 2);
        Padding = new Vector4(side, Spacing, side, Spacing);
        Rebuild(() => 0);
    }

    protected override int CountItems() => row == null ? 0 : banners.Count;

    protected override float MeasureItem(int dataIndex) => row!.UiOwner.SizeDelta.Y;

    protected override ListCell? MakeCell(int dataIndex, int cellIndex)
    {
        var cell = TakeCell(row!, out _);
        if (cell.Get<VyrAdComponent>() is { } banner)
        {
            (banner.autoInit, banner.vyrContext) = (false, context);
            banner.Init(banners[dataIndex]);
        }
        return cell;
    }

    /// <summary>A row put aside is not kept for another banner: it goes, and all that its creative holds with it.</summary>
    protected override void OnCellVisibilityChanged(ListCell cell)
    {
        if (!cell.IsShown)
            DestroySpareCells();
    }
}
