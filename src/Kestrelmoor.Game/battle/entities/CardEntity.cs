/*
 * Loads a hero's weapon data once at creation, then answers fight events by running the matching
 * weapon entries. The four property maps lead to a record in the cached fight data, found by hero
 * id, so property values outlast this object. acquiredHero must therefore be set before any
 * property is touched. OnCreate sets the hero, the weapon data and the entry list, lets the base
 * class build the entity, and only then runs the entries that act on being equipped.
 */
namespace Kestrelmoor.Battle;

/// <summary>
/// One hero of the level's line-up: what all its units on the board share, and the owner of its weapon's entries.
/// </summary>
public class CardEntity : SavedEntity
{
    public AcquiredHero acquiredHero = null!;
    /// <summary>
    /// Stays 0 when the hero carries no weapon, as equipLevel does.
    /// </summary>
    public int weaponAttack;

    protected override OrderedDictionary<string, PropertyInt> intProperties => heroCardData.intProperties;

    protected override OrderedDictionary<string, PropertyString> stringProperties => heroCardData.stringProperties;

    protected override OrderedDictionary<string, PropertyLong> longProperties => heroCardData.longProperties;

    protected override OrderedDictionary<string, PropertyFloat> floatProperties => heroCardData.floatProperties;

    /// <summary>
    /// Looked up on each access rather than kept, and added to the cache on the first one. It
    /// throws if there is no cached fight data yet.
    /// </summary>
    private HeroCardData heroCardData
    {
        get
        {
            var cards = FightCachedDataSave.CachedData!.heroDataDic;
            if (!cards.TryGetValue(acquiredHero.id, out var data))
                cards[acquiredHero.id] = data = new HeroCardData { id = acquiredHero.id };
            return data;
        }
    }

    public override EntityType GetEntityType() => EntityType.Card;

    public override string GetEntityName() => $"CardEntity_{acquiredHero.id}";

    public override void OnCreate(object? config = null)
    {
        // Comes first because the base creation needs the hero's id for the root's name, and the
        // property maps need it to find their record.
        acquiredHero =
            config as AcquiredHero ?? throw new ArgumentException("A card is made from an acquired hero.", nameof(config));
        cardEntity = this;

        var weapons = EquipManager.Instance;
        if (weapons.GetEquipData(acquiredHero.equipUniqueId) is { } weapon)
        {
            equipLevel = weapon.equipLevel;
            weaponAttack = weapons.GetAttack(weapon);
        }
        entryCollectionCfgList = weapons.GetEquipEntryCfgList(acquiredHero.equipUniqueId);

        base.OnCreate(config);
        // Has to follow the weapon data above: the entries read equipLevel for their chance and
        // for the damage rate.
        RunEquippedEntries();
    }

    public override void OnEnterFightMode()
    {
        base.OnEnterFightMode();
        ExecuteEntryEvent(EntryBelongObjectType.Card, SkillEffectTriggerType.EnterFight, this);
    }

    public override void OnKillOther(BaseEntity other)
    {
        // The base call raises KillCount first, so the interval check already counts this kill: an
        // interval of 10 fires on the tenth kill, not the eleventh.
        base.OnKillOther(other);
        ExecuteEntryEvent(EntryBelongObjectType.Card, SkillEffectTriggerType.IntervalKillCount, other);
    }

    // What these entries add to a card or to the level comes back with the file, so a resume repeats only the one that does not.
    private void RunEquippedEntries()
    {
        // Read before the mark is written on the next line; the other way round, each start would
        // look like a resume and the one-time entries would never run.
        var resumed = GetPropertyInt(PropertyNames.OldLevel) > 0;
        SetPropertyInt(PropertyNames.OldLevel, 1);
        foreach (var entry in entryCollectionCfgList ?? [])
        {
            // AddDamageByEquipLevel sets a plain field that is not among the saved properties, so
            // it has to run again on a resume.
            if (entry.entryBelongObjectType == EntryBelongObjectType.Card
                && entry.skillEffectTriggerType == SkillEffectTriggerType.Equipped
                && (!resumed || entry.skillEffectType == SkillEffectType.AddDamageByEquipLevel))
            {
                ProcessEntry(entry, this);
            }
        }
    }
}
