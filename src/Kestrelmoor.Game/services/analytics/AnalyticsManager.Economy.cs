/*
 * Reports what the player earns, spends, buys and upgrades. Each method turns its arguments into
 * named values for Send, while milestones go through Attribute, which takes just a name. Nothing
 * is counted or checked here: callers decide when an event has happened.
 */
namespace Kestrelmoor.Services;

// Diamonds, purchases, heroes and weapons.
public static partial class AnalyticsManager
{
    public static void OnSpendDiamonds(string? consumeWay, long count) =>
        Send("spend_diamonds", ("spend_way", consumeWay), ("spend_count", count));

    public static void OnObtainDiamonds(string? obtainWay, long count) =>
        Send("obtain_diamonds", ("obtain_way", obtainWay), ("obtain_count", count));

    /// <summary>
    /// A different event from "purchase_product" below, though both carry product_id; this one adds
    /// the gift's id. Neither method calls the other.
    /// </summary>
    public static void OnPurchase(int id, string? productId) => Send("purchase", ("gift_id", id), ("product_id", productId));

    public static void OnPurchaseProduct(string? productId) => Send("purchase_product", ("product_id", productId));

    public static void OnViewDiamondAds() => Send("view_diamond_ad");

    public static void OnViewCoinAds() => Send("view_coin_ad");

    public static void OnClaimRewardPack(string? packId) => Send("claim_reward_pack", ("reward_pack", packId));

    /// <param name="openType">0 with a key, 1 for diamonds.</param>
    public static void OnChestOpen(int boxId, string? boxContent, int openType)
    {
        Send("open_chest_box", ("box_id", boxId), ("box_content", boxContent), ("box_open_type", openType));
        // The box id becomes part of the name here, as Attribute gets no values: box 3 is sent as
        // "open_chest_box" with box_id 3 and attributed as "open_chest_box_3".
        Attribute($"open_chest_box_{boxId}");
    }

    /// <summary>
    /// The value under cur_chapter_id is the role's HighestPassLevel at the time of the call. Role
    /// must be set by then, as it is read without a null check.
    /// </summary>
    public static void OnHeroLevelUp(int heroId, int level) => Send(
        "hero_level_up",
        ("hero_id", heroId),
        ("hero_level", level),
        ("cur_chapter_id", Role!.GetPropertyInt(PropertyNames.HighestPassLevel)));

    /// <summary>
    /// Takes cur_chapter_id from HighestPassLevel as OnHeroLevelUp does, so the two events can be
    /// compared by progress, and needs Role in the same way.
    /// </summary>
    public static void OnHeroStrengthen(int heroId, int strengthenLevel) => Send(
        "hero_strengthen_level_up",
        ("hero_id", heroId),
        ("hero_strengthen_level", strengthenLevel),
        ("cur_chapter_id", Role!.GetPropertyInt(PropertyNames.HighestPassLevel)));

    public static void OnPlayerLevelUp(int level) => Send("player_level_up", ("player_level", level));

    public static void OnEquipLevelUp(int equipId, int equipLevel) =>
        Send("equip_level_up", ("equip_id", equipId), ("equip_level", equipLevel));

    public static void OnEquipMerge(int equipId) => Send("equip_merge", ("equip_id", equipId));

    public static void OnOpenUpHeroGacha(int count, int timelineId, int gachaCount) =>
        Send("open_up_hero", ("open_count", count), ("timeline_id", timelineId), ("gacha_count", gachaCount));

    /// <summary>
    /// The caller must notice the second level-up; calling this for each level-up would attribute
    /// each one.
    /// </summary>
    public static void Attribution_HeroLevelUpTwice() => Attribute("hero_level_up_twice");
}
