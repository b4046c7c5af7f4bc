/*
 * Decides whether a weapon's entries fire and applies their effects. ExecuteEntryEvent picks the
 * entries whose trigger and owner kind match and that are due, then hands each to ProcessEntry,
 * which rolls the chance, checks the conditions and finds the target or targets. DoEntryEffect
 * then turns the effect type into a buffer, skill, halo or property change. Entry parameters
 * arrive as text in effectValue and are read as numbers or buffer ids only when the effect runs.
 * The counters behind the due check live in the entity's properties, so they must be updated
 * before the event is raised.
 */
using System.Globalization;

namespace Kestrelmoor.Battle;

// Entries are the affixes of weapons: on a trigger, with a chance and under conditions, they run an effect on a target.
public partial class BaseEntity
{
    /// <summary>
    /// Null means no entries, and events are then ignored.
    /// </summary>
    public List<EntryCfg>? entryCollectionCfgList;

    public void ExecuteEntryEvent(EntryBelongObjectType belongObjectType, SkillEffectTriggerType eventType, BaseEntity? entity)
    {
        if (entryCollectionCfgList == null)
            return;

        // Effects run inside this enumeration, so nothing they trigger may add to or remove from
        // this list.
        foreach (var entry in entryCollectionCfgList)
        {
            if (entry.skillEffectTriggerType == eventType && entry.entryBelongObjectType == belongObjectType && IsDue(entry))
                ProcessEntry(entry, entity);
        }
    }

    /// <summary>Runs one of this entity's entries; <paramref name="entity"/> is the one that the trigger concerned.</summary>
    public void ProcessEntry(EntryCfg entry, BaseEntity? entity)
    {
        // The hit condition is tested once, against the entity of the trigger; a trigger without
        // an entity skips it.
        if (!RollEntryChance(entry, entity) || (entity != null && !MeetsHitCondition(entry, entity)))
            return;

        // An area entry tests the select condition on each candidate. A single-target entry tests
        // it on the trigger's entity, even when the anchor then sends the effect elsewhere, such
        // as to the level.
        if (entry.skillTargetCountType == SkillTargetCountType.AOE)
            ProcessAreaEntry(entry, entity);
        else if (entity == null || MeetsSelectCondition(entry, entity))
            DoEntryEffect(entry, AnchorOf(entry, entity));
    }

    /// <summary>
    /// Gives null when the list is missing or empty, or when its first text is not a whole number,
    /// so each caller picks its own fallback.
    /// </summary>
    private static int? FirstNumberOf(EntryCfg entry) =>
        entry.effectValue is [var text, ..] && int.TryParse(text, CultureInfo.InvariantCulture, out var number) ? number : null;

    /// <summary>
    /// Only the two counting triggers can hold an entry back here, and for them an interval of zero
    /// or less is never due, which also keeps the divisions from failing.
    /// </summary>
    private bool IsDue(EntryCfg entry)
    {
        var interval = entry.intervalTriggerTime;
        switch (entry.skillEffectTriggerType)
        {
            case SkillEffectTriggerType.IntervalKillCount:
                var kills = GetPropertyInt(PropertyNames.KillCount);
                // With an interval of 10, kills 10 and 20 are due and 15 is not. The lower bound
                // keeps a count of 0 from passing, since 0 % 10 is 0 as well.
                return interval > 0 && kills >= interval && kills % interval == 0;
            case SkillEffectTriggerType.EveryHurtValue:
                // Once for each multiple that the total passes, so entries of different intervals can share one mark.
                return interval > 0
                    && GetPropertyInt(PropertyNames.TotalHurtValue) / interval
                        > GetPropertyInt(PropertyNames.LastHurtValue) / interval;
            default:
                return true;
        }
    }

    private static bool RollEntryChance(EntryCfg entry, BaseEntity? entity)
    {
        // The level comes from the trigger's entity and counts as 0 without one. A chance of 10
        // with a growth of 2 at level 3 rolls 16; the cast drops any fraction.
        if (entry.isGrowable)
            return RandomHelper.IsChanceHit((int)(entry.triggerChance + entry.growRate * (entity?.equipLevel ?? 0)));
        // For an entry that does not grow, a chance of zero or less means that it always fires.
        return entry.triggerChance <= 0 || RandomHelper.IsChanceHit(entry.triggerChance);
    }

    private bool MeetsHitCondition(EntryCfg entry, BaseEntity target) =>
        string.IsNullOrEmpty(entry.hitTargetStatement)
        || ConditionSystem.Instance.IsStatementMet(entry.hitTargetStatement, this, target);

    private bool MeetsSelectCondition(EntryCfg entry, BaseEntity target) =>
        string.IsNullOrEmpty(entry.conditionStatement)
        || ConditionSystem.Instance.IsStatementMet(entry.conditionStatement, this, target);

    /// <summary>
    /// Null comes from an unlisted anchor type, a trigger without an entity, or an entity without a
    /// card. An area entry then does nothing, while a single-target one still reaches
    /// DoEntryEffect.
    /// </summary>
    private BaseEntity? AnchorOf(EntryCfg entry, BaseEntity? entity) => entry.targetSelectAnchorType switch
    {
        TargetSelectAnchorType.Anchor_Target => entity,
        TargetSelectAnchorType.Anchor_Self => this,
        TargetSelectAnchorType.Anchor_Level => World.Level,
        TargetSelectAnchorType.Anchor_Card => cardEntity,
        _ => null,
    };

    private void ProcessAreaEntry(EntryCfg entry, BaseEntity? entity)
    {
        if (AnchorOf(entry, entity) is not { } anchor)
            return;

        // Only Partners searches the heroes; any other target type goes through the registry. The
        // result is disposed when this method ends, so effects must not hold on to it.
        using var candidates = entry.targetSelectTargetType == TargetSelectTargetType.Partners
            ? TargetSelector.GetNeighborHeroes(anchor.Position, entry.distanceRange, World.Heroes)
            : TargetSelector.FindTargetList(anchor.Position, entry.distanceRange, World.Registry);
        foreach (var candidate in candidates)
        {
            if (MeetsSelectCondition(entry, candidate))
                DoEntryEffect(entry, candidate);
        }
    }

    private void DoEntryEffect(EntryCfg entry, BaseEntity? target)
    {
        // An effect whose guard rejects the target is silently dropped, as is an unlisted effect
        // type. AddBuf and PlaySkill have no guard and must cope with a null target.
        switch (entry.skillEffectType)
        {
            case SkillEffectType.AddBuf:
                DoAddBuffEffect(entry, target);
                break;
            case SkillEffectType.PlaySkill:
                World.Skills.PlaySkill(target, FirstNumberOf(entry) ?? 0);
                break;
            case SkillEffectType.AddDamageByEquipLevel:
                DoAddDamageByEquipLevel(entry);
                break;
            case SkillEffectType.RecoverHp when target is LevelEntity level:
                DoRecoverHp(entry, level);
                break;
            case SkillEffectType.AddHalo when target != null:
                DoAddHalo(entry, target);
                break;
            case SkillEffectType.AddBuffToRelatedHeroes when target is CardEntity card:
                DoAddBuffToRelatedHeroes(entry, card);
                break;
            case SkillEffectType.AddHpMax when target is LevelEntity level:
                DoAddHpMax(entry, level);
                break;
        }
    }

    private void DoAddBuffEffect(EntryCfg entry, BaseEntity? target)
    {
        // Every value is a buffer id of its own. GiveBuffer skips empty and unknown ids, and a
        // buffer meant for Self lands on this entity even when the target is null.
        foreach (var bufferId in entry.effectValue)
            GiveBuffer(bufferId, target);
    }

    private void DoAddDamageByEquipLevel(EntryCfg entry)
    {
        // Integer arithmetic: 150 hundredths at level 3 give 450 / 100 = 4 percent. The rate is
        // assigned, not added, so running the entry again does not stack it, and of several such
        // entries the last one wins.
        if (FirstNumberOf(entry) is { } hundredthsPerLevel)
            equipAttackAddRate = hundredthsPerLevel * equipLevel / 100;
    }

    private static void DoRecoverHp(EntryCfg entry, LevelEntity level) => level.RecoverHp(FirstNumberOf(entry) ?? 0);

    /// <summary>
    /// Unlike the damage rate, this adds to the stored value, so each run raises the maximum again.
    /// </summary>
    private static void DoAddHpMax(EntryCfg entry, LevelEntity level) =>
        level.SetPropertyLong(PropertyNames.MaxHp, level.GetPropertyLong(PropertyNames.MaxHp) + (FirstNumberOf(entry) ?? 0));

    private void DoAddBuffToRelatedHeroes(EntryCfg entry, CardEntity card)
    {
        // Only the first buffer id is used; an empty or missing one ends the effect.
        if (entry.effectValue is not [{ Length: > 0 } bufferId, ..])
            return;

        var heroes = World.Heroes;
        for (var i = 0; i < heroes.Count; i++)
        {
            // Related heroes are the units on the board with the card's hero id and a level other
            // than 0. The card, not this entity, is passed as the source of the buffer.
            if (heroes[i] is ItemEntity { level: not 0 } hero && hero.configId == card.acquiredHero.id)
                BuffManagerHelper.AddBufferToOther(bufferId, hero, card, null);
        }
    }
}
