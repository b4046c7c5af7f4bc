/*
 * Checks the pass track, the reward boxes and the purchase cards against what other code assumes
 * of them. TableRules calls Check, which reads constCfg once and hands it to the steps that need
 * it. A broken rule goes to tables.Expect or ExpectRow with the row at fault and the checks go on,
 * so a later step cannot rely on an earlier one having held. The steps share no changing state.
 */
namespace Kestrelmoor.Content;

/// <summary>What the season pass and the purchase cards take for granted about their tables.</summary>
internal static class PassRules
{
    /// <summary>
    /// CheckCards writes 70001 and 70002 out in its message, so a change of either id must be made
    /// there too.
    /// </summary>
    private const int MonthCardId = 70001;
    private const int WeekCardId = 70002;
    private const string PassExpItem = "Item_Passport_Exp";

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        // Without constCfg the box and card checks are left out as well; TableRules.CheckConstants
        // reports the missing constants.
        if (config.constCfg is not { } constants)
            return;
        CheckTrack(tables, config, constants);
        CheckRewardBoxes(tables, config);
        CheckCards(tables, config);
        Product(tables, config, constants.passportGoodsId, PurchaseActionType.Passport_1, constants, "passportGoodsId");
        Product(tables, config, constants.passportHighGoodsId, PurchaseActionType.Passport_2, constants, "passportHighGoodsId");
        Product(tables, config, constants.eventPassportProductId, PurchaseActionType.EventPassport, constants,
            "eventPassportProductId");
    }

    private static void CheckTrack(Tables tables, GameConfig config, ConstCfg constants)
    {
        tables.Expect(constants.passportMaxLevel > 0, constants, "passportMaxLevel must be above 0");
        tables.Expect(constants.passportLevelPoint > 0, constants, "passportLevelPoint must be above 0: it divides the points");
        tables.Expect(constants.passportBuyLevelCount > 0, constants, "passportBuyLevelCount must be above 0");
        var levels = config.passportCfgDic.Keys.ToList();
        // Keys are compared in table order, not sorted: with passportMaxLevel 3, keys 1, 2, 3 pass
        // and 1, 3, 2 fail. Math.Max is needed because a negative maximum has only been reported
        // above, and Enumerable.Range throws on a negative count.
        tables.Expect(levels.SequenceEqual(Enumerable.Range(1, Math.Max(0, constants.passportMaxLevel))), config,
            $"passportCfgDic must run from level 1 to passportMaxLevel ({constants.passportMaxLevel}) in order");
        foreach (var row in config.passportCfgDic.Values)
            tables.Expect(row.upNeedExp > 0 && row.buyNeedDiamonds > 0, row, "a pass level needs upNeedExp and buyNeedDiamonds");

        // A missing item gives a null type, which equals no ItemType, so one test covers a missing
        // item and a wrong one.
        tables.Expect(config.itemCfgs.GetValueOrDefault(PassExpItem)?.itemType == ItemType.Item_Passport_Exp, config,
            $"{PassExpItem} must be an item of type Item_Passport_Exp");
        var chest = config.itemCfgs.GetValueOrDefault(constants.passportPointsReward ?? "");
        tables.Expect(chest?.itemType == ItemType.Item_RewardBox, constants, "passportPointsReward must be an Item_RewardBox");
    }

    /// <summary>A reward box is opened at once into what it holds, which is shown as gold and fragments only.</summary>
    private static void CheckRewardBoxes(Tables tables, GameConfig config)
    {
        foreach (var box in config.itemCfgs.Values.Where(item => item.itemType == ItemType.Item_RewardBox))
        {
            tables.Expect(box.boxContent.Count > 0, box, "a reward box must hold something");
            foreach (var entry in box.boxContent)
            {
                // An entry such as Item_GoldenCoin:50 yields Item_GoldenCoin; an entry without a
                // colon is taken whole as the id.
                var itemId = entry.Split(':')[0];
                var type = config.itemCfgs.GetValueOrDefault(itemId)?.itemType;
                tables.Expect(type is ItemType.Item_GoldenCoin or ItemType.Item_HeroFragments, box,
                    $"a reward box holds only gold and hero fragments, not {itemId}");
            }
        }
    }

    private static void CheckCards(Tables tables, GameConfig config)
    {
        tables.ExpectRow(nameof(config.purchaseCardCfgDic), MonthCardId, config);
        tables.ExpectRow(nameof(config.purchaseCardCfgDic), WeekCardId, config);
        if (config.purchaseCardCfgDic.GetValueOrDefault(MonthCardId) is { } month
            && config.purchaseCardCfgDic.GetValueOrDefault(WeekCardId) is { } week)
            tables.Expect(month.cardType != week.cardType, week, "cards 70001 and 70002 must be of different types");

        foreach (var card in config.purchaseCardCfgDic.Values)
        {
            tables.Expect(card.days > 0, card, "a card must last some days");
            tables.Expect(card.cardType != PurchaseCardType.NoneCard, card, "a card needs a cardType");
            tables.Expect(card.rights.Count == 0 || card.cardType == PurchaseCardType.MonthCard, card,
                "only a MonthCard gives rights: the levels read them by that type");
            var product = config.products.GetValueOrDefault(card.cashProductId ?? "");
            // The link must hold both ways: the card names the product, and the product's giftId
            // names the card. The action type is MonthCard for the week card too.
            tables.Expect(product is { purchaseActionType: PurchaseActionType.MonthCard } && product.giftId == card.id, card,
                $"the product of card {card.id} must be of action type MonthCard with giftId {card.id}");
        }
    }

    /// <summary>
    /// Compares the action type alone, without the giftId that cards need. A null productId is
    /// replaced because a dictionary lookup throws on a null key.
    /// </summary>
    private static void Product(
        Tables tables, GameConfig config, string? productId, PurchaseActionType action, ConstCfg constants, string field) =>
        tables.Expect(config.products.GetValueOrDefault(productId ?? "")?.purchaseActionType == action, constants,
            $"constCfg.{field} must name a product of action type {action}");
}
