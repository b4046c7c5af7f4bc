/*
 * Checks that the challenge tables agree with the levels, monsters and rewards they refer to.
 * Check hands the same GameConfig to three passes, for daily challenges, boss levels and rank
 * rewards, which do not depend on each other's results. The first two share CheckBossAtTheEnd,
 * which reports a missing boss itself and also returns the boss it found, so a caller can check it
 * further. Several rules apply only when the content exists: without daily challenges or boss
 * levels, the demands on their settings fall away.
 */
namespace Kestrelmoor.Content;

/// <summary>The rules for the daily and boss challenges, the boss board's rank rewards and the event pass.</summary>
internal static class ChallengeRules
{
    /// <summary>
    /// The key of the boss board in leaderboardRewardCfgDic.
    /// </summary>
    private const int BossBoard = 2;

    public static void Check(Tables tables)
    {
        var config = tables.Config;
        CheckDaily(tables, config);
        CheckBoss(tables, config);
        CheckRankRewards(tables, config);
    }

    private static void CheckDaily(Tables tables, GameConfig config)
    {
        var challenges = config.dailyChallengeCfgDic.Values.ToList();
        if (config.constCfg is { } constants && challenges.Count > 0)
            tables.Expect(constants.dailyChallengeCount > 0, constants, "dailyChallengeCount must be above 0");
        foreach (var mode in Enum.GetValues<DailyChallengeMode>())
        {
            // An empty table passes for each mode, so content without daily challenges is allowed;
            // once there is one challenge, no mode may be left out.
            tables.Expect(challenges.Count == 0 || challenges.Any(cfg => cfg.waveMode == mode), config,
                $"the daily challenge needs a challenge of the mode {mode}");
        }

        // The highest index among the Main levels. DefaultIfEmpty gives 0 when there are none,
        // where Max alone would throw, and then any number of packs is enough.
        var campaign = config.levelCfgs.Values.Where(level => level.levelType == LevelType.Main).Select(level => level.index).DefaultIfEmpty(0).Max();
        foreach (var cfg in challenges)
        {
            var wanted = cfg.waveMode == DailyChallengeMode.TenWaves ? LevelType.DailyChallenge : LevelType.ThirtyWave;
            // An unknown levelId gives null, which differs from the wanted type, so this also
            // reports a missing level.
            tables.Expect(config.levelCfgs.GetValueOrDefault(cfg.levelId)?.levelType == wanted, cfg,
                $"a challenge of the mode {cfg.waveMode} plays a level of type {wanted}");
            tables.Expect(cfg.secondCondition.Count > 0, cfg, "a daily challenge needs candidates for star 2 (secondCondition)");
            // One suitable candidate is enough; the others may ask for a hero's damage.
            tables.Expect(cfg.thirdCondition.Any(id => EveryPlayerCanDraw(config, id)), cfg,
                "a daily challenge needs a candidate for star 3 that every player can draw: one that asks for no hero's damage");
            // The three lists go through one rule, paired with their names for the message. With a
            // highest campaign index of 40, a list of 39 packs fails and one of 40 or more passes.
            foreach (var (name, packs) in (ReadOnlySpan<(string, List<string>)>)[
                (nameof(cfg.star1Rewards), cfg.star1Rewards), (nameof(cfg.star2Rewards), cfg.star2Rewards), (nameof(cfg.star3Rewards), cfg.star3Rewards)])
                tables.Expect(packs.Count >= campaign, cfg, $"{name} needs a pack for each of the {campaign} campaign levels");
            // Only the report matters here, so the returned boss is dropped. A null level is
            // passed over silently, since the check of its type has already reported it.
            CheckBossAtTheEnd(tables, config, config.levelCfgs.GetValueOrDefault(cfg.levelId));
        }
    }

    private static void CheckBoss(Tables tables, GameConfig config)
    {
        var bossLevels = config.levelCfgs.Values.Where(level => level.levelType == LevelType.BossChallenge).ToList();
        foreach (var level in bossLevels)
        {
            // A missing boss has been reported by the call itself, and there is nothing left to
            // look up for it.
            if (CheckBossAtTheEnd(tables, config, level) is not { } boss)
                continue;
            tables.Expect(config.monsterHandBookCfgDic.ContainsKey(boss.handbookId), level,
                "the boss of a boss challenge's last day needs a handbook entry");
            tables.Expect(config.propertyPackCfgDic.ContainsKey(boss.propertyPackId), level,
                "the boss of a boss challenge's last day needs a resistance pack");
        }
        if (bossLevels.Count == 0)
            return;
        // One row must meet both conditions: the id of the boss challenge and a first level of
        // that type.
        tables.Expect(config.activityLevelCfgDic.Values.Any(cfg => cfg.id == (int)LevelType.BossChallenge
                && config.levelCfgs.GetValueOrDefault(cfg.firstLevelId)?.levelType == LevelType.BossChallenge), config,
            "the boss challenge needs activity level 5, whose firstLevelId is a level of type 5");
    }

    /// <summary>The rank rewards of the boss board start at rank 1 and never overlap.</summary>
    private static void CheckRankRewards(Tables tables, GameConfig config)
    {
        // A missing board is a mistake only when boss levels exist. Either way the method ends, as
        // there are no ranges to check.
        if (config.leaderboardRewardCfgDic.GetValueOrDefault(BossBoard) is not { } board)
        {
            tables.Expect(!config.levelCfgs.Values.Any(level => level.levelType == LevelType.BossChallenge), config,
                "the boss challenge needs the rank rewards of leaderboard type 2");
            return;
        }
        // Sorting by rankFrom means that comparing neighbours is enough to find overlaps, whatever
        // order the rows were written in.
        var ranges = board.rankRewards.OrderBy(reward => reward.rankFrom).ToList();
        // An empty list gives null, which is not 1, so a board without rewards fails as well.
        tables.Expect(ranges.FirstOrDefault()?.rankFrom == 1, board, "the boss board's rank rewards start at rank 1");
        // Ranks 1 to 3 followed by 3 to 10 fail because 3 is not above 3; followed by 5 to 10 they
        // pass, so gaps are allowed. A single range has no neighbour and gives no pair.
        foreach (var (before, after) in ranges.Zip(ranges.Skip(1)))
            tables.Expect(after.rankFrom > before.rankTo, after, $"the ranks {after.rankFrom} to {after.rankTo} overlap the ranks before");
        foreach (var reward in ranges)
            tables.Expect(reward.rankFrom <= reward.rankTo, reward, "a rank reward's rankFrom is not above its rankTo");
    }

    /// <summary>The first boss of a level's last day, which the challenge pages show.</summary>
    private static MonsterCfg? CheckBossAtTheEnd(Tables tables, GameConfig config, LevelCfg? level)
    {
        if (level == null)
            return null;
        // The key of a day is the level's id times 100 plus the day: level 12 with 10 days reads
        // 1210. A missing day leaves boss null, and creations whose monster is unknown are passed
        // over, so both can end in the report below.
        var boss = config.levelDayInfoDic.GetValueOrDefault((level.id * 100) + level.maxDays)?.monsterCreationInfos
            .Select(creation => config.monsterCfgs.GetValueOrDefault(creation.mId))
            .FirstOrDefault(monster => monster?.monsterType == MonsterType.Boss);
        tables.Expect(boss != null, level, "a challenge level's last day needs a boss");
        return boss;
    }

    /// <summary>
    /// An id without a condition row counts as one that cannot be drawn.
    /// </summary>
    private static bool EveryPlayerCanDraw(GameConfig config, int conditionId) =>
        config.dailyStarConditionCfgDic.GetValueOrDefault(conditionId) is { } goal && goal.conditionType != DailyStarConditionType.HeroDamage;
}
