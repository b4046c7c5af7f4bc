/*
 * Applies reward entries to the player's state one at a time through Give and keeps a running sum
 * of what was really given. RewardManager takes an instance for each call, feeds it the entries,
 * reads Granted when it needs the result, then calls Clear and reuses it. Plain items are adjusted
 * by ActualCount, handed over by Deliver and summed by Record. Fragment boxes are instead broken
 * into single random hero fragments, and those are what the sum shows.
 */
namespace Kestrelmoor.Player;

/// <summary>One act of granting: sends each item where its type belongs, and sums up what the player really got.</summary>
internal sealed class RewardGrant
{
    /// <summary>
    /// The quality that tier 0 of a random box stands for; tiers 1 and 2 follow as qualities 2 and
    /// 3.
    /// </summary>
    private const int GreenQuality = 1;

    /// <summary>
    /// Keyed by item id, so an item granted twice becomes one entry with the summed count.
    /// </summary>
    private readonly OrderedDictionary<string, RewardItemData> merged = [];

    /// <summary>Whether it sums up what it gives. A grant that nobody reads back, such as a kill's drop, does not.</summary>
    public bool Records { get; set; } = true;

    /// <summary>In the order in which the items were first granted.</summary>
    public List<RewardItemData> Granted => [.. merged.Values];

    /// <summary>Forgets what it gave, ready for the next grant. The entries already handed out stay as they are.</summary>
    public void Clear()
    {
        merged.Clear();
        // Without this, a reused instance that last served an unseen grant would go on summing
        // nothing.
        Records = true;
    }

    public void Give(string itemId, int count)
    {
        // An unknown id costs only its own entry: it is logged, and the caller's loop goes on with
        // the next one.
        if (ItemManager.Instance.GetItemConfig(itemId) is not { } item)
        {
            DebugLogger.LogError($"No item row for {itemId}");
            return;
        }

        switch (item.itemType)
        {
            case ItemType.Item_FragmentsBox:
                OpenFragmentBox(item.quality, count);
                break;
            case ItemType.Item_RandomFragmentsBox:
                OpenRandomFragmentBox(item.useOutputId, count);
                break;
            // Once the pass is over its experience is neither delivered nor recorded, so no
            // receipt lists it; before that the default case handles it.
            case ItemType.Item_Passport_Exp when PayActivityManager.Instance.PassportIsOver:
                break;
            default:
                // The adjusted count goes to both delivery and sum, so the receipt agrees with
                // what the player got.
                var actual = ActualCount(item.itemType, count);
                Deliver(itemId, item, actual);
                Record(itemId, actual);
                break;
        }
    }

    /// <summary>
    /// A weapon counts as 1 whatever the entry says, because Deliver requests just one. The two
    /// rainbow stone bonuses are added before they are applied: 10 and 20 percent give 30, not 32.
    /// </summary>
    private static int ActualCount(ItemType type, int count) => type switch
    {
        ItemType.Item_Weapon => 1,
        ItemType.Item_BlackStone => Boosted(count, IdlePercent(PropertyNames.BlackStoneGainRateAdd)),
        ItemType.Item_RainbowStone => Boosted(
            count, IdlePercent(PropertyNames.RainbowStoneGainRateAdd) + IdlePercent(PropertyNames.AdsRainbowStoneGainAdd)),
        _ => count,
    };

    /// <summary>
    /// With no idle entity the bonus is 0, and the count stays as it was.
    /// </summary>
    private static int IdlePercent(string name) => IdleGameManager.Instance.IdleEntity?.GetPropertyInt(name) ?? 0;

    /// <summary>
    /// The cast drops the fraction: 10 at 25 percent is 12.5 and gives 12. Zero percent skips the
    /// float arithmetic, which cannot hold every large int exactly.
    /// </summary>
    private static int Boosted(int count, int percent) => percent == 0 ? count : (int)(count * (1f + percent * 0.01f));

    private static CurrencyType? CurrencyOf(ItemType type) => type switch
    {
        ItemType.Item_GoldenCoin => CurrencyType.Gold,
        ItemType.Item_Diamond => CurrencyType.Diamond,
        ItemType.Item_PhysicalPower => CurrencyType.PhysicalPower,
        ItemType.Item_RefiningStone => CurrencyType.RefiningStone,
        ItemType.Item_BlackStone => CurrencyType.BlackStone,
        ItemType.Item_GreenStone => CurrencyType.GreenStone,
        ItemType.Item_RainbowStone => CurrencyType.RainbowStone,
        _ => null,
    };

    private static void Deliver(string itemId, ItemCfg item, int count)
    {
        switch (item.itemType)
        {
            // Catches every type that CurrencyOf maps; a null there lets the item fall through to
            // the cases below.
            case var type when CurrencyOf(type) is { } currency:
                CapitalManager.Instance.AddMoney(currency, count);
                if (currency == CurrencyType.Diamond)
                    AnalyticsManager.OnObtainDiamonds("RewardPackage", count);
                break;
            case ItemType.Item_Exp:
                RoleEntity.Role.AddPropertyInt(PropertyNames.Exp, count);
                break;
            case ItemType.Item_Passport_Exp:
                RoleEntity.Role.AddPropertyInt(PropertyNames.PassportExp, count);
                break;
            case ItemType.Item_HeroFragments:
                // The meaning of useOutputId depends on the item type: a hero here, the weapon to
                // obtain below, and the box row for a random fragment box.
                HeroManager.Instance.ObtainHeroFragments(item.useOutputId, count);
                break;
            case ItemType.Item_Weapon:
                EquipManager.Instance.RequestObtainWeapon(item.useOutputId);
                break;
            default:
                ItemManager.Instance.ObtainItems(itemId, count);
                break;
        }
    }

    private void OpenFragmentBox(int quality, int count)
    {
        // The list is fetched once, but each fragment draws its own hero, so one box can spread
        // over several.
        var heroes = HeroManager.Instance.GetAllAcquiredHeroIdList(quality);
        for (var i = 0; i < count; i++)
            GiveFragmentOfOne(heroes);
    }

    private void OpenRandomFragmentBox(int boxId, int count)
    {
        if (ItemManager.Instance.GetRandomHeroBoxCfg(boxId) is not { } box)
            return;

        // An exception ends this box only. Fragments drawn before it stay given and recorded, and
        // the grant's remaining entries still follow.
        try
        {
            DrawFragments(box, count);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
    }

    private void DrawFragments(RandomHeroBox box, int count)
    {
        int[] weights = [box.greenWeight, box.blueWeight, box.purpleWeight];
        // Running totals of the weights: 70, 25 and 5 become 70, 95 and 100.
        int[] thresholds = [weights[0], weights[0] + weights[1], weights.Sum()];
        // A tier without weight gets an empty list and no lookup; it cannot supply a hero even as
        // a fallback.
        var tiers = weights
            .Select((weight, tier) => weight > 0 ? HeroManager.Instance.GetAllAcquiredHeroIdList(GreenQuality + tier) : [])
            .ToArray();

        for (var i = 0; i < count; i++)
        {
            var tier = RandomHelper.HitWeight(thresholds);
            // A failed pick loses this one draw, not the rest of the box.
            if (tier < 0)
            {
                DebugLogger.LogError($"The weighted pick failed: {box.id}");
                continue;
            }

            // A tier without heroes passes the draw down, never up: purple falls to blue, then to
            // green. If green is empty too, GiveFragmentOfOne gives nothing.
            while (tier > 0 && tiers[tier].Count == 0)
                tier--;
            GiveFragmentOfOne(tiers[tier]);
        }
    }

    private void GiveFragmentOfOne(List<AcquiredHero> heroes)
    {
        if (heroes.Count == 0)
            return;

        var heroId = heroes[Dice.Range(0, heroes.Count)].id;
        HeroManager.Instance.ObtainHeroFragments(heroId, 1);
        // The sum lists the fragment item named by the hero's card. Without such an item the hero
        // still gets the fragment, but the receipt leaves it out.
        if (HeroManager.Instance.GetHeroCardCfg(heroId)?.itemSource is { } fragmentId)
            Record(fragmentId, 1);
    }

    private void Record(string itemId, int count)
    {
        if (!Records)
            return;
        if (merged.TryGetValue(itemId, out var entry))
            entry.count += count;
        else
            merged[itemId] = new RewardItemData(itemId, count);
    }
}
