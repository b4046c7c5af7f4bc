namespace Kestrelmoor.Home;

// Lookups in the weapon tables, and the entries that weapons bring.
public partial class EquipManager
{
    public EquipCfg? GetEquipCfg(int id) => Game.Config.equipCfgDic.GetValueOrDefault(id);

    public EquipBaseCfg? GetEquipBaseCfg(int id) => Game.Config.equipBaseCfgDic.GetValueOrDefault(id);

    public EquipBaseCfg? GetEquipBaseCfgByEquipId(int equipId) =>
        GetEquipCfg(equipId) is { } cfg ? GetEquipBaseCfg(cfg.baseEquipId) : null;

    public int? GetQuality(EquipData weapon) => GetEquipCfg(weapon.equipId)?.quality;

    public int GetAttack(EquipData weapon) =>
        GetEquipCfg(weapon.equipId)?.equipLevelCfgDic.ElementAtOrDefault(weapon.equipLevel - 1)?.attack ?? 0;

    /// <summary>A hero carries only the kind of weapon that its card names.</summary>
    public bool Fits(EquipData weapon, HeroCardCfg card) => GetEquipBaseCfgByEquipId(weapon.equipId)?.equipType == card.equipType;

    /// <summary>
    /// The weapon table by what the weapon box draws from; an exclusive weapon is a purple one made for one hero.
    /// </summary>
    public (List<EquipCfg> White, List<EquipCfg> Green, List<EquipCfg> Blue, List<EquipCfg> Purple, List<EquipCfg> Exclusive)
        GetEquipCfgListByQuality()
    {
        var byQuality = Game.Config.equipCfgDic.Values.ToLookup(cfg => cfg.quality);
        var purple =
            byQuality[3].ToLookup(cfg => GetEquipBaseCfg(cfg.baseEquipId) is { } kind ? kind.exclusiveHeroId != 0 : (bool?)null);
        return ([.. byQuality[0]], [.. byQuality[1]], [.. byQuality[2]], [.. purple[false]], [.. purple[true]]);
    }

    public List<EntryCfg>? GetEquipEntryCfgList(string? uniqueId)
    {
        List<EntryCfg> entries = [];
        return FillEquipEntryCfgList(uniqueId, entries) ? entries : null;
    }

    /// <summary>
    /// Puts a weapon's entries into a list in place of what it held, for a caller that keeps its list from fight to fight.
    /// False, with the list empty, when there is no such weapon.
    /// </summary>
    public bool FillEquipEntryCfgList(string? uniqueId, List<EntryCfg> entries)
    {
        entries.Clear();
        if (GetEquipData(uniqueId) is not { } weapon)
            return false;
        if (GetEquipBaseCfgByEquipId(weapon.equipId) is not { } kind)
            return true;

        // Each step of quality brings one more of the base weapon's collections.
        var steps = Math.Min(GetQuality(weapon) ?? 0, kind.entryCollections.Count);
        for (var i = 0; i < steps; i++)
        {
            if (EntryManager.Instance.GetEntryCollectionCfg(kind.entryCollections[i]) is not { } collection)
                continue;
            foreach (var id in collection.entries)
            {
                if (EntryManager.Instance.GetEntryCfg(id) is { } entry)
                    entries.Add(entry);
            }
        }
        return true;
    }

    /// <summary>The entries that act on the level itself. They come from the main line-up, whichever line-up fights.</summary>
    public List<EntryCfg> GetLevelEquipEntryCfgList() =>
    [
        .. Heroes.GetFightHeroList()
            .SelectMany(heroId => GetEquipEntryCfgList(Heroes.GetAcquiredHeroInfo(heroId)?.equipUniqueId) ?? [])
            .Where(entry => entry.entryBelongObjectType == EntryBelongObjectType.LevelEntity),
    ];
}
