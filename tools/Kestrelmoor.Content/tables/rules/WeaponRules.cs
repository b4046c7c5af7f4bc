namespace Kestrelmoor.Content;

/// <summary>The rules for weapon families and their entries.</summary>
internal static class WeaponRules
{
    private const int TopQuality = 5;

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        foreach (var family in config.equipBaseCfgDic.Values)
        {
            var weapons = config.equipCfgDic.Values.Where(weapon => weapon.baseEquipId == family.id).ToList();
            var mergesUp = weapons.Count == TopQuality + 1
                && weapons.Index().All(pair => pair.Item.quality == pair.Index && pair.Item.id == weapons[0].id + pair.Index);
            tables.Expect(mergesUp, family,
                $"a merge gives id + 1, so a family has qualities 0 to {TopQuality} with consecutive ids");
            tables.Expect(family.entryCollections.Count == TopQuality, family, $"a family has {TopQuality} entry collections");
        }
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
