/*
 * Tests sub-skills, weapon entries and halos, whose values are read according to their effect.
 * Check sends sub-skills and entries through the same two helpers, passing single fields because
 * the row types differ and the row serves only as the place to report. CheckValues asks ValuesOf
 * what an effect expects and holds the row's values to it. Halos have their own short test.
 */
using System.Globalization;

namespace Kestrelmoor.Content;

/// <summary>The rules for sub-skills, weapon entries and halos, whose values mean different things by their effect.</summary>
internal static class SkillRules
{
    /// <summary>
    /// A trigger missing from this list may have any interval, even 0, so a new trigger that works
    /// by an interval belongs here.
    /// </summary>
    private static readonly SkillEffectTriggerType[] Periodic =
    [
        SkillEffectTriggerType.IntervalFromFightStart, SkillEffectTriggerType.IntervalAttackCount,
        SkillEffectTriggerType.IntervalKillCount, SkillEffectTriggerType.IntervalPassThroughCount,
        SkillEffectTriggerType.HeroUseCardIntervalAttackCount, SkillEffectTriggerType.EveryHurtValue,
    ];

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        foreach (var skill in config.heroSubSkillCfgs.Values)
        {
            tables.Expect(skill.id > LevelBuffRules.OfferDivide, skill,
                $"a sub-skill's id is above {LevelBuffRules.OfferDivide}");
            CheckInterval(tables, skill, skill.skillEffectTriggerType, skill.intervalTriggerTime);
            CheckValues(tables, skill, skill.skillEffectType, skill.effectValue);
        }
        foreach (var entry in config.entryCfgDic.Values)
        {
            CheckInterval(tables, entry, entry.skillEffectTriggerType, entry.intervalTriggerTime);
            CheckValues(tables, entry, entry.skillEffectType, entry.effectValue);
        }
        foreach (var halo in config.haloCfgDic.Values)
        {
            tables.Expect(halo.executeInterval > 0, halo, "executeInterval must be above 0");
            // Only for this effect is effectValue tested as a key of bufferCfgs.
            if (halo.haloEffectType == HaloEffectType.HaloEffect_AddBuff)
                tables.ExpectRow(nameof(config.bufferCfgs), halo.effectValue ?? "", halo);
        }
    }

    private static void CheckInterval(Tables tables, object row, SkillEffectTriggerType trigger, int interval) =>
        tables.Expect(interval > 0 || !Periodic.Contains(trigger), row, $"{trigger} needs an intervalTriggerTime above 0");

    private static void CheckValues(Tables tables, object row, SkillEffectType effect, List<string> values)
    {
        var (needed, table, numeric) = ValuesOf(effect);
        // This is a minimum: values beyond it are allowed, and the loop still tests them.
        tables.Expect(values.Count >= needed, row, $"{effect} needs {needed} effectValue");
        foreach (var value in values)
        {
            var number = 0;
            // A failed parse, as for 1.5 or a number too big for an int, leaves number at 0, and
            // the else keeps that 0 from being looked up. The key goes on as an int or a string to
            // suit the table.
            if (numeric && !int.TryParse(value, CultureInfo.InvariantCulture, out number))
                tables.Expect(false, row, $"{effect} takes whole numbers, not '{value}'");
            else if (table is not null)
                tables.ExpectRow(table, numeric ? number : value, row);
        }
    }

    /// <summary>
    /// Gives the least count of values, the table in which each value must name a row, and whether
    /// values must be whole numbers. BlowUp may have no value, but one that is given must name an
    /// effect. An effect without an arm of its own falls to the last one and needs one whole
    /// number.
    /// </summary>
    private static (int Needed, string? Table, bool Numeric) ValuesOf(SkillEffectType effect) => effect switch
    {
        SkillEffectType.AddBuf or SkillEffectType.AddBuffToRelatedHeroes => (1, nameof(GameConfig.bufferCfgs), false),
        SkillEffectType.BlowUp => (0, nameof(GameConfig.effectCfgs), false),
        SkillEffectType.CreateArea => (1, nameof(GameConfig.effectCfgs), false),
        SkillEffectType.PlaySkill => (1, nameof(GameConfig.heroSkillCfgDic), true),
        SkillEffectType.ReplaceSkill => (2, nameof(GameConfig.heroSkillCfgDic), true),
        SkillEffectType.AddHalo => (1, nameof(GameConfig.haloCfgDic), true),
        SkillEffectType.Custom or SkillEffectType.BeatBack or SkillEffectType.KillImmediately
            or SkillEffectType.CriticalAttack or SkillEffectType.ExtraDamage => (0, null, false),
        _ => (1, null, true),
    };
}
