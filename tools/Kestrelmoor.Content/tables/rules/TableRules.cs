/*
 * Starts the table rules: Check tests the constants and items itself, then hands the same Tables
 * to one rule class after another. Nothing is returned, since mistakes are reported through
 * tables. TemplateRules has no call here because it needs the templates compiled.
 */
namespace Kestrelmoor.Content;

/// <summary>What the game's code takes for granted about the tables, beyond each reference naming something.</summary>
internal static class TableRules
{
    /// <summary>
    /// physicalPowerBuyCfgDic is split by id: rows 1 to 10 are for diamonds, and those for ads
    /// start at 11.
    /// </summary>
    private const int AdStaminaRows = 10;

    public static void Check(Tables tables)
    {
        CheckConstants(tables);
        CheckItems(tables);
        LevelRules.Check(tables);
        EventRules.Check(tables);
        LevelBuffRules.Check(tables);
        GuideBoardRules.Check(tables);
        MonsterRules.Check(tables);
        HeroRules.Check(tables);
        HeroLookRules.Check(tables);
        SkillRules.Check(tables);
        WeaponRules.Check(tables);
        IdleRules.Check(tables);
        TaskRules.Check(tables);
        PassRules.Check(tables);
        ChestRules.Check(tables);
        ShopRules.Check(tables);
        OfferRules.Check(tables);
        WheelRules.Check(tables);
        ActivityRules.Check(tables);
        RateUpRules.Check(tables);
        ChallengeRules.Check(tables);
    }

    private static void CheckConstants(Tables tables)
    {
        var config = tables.Config;
        tables.Expect(config.root is not null, config, "'root' is missing");
        tables.Expect(config.headCfgDic.Values.Count(head => head.isDefault) == 1, config,
            "exactly one head must be the default");
        tables.Expect(config.roleLevelCfgDic.ContainsKey(1), config, "player levels start at 1");
        foreach (var level in config.roleLevelCfgDic.Values)
            tables.Expect(level.upExp > 0, level, "upExp must be above 0");
        foreach (var language in config.translationDisplayItems.Values)
            tables.Build.Require(AssetKind.Bytes, $"localisation-{language.language}", tables.At(language));

        tables.Expect(config.constCfg is not null, config, "'constCfg' is missing");
        // The tests below read the constants, so they are skipped here. PassRules and RateUpRules
        // return quietly on a null constCfg and count on the report above.
        if (config.constCfg is not { } constants)
            return;
        tables.Expect(constants.phyPowerRecoverInterval > 0, constants, "phyPowerRecoverInterval must be above 0");
        tables.Expect(constants.extraBuffRefreshDays > 0, constants, "extraBuffRefreshDays must be above 0");
        // A count of 12 would claim rows 11 and 12, which belong to ads.
        tables.Expect(constants.phyDiamondMaxBuyCount <= AdStaminaRows, constants,
            "the diamond stamina rows run into those for ads");
        // A diamond count of 3 and an ad count of 2 give ids 1, 2, 3, 11 and 12; a count of 0 adds
        // no ids.
        var staminaRows = Enumerable.Range(1, constants.phyDiamondMaxBuyCount)
            .Concat(Enumerable.Range(AdStaminaRows + 1, constants.phyAdMaxBuyCount));
        foreach (var id in staminaRows)
            tables.ExpectRow(nameof(config.physicalPowerBuyCfgDic), id, constants);
    }

    private static void CheckItems(Tables tables)
    {
        var config = tables.Config;
        foreach (var id in (string[])["Item_GoldenCoin", "Item_Diamond", "Item_Exp", "Item_RefiningStone"])
            tables.ExpectRow(nameof(config.itemCfgs), id, config);
        foreach (var item in config.itemCfgs.Values)
        {
            // The item type decides which table useOutputId points into, so an Item_Weapon is
            // looked up in equipCfgDic. Other types give null and their useOutputId goes untested
            // here; a new type with an output needs its own arm.
            var output = item.itemType switch
            {
                ItemType.Item_HeroFragments => nameof(config.heroCardCfgs),
                ItemType.Item_RandomFragmentsBox => nameof(config.randomHeroBox),
                ItemType.Item_Weapon => nameof(config.equipCfgDic),
                _ => null,
            };
            if (output is not null)
                tables.ExpectRow(output, item.useOutputId, item);
        }
    }
}
