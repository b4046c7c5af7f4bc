/*
 * Shows the result of a weapon draw that has already been made. The store brings the gift id, the
 * kind of draw and the weapons; OnShow turns on the single or the ten part and fills only that
 * one. Both draw buttons lead to DrawAgain, which closes this panel and asks ShopManager for
 * another draw with the same two values.
 */
namespace Kestrelmoor.Shop;

/// <summary>The weapons that a draw from a weapon box gave, with a button to draw the same way again.</summary>
public sealed class WeaponChestAniPanel : Panel
{
    /// <summary>
    /// Must match the layout: BindComponents takes this many cells in a row from its control list.
    /// </summary>
    public const int TenCells = 10;

    private SceneObject singlePart = null!;
    private VarnelScrollerCellView singleCell = null!;
    private Button singleAgain = null!;
    private Label singlePrice = null!;
    private SceneObject tenPart = null!;
    private readonly VarnelScrollerCellView[] tenCells = new VarnelScrollerCellView[TenCells];
    private Button tenAgain = null!;
    private Label tenPrice = null!;
    private Button closeButton = null!;
    private CImage singleBox = null!;
    private CImage singleLid = null!;
    private CImage tenBox = null!;
    private CImage tenLid = null!;

    private int giftId;
    /// <summary>
    /// 0 is a single draw; any other value is shown as a ten draw.
    /// </summary>
    private int buyType;

    public WeaponChestAniPanel() => Flag = 2;

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        // Controls are fetched by their place in the layout's list, so these numbers must change
        // together with that list.
        var controls = go.Get<UIGenerator>()!;
        singlePart = controls.GetBindComponent<SceneObject>(0);
        singleCell = controls.GetBindComponent<VarnelScrollerCellView>(1);
        singleAgain = controls.GetBindComponent<Button>(2);
        singlePrice = controls.GetBindComponent<Label>(3);
        tenPart = controls.GetBindComponent<SceneObject>(4);
        // The ten cells hold places 5 to 14, which is why the next control is number 15.
        for (var i = 0; i < TenCells; i++)
            tenCells[i] = controls.GetBindComponent<VarnelScrollerCellView>(5 + i);
        tenAgain = controls.GetBindComponent<Button>(15);
        tenPrice = controls.GetBindComponent<Label>(16);
        closeButton = controls.GetBindComponent<Button>(17);
        singleBox = controls.GetBindComponent<CImage>(18);
        singleLid = controls.GetBindComponent<CImage>(19);
        tenBox = controls.GetBindComponent<CImage>(20);
        tenLid = controls.GetBindComponent<CImage>(21);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(singleAgain, DrawAgain);
        BindControl_onClick(tenAgain, DrawAgain);
        BindControl_onClick(closeButton, OnReturnPanel);
    }

    protected override void OnShow()
    {
        giftId = mVarStore?.GetInt(0) ?? 0;
        buyType = mVarStore?.GetInt(1) ?? 0;
        var weapons = mVarStore?.GetObject(2) as List<EquipCfg> ?? [];
        // The gift row is needed only for the price; without it the price shows as 0 and the
        // weapons still appear.
        var gift = ShopManager.Instance.GetWeaponBoxGiftCfg(giftId);
        var single = buyType == 0;
        singlePart.SetActive(single);
        tenPart.SetActive(!single);

        (single ? singleBox : tenBox).ChangeImage($"base_{giftId}");
        (single ? singleLid : tenLid).ChangeImage($"cover_{giftId}");
        if (single)
        {
            if (weapons.Count > 0)
                EquipManager.OnEquipItemDisplay(singleCell, weapons[0].id);
            singlePrice.Text = $"{gift?.onceDiamonds ?? 0}";
            return;
        }

        // A roll past the last band gives nothing, so a ten draw can bring fewer than ten: the rest of the cells stay empty.
        for (var i = 0; i < TenCells; i++)
        {
            // Set both ways for each cell, so that a cell hidden by a shorter draw comes back with
            // a fuller one.
            tenCells[i].Owner.SetActive(i < weapons.Count);
            if (i < weapons.Count)
                EquipManager.OnEquipItemDisplay(tenCells[i], weapons[i].id);
        }
        tenPrice.Text = $"{gift?.tenTimesDiamonds ?? 0}";
    }

    private void DrawAgain()
    {
        // Both values are copied before the panel is destroyed, so that the request does not
        // depend on the fields of a closed panel.
        var (again, type) = (giftId, buyType);
        DestroyPanel();
        ShopManager.Instance.RequestOpenWeaponBox(again, type);
    }
}
