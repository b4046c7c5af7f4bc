/*
 * Checks weapon families, their kinds, weapons and entries in four passes over the config's
 * dictionaries. Rows of equipBaseCfgDic that share a name form one family, and weapons join it
 * through baseEquipId. The merge rule is tested on the family as a whole, the later rules on
 * single rows.
 */
namespace Kestrelmoor.Content;

/// <summary>The rules for weapon families and their entries.</summary>
internal static class WeaponRules
{
    private const int TopQuality = 5;

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        // A family's rows share its name and differ in their pictures.
        foreach (var family in config.equipBaseCfgDic.Values.GroupBy(kind => kind.name))
        {
            var weapons = config.equipCfgDic.Values.Where(weapon => family.Any(kind => kind.id == weapon.baseEquipId)).ToList();
            // Weapons stay in the order equipCfgDic yields them, so position, quality and id must
            // rise together: a first id of 100 needs qualities 0 to 5 at ids 100 to 105, six
            // weapons in all.
            var mergesUp = weapons.Count == TopQuality + 1
                && weapons.Index().All(pair => pair.Item.quality == pair.Index && pair.Item.id == weapons[0].id + pair.Index);
            tables.Expect(mergesUp, family.First(),
                $"a merge gives id + 1, so a family has qualities 0 to {TopQuality} with consecutive ids");
        }
        foreach (var kind in config.equipBaseCfgDic.Values)
            tables.Expect(kind.entryCollections.Count == TopQuality, kind, $"a family has {TopQuality} entry collections");
        foreach (var weapon in config.equipCfgDic.Values)
            tables.Expect(weapon.equipLevelCfgDic.Count > 0, weapon, "a weapon needs levels");
        foreach (var entry in config.entryCfgDic.Values)
        {
            var unconditional = string.IsNullOrEmpty(entry.hitTargetStatement) && string.IsNullOrEmpty(entry.conditionStatement);
            tables.Expect(unconditional, entry, "only sub-skills can have conditions");
            var tooEarly = entry.skillEffectType == SkillEffectType.AddHpMax
                && entry.skillEffectTriggerType == SkillEffectTriggerType.EnterLevel;
            tables.Expect(!tooEarly, entry, "the wall's health is set after EnterLevel, which would undo AddHpMax");
        }
    }
}
