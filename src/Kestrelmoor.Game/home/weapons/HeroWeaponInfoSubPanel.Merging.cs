/*
 * Runs the forge of the weapon bag. Entering merge mode empties picks and lists the weapons that
 * can be merged. A tap on a listed weapon then leads to Pick, and a tap on a forge cell to Unpick;
 * both redraw the forge and the list from picks through DisplayMergeInfo. A successful merge
 * unpicks the head, which empties the forge for the next round.
 */
namespace Kestrelmoor.Home;

// Merge mode: the player picks the weapon to keep, the head, and then two materials of its kind.
public sealed partial class HeroWeaponInfoSubPanel
{
    private const int HeadSlot = 0;
    /// <summary>
    /// The index is the slot number: the head's path has to stay at HeadSlot, and picks runs
    /// parallel to this array.
    /// </summary>
    private static readonly string[] SlotPaths = ["Forge/Head/Cell", "Forge/Material1/Cell", "Forge/Material2/Cell"];

    /// <summary>The weapon in each of <see cref="SlotPaths"/>.</summary>
    private readonly EquipData?[] picks = new EquipData?[SlotPaths.Length];

    private void BindMerging()
    {
        BindButton("Page/EnterMerge", OnClickEnterMergeBtn);
        BindButton("Page/QuitMerge", OnClickQuitMergeBtn);
        BindButton("Page/Merge", OnClickMergeBtn);
        BindButton("Page/OneKeyMerge", Weapons.RequestOneKeyMerge);
        foreach (var (slot, path) in SlotPaths.Index())
            BindButton(path, () => Unpick(slot));
        SwitchTo(WeaponOperateMode.Normal);
    }

    private void SwitchTo(WeaponOperateMode mode)
    {
        // Set first, because IsMerging reads it for the SetActive calls below. The list is not
        // redrawn here, so the enter and quit handlers follow up with their own display call.
        weaponOperateMode = mode;
        Array.Clear(picks);
        SetActive(GetChild("Forge"), IsMerging);
        SetActive(GetChild("Page/Merge"), IsMerging);
        SetActive(GetChild("Page/QuitMerge"), IsMerging);
        SetActive(GetChild("Page/EnterMerge"), !IsMerging);
    }

    private void OnClickEnterMergeBtn()
    {
        SwitchTo(WeaponOperateMode.Merge);
        TriggleManager.Raise(TriggleDefines.ON_ENTER_MERGE_MODE);
        DisplayMergeInfo();
    }

    private void OnClickQuitMergeBtn()
    {
        SwitchTo(WeaponOperateMode.Normal);
        DisplayNormalInfo();
        TriggleManager.Raise(TriggleDefines.ON_QUIT_MERGE_MODE);
    }

    private void OnClickMergeBtn()
    {
        // Slots may still be null when this is called. A refusal leaves the picks on the forge as
        // they were.
        if (!Weapons.RequestMergeEquip(picks[HeadSlot], picks[1], picks[2]))
            return;

        SoundManager.Instance.PlayObjectOverlap("Forge", null);
        Unpick(HeadSlot);
    }

    private void Pick(EquipData weapon)
    {
        // Takes the lowest empty slot, or -1 when the forge is full. Since unpicking the head
        // clears everything, the first pick lands in the head slot and no material stays without a
        // head. From [A, B, C], dropping B gives [A, null, C], and the next pick goes to slot 1.
        var freeSlot = Array.IndexOf(picks, null);
        if (freeSlot < 0 || IsPicked(weapon))
            return;

        picks[freeSlot] = weapon;
        DisplayMergeInfo();
    }

    /// <summary>
    /// Compares by reference, so two weapons of the same kind and level still count as two
    /// different picks.
    /// </summary>
    private bool IsPicked(EquipData weapon) => Array.Exists(picks, pick => ReferenceEquals(pick, weapon));

    /// <summary>The head decides which materials fit, so they leave with it.</summary>
    private void Unpick(int slot)
    {
        if (slot == HeadSlot)
            Array.Clear(picks);
        else
            picks[slot] = null;
        DisplayMergeInfo();
    }

    private void DisplayMergeInfo()
    {
        var head = picks[HeadSlot];
        SetActive(GetChild("Forge/Selected"), head != null);
        SetActive(GetChild("Forge/Target/Cell"), head != null);
        SetActive(GetChild("Forge/NothingSelected"), head == null);
        GetChild<Button>("Page/Merge").SetButtonState(Array.TrueForAll(picks, pick => pick != null), includeButton: false);
        foreach (var (path, weapon) in SlotPaths.Zip(picks))
        {
            var cell = GetChild<VarnelScrollerCellView>(path);
            SetActive(cell, weapon != null);
            if (weapon != null)
                EquipManager.OnEquipItemDisplay(cell, weapon);
        }

        if (head == null)
        {
            ShowList(SortNormalList(Weapons.GetCanMergeEquipList()));
            return;
        }
        // Once a head is chosen the list is narrowed by its equipId, so that the next taps offer
        // materials of the same kind.
        ShowList(SortMergeList(Weapons.GetEquipList(head.equipId)));
        ShowOutcome(head.equipId);
    }

    /// <summary>Unique ids are random, so their order serves as a fixed tie-break.</summary>
    private static IEnumerable<EquipData> SortMergeList(List<EquipData> weapons) =>
        weapons.OrderByDescending(weapon => weapon.equipLevel).ThenBy(weapon => weapon.uniqueId, StringComparer.Ordinal);

    private void ShowOutcome(int equipId)
    {
        GetChild<Label>("Forge/Selected/Name").Text = TextManager.GetUIString(Weapons.GetEquipBaseCfgByEquipId(equipId)?.name);
        // The outcome is previewed as the kind with the next id: a head of kind 41 shows kind 42.
        EquipManager.OnEquipItemDisplay(GetChild<VarnelScrollerCellView>("Forge/Target/Cell"), equipId + 1);
        ShowColumn("Now", equipId);
        ShowColumn("Next", equipId + 1);
    }

    private void ShowColumn(string column, int equipId)
    {
        // Needs at least one level row: the number of rows is shown as the highest level, and the
        // first row's attack as the attack at level 1.
        if (Weapons.GetEquipCfg(equipId)?.equipLevelCfgDic is not [var first, ..] levels)
            return;

        GetChild<Label>($"Forge/Selected/Level/{column}").Text = $"{levels.Count}";
        GetChild<Label>($"Forge/Selected/Attack/{column}").Text = $"{first.attack}";
    }
}
