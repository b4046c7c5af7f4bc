/*
 * Shows the weapons in a scrolling list and sends taps on them to the right place. ShowList groups
 * sorted weapons into rowList and reloads the scroller, which calls back for the row count, the
 * row size and each row's view; RefreshItem then draws the single weapons. A tap opens
 * WeaponInfoPanel in normal mode and picks a weapon for the forge in merge mode. The mode and the
 * picks also decide which marks a cell carries.
 */
namespace Kestrelmoor.Home;

/// <summary>The weapon bag, sorted for one hero, with a mark on every free weapon that would improve it.</summary>
public sealed partial class HeroWeaponInfoSubPanel : HeroPanel, IVarnelScrollerDelegate
{
    private const float RefreshDelaySeconds = 0.5f;

    /// <summary>A short list is filled up with rows of empty sockets.</summary>
    private const int RowsInView = 6;

    private VarnelScroller listScroller = null!;
    private VarnelParentCellView rowItem = null!;
    private Label noWeaponText = null!;
    private List<ParentScorllData> rowList = [];
    private WeaponOperateMode weaponOperateMode;

    public enum WeaponOperateMode
    {
        Normal,
        Merge,
    }

    /// <summary>
    /// The declaration order is the sort order, as SortNormalList sorts ascending by rank.
    /// </summary>
    private enum BagRank
    {
        FitsHero,
        HeldByAnother,
        Spare,
    }

    private static EquipManager Weapons => EquipManager.Instance;

    private bool IsMerging => weaponOperateMode == WeaponOperateMode.Merge;

    /// <summary>
    /// An empty list has no rows at all, which leaves room for the empty text; 2 rows are padded to
    /// 6, and 9 stay 9.
    /// </summary>
    public int GetNumberOfCells(VarnelScroller scroller) => rowList.Count == 0 ? 0 : Math.Max(rowList.Count, RowsInView);

    public float GetCellViewSize(VarnelScroller scroller, int dataIndex) => rowItem.size;

    public VarnelScrollerCellView GetCellView(VarnelScroller scroller, int dataIndex, int cellIndex)
    {
        var row = (VarnelParentCellView)scroller.GetCellView(rowItem);
        row.Owner.Name = $"{rowItem.cellIdentifier}_{dataIndex}";
        // Padding rows lie past the end of rowList: with 2 filled rows, indexes 2 to 5 get empty
        // data here.
        var weapons = rowList.ElementAtOrDefault(dataIndex) ?? new ParentScorllData();
        row.SetData(weapons, (weapon, cell, _, _) => RefreshItem(cell, (EquipData)weapon), dataIndex);
        return row;
    }

    public void OnSelect(VarnelScroller scroller, VarnelScrollerCellView cellView)
    {
        // An empty socket carries no weapon, so a tap on it does nothing.
        if (cellView.ScorllData is not EquipData weapon)
            return;

        if (IsMerging)
            Pick(weapon);
        else
            WeaponInfoPanel.Open(heroId, weapon);
    }

    protected override void OnStart()
    {
        base.OnStart();
        listScroller = GetChild<VarnelScroller>("Page/List");
        rowItem = GetChild<VarnelParentCellView>("Page/List/Row");
        noWeaponText = GetChild<Label>("Page/Empty");
        SetDelegate(listScroller, this);
        rowItem.InstantiateSubView();
        BindMerging();
    }

    protected override void ShowHero()
    {
        DisplayNormalInfo();
        Listen(TriggleDefines.ON_WEAPON_UPGRADE_SUCCEED, RefreshSoon);
        // Taking a weapon off raises this same event, so one listener covers both cases.
        Listen(TriggleDefines.ON_WEAPON_EQUIP_SUCCEED, RefreshSoon);
    }

    /// <summary>The order stays as it is, so that the weapon just handled is where the player left it.</summary>
    private void RefreshSoon()
    {
        // Merge mode redraws its list after each pick. In normal mode a refresh without sorting is
        // enough, since rowList refers to the saved weapon objects and their new values show up
        // when drawn.
        if (!IsMerging)
            DelayWhileShown("DelayRefreshWeaponPackage", RefreshDelaySeconds, listScroller.Refresh);
    }

    private void DisplayNormalInfo() => ShowList(SortNormalList(Weapons.GetEquipList()));

    private void ShowList(IEnumerable<EquipData> weapons)
    {
        // rowList has to be filled before the reload, because the scroller takes its row count
        // from it.
        ParentScorllData.ResolveScorllData(weapons, rowItem.SubCellNum, ref rowList);
        listScroller.ReloadData();
        SetActive(noWeaponText, rowList.Count == 0);
    }

    private IEnumerable<EquipData> SortNormalList(List<EquipData> weapons) => weapons
        .OrderBy(RankOf)
        .ThenByDescending(Weapons.GetQuality)
        .ThenByDescending(weapon => weapon.equipId)
        .ThenByDescending(weapon => weapon.equipLevel);

    /// <summary>
    /// Fit is tested first, so a fitting weapon ranks as FitsHero even while another hero holds it.
    /// The other two ranks only divide the weapons that do not fit.
    /// </summary>
    private BagRank RankOf(EquipData weapon) =>
        Weapons.Fits(weapon, heroCardCfg) ? BagRank.FitsHero : weapon.heroId > 0 ? BagRank.HeldByAnother : BagRank.Spare;

    private void RefreshItem(VarnelScrollerCellView cell, EquipData weapon)
    {
        EquipManager.OnEquipItemDisplay(cell, weapon);
        // Both marks are set on or off at each draw, so a cell that showed another weapon before
        // does not keep its marks.
        SetActive(cell.Slot<Image>((int)EquipManager.CellSlot.SelectionMark), IsPicked(weapon));
        SetActive(cell.Slot<Image>((int)EquipManager.CellSlot.BetterMark), !IsMerging && Weapons.WouldImprove(weapon, heroId));
    }
}
