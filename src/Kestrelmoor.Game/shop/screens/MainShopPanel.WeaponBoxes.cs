/*
 * Keeps three weapon box cells up to date and turns their buttons into shop requests.
 * OnWeaponBoxStart finds the cells and binds the buttons, so it must run before OnWeaponBoxShow,
 * which draws all three and listens for opened boxes; each such event redraws one cell. The
 * numbers shown are worked out at drawing time from the gift config and the role's counters, so no
 * copy has to be kept in step. The bound pairs stay in weaponButtons until OnWeaponBoxDestroy
 * unbinds them.
 */
namespace Kestrelmoor.Shop;

// The three weapon boxes with their guarantee counters.
public sealed partial class MainShopPanel
{
    private const string WeaponArea = MainContent + "/Weapon/ChestArea";
    /// <summary>
    /// A mode that the open request takes, not a number of draws: 0 stands for one draw, 1 for ten.
    /// </summary>
    private const int OneDraw = 0;
    private const int TenDraws = 1;

    private VarnelScrollerCellView orangeWeaponBoxCellView = null!;
    private VarnelScrollerCellView purpleWeaponBoxCellView = null!;
    private VarnelScrollerCellView blueWeaponBoxCellView = null!;
    /// <summary>
    /// Unbinding needs the same button and handler that were bound, so each binding leaves its pair
    /// here.
    /// </summary>
    private readonly List<(Button Button, Action Handler)> weaponButtons = [];

    /// <summary>
    /// The values are slot indexes of the cell. Guarantee, Once and Ten have to stay 0, 1 and 2 in
    /// all three enums, because ShowPrices uses those numbers directly; after them the cells
    /// differ, so OneBtn is 4 here and 3 in the purple cell.
    /// </summary>
    private enum OrangeSlot
    {
        Guarantee,
        Once,
        Ten,
        Exclusive,
        OneBtn,
        TenBtn,
        InfoBtn,
    }

    private enum PurpleSlot
    {
        Guarantee,
        Once,
        Ten,
        OneBtn,
        TenBtn,
        InfoBtn,
    }

    private enum BlueSlot
    {
        Guarantee,
        Once,
        Ten,
        FreeBtn,
        OneBtn,
        TenBtn,
        InfoBtn,
    }

    private void OnWeaponBoxStart()
    {
        orangeWeaponBoxCellView = GetChild<VarnelScrollerCellView>($"{WeaponArea}/Chest3");
        purpleWeaponBoxCellView = GetChild<VarnelScrollerCellView>($"{WeaponArea}/Chest2");
        blueWeaponBoxCellView = GetChild<VarnelScrollerCellView>($"{WeaponArea}/Chest1");
        BindWeapon(orangeWeaponBoxCellView, (int)OrangeSlot.OneBtn, OnClickOrangeOneBtn);
        BindWeapon(orangeWeaponBoxCellView, (int)OrangeSlot.TenBtn, OnClickOrangeTenBtn);
        BindWeapon(orangeWeaponBoxCellView, (int)OrangeSlot.InfoBtn, OnClickOrangeInfoBtn);
        BindWeapon(purpleWeaponBoxCellView, (int)PurpleSlot.OneBtn, OnClickPurpleOneBtn);
        BindWeapon(purpleWeaponBoxCellView, (int)PurpleSlot.TenBtn, OnClickPurpleTenBtn);
        BindWeapon(purpleWeaponBoxCellView, (int)PurpleSlot.InfoBtn, OnClickPurpleInfoBtn);
        // The free and the single-draw button share a handler, as just one of them is shown once
        // the cell is drawn.
        BindWeapon(blueWeaponBoxCellView, (int)BlueSlot.FreeBtn, OnClickBlueOneBtn);
        BindWeapon(blueWeaponBoxCellView, (int)BlueSlot.OneBtn, OnClickBlueOneBtn);
        BindWeapon(blueWeaponBoxCellView, (int)BlueSlot.TenBtn, OnClickBlueTenBtn);
        BindWeapon(blueWeaponBoxCellView, (int)BlueSlot.InfoBtn, OnClickBlueInfoBtn);
    }

    private void OnWeaponBoxShow()
    {
        DisplayOrangeWeaponBox();
        DisplayPurpleWeaponBox();
        DisplayBlueWeaponBox();
        Listen(TriggleDefines.ON_WEAPON_BOX_OPEN_SUCCEED, OnWeaponBoxOpenSucceed);
    }

    // The event goes when the screen hides.
    private void OnWeaponBoxHide() { }

    private void OnWeaponBoxDestroy()
    {
        foreach (var (button, handler) in weaponButtons)
            UnBindControlClick(button, handler);
        weaponButtons.Clear();
    }

    private void BindWeapon(VarnelScrollerCellView cell, int slot, Action handler)
    {
        var button = cell.Slot<Button>(slot);
        BindControl_onClick(button, handler);
        weaponButtons.Add((button, handler));
    }

    private void OnWeaponBoxOpenSucceed(VarStore? args)
    {
        // The first argument is the box id. The rare box has no case of its own: its id, an
        // unknown one and missing arguments (null) all redraw the blue cell.
        switch (args?.GetInt(0))
        {
            case ShopManager.ELITE_WEAPON_BOX_ID:
                DisplayPurpleWeaponBox();
                break;
            case ShopManager.LEGENDARY_WEAPON_BOX_ID:
                DisplayOrangeWeaponBox();
                break;
            default:
                DisplayBlueWeaponBox();
                break;
        }
    }

    private void DisplayOrangeWeaponBox()
    {
        // Without a config the cell keeps what it showed before.
        if (Shop.GetWeaponBoxGiftCfg(ShopManager.LEGENDARY_WEAPON_BOX_ID) is not { } gift)
            return;
        var cell = orangeWeaponBoxCellView;
        ShowPrices(cell, gift, "UI_MAINSHOP_BAODI_02", PropertyNames.LegendaryWeaponBoxCount);
        // This line has a counter apart from the normal guarantee: 60 guaranteed with 12 counted
        // shows 48.
        Text(cell, (int)OrangeSlot.Exclusive).Text = TextManager.GetCountString(
            "UI_MAINSHOP_BAODI_03", gift.exclusiveGuaranteeTimes - Role.GetPropertyInt(PropertyNames.ExcluseWeaponBoxCount));
    }

    private void DisplayPurpleWeaponBox()
    {
        if (Shop.GetWeaponBoxGiftCfg(ShopManager.ELITE_WEAPON_BOX_ID) is { } gift)
            ShowPrices(purpleWeaponBoxCellView, gift, "UI_MAINSHOP_BAODI_02", PropertyNames.EliteWeaponBoxCount);
    }

    private void DisplayBlueWeaponBox()
    {
        if (Shop.GetWeaponBoxGiftCfg(ShopManager.RARE_WEAPON_BOX_ID) is not { } gift)
            return;
        var cell = blueWeaponBoxCellView;
        ShowPrices(cell, gift, "UI_MAINSHOP_BAODI_01", PropertyNames.RareWeaponBoxCount);
        // With one free draw a day, a count of 0 is below 1 and gives the free button, a count of
        // 1 gives the paid one. With an allowance of 0, a count of 0 already gives the paid one.
        var free = Role.GetPropertyInt(PropertyNames.FreeWeaponBoxBuyCount) < gift.everyDayFreeCount;
        Show(cell, (int)BlueSlot.FreeBtn, free);
        Show(cell, (int)BlueSlot.OneBtn, !free);
    }

    /// <summary>The guarantee line and the two prices, which every cell keeps in its first three slots.</summary>
    private static void ShowPrices(VarnelScrollerCellView cell, WeaponBoxGiftCfg gift, string guaranteeKey, string counter)
    {
        // The caller names the counter, since each box has its own: a guarantee of 10 with 3
        // counted shows 7.
        Text(cell, 0).Text = TextManager.GetCountString(guaranteeKey, gift.normalGuaranteeTimes - Role.GetPropertyInt(counter));
        Text(cell, 1).Text = $"{gift.onceDiamonds}";
        Text(cell, 2).Text = $"{gift.tenTimesDiamonds}";
    }

    private void OnClickOrangeOneBtn() => Shop.RequestOpenWeaponBox(ShopManager.LEGENDARY_WEAPON_BOX_ID, OneDraw);

    private void OnClickPurpleOneBtn() => Shop.RequestOpenWeaponBox(ShopManager.ELITE_WEAPON_BOX_ID, OneDraw);

    /// <summary>The free draw and the paid one send the same request, which chooses the video while free draws are left.</summary>
    private void OnClickBlueOneBtn() => Shop.RequestOpenWeaponBox(ShopManager.RARE_WEAPON_BOX_ID, OneDraw);

    private void OnClickOrangeTenBtn() => Shop.RequestOpenWeaponBox(ShopManager.LEGENDARY_WEAPON_BOX_ID, TenDraws);

    private void OnClickPurpleTenBtn() => Shop.RequestOpenWeaponBox(ShopManager.ELITE_WEAPON_BOX_ID, TenDraws);

    private void OnClickBlueTenBtn() => Shop.RequestOpenWeaponBox(ShopManager.RARE_WEAPON_BOX_ID, TenDraws);

    private void OnClickOrangeInfoBtn() => ShowPreview(ShopManager.LEGENDARY_WEAPON_BOX_ID);

    private void OnClickPurpleInfoBtn() => ShowPreview(ShopManager.ELITE_WEAPON_BOX_ID);

    private void OnClickBlueInfoBtn() => ShowPreview(ShopManager.RARE_WEAPON_BOX_ID);

    /// <summary>
    /// The gift id travels as the first argument, so one preview panel serves all three boxes.
    /// </summary>
    private static void ShowPreview(int giftId) =>
        GUIManager.Instance.ShowPanel("WeaponPreviewPanel", VarStore.CreateVarStore().AddInt(giftId));
}
