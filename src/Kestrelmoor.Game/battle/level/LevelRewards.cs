/*
 * Works out the reward list from the level's config: parsed reward strings, for some level types
 * multiplied by days, then merged with a fixed part. Gold is raised last, from the running level's
 * properties and the month card, so LevelEntity.Level must still be the level being settled.
 */
namespace Kestrelmoor.Battle;

/// <summary>What the running level pays when it is won or lost.</summary>
public static class LevelRewards
{
    /// <param name="lastPassed">
    /// The last main level passed, whose rates the daily levels pay. Without one they pay their own.
    /// </param>
    public static List<RewardItemData> ForVictory(LevelCfg level, LevelCfg? lastPassed)
    {
        // Only the reward rows come from these rates; the number of days paid is still the level's
        // own maxDays.
        var rates = RatesOf(level, lastPassed);
        var rewards = level.levelType switch
        {
            LevelType.GoldLevel or LevelType.FragmentsLevel => Plus(Parse(level.chapterReward), level.firstPassReward),
            LevelType.BossChallenge => Parse(level.chapterReward),
            _ => Plus(ForDays(rates, level.maxDays), rates.chapterReward),
        };
        // Event rewards skip the gold bonus.
        return level.levelType == LevelType.Event ? rewards : WithGoldBonus(rewards);
    }

    /// <summary>Null when a level that pays by the day is lost on its first.</summary>
    public static List<RewardItemData>? ForDefeat(LevelCfg level, LevelCfg? lastPassed, int day)
    {
        if (level.levelType is not (LevelType.Main or LevelType.DailyChallenge or LevelType.ThirtyWave))
            return Parse(level.failureReward);
        // The day of the defeat is not paid: lost on day 4, a daily reward of 50 gives 150 before
        // the gold bonus.
        return day > 1 ? WithGoldBonus(ForDays(RatesOf(level, lastPassed), day - 1)) : null;
    }

    private static LevelCfg RatesOf(LevelCfg level, LevelCfg? lastPassed) =>
        level.levelType is LevelType.DailyChallenge or LevelType.ThirtyWave ? lastPassed ?? level : level;

    private static List<RewardItemData> Parse(List<string> rewards) => RewardManager.Instance.ToRewards(rewards);

    private static List<RewardItemData> Plus(List<RewardItemData> rewards, List<string> more) =>
        RewardManager.Instance.CombineRewards(rewards, Parse(more))!;

    private static List<RewardItemData> ForDays(LevelCfg rates, int days)
    {
        var rewards = Parse(rates.dayReward);
        // Widened to long first, so that a large product cannot wrap before MathUtils.Held brings
        // it back to an int.
        rewards.ForEach(reward => reward.count = MathUtils.Held((long)reward.count * days));
        return rewards;
    }

    /// <summary>
    /// Raises the first gold entry in place. A list without gold comes back as it was, so the bonus
    /// never adds gold to a reward that had none.
    /// </summary>
    private static List<RewardItemData> WithGoldBonus(List<RewardItemData> rewards)
    {
        if (rewards.Find(reward => reward.itemId == ItemManager.ITEM_GOLD_COIN) is not { } gold)
            return rewards;
        var level = LevelEntity.Level;
        // The two percentages add up rather than compound: 20 from the level and 10 from the card
        // make 30.
        var percent = MathUtils.Held((long)level.GetPropertyInt(PropertyNames.SettlementGoldAddRate) + MonthCardGoldPercent());
        var bonus = LevelMaths.GoldBonus(gold.count, level.GetPropertyInt(PropertyNames.SettlementGoldAdd), percent);
        gold.count = MathUtils.Held((long)gold.count + bonus);
        return rewards;
    }

    private static int MonthCardGoldPercent()
    {
        var cards = PayActivityManager.Instance;
        if (!cards.HasPurchaseCard(PurchaseCardType.MonthCard))
            return 0;
        return cards.GetCardRightsCfg(PurchaseCardType.MonthCard, CardRightsType.Rights_GoldGainRateAdd)?.rightsValue ?? 0;
    }
}
