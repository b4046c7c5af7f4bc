/*
 * Offers two ways to merge: RequestMergeEquip takes three weapons that were picked, and
 * RequestOneKeyMerge combines the unworn ones in a loop. Both call Merge, which changes the kept
 * weapon and the Weapons collection in place and returns the stones owed without paying them.
 * SettleMerges then pays the total and builds the receipt. It must run after Merge, because the
 * receipt looks up its items by the raised equipId.
 */
namespace Kestrelmoor.Home;

// Three equal weapons make one of the next id, and the stones that went into all three come back.
public partial class EquipManager
{
    private const int HighestMergeableQuality = 4;
    private const int WeaponsPerMerge = 3;

    public List<EquipData> GetCanMergeEquipList() => [.. Weapons.Values.Where(CanMerge)];

    public List<EquipData> GetEquipList(int equipId) => GetCanMergeEquipList().FindAll(weapon => weapon.equipId == equipId);

    /// <summary>The refining stones that were spent to bring a weapon to its level.</summary>
    public int GetReturnUpgradeMaterials(EquipData weapon) =>
        GetEquipCfg(weapon.equipId)?.equipLevelCfgDic.Take(weapon.equipLevel - 1).Sum(level => level.refiningStoneConsume) ?? 0;

    public bool RequestMergeEquip(EquipData? selected, EquipData? material1, EquipData? material2)
    {
        if (selected == null || material1 == null || material2 == null)
        {
            Notice.Show(selected == null ? "SysNotSelectWeapon" : "SysWeaponMaterialNotSelect");
            return false;
        }
        if (GetEquipCfg(selected.equipId) == null)
            return false;

        var changedHeroes = new List<int>();
        foreach (var material in (ReadOnlySpan<EquipData>)[material1, material2])
        {
            // Noted before TakeOff, which parts the weapon from its hero.
            var holder = material.heroId;
            if (TakeOff(material))
                changedHeroes.Add(holder);
        }
        // The selected weapon stays with its hero and changes in place, so the hero is told
        // without a TakeOff.
        if (selected.heroId > NoHero)
            changedHeroes.Add(selected.heroId);

        var refund = Merge(selected, material1, material2);
        RewardManager.ShowRewards(SettleMerges(refund, [selected]));
        AnalyticsManager.OnEquipMerge(selected.equipId);
        OnWeaponChanged(selected);
        changedHeroes.ForEach(heroId => TriggleManager.Raise(TriggleDefines.ON_WEAPON_MERGE, heroId));
        return true;
    }

    /// <summary>Merges all free weapons, and what that makes, until no three are alike.</summary>
    public void RequestOneKeyMerge()
    {
        var candidates = GetCanMergeEquipList().FindAll(weapon => weapon.heroId <= NoHero);
        var made = new List<EquipData>();
        var refund = 0;
        while (candidates is [var head, ..])
        {
            // The head always matches itself, so at least one candidate leaves in each round. A
            // merge removes three and puts one back, so the list shrinks and the loop ends. Nine
            // weapons of one id become three of the next and then, if those can still merge, one
            // of the id after.
            var alike = candidates.Where(weapon => weapon.equipId == head.equipId).Take(WeaponsPerMerge).ToList();
            candidates.RemoveAll(alike.Contains);
            // Asked again because a merged weapon returns to the candidates under a new id, whose
            // quality may be too high. Weapons skipped here leave the candidates but stay in
            // Weapons.
            if (alike is not [_, var partner1, var partner2] || !CanMerge(head))
                continue;

            refund += Merge(head, partner1, partner2);
            // Weapons made in an earlier round may be used up or raised again here, so they leave
            // the list before the head is added once.
            made.RemoveAll(alike.Contains);
            made.Add(head);
            candidates.Add(head);
        }

        var receipt = SettleMerges(refund, made);
        if (receipt.Count == 0)
            Notice.Show("SysNoWeaponMerged");
        else
            RewardManager.ShowRewards(receipt);
    }

    /// <summary>
    /// A weapon without a config row has a null quality, and that comparison is false, so it cannot
    /// merge.
    /// </summary>
    private bool CanMerge(EquipData weapon) => GetQuality(weapon) <= HighestMergeableQuality;

    /// <summary>Turns three weapons into one and returns the stones owed for them.</summary>
    private int Merge(EquipData kept, EquipData material1, EquipData material2)
    {
        // Counted before the changes below, since it depends on the old id and level. A weapon at
        // level 3 returns the stones of the first two level rows, and one at level 1 returns none.
        var refund =
            GetReturnUpgradeMaterials(kept) + GetReturnUpgradeMaterials(material1) + GetReturnUpgradeMaterials(material2);
        Weapons.Remove(material1.uniqueId!);
        Weapons.Remove(material2.uniqueId!);
        kept.equipId++;
        kept.equipLevel = 1;
        RoleEntity.Role.SetDirty();
        return refund;
    }

    /// <summary>Pays the refund, and returns the receipt: the stones, then the weapons, which the player already has.</summary>
    private List<RewardItemData> SettleMerges(int refund, List<EquipData> made)
    {
        var receipt = new List<RewardItemData>();
        if (refund > 0)
        {
            receipt.Add(new RewardItemData(ItemManager.ITEM_REFINING_STONE, refund));
            // The receipt holds only the stones at this point, so only they are paid out; the
            // weapons added below are just for show.
            RewardManager.Instance.ReceiveRewards(receipt, out _, "");
        }

        foreach (var weapon in made)
        {
            if (GetEquipCfg(weapon.equipId)?.itemId is { } itemId)
                receipt.Add(new RewardItemData(itemId, 1));
        }
        return receipt;
    }
}
