/*
 * Turns a level's offline reward entries into hourly yields, and those into the items of an idle
 * reward cache. Of parses the entries, and Fill sets coins and experience from the whole time
 * away, then has DrawFragments add the fragments still missing. Fill must be given the total
 * seconds that the cache stands for, not the time since the last call.
 */
namespace Kestrelmoor.Battle;

/// <summary>What a passed level yields for each hour that the player is away.</summary>
/// <param name="FragmentItem">The item whose hero box the fragments are drawn from.</param>
public readonly record struct AwayYields(int Coins, int Exp, int Fragments, string FragmentItem)
{
    public const int SecondsPerHour = 3600;

    /// <summary>Coins and experience grow in ten-minute steps; fragments by the hour.</summary>
    private const int SecondsPerStep = 600;

    /// <summary>
    /// Each entry reads "itemId:count"; one of another shape or with an unknown item is skipped. Of
    /// two entries of the same kind the later one wins, and without a level all yields are 0.
    /// </summary>
    public static AwayYields Of(LevelCfg? level)
    {
        var yields = new AwayYields(0, 0, 0, "");
        foreach (var entry in level?.offlineReward ?? [])
        {
            if (entry.Split(':') is not [var itemId, var countText] || ItemManager.Instance.GetItemConfig(itemId) is not { } item)
                continue;
            var count = StringTool.IntParse(countText);
            yields = item.itemType switch
            {
                ItemType.Item_Exp => yields with { Exp = count },
                ItemType.Item_GoldenCoin => yields with { Coins = count },
                _ => yields with { Fragments = count, FragmentItem = itemId },
            };
        }

        return yields;
    }

    /// <summary>Tops a cache up to what a time away has earned. Fragments already drawn stay.</summary>
    public void Fill(IdleRewardCacheData cache, int seconds)
    {
        var steps = seconds / SecondsPerStep;
        if (steps < 1)
            return;
        const int stepsPerHour = SecondsPerHour / SecondsPerStep;
        // Set, not added, so a repeated call does not pay twice. With 100 coins an hour, 1500
        // seconds make 2 steps and 100 * 2 / 6 = 33 coins. The product is a long, as it may
        // outgrow an int.
        Entry(cache, ItemManager.ITEM_GOLD_COIN).count = MathUtils.Held((long)Coins * steps / stepsPerHour);
        Entry(cache, ItemManager.ITEM_EXP).count = MathUtils.Held((long)Exp * steps / stepsPerHour);

        var drawn = cache.rewardDic.Where(item => item.Key is not (ItemManager.ITEM_GOLD_COIN or ItemManager.ITEM_EXP))
            .Sum(item => item.Value.count);
        // With 3 fragments an hour, 7300 seconds are 2 full hours and owe 6; if 4 are in the
        // cache, 2 more are drawn.
        var missing = (long)Fragments * (seconds / SecondsPerHour) - drawn;
        if (missing > 0)
            DrawFragments(cache, MathUtils.Held(missing));
    }

    private static PackageItem Entry(IdleRewardCacheData cache, string itemId)
    {
        if (!cache.rewardDic.TryGetValue(itemId, out var item))
            cache.rewardDic[itemId] = item = new PackageItem { itemId = itemId };
        return item;
    }

    private void DrawFragments(IdleRewardCacheData cache, int count)
    {
        var items = ItemManager.Instance;
        if (items.GetRandomHeroBoxCfg(items.GetItemConfig(FragmentItem)?.useOutputId ?? 0) is not { } box)
            return;

        var heroes = HeroManager.Instance;
        // Running totals, as HitWeight is given them: weights 60, 30 and 10 become 60, 90 and 100.
        int[] qualityWeights =
            [box.greenWeight, box.greenWeight + box.blueWeight, box.greenWeight + box.blueWeight + box.purpleWeight];
        for (var draw = 0; draw < count; draw++)
        {
            // The pick is an index from 0 and qualities start at 1, so a pick of -1 for a failure
            // becomes 0.
            var quality = RandomHelper.HitWeight(qualityWeights) + 1;
            if (quality == 0)
            {
                DebugLogger.LogError($"The weighted pick failed: {box.id}");
                continue;
            }

            // Only heroes the player owns yield fragments. A draw that finds none adds nothing, so
            // it still counts as missing at the next Fill.
            var owned = heroes.GetAllAcquiredHeroIdList(quality);
            if (owned.Count > 0
                && heroes.GetHeroCardCfg(owned[RandomHelper.Random(0, owned.Count)].id)?.itemSource is { } fragment)
                Entry(cache, fragment).count++;
        }
    }
}
