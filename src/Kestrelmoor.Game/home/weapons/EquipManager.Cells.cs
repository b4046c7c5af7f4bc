namespace Kestrelmoor.Home;

// The weapon cell that every list of weapons shows, made from the template "Home/WeaponCell".
public partial class EquipManager
{
    /// <summary>The cell's bound components, in their order. A fill hides the better mark, for the screen to show.</summary>
    public enum CellSlot
    {
        Frame,
        Icon,
        Level,
        Holder,
        BetterMark,
        SelectionMark,
    }

    public static void OnEquipItemDisplay(VarnelScrollerCellView cell, EquipData weapon) =>
        FillCell(cell, weapon.equipId, weapon.equipLevel, weapon.heroId);

    /// <summary>Shows a kind of weapon rather than one that the player owns.</summary>
    public static void OnEquipItemDisplay(VarnelScrollerCellView cell, int equipId) => FillCell(cell, equipId, level: 1, NoHero);

    /// <summary>Draws a weapon's picture on the frame of its quality, and tells whether the tables know it.</summary>
    public static bool ShowWeapon(CImage frame, RawImage icon, int equipId)
    {
        if (Instance.GetEquipCfg(equipId) is not { } cfg || Instance.GetEquipBaseCfg(cfg.baseEquipId) is not { } kind)
            return false;

        frame.ChangeImage(ItemDisplayHelper.GetQualitySprite(cfg.quality));
        ImageHandler.SetMainTexture(icon, $"Textures/Weapon/{kind.icon}");
        return true;
    }

    public static string GetTypeName(EquipType type) => TextManager.GetUIString($"UI_WeaponType_{(int)type}");

    private static void FillCell(VarnelScrollerCellView cell, int equipId, int level, int holderId)
    {
        if (!ShowWeapon(cell.Slot<CImage>((int)CellSlot.Frame), cell.Slot<RawImage>((int)CellSlot.Icon), equipId))
            return;

        cell.Slot<Label>((int)CellSlot.Level).Text = level > 1 ? TextManager.GetUIString("UILevelFormat", level) : "";
        cell.Slot<Image>((int)CellSlot.BetterMark).Owner.SetActive(false);

        var head = cell.Slot<CImage>((int)CellSlot.Holder);
        head.Owner.SetActive(holderId > NoHero);
        if (holderId > NoHero)
            head.ChangeImage($"miniHeadicon_{holderId}");
    }
}
