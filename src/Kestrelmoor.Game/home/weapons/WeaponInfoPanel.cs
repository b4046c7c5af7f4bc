/*
 * Shows a weapon's name, description, entries, level and attack in one of two modes. Open and
 * Preview pack their arguments into a VarStore, and OnShow unpacks them by position, so both sides
 * have to agree on the order. The buttons pass the work to EquipManager, which edits the same
 * EquipData object that the panel holds. Equipping and unequipping close the panel, while an
 * upgrade keeps it open and redraws the numbers.
 */
namespace Kestrelmoor.Home;

/// <summary>One weapon: an owned one, which can be equipped, taken off and upgraded here, or a mere preview of a kind.</summary>
public sealed class WeaponInfoPanel : Panel
{
    /// <summary>
    /// The mode is argument 0 and decides how the rest is read: argument 1 is the hero's id in the
    /// owned mode but the weapon kind in the preview, and argument 2, the weapon, exists only in
    /// the owned mode.
    /// </summary>
    private const int OwnedMode = 0;
    private const int PreviewMode = 1;
    private const int EntryCount = 5;

    private VarnelScrollerCellView weaponCell = null!;
    private EffectWatcher upgradeEffect = null!;
    private Button equipBtn = null!;
    private Button unEquipBtn = null!;
    private Button upgradeBtn = null!;
    private int heroId;

    // Set in the owned mode, the only one that has buttons.
    private EquipData equipData = null!;

    public WeaponInfoPanel() => Flag = 2;

    private static EquipManager Weapons => EquipManager.Instance;

    public static void Open(int heroId, EquipData weapon) =>
        Open(VarStore.CreateVarStore().AddInt(OwnedMode).AddInt(heroId).AddObject(weapon));

    public static void Preview(int equipId) => Open(VarStore.CreateVarStore().AddInt(PreviewMode).AddInt(equipId));

    public override void OnReturnPanel() => DestroyPanel();

    protected override void OnStart()
    {
        base.OnStart();
        weaponCell = GetChild<VarnelScrollerCellView>("Mid/Stand/Cell");
        upgradeEffect = GetChild<EffectWatcher>("Mid/UpgradeEffect");
        equipBtn = BindButton("Equip", OnClickEquipBtn);
        unEquipBtn = BindButton("UnEquip", OnClickUnEquipBtn);
        upgradeBtn = BindButton("Upgrade", OnClickUpgradeBtn);
        BindButton("Mid/Close", OnReturnPanel);
        SetActive(upgradeEffect, false);
    }

    protected override void OnShow()
    {
        switch (mVarStore?.GetInt(0))
        {
            // Both fields are set before anything is drawn, because ShowAttackPart and the button
            // handlers read them. Without a VarStore, or with something other than a weapon in
            // position 2, no case matches and nothing is filled in.
            case OwnedMode when mVarStore.GetObject(2) is EquipData weapon:
                (heroId, equipData) = (mVarStore.GetInt(1), weapon);
                ShowKind(weapon.equipId);
                // Held means held by this hero: a weapon on another hero still offers the equip
                // button, and equipping moves it over.
                ShowButtons(isOwned: true, isHeld: weapon.heroId == heroId);
                ShowAttackPart();
                break;
            case PreviewMode:
                var equipId = mVarStore.GetInt(1);
                ShowKind(equipId);
                ShowButtons(isOwned: false, isHeld: false);
                ShowLevel(equipId, 1);
                EquipManager.OnEquipItemDisplay(weaponCell, equipId);
                break;
        }
    }

    private static void Open(VarStore args) => GUIManager.Instance.ShowPanel(nameof(WeaponInfoPanel), args);

    private void ShowKind(int equipId)
    {
        // Two lookups are needed: the kind's own row gives the quality, and the base row it points
        // to gives the name, description, type and entries.
        if (Weapons.GetEquipCfg(equipId) is not { } cfg || Weapons.GetEquipBaseCfg(cfg.baseEquipId) is not { } kind)
            return;

        GetChild<Label>("Mid/Ribbon/Text").Text = TextManager.GetUIString(kind.name);
        GetChild<Label>("Mid/Description").Text = TextManager.GetUIString(kind.desc);
        GetChild<Label>("Mid/Type").Text = EquipManager.GetTypeName(kind.equipType);
        // Quality is the number of unlocked entries: at quality 3, Entry1 to Entry3 are active,
        // and Entry4 and Entry5 are grey with a lock.
        for (var i = 0; i < EntryCount; i++)
            ShowEntry(GetChild($"Mid/Entries/Entry{i + 1}"), kind.entryCollections.ElementAtOrDefault(i), i < cfg.quality);
    }

    private void ShowEntry(UiObject row, int collectionId, bool isActive)
    {
        var entry = EntryManager.Instance.GetEntryCollectionCfg(collectionId);
        var text = entry == null ? "" : TextManager.GetUIString(entry.desc);
        GetChild<Label>("Text", row).Text = isActive ? text : LabelTool.GreyString(text);
        SetActive(GetChild("Lock", row), !isActive);
        // A row without an entry or without text is hidden altogether, lock included. GreyString
        // is not applied to the length test, so markup cannot make an empty row look filled.
        row.SetActive(text.Length > 0);
    }

    private void ShowButtons(bool isOwned, bool isHeld)
    {
        SetActive(upgradeBtn, isOwned);
        SetActive(unEquipBtn, isOwned && isHeld);
        SetActive(equipBtn, isOwned && !isHeld);
    }

    /// <summary>
    /// Runs when the panel opens and again after each upgrade, since a higher level changes the
    /// attack, the price and whether the weapon beats the one the hero carries.
    /// </summary>
    private void ShowAttackPart()
    {
        EquipManager.OnEquipItemDisplay(weaponCell, equipData);
        SetActive(GetChild("Equip/Red"), Weapons.WouldImprove(equipData, heroId));
        // ShowLevel writes its labels in either case; only the cost needs the row. It is the row
        // for the current level, the same one that RequestUpgradeWeapon charges.
        if (ShowLevel(equipData.equipId, equipData.equipLevel) is not { refiningStoneConsume: var price })
            return;

        var stones = CapitalManager.Instance.GetCapitalAmount(CurrencyType.RefiningStone);
        // Held over needed, like every count of the game, in red while short.
        var heldText = stones < price ? LabelTool.RedString($"{stones}") : $"{stones}";
        // With 40 stones and a price of 100, the 40 is red; with exactly 100 it is plain, as the
        // price can be met.
        GetChild<Label>("Upgrade/Cost/Text").Text = TextManager.GetUIString("UISlashFormat", heldText, price);
    }

    /// <summary>Shows a level and its attack, and returns its row.</summary>
    private EquipLevelCfg? ShowLevel(int equipId, int level)
    {
        // A kind without level rows becomes an empty list, and a level outside the list gives a
        // null row, which shows as an empty attack text instead of throwing.
        var levels = Weapons.GetEquipCfg(equipId)?.equipLevelCfgDic ?? [];
        var row = levels.ElementAtOrDefault(level - 1);
        GetChild<Label>("Mid/Level").Text = TextManager.GetUIString("UI_weapon_desc_4", level, levels.Count);
        GetChild<Label>("Mid/Attack/Value").Text = $"{row?.attack}";
        return row;
    }

    private void OnClickEquipBtn()
    {
        Weapons.RequestEquipWeapon(equipData, heroId);
        // The request returns nothing, so success is read from the weapon: a refusal for a hero it
        // does not fit leaves heroId unchanged, and no sound is played.
        if (equipData.heroId == heroId)
            SoundManager.Instance.PlayObjectOverlap("Equip", null);
        DestroyPanel();
    }

    private void OnClickUnEquipBtn()
    {
        Weapons.RequestUnEquipWeapon(equipData);
        DestroyPanel();
    }

    private void OnClickUpgradeBtn()
    {
        if (!Weapons.RequestUpgradeWeapon(equipData))
            return;

        SoundManager.Instance.PlayObjectOverlap("Strengthen", null);
        SetActive(upgradeEffect, true);
        upgradeEffect.ResetEffect();
        GetChild<ClipPlayer>("Mid").Play("upgrade");
        // equipData is the object that was just upgraded, so drawing it again shows the new level.
        // The buttons can stay as they are, because an upgrade does not change the holder.
        ShowAttackPart();
    }
}
