/*
 * Checks that offers and the products that sell them point at each other, and that player segments
 * have the fallback rows they need. CheckProducts starts from product ids held in the constants,
 * CheckGifts from the gift rows, and each has a local function that looks the product up and
 * compares its action type. CheckSegments follows codes from the country, system and campaign
 * tables into the two portrait tables.
 */
namespace Kestrelmoor.Content;

/// <summary>
/// What the growth fund, the defeat gifts, the offers that remove advertisements, the hero discounts and the player's
/// segments take for granted.
/// </summary>
internal static class OfferRules
{
    private const string DefaultRow = "Default";
    private const int UnknownSystem = 99;
    private const int NoCampaign = 299;

    public static void Check(Tables tables)
    {
        CheckProducts(tables);
        CheckGifts(tables);
        CheckSegments(tables);
    }

    private static void CheckProducts(Tables tables)
    {
        var config = tables.Config;
        // Without a constants row there are no product ids to follow, so only this group of checks
        // is skipped.
        if (config.constCfg is not { } constants)
            return;

        Sells(constants.growthFundMiddleProduct, PurchaseActionType.MiddleGrowthFund, "growthFundMiddleProduct");
        Sells(constants.growthFundHighProduct, PurchaseActionType.HighGrowthFund, "growthFundHighProduct");
        // The two variants of this offer may be different products, but both must carry the same
        // action type.
        Sells(constants.removeAdsProductId, PurchaseActionType.RemoveAdsGift, "removeAdsProductId");
        Sells(constants.removeAdsProductIdB, PurchaseActionType.RemoveAdsGift, "removeAdsProductIdB");
        Sells(constants.removeInterstitialAdsProductId, PurchaseActionType.RemoveInterstitialAdsGift, "removeInterstitialAdsProductId");
        Sells(constants.removeInterstitialAdsDiscountProductId, PurchaseActionType.RemoveInterstitialAdsGift,
            "removeInterstitialAdsDiscountProductId");
        tables.Expect(constants.removeInterstitialAdsDiscountDuration > 0, constants,
            "removeInterstitialAdsDiscountDuration must be above 0, or no discount window ever opens");

        // A missing id or an unknown product leaves null, which equals no action type, so both
        // cases are reported under the name of the constant.
        void Sells(string? productId, PurchaseActionType action, string field)
        {
            var product = productId is null ? null : config.products.GetValueOrDefault(productId);
            tables.Expect(product?.purchaseActionType == action, constants,
                $"constCfg.{field} must name a product of action type {action}");
        }
    }

    private static void CheckGifts(Tables tables)
    {
        var config = tables.Config;
        tables.Expect(config.growthFundCfgDic.Count > 0, config, "the growth fund needs at least one step");
        foreach (var step in config.growthFundCfgDic.Values)
        {
            // The step's id doubles as the player level it belongs to, which is why its range is
            // checked here.
            tables.Expect(step.id >= 1, step, "a growth-fund step is a player level, 1 or more");
            tables.Expect(step is { normalDiamondsCount: > 0, middleDiamondsCount: > 0, highDiamondsCount: > 0 }, step,
                "each track of a growth-fund step must pay something");
        }

        // Shared by the whole loop over gifts, so that a failure count belongs to one gift across
        // the table and not just within its own list.
        var listedCounts = new HashSet<int>();
        foreach (var gift in config.limitTimeGiftCfgDic.Values)
        {
            tables.Expect(gift.limitTime > 0, gift, "a limited-time gift must be on sale for some seconds");
            tables.Expect(gift.failureCountPop.Count > 0, gift, "a limited-time gift needs a failure count that brings it");
            // Add returns false for a count already seen: if one gift lists 2 and 5 and a later
            // one lists 5, the later gift is reported. A count of 0 or less fails before it is
            // added.
            foreach (var count in gift.failureCountPop)
                tables.Expect(count > 0 && listedCounts.Add(count), gift, $"failure count {count} must be above 0 and bring one gift");
            SoldAs(gift.cashProductId, PurchaseActionType.LimitTimeGift, gift.id, gift);
        }

        foreach (var gift in config.heroDiscountGiftDic.Values)
        {
            tables.Expect(gift is { priority: > 0, limitTime: > 0 }, gift,
                "a hero discount needs a priority above 0, or it is never offered, and some seconds on sale");
            SoldAs(gift.cashProductId, PurchaseActionType.HeroDiscountGift, gift.id, gift);
            // The contents are judged only if the related gift has a row; the report then names
            // that beginner gift and not the discount.
            if (config.beginnerCashGiftCfgDic.GetValueOrDefault(gift.relatedGiftId) is { } contents)
                tables.Expect(contents.maxBuyCount > 0, contents, "a beginner gift sold at a discount must allow a purchase");
        }

        // The link must hold in both directions: the gift names the product, and the product's
        // giftId must name the same gift. A product of the right type that belongs to another gift
        // fails.
        void SoldAs(string? productId, PurchaseActionType action, int giftId, object row)
        {
            var product = productId is null ? null : config.products.GetValueOrDefault(productId);
            tables.Expect(product is not null && product.purchaseActionType == action && product.giftId == giftId, row,
                $"its product must have action type {action} and giftId {giftId}");
        }
    }

    private static void CheckSegments(Tables tables)
    {
        var config = tables.Config;
        var portraits = config.interstitialUserPortraitDic;
        // Two lookups in a row: the default country gives a code, and the portrait with that code
        // must have monthCardOpen 1. A break at either step fails the whole condition.
        tables.Expect(config.countryCfgDic.GetValueOrDefault(DefaultRow) is { } country
            && portraits.GetValueOrDefault(country.adsBearCode) is { monthCardOpen: 1 }, config,
            "countryCfgDic needs a row 'Default' whose adsBearCode names a portrait with monthCardOpen 1");
        foreach (var row in config.countryCfgDic.Values)
            tables.ExpectRow(nameof(GameConfig.interstitialUserPortraitDic), row.adsBearCode, row);
        foreach (var row in config.androidOperatingSystemCfgDic.Values)
            tables.ExpectRow(nameof(GameConfig.interstitialUserPortraitDic), row.paymentPotentialCode, row);
        // A campaign's code is looked up in both portrait tables, so a new campaign code needs a
        // row in each.
        foreach (var row in config.campaignCfgDic.Values)
        {
            tables.ExpectRow(nameof(GameConfig.interstitialUserPortraitDic), row.campaignSourceCode, row);
            tables.ExpectRow(nameof(GameConfig.offerUserPortraitCfgDic), row.campaignSourceCode, row);
        }

        // The fallback rows are asked for by fixed key, because the loops above only follow codes
        // that some row already uses. Key 99 is needed in the system table and among the
        // portraits, and 299 in both portrait tables.
        tables.ExpectRow(nameof(GameConfig.androidOperatingSystemCfgDic), UnknownSystem, config);
        tables.ExpectRow(nameof(GameConfig.campaignCfgDic), DefaultRow, config);
        tables.ExpectRow(nameof(GameConfig.interstitialUserPortraitDic), UnknownSystem, config);
        tables.ExpectRow(nameof(GameConfig.interstitialUserPortraitDic), NoCampaign, config);
        tables.ExpectRow(nameof(GameConfig.offerUserPortraitCfgDic), NoCampaign, config);
    }
}
