namespace Kestrelmoor.Content;

/// <summary>What the shop's own counter takes for granted: its free packs, its gifts and the products that grant them.</summary>
internal static class ShopRules
{
    private const int FreeDiamondPack = 10000;
    private const int FreeGoldPack = 1;

    public static void Check(Tables tables)
    {
        var config = tables.Config;

        // The screen presents the first cell of each pack list as the free one.
        tables.Expect(config.cashDiamondShopCfgDic.Keys.FirstOrDefault() == FreeDiamondPack, config,
            $"the first diamond pack must be the free pack {FreeDiamondPack}");
        tables.Expect(config.diamondGoldCoinCfgDic.Keys.FirstOrDefault() == FreeGoldPack, config,
            $"the first gold pack must be the free pack {FreeGoldPack}");

        foreach (var pack in config.cashDiamondShopCfgDic.Values)
        {
            tables.Expect(pack.extraDiamondsCount > pack.diamondsCount, pack, "extraDiamondsCount must be above diamondsCount");
            if (pack.id != FreeDiamondPack)
                Sold(tables, pack, pack.cashProductId, PurchaseActionType.Diamonds, pack.id);
        }
        foreach (var pack in config.diamondGoldCoinCfgDic.Values.Where(pack => pack.id != FreeGoldPack))
            tables.Expect(pack.needDiamonds > 0, pack, "a gold pack other than the free one must cost needDiamonds above 0");

        // Both kinds of gift count in one map of the save.
        foreach (var gift in config.chapterCashGiftCfgDic.Values)
        {
            tables.Expect(!config.beginnerCashGiftCfgDic.ContainsKey(gift.id), gift,
                $"chapter gift {gift.id} has the id of a beginner gift, and the two would share one count");
            tables.Expect(gift.maxBuyCount > 0, gift, "a gift needs maxBuyCount above 0");
            Sold(tables, gift, gift.cashProductId, PurchaseActionType.ChapterCashGifts, gift.id);
        }
        foreach (var gift in config.beginnerCashGiftCfgDic.Values)
        {
            tables.Expect(gift.maxBuyCount > 0, gift, "a gift needs maxBuyCount above 0");
            Sold(tables, gift, gift.cashProductId, PurchaseActionType.BeginnerCashGifts, gift.id);
        }
        tables.Expect(!string.IsNullOrEmpty(config.constCfg?.firstPayReward), config, "constCfg needs a firstPayReward");
    }

    /// <summary>The product of an offer must grant that very offer.</summary>
    private static void Sold(Tables tables, object offer, string? productId, PurchaseActionType action, int id)
    {
        var product = tables.Config.products.GetValueOrDefault(productId ?? "");
        tables.Expect(product is not null, offer, $"offer {id} needs a product");
        if (product is not null)
            tables.Expect(product.purchaseActionType == action && product.giftId == id, offer,
                $"the product '{productId}' must have purchaseActionType {action} and giftId {id}");
    }
}
