/*
 * Turns a level skill's field into its effect on level properties, hit points, steps or events.
 * LevelManager asks IsLasting first: a lasting skill goes to Gain with its record, another to
 * UseOnce. Gain adds what accumulates and calls Restore for the rest, while a resume or undo calls
 * Restore alone, because the level's properties already hold the sums. A field handled in Gain or
 * Restore must therefore also pass IsLasting, or SelectLevelBuffer sends it to UseOnce, which
 * ignores it.
 */
namespace Kestrelmoor.Battle;

/// <summary>What each kind of level skill does to the level.</summary>
public static class LevelSkills
{
    /// <summary>Skills that add their value to a property of the level.</summary>
    private static readonly Dictionary<SkillField, string> Sums = new()
    {
        [SkillField.GlobalAttackDamageAddedRatio] = PropertyNames.AttackMul,
        [SkillField.GlobalAttackSpeedAddedRatio] = PropertyNames.AttackSpeedMul,
        [SkillField.AddDailySteps] = PropertyNames.MaxDayAdd,
        [SkillField.ExtraTransferRoles] = PropertyNames.ExtraTransferRoles,
        [SkillField.EnemyMoveSpeedReduceRatio] = PropertyNames.MoveSpeedMul,
        [SkillField.EnemyDeadExperienceAddedRatio] = PropertyNames.EnemyDeadExperienceAddedRatio,
    };

    /// <summary>Skills that turn a rule on.</summary>
    private static readonly Dictionary<SkillField, string> Switches = new()
    {
        [SkillField.ExtraUpgradeIn5Match] = PropertyNames.ExtraUpgradeIn5Match,
        [SkillField.ExtraCreateForEveryDayFirstMatch] = PropertyNames.ExtraCreateForEveryDayFirstMatch,
        [SkillField.DiagonallyMove] = PropertyNames.DiagonallyMove,
        [SkillField.ExtraCoinIn5Match] = PropertyNames.ExtraCoinIn5Match,
        [SkillField.DamageUpHpUpper] = PropertyNames.DamageUpHpUpper,
        [SkillField.DamageUpHpLoss] = PropertyNames.DamageUpHpLoss,
        [SkillField.NoHurtRecovHpValue] = PropertyNames.NoHurtRecovHpValue,
    };

    /// <summary>
    /// Looked up at each use, so this static class keeps no level of its own.
    /// </summary>
    private static LevelEntity Level => LevelEntity.Level;

    /// <summary>Whether a skill holds for the rest of the level, and so is recorded, rather than acting once.</summary>
    public static bool IsLasting(SkillField field) =>
        Sums.ContainsKey(field)
        || Switches.ContainsKey(field)
        || field is SkillField.ExtraRow or SkillField.TowerMaxHPAdded
        || field is SkillField.HeroBornUpgrade or SkillField.AllHeroBornUpgrade;

    /// <summary>Adds <paramref name="choices"/> choices of a lasting skill, worth <paramref name="value"/> together.</summary>
    public static void Gain(LevelSkillCfg skill, LevelBufferData record, int choices, int value)
    {
        // Adding is not repeatable: a gain of 10 on a property at 20 gives 30, and a second run
        // for the same choice would give 40.
        if (Sums.TryGetValue(skill.fieldId, out var sum))
            Level.AddPropertyInt(sum, value);
        // Restore reads the record's total count, so the record must already include these
        // choices.
        Restore(skill, record);
        switch (skill.fieldId)
        {
            case SkillField.ExtraRow:
                // Rows follow the number of choices, not the value: a record carried over with a
                // count of 2 adds two rows whatever its stackValue.
                Level.AddPropertyInt(PropertyNames.ExtraRow, choices);
                break;
            case SkillField.TowerMaxHPAdded:
                // Maximum and current hit points rise by the same amount, so the damage taken
                // stays equal: 80 of 100 with a value of 20 becomes 100 of 120.
                Level.SetPropertyLong(PropertyNames.MaxHp, Level.GetPropertyLong(PropertyNames.MaxHp) + value);
                Level.SetPropertyLong(PropertyNames.Hp, Level.GetPropertyLong(PropertyNames.Hp) + value);
                break;
            case SkillField.AllHeroBornUpgrade:
                // Raised after Restore has stored the new count, so a listener that reads the
                // property finds it up to date. Restore itself does not raise this event.
                TriggleManager.Raise(TriggleDefines.AllHeroBornUpgrade);
                break;
        }
    }

    /// <summary>The part of a lasting skill that may safely be applied again: nothing here adds.</summary>
    public static void Restore(LevelSkillCfg skill, LevelBufferData record)
    {
        // Each branch sets or sends a whole state, not an increment: a switch chosen twice is
        // still 1, and a born upgrade chosen twice sends 2. Fields without a branch, such as
        // ExtraRow, need nothing here.
        if (Switches.TryGetValue(skill.fieldId, out var flag))
            Level.SetPropertyInt(flag, 1);
        else if (skill.fieldId == SkillField.HeroBornUpgrade)
            TriggleManager.Raise(TriggleDefines.HERO_BORN_UPGRADE, skill.relationHero, record.requireCount);
        else if (skill.fieldId == SkillField.AllHeroBornUpgrade)
            Level.SetPropertyInt(PropertyNames.AllHeroBornUpgrade, record.requireCount);
    }

    /// <summary>Runs a skill that acts once. The board hears of its upgrades over the event bus.</summary>
    public static void UseOnce(LevelSkillCfg skill, int value)
    {
        // A field without a case does nothing. Where an event carries no value, the offer's rolled
        // value has no effect.
        switch (skill.fieldId)
        {
            case SkillField.AddSteps:
                LevelManager.Instance.AddSteps(value);
                break;
            case SkillField.TowerHPHeal:
                Level.RecoverHp(value);
                break;
            case SkillField.RandomUpgradeHero:
                TriggleManager.Raise(TriggleDefines.RANDOM_UPGRADE_HERO, value);
                break;
            case SkillField.InSceneHeroUpgrade:
                TriggleManager.Raise(TriggleDefines.IN_SCENE_HERO_UPGRADE, skill.relationHero);
                break;
            case SkillField.RandomUpgradeLevelHero:
                // The value comes before the hero here, whereas HERO_BORN_UPGRADE sends the hero
                // first; listeners must read the arguments in that order.
                TriggleManager.Raise(TriggleDefines.RandomUpgradeLevelHero, value, skill.relationHero);
                break;
            case SkillField.AllHeroUpOneBellowLv3:
                TriggleManager.Raise(TriggleDefines.AllHeroUpOneBellowLv3);
                break;
            case SkillField.HeroUpOneBellowLv3:
                TriggleManager.Raise(TriggleDefines.HeroUpOneBellowLv3, skill.relationHero);
                break;
            case SkillField.RandomRecruitHeroBetween1to3:
                TriggleManager.Raise(TriggleDefines.RandomRecruitHeroBetween1to3, value);
                break;
        }
    }
}
