/*
 * Reports claims of the away reward and progress in the idle mode. Each method makes one Send call
 * with the values it is given and keeps no state, so counts and levels must come ready from the
 * caller.
 */
namespace Kestrelmoor.Services;

// The away reward and the idle mode.
public static partial class AnalyticsManager
{
    public static void OnClaimNormalIdleReward(int hours, string? content) =>
        Send("claim_normal_idle_reward", ("idle_reward_content", content), ("idle_hours", hours));

    public static void OnViewAdsIdleReward(int count) => Send("claim_ads_idle_reward", ("ad_idle_count", count));

    public static void OnDiamondsIdleReward(int count) => Send("claim_diamond_idle_reward", ("diamond_idle_count", count));

    public static void OnIdleCityFightLevelUp(int level) => Send("idle_fight_level_up", ("level", level));

    public static void OnIdleCityFightLevelDown(int level) => Send("idle_fight_level_down", ("level", level));

    /// <summary>
    /// Sent as "idle_level_up", apart from the "idle_fight_level_up" above; both use the key
    /// "level", so the event name alone separates them.
    /// </summary>
    public static void OnCityLevelUp(int level) => Send("idle_level_up", ("level", level));

    public static void OnBuyIdleGacha(int id, int buyCount) => Send("idle_buy_gacha", ("id", id), ("count", buyCount));

    public static void OnIdleBuySkill(int skillId, int hasBuyCount) =>
        Send("idle_buy_skill", ("skill_id", skillId), ("has_buy_count", hasBuyCount));
}
