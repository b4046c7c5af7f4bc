/*
 * Checks the golden wheels, black wheels and roads of treasure in the config tables. Check runs
 * through the three dictionaries, and both kinds of wheel reduce their slots to pairs of id and
 * weights so that CheckSlots can apply the same rules to them. CheckRoadLayout is a separate entry
 * point, because it compares a panel's layout, handed in by the caller, with RoadRowCells.
 */
namespace Kestrelmoor.Content;

/// <summary>What the golden and black wheels and the road of treasure take for granted about their tables.</summary>
internal static class WheelRules
{
    public const string GoldenTicket = "LuckyRouletteTicket";

    /// <summary>The golden wheel's screen has this many slots, 45 degrees apart.</summary>
    public const int GoldenSlots = 8;

    /// <summary>The road snakes with two steps to a row.</summary>
    public const int RoadRowCells = 2;

    public const string RoadPanel = "Prefabs/UI/RoadOfTreasurePanel";

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        foreach (var wheel in config.activityRouletteCfgDic.Values)
            CheckGolden(tables, wheel);
        foreach (var wheel in config.activityBlackSpinCfgDic.Values)
        {
            var slots = wheel.blackSpinItemList;
            tables.Expect(slots.Count > 0, wheel, "a black wheel needs slots");
            CheckSlots(tables, wheel, [.. slots.Select(slot => (slot.id, slot.weight))]);
            tables.Expect(wheel is { drawCd: >= 0, roundCd: >= 0 }, wheel, "cool-downs cannot be negative");
        }
        foreach (var road in config.roadOfTreasureCfgDic.Values)
            CheckRoad(tables, road);
    }

    /// <summary>The row of the road's list must hold two steps, since the display order turns every second pair.</summary>
    public static void CheckRoadLayout(Tables tables, EngineObject? layout)
    {
        // With no roads configured the panel is not needed, so even a null layout passes.
        if (tables.Config.roadOfTreasureCfgDic.Count == 0)
            return;
        // A null layout, or one that is not a SceneObject, gives an empty list, which fails the
        // pattern below just as two row templates do.
        var rows = (layout as SceneObject)?.GetAllInChildren<VarnelParentCellView>().ToList() ?? [];
        tables.Expect(rows is [{ SubCellNum: RoadRowCells }], tables.Config,
            $"{RoadPanel} needs one row template of {RoadRowCells} sub cells");
    }

    private static void CheckGolden(Tables tables, ActivityRouletteCfg wheel)
    {
        var slots = wheel.rouletteItemList;
        tables.Expect(wheel.consumeItem == GoldenTicket, wheel, $"the golden wheel is paid with {GoldenTicket}");
        tables.Expect(slots.Count == GoldenSlots, wheel, $"the golden wheel has exactly {GoldenSlots} slots");
        tables.Expect(wheel.consumeCountList.Count == slots.Count, wheel,
            "consumeCountList needs one cost for each slot: the draw number is read from its length");
        // Zero passes, so a draw may be free.
        tables.Expect(wheel.consumeCountList.TrueForAll(cost => cost >= 0), wheel, "a draw cannot cost less than nothing");
        CheckSlots(tables, wheel, [.. slots.Select(slot => (slot.id, slot.weight))]);
        // A gift without a productId, or with one that products lacks, yields a null action type,
        // which differs from GoldenSpinGift and so fails the same check.
        foreach (var gift in wheel.rouletteGiftList)
            tables.Expect(tables.Config.products.GetValueOrDefault(gift.productId ?? "")?.purchaseActionType
                == PurchaseActionType.GoldenSpinGift, wheel, $"the product of gift {gift.id} must be a GoldenSpinGift");
    }

    private static void CheckSlots(Tables tables, object wheel, List<(int Id, List<int> Weight)> slots)
    {
        // Duplicates shrink the distinct count: ids 1, 2, 2 give 2 against 3 slots.
        tables.Expect(slots.Select(slot => slot.Id).Distinct().Count() == slots.Count, wheel, "slot ids must be unique");
        foreach (var (id, weight) in slots)
        {
            // A round has as many draws as the wheel has slots, so with 8 slots each one needs at
            // least 8 weights; extra weights pass.
            tables.Expect(weight.Count >= slots.Count, wheel,
                $"slot {id} needs a weight for each of the {slots.Count} draws of a round");
            tables.Expect(weight.TrueForAll(value => value >= 0), wheel, $"slot {id} has a negative weight");
        }
    }

    private static void CheckRoad(Tables tables, RoadOfTreasureCfg road)
    {
        var steps = road.itemList;
        tables.Expect(steps.Count > 0, road, "a road needs steps");
        tables.Expect(steps.Select(step => step.id).Distinct().Count() == steps.Count, road, "step ids must be unique");
        foreach (var step in steps)
        {
            if (!string.IsNullOrEmpty(step.banner))
                tables.Build.Require(AssetKind.Sprite, step.banner, tables.At(road));
            // A step without a product skips the purchase check, but one that names an unknown
            // product fails it, since the lookup then gives null.
            if (string.IsNullOrEmpty(step.productId))
                continue;
            tables.Expect(tables.Config.products.GetValueOrDefault(step.productId)?.purchaseActionType
                == PurchaseActionType.RoadOfTreasure, road, $"the product of step {step.id} must be a RoadOfTreasure");
        }
    }
}
