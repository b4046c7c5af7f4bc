/*
 * Tests the tables behind the rate-up pools, their timelines, tasks and gifts, the flying chest
 * and the piggy bank. TableRules calls Check, which runs five independent steps. Each passes its
 * findings to tables with the row concerned and carries on, so one run can bring up several
 * mistakes. Only the timeline step carries a value from row to row, which makes the order of that
 * table matter.
 */
namespace Kestrelmoor.Content;

/// <summary>What the rate-up summon, the flying chest and the piggy bank take for granted about their tables.</summary>
internal static class RateUpRules
{
    private const string Ticket = "UPGachaTicket";
    private const string BannerFolder = "Textures/GiftBanner/";
    private const int FlyingChestOffers = 3;
    /// <summary>
    /// With DaysInYear this asks for 3 * 365 = 1095 days, leap days left out.
    /// </summary>
    private const int YearsOfPools = 3;
    private const int DaysInYear = 365;

    /// <summary>The chance table shows a hero's level-5 card; the home screen pictures offered heroes at level 7.</summary>
    private static readonly int[] PictureLevels = [5, 7];

    public static void Check(Tables tables)
    {
        CheckPools(tables);
        CheckTimelines(tables);
        CheckTasksAndGifts(tables);
        CheckFlyingChest(tables);
        CheckPigPot(tables);
    }

    private static void CheckPools(Tables tables)
    {
        var config = tables.Config;
        tables.ExpectRow(nameof(config.itemCfgs), Ticket, config);
        tables.Expect(config.constCfg is { upHeroGuaranteeCount: > 1 }, config,
            "constCfg.upHeroGuaranteeCount must be above 1, or every draw is a guaranteed one");
        foreach (var pool in config.upCardPoolTemplateCfgCfgDic.Values)
        {
            tables.Expect(pool.upHero1 != pool.upHero2, pool, "a pool features two different heroes");
            foreach (var featured in (int[])[pool.upHero1, pool.upHero2])
            {
                tables.Expect(pool.weightList.Any(entry => entry.heroId == featured && entry.count > 0), pool,
                    $"featured hero {featured} needs an entry in weightList, whose count a guaranteed draw pays");
            }
            // Neither weight test covers the other: weights 5 and -3 add up to 2 and pass here but
            // fail the next test, while all zeros, or an empty list, pass the next and fail here.
            tables.Expect(pool.weightList.Sum(entry => entry.weight) > 0, pool, "weightList must have weights to draw by");
            tables.Expect(pool.weightList.All(entry => entry.weight >= 0), pool, "weights cannot be negative");
            foreach (var banner in (string?[])[pool.upBanner1, pool.upBanner2])
                tables.Build.Require(AssetKind.Sprite, BannerFolder + banner, tables.At(pool));
        }

        foreach (var hero in config.heroCardCfgs.Values)
        {
            // Level rows are keyed by hero id times 100 plus level: hero 12 needs rows 1205 and
            // 1207.
            foreach (var level in PictureLevels)
                tables.ExpectRow(nameof(config.heroCardLevelCfgs), hero.id * 100 + level, hero);
        }
    }

    /// <summary>Pools run one after another from the day of the first look, never twice, for years to come.</summary>
    private static void CheckTimelines(Tables tables)
    {
        var config = tables.Config;
        var timelines = config.upCardPoolTimelineCfgDic.Values.ToList();
        // The count is tested first so that an empty table fails the rule instead of throwing on
        // timelines[0].
        tables.Expect(timelines.Count > 0 && timelines[0].startDay == 0, config, "the first pool timeline must start on day 0");
        // Holds the first day after the pools seen so far: a pool of 14 days from day 0 sets it to
        // 14, and the next may start on day 14 but not on 13.
        var end = 0;
        foreach (var timeline in timelines)
        {
            tables.Expect(timeline.durationDays > 0, timeline, "a pool runs for at least a day");
            tables.Expect(timeline.startDay >= end, timeline, "a pool timeline may not start before the one above it ends");
            // Max keeps an overlapping row from pulling the end back: with end 30, a row from day
            // 10 for 5 days leaves it at 30, and later rows are still held to that.
            end = Math.Max(end, timeline.startDay + timeline.durationDays);
        }
        tables.Expect(end >= YearsOfPools * DaysInYear, config, $"pool timelines must run at least {YearsOfPools} years");
    }

    private static void CheckTasksAndGifts(Tables tables)
    {
        var config = tables.Config;
        foreach (var task in config.upCardPoolTaskCfgDic.Values)
            tables.Expect(task.target > 0, task, "a pool task needs a target above 0");
        foreach (var gift in config.upCardPoolGiftCfgDic.Values)
        {
            tables.Expect(gift.limitCount > 0, gift, "a pool gift must be for sale at least once a day");
            // Only a gift whose productId finds a product is compared; a gift with a null id has
            // no link to test.
            if (gift.productId is { } id && config.products.GetValueOrDefault(id) is { } product)
            {
                tables.Expect(product is { purchaseActionType: PurchaseActionType.UpHeroGift } && product.giftId == gift.id, gift,
                    $"product {id} must be of action UpHeroGift with giftId {gift.id}");
            }
        }
    }

    private static void CheckFlyingChest(Tables tables)
    {
        var config = tables.Config;
        tables.Expect(config.flyingChestCfgDic.Count >= FlyingChestOffers, config,
            $"the flying chest offers {FlyingChestOffers} different rows, so it needs at least that many");
        foreach (var row in config.flyingChestCfgDic.Values)
        {
            tables.Expect(row.min > 0 && row.max >= row.min, row, "an offer needs min above 0 and max at least min");
            tables.Expect(row.weight > 0, row, "an offer needs a weight above 0");
        }
    }

    private static void CheckPigPot(Tables tables)
    {
        var config = tables.Config;
        if (config.constCfg is not { } constants)
            return;
        // The lookup waits for a non-null id, as a null key would throw; a null product then fails
        // the pattern below.
        var product = constants.pigPotProductId is { } id ? config.products.GetValueOrDefault(id) : null;
        tables.Expect(product is { purchaseActionType: PurchaseActionType.PigPot }, constants,
            "constCfg.pigPotProductId must name a product of action PigPot");
        tables.Expect(constants.pigPotMaxDiamond > 1, constants, "constCfg.pigPotMaxDiamond must be above 1");
    }
}
