/*
 * Checks the idle mode's tables against each other: city levels, waves, totems, prize machines,
 * boosts and sub-skills. Check runs one method per topic, and they share no state beyond the
 * tables passed in. The city levels set the limits for others, since the highest merge and
 * building levels they allow decide how many hero, merge and totem rows must exist. Contiguous
 * serves both the city levels and the idle levels.
 */
namespace Kestrelmoor.Content;

/// <summary>What the idle world takes for granted about its tables.</summary>
internal static class IdleRules
{
    private const int MaxSlot = 50;
    private static readonly int[] FirstBoosts = [101, 201, 301];

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        // Tables without idle content are valid, so nothing is asked of them. One filled table of
        // the two is enough to bring in the full set of checks.
        if (config.idleCityBaseCfgDic.Count == 0 && config.idleLevelCfgDic.Count == 0)
            return;

        CheckCity(tables, config);
        CheckLevels(tables, config);
        CheckIds(tables, config);
        CheckHeroes(tables, config);
        CheckTotems(tables, config);
        CheckGacha(tables, config);
        CheckBoosts(tables, config);
        CheckSubSkills(tables, config);
    }

    private static void CheckCity(Tables tables, GameConfig config)
    {
        tables.ExpectRow(nameof(config.idleCityBaseCfgDic), 1, config);
        // The row may be absent even though it was just asked for, so its cells are judged only
        // when it is there.
        if (config.idleCityBaseCfgDic.GetValueOrDefault(1) is { } city)
        {
            tables.Expect(city.nodeIndexList.Count > 0 && city.nodeIndexList.TrueForAll(cell => cell is >= 0 and < 64), city,
                "the idle board lists cells from 0 to 63");
            tables.Expect(city.nodeIndexList.Distinct().Count() == city.nodeIndexList.Count, city, "a cell is listed once");
        }

        // This also compares the order of the keys, which the use of the first and last values
        // below relies on.
        Contiguous(tables, config, config.idleCityCfgDic.Keys, "city levels");
        // First and Last throw on an empty sequence.
        if (config.idleCityCfgDic.Count == 0)
            return;
        var first = config.idleCityCfgDic.Values.First();
        var last = config.idleCityCfgDic.Values.Last();
        tables.Expect(!string.IsNullOrEmpty(first.upgradeReward), first, "the first city level needs an upgradeReward");
        tables.Expect(last.upgradeNeedCount == 0, last, "the last city level has upgradeNeedCount 0");
        // A count of 0 marks the end of the city's growth, so an earlier level with 0 would look
        // like the last one.
        foreach (var level in config.idleCityCfgDic.Values.SkipLast(1))
            tables.Expect(level.upgradeNeedCount > 0, level, "only the last city level has upgradeNeedCount 0");
    }

    private static void CheckLevels(Tables tables, GameConfig config)
    {
        Contiguous(tables, config, config.idleLevelCfgDic.Keys, "idle levels");
        foreach (var level in config.idleLevelCfgDic.Values)
        {
            tables.Expect(level.monsters.Count > 0, level, "an idle wave cannot be empty");
            foreach (var id in level.monsters)
            {
                // Only ids that have a monster row are judged here, and the report names the wave
                // rather than the monster.
                if (config.monsterCfgs.GetValueOrDefault(id) is { } monster)
                    tables.Expect(!string.IsNullOrEmpty(monster.prefabPath), level, $"monster {id} has no model");
            }
        }
    }

    /// <summary>
    /// Totems, heroes and monsters must be told apart by id alone, so a totem's id may appear in
    /// neither of the other two tables.
    /// </summary>
    private static void CheckIds(Tables tables, GameConfig config)
    {
        foreach (var totem in config.idleTotemCfgDic.Values)
        {
            tables.Expect(!config.heroEntityCfgs.ContainsKey(totem.id), totem, "a totem cannot have a hero's id");
            tables.Expect(!config.monsterCfgs.ContainsKey(totem.id), totem, "a totem cannot have a monster's id");
        }
    }

    private static void CheckHeroes(Tables tables, GameConfig config)
    {
        // The highest merge level that any city level allows, or 0 without city levels, in which
        // case the loops below ask for nothing.
        var top = config.idleCityCfgDic.Values.Select(city => city.heroMergeLevelMax).DefaultIfEmpty(0).Max();
        foreach (var city in config.idleCityCfgDic.Values)
        {
            foreach (var hero in config.heroEntityCfgs.Values.Where(hero => hero.entityType == HeroEntityType.Hero))
                tables.Expect(city.heroMergeLevelMax <= hero.maxLevel, city, $"heroMergeLevelMax is above hero {hero.id}'s maxLevel");
        }

        foreach (var hero in config.heroEntityCfgs.Values.Where(hero => hero.entityType == HeroEntityType.Hero))
        {
            // Missing rows are reported against the whole config because the need comes from the
            // city levels together, not from one hero. With a top of 5, hero 10101 needs 1010101
            // to 1010105.
            for (var level = 1; level <= top; level++)
                tables.ExpectRow(nameof(config.heroEntityLevelCfgs), (hero.id * 100) + level, config);
        }

        // The top level itself needs no merge row: a top of 5 asks for rows 1 to 4.
        for (var level = 1; level < top; level++)
            tables.ExpectRow(nameof(config.idleHeroMergeConsumeCfgDic), level, config);
    }

    private static void CheckTotems(Tables tables, GameConfig config)
    {
        var top = config.idleCityCfgDic.Values.Select(city => city.buildLevelMax).DefaultIfEmpty(0).Max();
        foreach (var totem in config.idleTotemCfgDic.Values)
        {
            // The highest building level of any city level applies to each totem, and extra level
            // rows are allowed.
            tables.Expect(totem.levelList.Count >= top, totem, $"a totem needs a level row for each of the {top} levels a city allows");
            // The remaining checks concern buffers, which matter only for totems of this effect
            // type.
            if (totem.totemEffectType != IdleTotemEffectType.Totem_Buff)
                continue;
            var buffers = totem.levelList.Select(level => level.buff).ToList();
            // Two levels without a buffer count as a repeat too, since nulls compare equal.
            tables.Expect(buffers.Distinct().Count() == buffers.Count, totem, "each level of a totem gives a buffer of its own");
            foreach (var id in buffers)
            {
                if (config.bufferCfgs.GetValueOrDefault(id ?? "") is not { } buffer)
                    tables.Expect(false, totem, $"buffer '{id}' is missing");
                else
                    tables.Expect(buffer.life <= 0, totem, $"a totem's buffer '{id}' must last as long as the totem: life at most 0");
            }
        }
    }

    private static void CheckGacha(Tables tables, GameConfig config)
    {
        foreach (var gacha in config.idleGachaCfgDic.Values)
        {
            tables.Expect(gacha.dropId == gacha.id, gacha, "a machine's dropId must equal its id: the purchase draws from that table");
            tables.ExpectRow(nameof(config.idleGachaDropCfgDic), gacha.id, gacha);
            tables.Expect(gacha.costList.Count > 0, gacha, "a machine needs a costList");
            // Unlocking by city level reads one number and the other unlock types two. The list
            // may be longer than that.
            var values = gacha.gachaUnlockType == IdleGachaUnlockType.CityLevel ? 1 : 2;
            tables.Expect(gacha.unlockValue.Count >= values, gacha, $"unlockValue needs {values} numbers");
        }

        foreach (var drop in config.idleGachaDropCfgDic.Values)
        {
            foreach (var unit in drop.dropList)
            {
                tables.Expect(unit.weight > 0, drop, "a prize's weight must be above 0");
                // Equal bounds are allowed and give a fixed count.
                tables.Expect(unit.minCount <= unit.maxCount, drop, "a prize's minCount is above its maxCount");
            }
        }
    }

    private static void CheckBoosts(Tables tables, GameConfig config)
    {
        // These ids must exist whatever else the table holds; the loop below then judges each
        // boost that is there.
        foreach (var id in FirstBoosts)
            tables.ExpectRow(nameof(config.idleAdsBuffCfgDic), id, config);
        foreach (var boost in config.idleAdsBuffCfgDic.Values)
        {
            tables.Expect(boost.life > 0, boost, "a boost must run for some time");
            // The two lives are compared as whole numbers. A boost whose buffer has no row is
            // passed over here.
            if (config.bufferCfgs.GetValueOrDefault(boost.buffId ?? "") is { } buffer)
                tables.Expect((int)buffer.life == boost.life, boost, $"buffer '{boost.buffId}' must last the boost's life");
        }
    }

    private static void CheckSubSkills(Tables tables, GameConfig config)
    {
        foreach (var card in config.heroCardCfgs.Values)
        {
            // The chain runs from card to board level row to skill. Card 10101 with activeLevel 1
            // leads to row 1010101, whose skillId picks the skill; a break in the chain skips the
            // card.
            if (config.heroEntityLevelCfgs.GetValueOrDefault((card.id * 100) + card.activeLevel) is not { } row
                || config.heroSkillCfgDic.GetValueOrDefault(row.skillId) is not { } skill)
            {
                continue;
            }

            // An id without a sub-skill row gives null, which OfType drops, so the checks below
            // see only rows that exist.
            var subSkills = skill.subSkills.Select(config.heroSubSkillCfgs.GetValueOrDefault).OfType<HeroSubSkillCfg>().ToList();
            foreach (var subSkill in subSkills)
            {
                // Sub-skills with the default wear type may use a higher slot.
                tables.Expect(subSkill.unlockSkillIndex <= MaxSlot || subSkill.wearType == SubSkillWearType.Default, subSkill,
                    $"an idle sub-skill's slot is at most {MaxSlot}");
            }

            foreach (var slot in subSkills.GroupBy(subSkill => subSkill.unlockSkillIndex))
            {
                // Sorting by unlockLevel must give the same sequence as sorting by id. Ids 11, 12,
                // 13 unlocked at levels 1, 3, 5 pass; if 13 unlocked before 12, the sequence 11,
                // 13, 12 would fail.
                var byLevel = slot.OrderBy(subSkill => subSkill.unlockLevel).Select(subSkill => subSkill.id).ToList();
                tables.Expect(byLevel.SequenceEqual(byLevel.Order()), skill, $"the ids of slot {slot.Key} must rise with unlockLevel");
            }
        }
    }

    /// <summary>
    /// Compares the keys in the order the table yields them: 1, 2, 4 fails against 1, 2, 3, and so
    /// does 2, 1. An empty table passes.
    /// </summary>
    private static void Contiguous(Tables tables, GameConfig config, IEnumerable<int> keys, string what)
    {
        var list = keys.ToList();
        tables.Expect(list.SequenceEqual(Enumerable.Range(1, list.Count)), config, $"{what} must run from 1 without gaps");
    }
}
