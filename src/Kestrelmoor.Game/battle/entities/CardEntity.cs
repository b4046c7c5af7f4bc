namespace Kestrelmoor.Battle;

/// <summary>
/// One hero of the level's line-up: what all its units on the board share, and the owner of its weapon's entries.
/// </summary>
public class CardEntity : SavedEntity
{
    public AcquiredHero acquiredHero = null!;
    public int weaponAttack;

    protected override OrderedDictionary<string, PropertyInt> intProperties => heroCardData.intProperties;

    protected override OrderedDictionary<string, PropertyString> stringProperties => heroCardData.stringProperties;

    protected override OrderedDictionary<string, PropertyLong> longProperties => heroCardData.longProperties;

    protected override OrderedDictionary<string, PropertyFloat> floatProperties => heroCardData.floatProperties;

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
        ExecuteEntryEvent(EntryBelongObjectType.Card, SkillEffectTriggerType.Equipped, this);
    }

    public override void OnEnterFightMode()
    {
        base.OnEnterFightMode();
        ExecuteEntryEvent(EntryBelongObjectType.Card, SkillEffectTriggerType.EnterFight, this);
    }

    public override void OnKillOther(BaseEntity other)
    {
        base.OnKillOther(other);
        ExecuteEntryEvent(EntryBelongObjectType.Card, SkillEffectTriggerType.IntervalKillCount, other);
    }
}
