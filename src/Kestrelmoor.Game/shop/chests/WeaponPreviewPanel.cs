/*
 * Lists the weapons of one weapon box and the draws left to its guarantee. Open passes the gift id
 * through the panel's store, and OnShow uses the gift's type to choose the guarantee text, the
 * role's draw counter and the quality pools. The pools are joined into one list, which the cells
 * and the tap handler both read by index.
 */
namespace Kestrelmoor.Shop;

/// <summary>What a weapon box can give, best first, and how many draws are left to its guarantee.</summary>
public sealed class WeaponPreviewPanel : Panel
{
    private Label guaranteeText = null!;
    private Button closeButton = null!;
    private VarnelLayoutGroup weaponGroup = null!;
    private List<EquipCfg> weapons = [];

    public WeaponPreviewPanel() => Flag = 2;

    public static void Open(int giftId) =>
        GUIManager.Instance.ShowPanel(nameof(WeaponPreviewPanel), VarStore.CreateVarStore().AddInt(giftId));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void BindComponents(SceneObject go)
    {
        var controls = go.Get<UIGenerator>()!;
        guaranteeText = controls.GetBindComponent<Label>(0);
        closeButton = controls.GetBindComponent<Button>(1);
        weaponGroup = controls.GetBindComponent<VarnelLayoutGroup>(2);
    }

    protected override void OnStart()
    {
        base.OnStart();
        BindControl_onClick(closeButton, OnReturnPanel);
        // Reads the field when the cell is drawn, so the list must be replaced before each Reload.
        weaponGroup.InstantiateSubView((cell, i, _) => EquipManager.OnEquipItemDisplay(cell, weapons[i].id));
        weaponGroup.OnSelect = (cell, clicked) =>
        {
            // A tap on an object inside the cell is ignored, and so is an index outside the list.
            if (clicked == null && weapons.ElementAtOrDefault(cell.dataIndex) is { } weapon)
                WeaponInfoPanel.Preview(weapon.id);
        };
    }

    protected override void OnShow()
    {
        // An unknown gift empties the list, so that no weapons of an earlier box remain.
        if (ShopManager.Instance.GetWeaponBoxGiftCfg(mVarStore?.GetInt(0) ?? 0) is not { } gift)
        {
            weapons = [];
            weaponGroup.Reload(0);
            return;
        }

        var role = RoleEntity.Role;
        var (white, green, blue, purple, exclusive) = EquipManager.Instance.GetEquipCfgListByQuality();
        // Counts for the rare and elite boxes; any other type uses the exclusive guarantee and its
        // own counter.
        var normal = gift.normalGuaranteeTimes;
        (string key, int left, List<EquipCfg>[] pools) = gift.boxGiftType switch
        {
            WeaponBoxGiftType.WeaponBox_Rare => ("UI_MAINSHOP_BAODI_01",
                normal - role.GetPropertyInt(PropertyNames.RareWeaponBoxCount), new[] { blue, green, white }),
            WeaponBoxGiftType.WeaponBox_Elite => ("UI_MAINSHOP_BAODI_02",
                normal - role.GetPropertyInt(PropertyNames.EliteWeaponBoxCount), new[] { purple, blue, green }),
            _ => ("UI_MAINSHOP_BAODI_03",
                gift.exclusiveGuaranteeTimes - role.GetPropertyInt(PropertyNames.ExcluseWeaponBoxCount),
                new[] { exclusive, purple, blue, green }),
        };
        // The number left is the guarantee less the draws counted so far: a guarantee of 10 with 3
        // counted shows 7.
        guaranteeText.Text = TextManager.GetCountString(key, left);
        // Joining keeps the order of the pools, so their order in the switch is the order on
        // screen.
        weapons = [.. pools.SelectMany(pool => pool)];
        weaponGroup.Reload(weapons.Count);
    }

    protected override void OnDestroy()
    {
        weaponGroup.Clear();
        base.OnDestroy();
    }
}
