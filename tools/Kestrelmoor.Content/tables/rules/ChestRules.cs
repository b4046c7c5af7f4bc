/*
 * Checks the chest and weapon box tables for the fixed ids, item types and number ranges that the
 * shop needs. CheckChests covers the chests, the items that open on the same screen and the chest
 * levels; CheckWeaponBoxes covers the offers, the weights of their boxes and the weapons those
 * boxes draw from. The two share only the constants and can run in either order. Lookups that find
 * nothing give null, which fails the check that follows or, for the optional reads, skips it.
 */
namespace Kestrelmoor.Content;

/// <summary>What the shop's chests and weapon boxes take for granted.</summary>
internal static class ChestRules
{
    /// <summary>
    /// Also serves as the number of fragment box qualities.
    /// </summary>
    private const int Chests = 3;
    private const int LevelEntries = 3;
    /// <summary>
    /// Weights are cumulative bounds on this scale, not separate chances.
    /// </summary>
    private const int RollRange = 1000;
    private const int FreeOffer = 1;

    private static readonly ItemType[] ShownOnChestScreen =
        [ItemType.Item_GoldenCoin, ItemType.Item_HeroFragments, ItemType.Item_FragmentsBox];

    public static void Check(Tables tables)
    {
        CheckChests(tables);
        CheckWeaponBoxes(tables);
    }

    private static void CheckChests(Tables tables)
    {
        var config = tables.Config;
        // This loop demands that ids 1 to 3 exist, and the one below refuses other ids, so
        // together they leave exactly three chests.
        for (var id = 1; id <= Chests; id++)
            tables.ExpectRow(nameof(config.chestBoxCfgDic), id, config);
        foreach (var chest in config.chestBoxCfgDic.Values)
        {
            tables.Expect(chest.id is >= 1 and <= Chests, chest, $"the shop has chests 1 to {Chests} only");
            // A dictionary lookup throws on a null key, so a missing keyItem is replaced first and
            // then fails as an item that is not a key.
            var key = config.itemCfgs.GetValueOrDefault(chest.keyItem ?? "");
            tables.Expect(key?.itemType == ItemType.Item_Key, chest, "a chest's keyItem must be an item of type Item_Key");
            OnlyGoldAndFragments(chest.otherRewards, chest, "a chest's otherRewards");
        }

        // The rewards screen shows gold apart and every other entry as a hero; reward boxes open on it too.
        foreach (var item in config.itemCfgs.Values.Where(item => item.itemType == ItemType.Item_RewardBox))
            OnlyGoldAndFragments(item.boxContent, item, "a reward box's boxContent");
        // Builds the ids Item_FragmentsBox101 to Item_FragmentsBox103, so these items must keep
        // their exact names.
        for (var quality = 1; quality <= Chests; quality++)
        {
            var box = config.itemCfgs.GetValueOrDefault($"Item_FragmentsBox10{quality}");
            tables.Expect(box?.itemType == ItemType.Item_FragmentsBox, config,
                $"Item_FragmentsBox10{quality} must be an item of type Item_FragmentsBox");
        }

        var levels = config.chestLevelCfgDic.Values.ToList();
        tables.Expect(levels.Count > 0, config, "chestLevelCfgDic needs the row of level 1");
        // Rows are compared by position, so they must also come in ascending order: levels 1, 3, 2
        // fail at the second and third rows.
        foreach (var (index, row) in levels.Index())
        {
            tables.Expect(row.level == index + 1, row, "chest levels run from 1 without a gap");
            var full = new[] { row.greenBoxAdd, row.blueBoxAdd, row.purpleBoxAdd }.All(list => list.Count == LevelEntries);
            tables.Expect(full, row, $"greenBoxAdd, blueBoxAdd and purpleBoxAdd hold {LevelEntries} counts each");
            tables.Expect(row.upExp > 0, row, "a chest level needs upExp above 0");
        }

        void OnlyGoldAndFragments(IEnumerable<string> entries, object record, string what)
        {
            foreach (var entry in entries)
            {
                // The item id is the part before the first colon, or the whole entry when there is
                // none. An id without an item is refused like an item of the wrong type.
                var item = config.itemCfgs.GetValueOrDefault(entry.Split(':')[0]);
                tables.Expect(item is not null && ShownOnChestScreen.Contains(item.itemType), record,
                    $"{what} may hold only gold and fragments, not '{entry}'");
            }
        }
    }

    private static void CheckWeaponBoxes(Tables tables)
    {
        var config = tables.Config;
        // The order matters: the position in this array plus 1 is the offer's id, so the rare box
        // must be offer 1 and the legendary box offer 3.
        WeaponBoxGiftType[] types = [WeaponBoxGiftType.WeaponBox_Rare, WeaponBoxGiftType.WeaponBox_Elite, WeaponBoxGiftType.WeaponBox_Legendary];
        foreach (var (index, type) in types.Index())
        {
            tables.ExpectRow(nameof(config.weaponBoxGiftCfgDic), index + 1, config);
            if (config.weaponBoxGiftCfgDic.GetValueOrDefault(index + 1) is { } offer)
                tables.Expect(offer.boxGiftType == type, offer, $"weapon box {index + 1} must be of type {type}");
        }

        foreach (var offer in config.weaponBoxGiftCfgDic.Values)
        {
            tables.Expect(offer.normalGuaranteeTimes > 0, offer, "a weapon box needs normalGuaranteeTimes above 0");
            var legendary = offer.boxGiftType == WeaponBoxGiftType.WeaponBox_Legendary;
            tables.Expect(!legendary || offer.exclusiveGuaranteeTimes > 0, offer, "the legendary box needs exclusiveGuaranteeTimes above 0");
            tables.Expect(offer.everyDayFreeCount == 0 || offer.id == FreeOffer, offer,
                $"only weapon box {FreeOffer} has free draws, which share its counter");
            // With blueWeight at the top of the range, the rules on weights below force the purple
            // and exclusive bounds to the same value, which leaves those bands empty.
            if (offer.id == FreeOffer && config.weaponBoxCfgDic.GetValueOrDefault(offer.weaponBox) is { } free)
                tables.Expect(free.blueWeight == RollRange, free,
                    $"a free draw gives nothing above blueWeight, so the box of weapon box {FreeOffer} needs blueWeight {RollRange}");
        }

        foreach (var box in config.weaponBoxCfgDic.Values)
        {
            // Each band is as wide as the step from the bound before. Bounds of 500, 800, 950, 990
            // and 1000 give widths of 500, 300, 150, 40 and 10. The leading 0 makes a negative
            // whiteWeight fail too.
            int[] bounds = [0, box.whiteWeight, box.greenWeight, box.blueWeight, box.purpleWeight, box.exclusiveWeight];
            // Equal neighbours are allowed and mean that the band has no width.
            var rising = bounds.Zip(bounds.Skip(1)).All(pair => pair.First <= pair.Second);
            tables.Expect(rising, box, $"the weights are rising bounds out of {RollRange}");
            tables.Expect(box.exclusiveWeight == RollRange, box, $"exclusiveWeight must be {RollRange}, or a draw can give nothing");
        }

        // The pools of the boxes: white to purple by quality, with the purples of a family that names a hero apart.
        bool Exclusive(EquipCfg weapon) => config.equipBaseCfgDic.GetValueOrDefault(weapon.baseEquipId)?.exclusiveHeroId is > 0;
        var weapons = config.equipCfgDic.Values;
        string[] names = ["white", "green", "blue", "purple", "exclusive purple"];
        foreach (var (pool, name) in names.Index())
        {
            // Pools 0 to 3 match the quality number. Quality 3 is split in two: weapons without an
            // exclusive hero belong to pool 3 and those with one to pool 4, so one kind cannot
            // stand in for the other.
            var found = pool < 4
                ? weapons.Any(weapon => weapon.quality == pool && !(pool == 3 && Exclusive(weapon)))
                : weapons.Any(weapon => weapon.quality == 3 && Exclusive(weapon));
            tables.Expect(found, config, $"the weapon boxes draw from {name} weapons, and there are none");
        }
    }
}
