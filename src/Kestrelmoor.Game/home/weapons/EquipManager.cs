/*
 * Handles who carries which weapon and how far each one is upgraded, and answers the weapon
 * panels' lookups. The requests edit the saved EquipData objects in place, mark the role dirty and
 * raise an event for listening panels. Equipping and unequipping both go through TakeOff, which
 * undoes the old pairing before a new one is written. Those two and upgrading finish in
 * OnWeaponChanged, which brings the battle values up to date.
 */
namespace Kestrelmoor.Home;

/// <summary>
/// The player's weapons, all kept in the save. A weapon names its hero and the hero its weapon; both stay in step.
/// </summary>
public partial class EquipManager : Singleton<EquipManager>
{
    private const int NoHero = 0;

    private static OrderedDictionary<string, EquipData> Weapons => PlayerSaveStore.Save.equipDataDic;

    private static HeroManager Heroes => HeroManager.Instance;

    /// <summary>
    /// A null, empty or unknown id gives null, so callers can pass a hero's equipUniqueId without
    /// first asking whether the hero carries anything.
    /// </summary>
    public EquipData? GetEquipData(string? uniqueId) =>
        string.IsNullOrEmpty(uniqueId) ? null : Weapons.GetValueOrDefault(uniqueId);

    public List<EquipData> GetEquipList() => [.. Weapons.Values];

    /// <summary>Whether a weapon is free, fits the hero, and beats what it carries in quality or in level.</summary>
    public bool WouldImprove(EquipData weapon, int heroId) =>
        weapon.heroId <= NoHero
        && Heroes.GetAcquiredHeroInfo(heroId) is { } hero
        && Heroes.GetHeroCardCfg(heroId) is { } card
        && Fits(weapon, card)
        && (GetEquipData(hero.equipUniqueId) is not { } carried
            || GetQuality(weapon) > GetQuality(carried)
            || weapon.equipLevel > carried.equipLevel);

    public void RequestObtainWeapon(int equipId)
    {
        var uniqueId = Guid.NewGuid().ToString();
        Weapons[uniqueId] = new EquipData { uniqueId = uniqueId, equipId = equipId, equipLevel = 1 };
        RoleEntity.Role.SetDirty();
        TriggleManager.Raise(TriggleDefines.ON_OBTAIN_NEW_WEAPON);
    }

    public void RequestEquipWeapon(EquipData weapon, int heroId)
    {
        if (Heroes.GetHeroCardCfg(heroId) is not { } card)
            return;
        if (!Fits(weapon, card))
        {
            Notice.Show("SysWeaponCantEquip");
            return;
        }

        // Must run before the new pairing is written, as it clears the old holder's link. If this
        // hero already holds the weapon, the lookup below would otherwise find this same weapon
        // and set its new heroId back to zero.
        TakeOff(weapon);
        weapon.heroId = heroId;
        if (Heroes.GetAcquiredHeroInfo(heroId) is { } hero)
        {
            GetEquipData(hero.equipUniqueId)?.heroId = NoHero;
            hero.equipUniqueId = weapon.uniqueId;
        }
        OnWeaponChanged(weapon);
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_EQUIP_SUCCEED, heroId);
    }

    public void RequestUnEquipWeapon(EquipData weapon)
    {
        // Read before TakeOff zeroes weapon.heroId, because the event has to name the hero who
        // lost the weapon.
        var formerHolder = weapon.heroId;
        TakeOff(weapon);
        OnWeaponChanged(weapon);
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_EQUIP_SUCCEED, formerHolder);
    }

    public bool RequestUpgradeWeapon(EquipData weapon)
    {
        if (GetEquipCfg(weapon.equipId)?.equipLevelCfgDic is not { } levels)
            return false;
        if (weapon.equipLevel >= levels.Count)
        {
            Notice.Show("SysWeaponUpgradeMaxLevel");
            return false;
        }

        // Row n - 1 prices the step up from level n. With 10 rows, level 3 pays levels[2] and
        // becomes 4, while level 10 was already turned away above.
        var price = levels[weapon.equipLevel - 1].refiningStoneConsume;
        if (!CapitalManager.Instance.IsCapitalEnough(CurrencyType.RefiningStone, price))
            return false;

        CapitalManager.Instance.ConsumeMoney(CurrencyType.RefiningStone, price, "UpgradeWeapon");
        weapon.equipLevel++;
        AnalyticsManager.OnEquipLevelUp(weapon.equipId, weapon.equipLevel);
        OnWeaponChanged(weapon);
        TriggleManager.Raise(TriggleDefines.ON_WEAPON_UPGRADE_SUCCEED);
        return true;
    }

    /// <summary>Frees a weapon, and tells whether a hero lost it.</summary>
    private static bool TakeOff(EquipData weapon)
    {
        var holder = Heroes.GetAcquiredHeroInfo(weapon.heroId);
        weapon.heroId = NoHero;
        if (holder == null)
            return false;

        holder.equipUniqueId = "";
        // The former holder is recalculated here because OnWeaponChanged works from weapon.heroId,
        // which by then is zero or the new hero.
        Heroes.CalculateBattleValue(holder);
        return true;
    }

    private static void OnWeaponChanged(EquipData weapon)
    {
        Heroes.CalculateBattleValue(weapon.heroId);
        Heroes.CalculateTotalBattleValue();
        RoleEntity.Role.SetDirty();
    }
}
